namespace Sorvalia.Fx;

/// <summary>Ticks a world-space animation (the start screen's animated buttons) at 24 advances a second.</summary>
internal sealed class SkeletonTicker : SkeletonTickerBase
{
}
