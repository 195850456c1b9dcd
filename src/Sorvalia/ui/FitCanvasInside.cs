using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>
/// Keeps a portrait layout whole on any window: a window wider than the reference shape
/// matches the canvas to its height, a narrower one to its width.
/// </summary>
internal sealed class FitCanvasInside : Behaviour
{
    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var canvas = Node.GetComponent<Canvas>();
        var screen = Engine.Screen;
        if (canvas == null || screen.Height <= 0) return;
        var reference = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = screen.Width / (float)screen.Height > reference.X / reference.Y ? 1f : 0f;
    }
}
