/*
 * Supplies the screen effects with what they act on, without building the real screen. A TopBarRig
 * provides engine, host and top bar; the constructor adds a sleeping Manager, fills its references
 * with plain nodes and publishes it, along with a sleeping MyResources, through their static
 * instances. Tests call the Manager's effects, advance the host and read the nodes. Dispose has to
 * clear both instances, since neither component ever woke up.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Tests.Ui;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Fx;

/// <summary>
/// The screen-wide effects on a manager whose node never wakes (so none of its game logic runs),
/// with bare nodes for every object the effects move, show and tint, a top bar and stand-in sprites.
/// </summary>
public sealed class ScreenEffectsRig : IDisposable
{
    /// <summary>
    /// Owns the engine, so it must exist before the constructor body creates the first node, which
    /// a field initialiser guarantees.
    /// </summary>
    private readonly TopBarRig bar = new();

    public ScreenEffectsRig()
    {
        var node = Engine.CreateNode("Manager");
        // Switched off before the component is added; otherwise Manager would wake at once with
        // its references still empty.
        node.SetActive(false);
        Manager = node.AddComponent<Manager>();
        Manager.instance = Manager;
        var m = Manager;
        m.cameraMain = Engine.Camera;
        var canvas = Engine.CreateNode("Canvas").AddComponent<Canvas>();
        m.blackOut = Ui(canvas.Node, "BlackOut").AddComponent<UiImage>();
        m.blackOut.Color = Color.Black;
        m.imgLighBot = Ui(canvas.Node, "LightBot").AddComponent<UiImage>();
        m.bgBotGamePlay = Ui(canvas.Node, "BgBot").GetComponent<RectTransform>();
        m.bgBotRank = Ui(canvas.Node, "BgRank").GetComponent<RectTransform>();
        // The three groups start out of view, at the same heights to which the board-out effect
        // sends them: 10, BOARD_OUT_Y and -16.
        m.top = At("Top", 10f);
        m.board = At("Board", Manager.BOARD_OUT_Y);
        m.bot = At("Bot", -16f);
        m.transformTopLight = At("TopLight", 13f);
        m.sprLightTop = Engine.CreateNode("LightSprite", m.transformTopLight).AddComponent<SpriteRenderer>();
        // Objects that an effect switches on start hidden, so a test that finds them active knows
        // the effect did it.
        m.fxBackGround = Hidden("FxBackGround");
        m.bgParticle = Engine.CreateNode("BgParticle");
        m.sprBGColor = Engine.CreateNode("BGColor").AddComponent<SpriteRenderer>();
        m.sprBGColorFade = Hidden("BGColorFade").AddComponent<SpriteRenderer>();
        m.sprBGBot = Engine.CreateNode("BGBot").AddComponent<SpriteRenderer>();
        m.sprTopBoard = Engine.CreateNode("TopBoard").AddComponent<SpriteRenderer>();
        m.fxBoardBorder = Hidden("Border");
        m.fxBoardBotBorder = Hidden("BotBorder");
        m.fxBgChangeColor = Hidden("BgChange");
        // The emitters hang under their border's node, so switching that one node on or off shows
        // or hides the whole group.
        m.pSBorderLeft = Emitter(m.fxBoardBorder);
        m.pSBorderRight = Emitter(m.fxBoardBorder);
        m.pSDotLeft = Emitter(m.fxBoardBorder);
        m.pSDotRight = Emitter(m.fxBoardBorder);
        m.pSBorderBotLeft = Emitter(m.fxBoardBotBorder);
        m.pSBorderBotRight = Emitter(m.fxBoardBotBorder);
        m.pSDotBotLeft = Emitter(m.fxBoardBotBorder);
        m.pSDotBotRight = Emitter(m.fxBoardBotBorder);
        m.pSBgChangeColor = Emitter(m.fxBgChangeColor);
        // Two nodes make up the title: the outer one slides in from X -10, and the inner one
        // carries the text whose glow is tinted.
        m.txtNameGameRect = Engine.CreateNode("TitleRect");
        m.txtNameGameRect.LocalPosition = new Vector3(-10f, Manager.TITLE_Y, 0f);
        m.txtNameGame = Engine.CreateNode("Title", m.txtNameGameRect);
        m.txtNameGame.AddComponent<GlowText>();
        m.txtEnd = Engine.CreateNode("TxtEnd");

        var holder = Engine.CreateNode("Resources");
        // Kept inactive so that MyResources doesn't load its own sprites over the simple sets
        // assigned below.
        holder.SetActive(false);
        Resources = holder.AddComponent<MyResources>();
        var texture = Texture.Create("stand-in", 4, 4, null);
        // Names end in the theme index, so Set("bg") gives bg0, bg1 and bg2. All share one
        // texture, and the tests tell the themes apart by name alone.
        Sprite[] Set(string name) => [.. Enumerable.Range(0, 3).Select(i => new Sprite(name + i, texture))];
        Resources.spriteBgColor = Set("bg");
        Resources.spriteBgBotColor = Set("bot");
        Resources.spriteBgHeadColor = Set("head");
        Resources.spritePauseButtonColor = Set("pause");
        // Assigned last, once the four sets are filled, and by hand because the sleeping component
        // doesn't do it.
        MyResources.instance = Resources;
    }

    internal Manager Manager { get; }
    internal MyResources Resources { get; }
    internal TopBarController Bar => bar.Bar;
    public GameEngine Engine => bar.Engine;
    public HeadlessHost Host => bar.Host;

    public void Dispose()
    {
        // Both static references are dropped before the engine goes, so nothing can reach its
        // destroyed nodes through them.
        Manager.instance = null;
        MyResources.instance = null;
        bar.Dispose();
    }

    /// <summary>
    /// The nodes have no parent, so the local height given here is also the world height that the
    /// tests read.
    /// </summary>
    private Node At(string name, float y)
    {
        var node = Engine.CreateNode(name);
        node.LocalPosition = new Vector3(0f, y, 0f);
        return node;
    }

    private Node Hidden(string name)
    {
        var node = Engine.CreateNode(name);
        node.SetActive(false);
        return node;
    }

    private Node Ui(Node parent, string name) => Engine.CreateUiNode(name, parent);

    private ParticleEmitter Emitter(Node parent) => Engine.CreateNode("Ps", parent).AddComponent<ParticleEmitter>();
}
