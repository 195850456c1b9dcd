namespace Sorvalia.Engine.Tweening;

/// <summary>Whole numbers (counters shown on screen): the eased value rounded to the nearest integer.</summary>
internal readonly struct IntMath : IValueMath<int>
{
    public static int Lerp(int a, int b, float t) => (int)Math.Round(a * (1.0 - t) + b * (double)t);

    public static int Add(int a, int b) => a + b;
}
