/*
 * Assembles the node tree that SaveMe drives and hands over its shadow, frame, score text, digits
 * and arrows through public fields and lists. Build runs once through: root and component first,
 * then the frame's contents, then the button handlers, and last the visibility flags. SaveMe finds
 * digits and arrows by list index, so the order in which they are added here is part of its
 * contract.
 */
using System.Globalization;
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>Builds the continue offer on a canvas of its own, hidden. Buttons are named "ok" and "nothanks" for scripts.</summary>
internal static class SaveMeBuilder
{
    public const int SORT_ORDER = 80;

    public static SaveMe Build(GameEngine engine, bool videoNeeded)
    {
        var kit = new PopupKit(engine, EndingArt.For(engine.Renderer));
        var art = kit.Art;
        var root = kit.Canvas("SaveMe", SORT_ORDER);
        root.SetActive(false);
        var saveMe = root.AddComponent<SaveMe>();
        saveMe.imageShadow = kit.Shade("Shadow", root, new Color(6, 4, 24, 190)).Node;
        var frame = kit.Ui("Frame", root, PopupKit.Centre, EndingArt.SmallPanelSize, new Vector2(0, 60));
        // Without art the sprite is null and the dark fill alone forms the panel.
        frame.AddComponent(new UiImage { Sprite = art?.SmallPanel, Color = art != null ? Color.White : new Color(51, 41, 122) });
        saveMe.Frame = frame;
        kit.Label("Title", frame, "CONTINUE?", 86, Color.White, new Vector2(700, 110), new Vector2(0, 270));
        saveMe.textScore = kit.Label("Score", frame, "SCORE: 0", 52, Color.FromHex("#FFE38A"), new Vector2(640, 70), new Vector2(0, 170));
        kit.Picture("DigitGlow", frame, art?.Glow, new Vector2(330), new Vector2(0, 10), Color.Clear);
        // The bound is inclusive, giving six digits for 0 to 5; each one's list index must equal
        // its number, because ShowDigit lights the entry whose index is the step.
        for (var k = 0; k <= SaveMe.COUNT_START; k++)
        {
            var digit = kit.Label("Digit" + k.ToString(CultureInfo.InvariantCulture), frame, k.ToString(CultureInfo.InvariantCulture), 190, Color.White, new Vector2(220, 220), new Vector2(0, 10));
            saveMe.fxNumbers.Add(digit.Node);
        }
        // Left arrows point in towards the digit, right ones mirror them; pair k lights k and k + 3.
        for (var side = 0; side < 2; side++)
        {
            for (var k = 0; k < 3; k++)
            {
                // Mirrors the sides: k = 1 gives x = -220 at list index 1 and x = 220 at index 4,
                // which FlashPair lights together.
                var x = (side == 0 ? -1 : 1) * (150 + k * 70);
                var arrow = kit.Picture("Arrow" + (side * 3 + k).ToString(CultureInfo.InvariantCulture), frame, art?.Arrows[0], new Vector2(EndingArt.ArrowSize * 0.8f), new Vector2(x, 10), Color.FromHex("#00C1FF"));
                if (side == 0) arrow.Node.LocalRotation = 180f;
                saveMe.arrows.Add(arrow.Node);
            }
        }
        // The flag changes only the caption; ButtonOK runs either way.
        kit.Button("ok", frame, art?.ButtonGreen, EndingArt.WideButtonSize, new Vector2(0, -160), saveMe.ButtonOK, caption: videoNeeded ? "Watch video" : "Continue", fallback: Color.FromHex("#2FA84A"));
        var no = kit.Ui("nothanks", frame, PopupKit.Centre, new Vector2(360, 80), new Vector2(0, -272));
        no.AddComponent(new UiText { Text = "No, thanks", FontSize = 44, Color = Color.White.WithAlpha(0.8f), RaycastTarget = true });
        var decline = no.AddComponent<UiButton>();
        // The sound belongs to the click, since the back key and the countdown also call
        // ButtonNoThank.
        decline.Clicked += () =>
        {
            Audio.SoundManager.PlaySound("btn", 1f);
            saveMe.ButtonNoThank();
        };
        saveMe.imageShadow.SetActive(false);
        frame.SetActive(false);
        foreach (var node in saveMe.fxNumbers) node.SetActive(false);
        foreach (var node in saveMe.arrows) node.SetActive(false);
        // Root goes active only after its parts are hidden, so IsShown is false until Show
        // activates the frame.
        root.SetActive(true);
        return saveMe;
    }
}
