/*
 * Shows one note at a time: Show sets the text, turns the panel on and runs the fades on the
 * group, the last of which turns the panel off.
 */
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>A short note at the bottom of the screen that fades away by itself.</summary>
internal sealed class Toast : Behaviour
{
    public const float SHOW_SECONDS = 3.5f;

    public static Toast? instance;

    public Node? panel;
    public UiText? text;
    public UiGroup? group;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>The last note shown.</summary>
    public string Message => text?.Text ?? "";

    public bool IsShown => panel?.ActiveSelf ?? false;

    public void Show(string message)
    {
        if (panel == null || text == null) return;
        text.Text = message;
        panel.SetActive(true);
        if (group == null) return;
        // Drops the previous note's pending fade-out, which would otherwise hide this one early.
        group.DOKill();
        group.Alpha = 0f;
        group.DOFade(1f, 0.2f);
        // The delay counts from this call, so the panel goes off after about 3.9 seconds (3.5 +
        // 0.4).
        group.DOFade(0f, 0.4f).SetDelay(SHOW_SECONDS).OnComplete(() => panel.SetActive(false));
    }
}
