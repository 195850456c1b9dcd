using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Insets a full-screen panel on the one phone screen shape whose display cut-outs would
/// cover it (1125 x 2436 and its landscape form); every other screen keeps the panel as laid out.
/// </summary>
internal sealed class AutoSetAnchorPosForIphonex : Behaviour
{
    private const int ShortSide = 1125;
    private const int LongSide = 2436;

    public Canvas? mCanvas;

    protected override void Start() => Apply();

    /// <summary>Applies the inset for the current screen size.</summary>
    public void Apply()
    {
        var rect = Node.GetComponent<RectTransform>();
        var canvas = mCanvas ?? rect?.Canvas;
        if (rect == null || canvas == null) return;
        var reference = canvas.ReferenceResolution.Y;
        var screen = Engine.Screen;
        if (screen.Width == ShortSide && screen.Height == LongSide)
        {
            var inset = reference * 0.054187193f;
            SetOffsets(rect, new Vector2(0, inset), new Vector2(0, -inset));
        }
        else if (screen.Width == LongSide && screen.Height == ShortSide)
        {
            var left = reference / ShortSide * 132f;
            var bottom = reference * 0.056f;
            SetOffsets(rect, new Vector2(left, bottom), new Vector2(-left, 0));
        }
    }

    /// <summary>Sets the distances of the rectangle's corners from its anchors, keeping the pivot.</summary>
    private static void SetOffsets(RectTransform rect, Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offsetMin + size * rect.Pivot;
    }
}
