/*
 * Checks that a stretched panel is inset on 1125 x 2436 screens, in either orientation, and left
 * alone on others; 2436 x 1124 misses by one pixel.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Tests.Fx;

public sealed class AutoSetAnchorPosForIphonexTests
{
    [Theory]
    [InlineData(1125, 2436, 0f, 104.04f, 0f, -104.04f)]
    [InlineData(2436, 1125, 225.28f, 107.52f, -225.28f, 0f)]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f)]
    [InlineData(2436, 1124, 0f, 0f, 0f, 0f)]
    public void Only_the_cut_out_screen_insets_the_panel(int width, int height, float minX, float minY, float maxX, float maxY)
    {
        using var rig = new FxRig(width, height);
        var canvas = rig.Engine.CreateNode("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        var panel = rig.Engine.CreateUiNode("Panel", canvas.Node);
        var rect = panel.GetComponent<RectTransform>()!.Stretch();
        panel.AddComponent<AutoSetAnchorPosForIphonex>().mCanvas = canvas;

        rig.Host.Step();

        // Turns position and size back into edge offsets. With a centred pivot, position 0 and a
        // SizeDelta.Y of -208.08 give 104.04 at the bottom and -104.04 at the top.
        var offsetMin = rect.AnchoredPosition - rect.SizeDelta * rect.Pivot;
        var offsetMax = rect.AnchoredPosition + rect.SizeDelta * (Vector2.One - rect.Pivot);
        Assert.Equal(minX, offsetMin.X, 2);
        Assert.Equal(minY, offsetMin.Y, 2);
        Assert.Equal(maxX, offsetMax.X, 2);
        Assert.Equal(maxY, offsetMax.Y, 2);
    }
}
