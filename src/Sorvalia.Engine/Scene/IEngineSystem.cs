namespace Sorvalia.Engine;

/// <summary>A per-frame service outside the scene tree (tweens, particles).</summary>
public interface IEngineSystem
{
    void Tick(float scaledDelta, float unscaledDelta);

    /// <summary>True while the next tick would change something, so the host must keep drawing.</summary>
    bool IsBusy => true;
}
