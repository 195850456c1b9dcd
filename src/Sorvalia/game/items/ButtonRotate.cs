using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>
/// The Rotate mode's button: the charges held, the star meter toward the next charge and the
/// turn symbol that spins while charges are held. Pressing it with a charge lets every tray
/// piece turn. The counts live in the board's <see cref="ItemsModel.Charges"/>.
/// </summary>
internal sealed class ButtonRotate : Behaviour
{
    public const string TAG = "buttonRotate";
    public const int COUNT_STAR_TO_ONE = RotateCharges.COUNT_STAR_TO_ONE;

    /// <summary>Width of the meter and its largest height.</summary>
    public const float PIXCEL_PER = 0.95f;

    public static ButtonRotate? instance;

    public TextMesh? txtCountRotate;
    public Node? yinyangAnimation;
    public SpriteRenderer? yinyangLoad;

    /// <summary>The meter's full height as drawn; the sprite's (0.95, height) is scaled into it.</summary>
    public float meterHeight = PIXCEL_PER;
    public float meterWidth = PIXCEL_PER;

    private Tween? mySequence;

    public int curentLoad => Charges?.curentLoad ?? 0;

    private static RotateCharges? Charges => Cells.instance?.Items.Charges;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    protected override void Start() => Refresh();

    /// <summary>Pressed: grows a little when a charge is held.</summary>
    public void Down()
    {
        if (Data.countRotate <= 0) return;
        Node.DOScale(1.1f, 0.1f);
    }

    /// <summary>Released: back to its size, and with a charge every tray piece can now be turned.</summary>
    public void Up()
    {
        if (Data.countRotate <= 0) return;
        Node.DOScale(1f, 0.1f);
        Manager.instance?.RotateBlocks(true);
    }

    /// <summary>Adds stars to the meter; a full meter becomes a charge and stays full on screen for a second.</summary>
    public void SetLoad(int per)
    {
        var charges = Charges;
        if (charges == null) return;
        var before = charges.curentLoad + per;
        var filled = charges.SetLoad(per);
        CreatePoints(filled ? COUNT_STAR_TO_ONE : before);
        if (!filled) return;
        Sync();
        Invoke(nameof(DrawMeter), 1f);
    }

    /// <summary>Draws the meter for <paramref name="per"/> stars out of six.</summary>
    public void CreatePoints(int per)
    {
        if (yinyangLoad == null) return;
        var share = Math.Clamp(per / (float)COUNT_STAR_TO_ONE, 0f, 1f);
        var height = Math.Clamp(share * PIXCEL_PER, 0f, PIXCEL_PER);
        yinyangLoad.Enabled = height > 0f;
        yinyangLoad.Size = new Vector2(meterWidth, meterHeight * height / PIXCEL_PER);
    }

    public void SetCountRotate(int delta)
    {
        Charges?.SetCountRotate(delta);
        Sync();
    }

    /// <summary>The symbol spins, after 2 s, a full turn every 1.3 s while charges are held.</summary>
    public void SetViewCountRotate(bool isEnable)
    {
        if (mySequence != null) Engine.Tweens.Kill(mySequence);
        mySequence = null;
        if (yinyangAnimation == null) return;
        yinyangAnimation.DOKill();
        yinyangAnimation.LocalRotation = 0f;
        if (!isEnable) return;
        var symbol = yinyangAnimation;
        var spin = Engine.Tweens.Sequence().SetTarget(symbol);
        spin.Append(symbol.DOLocalRotate(-360f, 1.3f).SetEase(Ease.Linear));
        spin.AppendCallback(() => symbol.LocalRotation = 0f);
        spin.SetLoops(-1).SetDelay(2f);
        mySequence = spin;
    }

    /// <summary>A new game: no charges, an empty meter, no spell paid.</summary>
    public void ResetRotate()
    {
        CancelInvoke(nameof(DrawMeter));
        Charges?.ResetRotate();
        Sync();
        CreatePoints(0);
    }

    /// <summary>A restored game's charges and meter.</summary>
    public void SetData(int countRotate, int countLoad)
    {
        Charges?.SetData(countRotate, countLoad);
        Sync();
        CreatePoints(curentLoad);
    }

    public int GetCountLoad() => curentLoad;

    private void Refresh()
    {
        Sync();
        CreatePoints(curentLoad);
    }

    private void DrawMeter()
    {
        CreatePoints(curentLoad);
        Manager.instance?.LessonChargeDone();
    }

    // Data.countRotate and Data.isSubRotate are what the rest of the game reads.
    private void Sync()
    {
        var charges = Charges;
        var count = charges?.countRotate ?? 0;
        Data.countRotate = count;
        if (charges != null) Data.isSubRotate = charges.isSubRotate;
        if (txtCountRotate != null) txtCountRotate.Text = count.ToString(CultureInfo.InvariantCulture);
        var spinning = yinyangAnimation != null && mySequence != null;
        if (spinning != count > 0) SetViewCountRotate(count > 0);
    }
}
