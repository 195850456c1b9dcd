using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>
/// Keeps a popup canvas inside any window: a window wider than the reference shape scales by
/// its height, a narrower one by its width, so a panel never runs off a landscape window.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public Canvas? canvas;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (canvas == null || Engine.Screen.Height <= 0) return;
        var wide = (float)Engine.Screen.Width / Engine.Screen.Height > canvas.ReferenceResolution.X / canvas.ReferenceResolution.Y;
        canvas.MatchWidthOrHeight = wide ? 1f : 0f;
    }
}
