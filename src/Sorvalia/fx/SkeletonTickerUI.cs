namespace Sorvalia.Fx;

/// <summary>Ticks an animation drawn on a canvas at 24 advances a second.</summary>
internal sealed class SkeletonTickerUI : SkeletonTickerBase
{
}
