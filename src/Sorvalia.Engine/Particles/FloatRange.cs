namespace Sorvalia.Engine;

/// <summary>A value picked evenly between Min and Max each time it is used.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value)
    {
    }

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();
}
