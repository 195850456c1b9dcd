namespace Sorvalia.Fx;

/// <summary>Ticks an animation drawn on a canvas at 24 advances a second.</summary>
public sealed class SkeletonTickerUI : SkeletonTickerBase
{
}
