using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>
/// The score pop-up ("+points") at the place of a clear, with a praise effect for multi-line
/// clears. One alpha drives every label and always paints the newest one, so a pop-up that is
/// still fading also acts on the label that replaced it; each pop-up hides its own label.
/// </summary>
internal sealed class ScoreAndEffect : Behaviour
{
    /// <summary>Pop-ups are drawn in front of everything on the board.</summary>
    public const float POPUP_Z = -5f;

    /// <summary>World units kept between a praise ribbon and the window's side.</summary>
    private const float ViewMargin = 0.1f;
    private const float FadeSeconds = 0.5f;
    private const float PulseHalfCycle = 0.2f;

    public static ScoreAndEffect? instance;
    /// <summary>One label per piece colour, by sprite id.</summary>
    public Node?[] scores = [];
    /// <summary>Praise effects for 2, 3, 4 and 5 or more lines.</summary>
    public Node?[] effects = new Node?[4];
    public GlowText?[] txtScores = [];
    public GlowText? txtScoreChoose;
    public float scaleZoom = 1f;
    public float anphal;

    public float Anphal
    {
        get => anphal;
        set
        {
            anphal = value;
            if (txtScoreChoose != null) txtScoreChoose.Color = Color.White.WithAlpha(value);
        }
    }

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>Shows the points of a clear of <paramref name="row"/> lines at world position <paramref name="po"/>.</summary>
    public void SetActive(int row, int typeBlockID, Vector3 po, int score)
    {
        if ((uint)typeBlockID >= (uint)scores.Length || (uint)typeBlockID >= (uint)txtScores.Length) return;
        var label = scores[typeBlockID];
        var text = txtScores[typeBlockID];
        if (label == null || text == null) return;
        text.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
        txtScoreChoose = text;
        TopBarController.instance?.VisibelCicleFX();
        TopBarController.instance?.LightningActive(true, 0.7f);

        var tenByTen = Data.idTypeGame == TypeOfGame.GAME_1010;
        var startScale = tenByTen ? 0.6f : 0.8f;
        scaleZoom = tenByTen ? 0.8f : 1f;
        Engine.Tweens.Kill(label);
        label.LocalScale = new Vector3(startScale, startScale, 1f);

        if (row <= 1) OneLine(label, po);
        else ManyLines(row, label, po);
    }

    private void OneLine(Node label, Vector3 po)
    {
        label.Position = new Vector3(po.X, po.Y + 0.1f, POPUP_Z);
        label.SetActive(true);
        FadeTo(1f);
        Pulse(label);
        Engine.Tweens.DelayedCall(0.8f, () => FadeTo(0f).OnComplete(() => label.SetActive(false))).SetTarget(this);
    }

    private void ManyLines(int row, Node label, Vector3 po)
    {
        var e = Math.Min(row - 2, 3);
        var effect = effects[e];
        var x = KeepInView(effect, PosXLimit(e, po.X));
        if (effect != null)
        {
            effect.Position = new Vector3(x, po.Y + 0.6f, POPUP_Z);
            effect.SetActive(true);
            Engine.Tweens.DelayedCall(1f, () => effect.SetActive(false)).SetTarget(this);
        }
        label.Position = new Vector3(x, po.Y, POPUP_Z);
        label.SetActive(true);
        Engine.Tweens.DelayedCall(0.4f, () =>
        {
            FadeTo(1f);
            Pulse(label);
        }).SetTarget(this);
        Engine.Tweens.DelayedCall(1.2f, () => FadeTo(0f).OnComplete(() => label.SetActive(false))).SetTarget(this);
    }

    /// <summary>The horizontal clamp of a praise effect and its label: wider praise stays further from the edges.</summary>
    public float PosXLimit(int id, float posX)
    {
        var bound = id switch
        {
            0 => 2.52f,
            1 => 2.4f,
            _ => 1.9f,
        };
        return Math.Clamp(posX, -bound, bound);
    }

    /// <summary>A ribbon wider than the room beside the board on a narrow window moves in until it is whole.</summary>
    private float KeepInView(Node? effect, float x)
    {
        var ribbon = effect?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (ribbon?.Size is not { } size) return x;
        var room = Engine.Camera.HalfWidth - size.X * 0.5f * effect!.LocalScale.X - ViewMargin;
        // A wide view may be centred right of the board.
        var centre = Engine.Camera.Position.X;
        return room <= 0f ? centre : Math.Clamp(x, centre - room, centre + room);
    }

    private Tweener FadeTo(float alpha) =>
        Engine.Tweens.To(() => Anphal, v => Anphal = v, alpha, FadeSeconds).SetTarget(this);

    /// <summary>Up to the zoom scale and back, twice: 0.8 s, ending at the start scale.</summary>
    private void Pulse(Node label) =>
        label.DOScale(scaleZoom, PulseHalfCycle).SetLoops(4, LoopType.Yoyo);
}
