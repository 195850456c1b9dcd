using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>
/// The Time mode's clock panel: the seconds left and a bar that shrinks with them. It ticks once
/// a second, the first tick 2 s after it starts or resumes; the seconds live in the board's
/// <see cref="ItemsModel.Clock"/>.
/// </summary>
internal sealed class TimeCount : Behaviour
{
    public const float FIRST_TICK = 2f;
    public const float TICK = 1f;

    /// <summary>Width of the full bar.</summary>
    public const float BAR_WIDTH = 2.12f;
    public const float BAR_HEIGHT = 0.23f;

    /// <summary>Where the "+N" label starts in the panel and how high it rises.</summary>
    public static readonly Vector3 ADD_LABEL_AT = new(1.35f, 0.05f, -5.2f);
    public const float ADD_LABEL_RISE = 0.52f;

    public static TimeCount? instance;

    public Node? frame;
    public TextMesh? txtTime;
    public SpriteRenderer? sprRender;

    /// <summary>Where clock items fly to: the clock icon of the panel.</summary>
    public Node? target;

    public float maxTime => Clock?.maxTime ?? ClockModel.MAX_TIME;

    public float countTimeLeft => Clock?.countTimeLeft ?? 0f;

    /// <summary>The clock ticks (not stopped, paused or run out).</summary>
    public bool IsRunning => IsInvoking(nameof(CountTime));

    private static ClockModel? Clock => Cells.instance?.Items.Clock;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>Shows the panel and starts the clock at <paramref name="time"/> seconds, or hides it and stops the ticks.</summary>
    public void SetActive(bool isActive, float time)
    {
        CancelInvoke(nameof(CountTime));
        if (Clock != null) Clock.countTimeLeft = time;
        frame?.SetActive(isActive);
        Show();
        if (isActive && !Data.isPauseGame) InvokeRepeating(nameof(CountTime), FIRST_TICK, TICK);
    }

    /// <summary>Stops the ticks, or starts them again with the first tick 2 s later.</summary>
    public void PauseTime(bool isPause)
    {
        CancelInvoke(nameof(CountTime));
        if (!isPause && frame is { ActiveSelf: true } && Clock is { IsOut: false }) InvokeRepeating(nameof(CountTime), FIRST_TICK, TICK);
    }

    /// <summary>One second: the clock and its items age; at 0 the game ends.</summary>
    public void CountTime()
    {
        var clock = Clock;
        if (clock == null) return;
        if (clock.IsOut)
        {
            CancelInvoke(nameof(CountTime));
            Manager.instance?.GameOverByClock();
            return;
        }

        if (!clock.Tick(Data.isTutorial)) return;
        Show();
        Cells.instance?.CheckAddTime();
    }

    /// <summary>A clock item arrived: "+N" rises from the panel and the seconds are added when it ends, unless the game is over.</summary>
    public void AddTime(int addTime)
    {
        var label = Engine.CreateNode("AddTime", frame ?? Node);
        label.LocalPosition = ADD_LABEL_AT;
        var text = label.AddComponent<TextMesh>();
        text.Text = "+" + addTime.ToString(CultureInfo.InvariantCulture);
        text.FontSize = 0.36f;
        text.Color = new Color(255, 226, 112, 255);
        text.Outline = new Color(20, 24, 56, 230);
        text.SortingOrder = 40;
        label.DOLocalMoveY(ADD_LABEL_RISE, 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            if (!Data.isGameOver && Clock != null)
            {
                Clock.AddTime(addTime);
                Show();
            }

            Destroy(label);
        });
    }

    // The number and the bar follow the model.
    private void Show()
    {
        var left = countTimeLeft;
        if (txtTime != null) txtTime.Text = left.ToString(CultureInfo.InvariantCulture);
        if (sprRender != null) sprRender.Size = new Vector2(BAR_WIDTH * Math.Clamp(left / maxTime, 0f, 1f), BAR_HEIGHT);
    }
}
