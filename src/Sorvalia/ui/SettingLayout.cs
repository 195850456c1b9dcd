/*
 * Builds the settings panel once as a closed tree of nodes and returns the controller that runs
 * it. Build creates the canvas and controller first, then the dimming and the frame, then hangs
 * every button and label on the frame and hands the controller the nodes and images it works with.
 * A click plays its press feedback and then calls the matching controller method, so no settings
 * logic lives here. Pictures come from StartScreenArt; without a renderer the same tree is built
 * with null sprites.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;
using static Sorvalia.Ui.StartScreenArt;

namespace Sorvalia.Ui;

/// <summary>
/// Builds the settings panel on a canvas of its own above the game screen (below the
/// leaderboard): the dimming, the panel with its title, the close button, the music and
/// sound switches and the replay, rate, leaderboard and home buttons. Buttons are named for
/// scripts: "close", "music", "sound", "replay", "rate", "rank", "home".
/// </summary>
internal static class SettingLayout
{
    public const int SORT_ORDER = 50;
    /// <summary>
    /// Matches the 860 x 1160 at which StartScreenArt paints Part.Panel; change both together or
    /// the picture is stretched.
    /// </summary>
    public static readonly Vector2 FrameSize = new(860f, 1160f);
    private static readonly Color Red = Color.FromHex("#E5484D");

    public static SettingController Build(GameEngine engine)
    {
        var art = engine.Renderer != null ? StartScreenArt.For(engine.Renderer) : null;
        // Runs before the first sprite is asked for, so the pool can paint ahead. The lookups
        // below still bake their textures here, and wait for any picture not yet finished.
        StartScreenArt.PaintInBackground(engine.Renderer);
        var root = engine.CreateNode("SettingCanvas");
        // Kept inactive until the end of Build, so the tree goes live only when the controller's
        // fields are all set.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.SortOrder = SORT_ORDER;
        root.AddComponent<FitCanvasInside>();
        var panel = root.AddComponent<SettingController>();

        var shadow = engine.CreateUiNode("Shadow", root).AddComponent<UiImage>();
        shadow.Rect.Stretch();
        shadow.Color = new Color(4, 6, 20, 170);
        // Takes every press while the panel is up, so the board under it stays still.
        shadow.RaycastTarget = true;
        // Together with the inactive frame below, this leaves the panel closed when Build returns.
        shadow.Enabled = false;
        panel.imageShadow = shadow;

        // The large panel picture is fetched when the panel first opens, so the game screen starts without waiting for it.
        var frame = Image(engine, root, "Frame", null, Color.White, FrameSize, Vector2.Zero);
        frame.RaycastTarget = true;
        panel.Frame = frame.Node;
        // Only the lookup is stored: baking happens when the delegate is called, and later calls
        // get the sprite StartScreenArt has kept. Without a renderer it stays unset.
        if (art != null) panel.framePicture = () => art[Part.Panel];
        var title = Text(engine, frame.Node, "Title", "SETTINGS", 84f, new Vector2(0f, 440f));
        title.Shadow = new Color(10, 6, 40, 170);

        var close = Round(engine, frame.Node, "close", art?[Part.Chip], Red, art?[Part.Close], new Vector2(120f), new Vector2(345f, 470f));
        close.Clicked += () =>
        {
            LoadingScene.PressPulse(close.Node);
            panel.ButtonClose();
        };

        var music = Round(engine, frame.Node, "music", art?[Part.Round], Color.White, art?[Part.MusicOn], new Vector2(230f), new Vector2(-170f, 190f));
        // Relies on Round naming its glyph child "Icon". The controller gets the glyph and not the
        // disc, so the picture can be changed while the face stays.
        panel.sprMusic = music.Node.Find("Icon")!.GetComponent<UiImage>();
        music.Clicked += () =>
        {
            LoadingScene.PressPulse(music.Node);
            panel.ButtonMusic();
        };
        Text(engine, frame.Node, "MusicLabel", "MUSIC", 46f, new Vector2(-170f, 40f));
        var sound = Round(engine, frame.Node, "sound", art?[Part.Round], Color.White, art?[Part.SoundOn], new Vector2(230f), new Vector2(170f, 190f));
        panel.sprSound = sound.Node.Find("Icon")!.GetComponent<UiImage>();
        sound.Clicked += () =>
        {
            LoadingScene.PressPulse(sound.Node);
            panel.ButtonSound();
        };
        Text(engine, frame.Node, "SoundLabel", "SOUND", 46f, new Vector2(170f, 40f));

        (string Name, Part Icon, string Label, Action Act)[] row =
        [
            ("replay", Part.Replay, "REPLAY", panel.ButtonReplay),
            ("rate", Part.RateStar, "RATE", panel.ButtonRate),
            ("rank", Part.Trophy, "RANKING", panel.ButtonHigh),
            ("home", Part.Home, "HOME", panel.ButtonHome),
        ];
        for (var k = 0; k < row.Length; k++)
        {
            // Declared inside the loop, so each click handler captures its own button and action.
            var (name, icon, label, act) = row[k];
            // Centres four buttons 184 apart: x is -276, -92, 92 and 276. At 170 wide they leave
            // gaps of 14, and the outer edges at 361 stay inside the frame's half width of 430.
            var x = -276f + 184f * k;
            var button = Round(engine, frame.Node, name, art?[Part.Round], Color.White, art?[icon], new Vector2(170f), new Vector2(x, -230f));
            Text(engine, frame.Node, name + "Label", label, 36f, new Vector2(x, -350f));
            if (name == "replay")
            {
                // Replay plays its own click (and only once, behind the restart guard).
                button.Clicked += () =>
                {
                    LoadingScene.PressPulse(button.Node);
                    act();
                };
            }
            else
            {
                var effect = button.Node.AddComponent<ButtonClickEffect>();
                button.Clicked += () =>
                {
                    effect.ClickEffect();
                    act();
                };
            }
            if (name == "home") panel.homeButton = button.Node;
        }
        frame.Node.SetActive(false);
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Makes a face that takes the presses with a white glyph centred on it at 56% of its size, so
    /// a 230 button has a glyph of 128.8. The tint colours the face only.
    /// </summary>
    private static UiButton Round(GameEngine engine, Node parent, string name, Sprite? face, Color tint, Sprite? icon, Vector2 size, Vector2 at)
    {
        var disc = Image(engine, parent, name, face, tint, size, at);
        disc.RaycastTarget = true;
        Image(engine, disc.Node, "Icon", icon, Color.White, size * 0.56f, Vector2.Zero);
        return disc.Node.AddComponent<UiButton>();
    }

    /// <summary>
    /// Places the image by its centre, as an offset from the parent's centre with y upwards. A null
    /// sprite is accepted and still leaves a node of the full size.
    /// </summary>
    private static UiImage Image(GameEngine engine, Node parent, string name, Sprite? sprite, Color color, Vector2 size, Vector2 at)
    {
        var node = engine.CreateUiNode(name, parent);
        node.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), size, at);
        var image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static UiText Text(GameEngine engine, Node parent, string name, string text, float size, Vector2 at)
    {
        var label = engine.CreateUiNode(name, parent).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, size * 1.4f), at);
        return label;
    }
}
