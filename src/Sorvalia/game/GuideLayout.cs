using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>Builds the lessons' guide: the pointing hand, the guide text and the dark overlay, all hidden until a lesson shows them.</summary>
internal static class GuideLayout
{
    /// <summary>Drawn size of the hand at scale 1.</summary>
    public const float HAND_SIZE = 1.6f;

    public const float TEXT_SIZE = 0.36f;

    /// <summary>The hand on the settings panel, in the panel's units; its fingertip rests on the home button's lower right.</summary>
    public const float PANEL_HAND_SIZE = 170f;
    public static readonly Vector2 PanelHandAt = new(18f + 0.08f * PANEL_HAND_SIZE, -30f - 0.375f * PANEL_HAND_SIZE);

    // In the painted hand the fingertip is at (0.42, 0.125) of the picture, from its top left;
    // the picture is shifted so that the fingertip is the hand node's own point.
    private static readonly Vector3 FingertipShift = new((0.5f - 0.42f) * HAND_SIZE, -(0.5f - 0.125f) * HAND_SIZE, 0f);

    public static void Build(GameEngine engine, Manager manager, MyResources? art)
    {
        var hand = DecorKit.Node(engine, "GuideHand", null, new Vector3(0f, 0f, LessonSteps.GUIDE_Z), active: false);
        DecorKit.Sprite(engine, "Picture", hand, art?.spriteHand, FingertipShift, new Vector2(HAND_SIZE), order: 60);
        manager.guideHand = hand;

        var text = DecorKit.Node(engine, "TextGuide", null, new Vector3(0f, 0f, LessonSteps.GUIDE_Z), active: false).AddComponent<TextMesh>();
        text.FontSize = TEXT_SIZE;
        text.Color = Color.White;
        text.Outline = new Color(10, 12, 30, 235);
        // Over the hand: a tapping hand hangs below its point, where the text often sits.
        text.SortingOrder = 61;
        manager.textGuild = text;

        // The settings panel is drawn over the world, so its step's hand lives on the panel itself.
        if (SettingController.instance?.homeButton is { } home)
        {
            var node = engine.CreateUiNode("GuideHandOnPanel", home);
            node.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(PANEL_HAND_SIZE), PanelHandAt);
            node.AddComponent<UiImage>().Sprite = art?.spriteHand;
            node.SetActive(false);
            manager.guideHandOnPanel = node;
        }

        // Dims the board and the tray below the top bar, so the settings button stands out.
        var shade = DecorKit.Sprite(engine, "BlackGuide", null, art?.spriteShade, new Vector3(0f, -3.9f, -5.5f), new Vector2(40f, 16f), new Color(0, 0, 0, 150), order: 50);
        shade.Node.SetActive(false);
        manager.blackGuild = shade.Node;
    }
}
