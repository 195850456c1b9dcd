/*
 * Adds the pause strip to a top bar that is already built, so the bar's labels and settings button
 * must exist before Build runs. Build first gives the settings button hover and click, then
 * creates an inactive strip node with a GamePlayUI, and last adds four tagged buttons and hands
 * their nodes to it. The buttons hang under the bar's node, not the strip's, so the strip's active
 * state does not hide them; their zero scale does.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using static Sorvalia.Ui.StartScreenArt;

namespace Sorvalia.Ui;

/// <summary>
/// Builds the pause strip into the top bar: four round world buttons (sound, replay,
/// leaderboard, menu), hidden at scale 0 and tagged for the game screen's touch dispatch,
/// and the hover feedback of the bar's settings button.
/// </summary>
internal static class StripLayout
{
    public const float BUTTON_SIZE = 0.8f;
    public const float BUTTON_Y = 0.08f;
    /// <summary>
    /// Centres lie 1.2 apart and a button is 0.8 wide, which leaves gaps of 0.4. Build reads this
    /// array, Names, icons and tags with one index, so they must keep the same order.
    /// </summary>
    public static readonly float[] ButtonX = [-1.55f, -0.35f, 0.85f, 2.05f];

    /// <summary>Script names of the strip's buttons, in the order of <see cref="ButtonX"/>.</summary>
    public static readonly string[] Names = ["stripSound", "stripReplay", "stripRank", "stripMenu"];

    public static GamePlayUI Build(GameEngine engine, TopBarController bar)
    {
        // With no renderer the art is null and the sprites get no picture, but nodes, tags and
        // colliders are still created.
        var art = engine.Renderer != null ? StartScreenArt.For(engine.Renderer) : null;
        if (bar.buttonSetting is { } setting && bar.bgButtonPause != null)
        {
            setting.AddComponent<WorldButtonHover>().face = bar.bgButtonPause.Node;
            if (setting.GetComponent<Collider2D>() is { } area) area.Clickable = true;
        }

        var node = DecorKit.Node(engine, "PauseStrip", bar.Node, Vector3.Zero, active: false);
        var strip = node.AddComponent<GamePlayUI>();
        strip.labelScore = bar.labelScore;
        strip.labelHighScore = bar.labelHight;
        Part[] icons = [Part.SoundOn, Part.Replay, Part.Trophy, Part.Home];
        string[] tags = [Manager.TAG_MUSIC, Manager.TAG_REPLAY, Manager.TAG_RANK, Manager.TAG_MENU];
        var buttons = new Node[4];
        for (var k = 0; k < 4; k++)
        {
            var button = DecorKit.Node(engine, Names[k], bar.Node, new Vector3(ButtonX[k], BUTTON_Y, -0.2f));
            button.Tag = tags[k];
            button.LocalScale = Vector3.Zero;
            var area = button.AddComponent<CircleCollider2D>();
            area.Radius = BUTTON_SIZE / 2f;
            area.Clickable = true;
            var face = DecorKit.Sprite(engine, "Face", button, art?[Part.Round], Vector3.Zero, new Vector2(BUTTON_SIZE), order: 6);
            var icon = DecorKit.Sprite(engine, "Icon", face.Node, art?[icons[k]], new Vector3(0f, 0f, -0.01f), new Vector2(BUTTON_SIZE * 0.56f), order: 7);
            button.AddComponent<WorldButtonHover>().face = face.Node;
            if (k == 0) strip.sprSound = icon;
            buttons[k] = button;
        }
        (strip.btMusic, strip.btReplay, strip.btRank, strip.btMenu) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        // Index 0 is sound off and 1 is sound on, while the icon itself starts with the on
        // picture.
        strip.sprsSound = [art?[Part.SoundOff], art?[Part.SoundOn]];
        node.SetActive(true);
        return strip;
    }
}
