using System.Numerics;

namespace Sorvalia.Engine.Tests;

/// <summary>
/// What the pointer hits in the UI: the last raycast target in tree order under it, with groups
/// that let the pointer through hiding their subtree and masks clipping theirs to their rectangle.
/// </summary>
public sealed class RaycastTests : IDisposable
{
    private readonly TestRig rig = new(width: 1080, height: 1920);
    private readonly Node panel;
    private readonly Node inner;

    // The panel covers x 340..740 around the centre; its child is far larger than it.
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 BesidePanel = new(840, 960);

    public RaycastTests()
    {
        var canvas = rig.AddCanvas();
        panel = rig.Engine.CreateUiNode("panel", canvas.Node);
        panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 400);
        panel.AddComponent<UiImage>().RaycastTarget = true;
        inner = rig.Engine.CreateUiNode("inner", panel);
        inner.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1000, 1000);
        inner.AddComponent<UiImage>().RaycastTarget = true;
    }

    public static TheoryData<string, bool, string?> Cases => new()
    {
        // setup, pointer at the centre (else beside the panel), what is hit
        { "plain", true, "inner" },
        { "plain", false, "inner" },
        { "mask", true, "inner" },
        { "mask", false, null },
        { "disabled mask", false, "inner" },
        { "group lets through", true, null },
        { "group lets through", false, null },
        { "group blocks", true, "inner" },
        { "mask after group", false, null },
        { "group lets through after mask", true, null },
        { "inner inactive", true, "panel" },
        { "inner disabled", true, "panel" },
        { "inner no target", true, "panel" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_target_under_the_pointer_is_hit_within_groups_and_masks(string setup, bool atCentre, string? expected)
    {
        switch (setup)
        {
            case "mask":
                panel.AddComponent<UiMask>();
                break;
            case "disabled mask":
                panel.AddComponent<UiMask>().Enabled = false;
                break;
            case "group lets through":
                panel.AddComponent(new UiGroup { BlocksRaycasts = false });
                break;
            case "group blocks":
                panel.AddComponent(new UiGroup { BlocksRaycasts = true });
                break;
            case "mask after group":
                panel.AddComponent(new UiGroup { BlocksRaycasts = true });
                panel.AddComponent<UiMask>();
                break;
            case "group lets through after mask":
                panel.AddComponent<UiMask>();
                panel.AddComponent(new UiGroup { BlocksRaycasts = false });
                break;
            case "inner inactive":
                inner.SetActive(false);
                break;
            case "inner disabled":
                inner.GetComponent<UiImage>()!.Enabled = false;
                break;
            case "inner no target":
                inner.GetComponent<UiImage>()!.RaycastTarget = false;
                break;
        }

        var hit = rig.Engine.RaycastUi(atCentre ? Centre : BesidePanel);

        Assert.Equal(expected, hit?.Node.Name);
    }

    public void Dispose() => rig.Dispose();
}
