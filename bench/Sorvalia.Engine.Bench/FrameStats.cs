namespace Sorvalia.Engine.Bench;

/// <summary>Frame costs in milliseconds.</summary>
public sealed record FrameStats(double Median, double P95, double Mean);
