using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;

namespace Sorvalia.Ui;

/// <summary>
/// The rate popup offered after some replays, and the direct rating action of the rate
/// buttons. Every rating action stops the game from asking again.
/// </summary>
internal sealed class Rate : Behaviour
{
    /// <summary>A replay offers the popup when a draw from 0 to 99 falls below this.</summary>
    public const int OFFER_CHANCE = 30;

    /// <summary>Real seconds from the replay to the offer.</summary>
    public const float OFFER_DELAY = 1.2f;

    /// <summary>The note when the store page cannot be opened; its link is on the clipboard then.</summary>
    public const string NO_BROWSER_NOTE = "No browser found: the store link is on the clipboard";

    public static Rate? instance;

    public Node? imgBG;
    public Node? board;
    public Node? start;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void Start() => Manager.instance?.SetBackAction(12, () => SetActive(false));

    protected override void OnDestroy()
    {
        if (Manager.instance is { } manager && manager.Engine == Engine) manager.SetBackAction(12, null);
        SingletonSlot.Release(ref instance, this);
    }

    public bool IsShown => board?.ActiveSelf ?? false;

    /// <summary>After a replay: while rating is allowed, about three replays in ten offer the popup 1.2 s later.</summary>
    public static bool OfferAfterReplay(GameEngine engine) => OfferAfterReplay(engine, engine.Random);

    /// <summary>The same with the draw taken from <paramref name="random"/>.</summary>
    public static bool OfferAfterReplay(GameEngine engine, Random random)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(random);
        if (!Data.ALLOW_RATE) return false;
        if (random.Next(0, 100) >= OFFER_CHANCE) return false;
        engine.Tweens.DelayedCall(OFFER_DELAY, () => instance?.SetActive(true));
        return true;
    }

    public void SetActive(bool isActive)
    {
        if (board == null) return;
        if (isActive)
        {
            Data.idPopup = 12;
            Data.isPauseGame = true;
            imgBG?.SetActive(true);
            board.SetActive(true);
            board.LocalScale = Vector3.One;
            if (start != null)
            {
                start.LocalScale = Vector3.Zero;
                start.DOScale(1f, 0.4f).SetDelay(0.2f);
            }
            Pulse(board);
            return;
        }

        var panel = board;
        Pulse(panel).OnComplete(() =>
        {
            Data.idPopup = 0;
            Data.isPauseGame = false;
            imgBG?.SetActive(false);
            panel.SetActive(false);
        });
    }

    /// <summary>The popup's buttons: 0 rate now, 1 later (this run only), 2 never.</summary>
    public void ClickButton(int id)
    {
        switch (id)
        {
            case 0:
                Data.ALLOW_RATE = false;
                RateNow(Engine, forgetOffer: false);
                break;
            case 1:
                Data.ALLOW_RATE = false;
                break;
            case 2:
                Data.ALLOW_RATE = false;
                StoreNoMoreAsking();
                break;
        }
        SetActive(false);
    }

    /// <summary>
    /// The direct rating action: never ask again (stored) and open the store page.
    /// <paramref name="forgetOffer"/> also stops the popup in this run.
    /// </summary>
    public static void RateNow(GameEngine engine, bool forgetOffer)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (forgetOffer) Data.ALLOW_RATE = false;
        StoreNoMoreAsking();
        if (string.IsNullOrEmpty(Data.LINK_RATE) || engine.Platform.OpenUrl(Data.LINK_RATE)) return;
        // Without a browser the button would seem dead: hand the player the link instead.
        engine.Platform.SetClipboardText(Data.LINK_RATE);
        Toast.instance?.Show(NO_BROWSER_NOTE);
    }

    private static void StoreNoMoreAsking()
    {
        var prefs = GameServices.Prefs;
        if (prefs == null) return;
        prefs.SetBool(Data.KEY_ALLOW_RATE, false);
        prefs.Flush();
    }

    private static Tweener Pulse(Node panel) => panel.DOScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo);
}
