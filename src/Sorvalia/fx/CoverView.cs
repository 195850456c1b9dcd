using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Scales a full-screen picture so it covers the whole view, keeping its proportions, whenever the camera is fitted again.</summary>
internal sealed class CoverView : Behaviour
{
    /// <summary>The picture's side in world units at scale 1.</summary>
    public float side = 12.8f;
    public CCamera? fitter;

    protected override void Start()
    {
        if (fitter != null) fitter.onScreenSizeChanged += Fit;
        Fit();
    }

    protected override void OnDestroy()
    {
        if (fitter != null) fitter.onScreenSizeChanged -= Fit;
    }

    public void Fit()
    {
        var camera = Engine.Camera;
        // A wide view may be centred off the origin.
        Node.Position = new Vector3(camera.Position, Node.Position.Z);
        var scale = MathF.Max(2f * camera.HalfWidth, 2f * camera.OrthographicSize) / side;
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}
