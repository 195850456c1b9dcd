using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>The notice that tells the player a request failed, and the background behind the popup.</summary>
internal sealed partial class LeaderBoard
{
    /// <summary>Shows the notice with a text in front of everything, or starts closing it.</summary>
    public void SetActiveNoti(bool isActive, string text)
    {
        if (isActive)
        {
            if (noti == null) return;
            noti.SetActive(true);
            if (notiText != null) notiText.Text = text;
            backgroundUI?.SetActive(true);
            StartBackgroundFlash();
            Pulse(noti, null);
            Data.idPopup = 4;
            return;
        }
        Data.idPopup = MarkerAfterNotice();
        if (noti == null) return;
        Pulse(noti, CloseNotice);
    }

    /// <summary>The notice's button.</summary>
    public void SetVisibleNoti()
    {
        SoundManager.PlaySound("btn", 1);
        if (noti == null) return;
        Pulse(noti, () =>
        {
            CloseNotice();
            Data.idPopup = MarkerAfterNotice();
        });
    }

    // With the panel still up (a failed page or rename) the popup is in front again: the back
    // key must reach it and its next answers must not be dropped. Otherwise the screen is back
    // as it was before the popup opened.
    private int MarkerAfterNotice() => IsPanelShown ? 3 : idPopupPre;

    private void CloseNotice()
    {
        noti?.SetActive(false);
        if (IsPanelShown) return;
        backgroundUI?.SetActive(false);
        StopRepeatingEffects();
    }

    private void StartBackgroundFlash()
    {
        CancelInvoke(nameof(FXBackGround));
        InvokeRepeating(nameof(FXBackGround), 0f, FLASH_PERIOD);
    }

    /// <summary>Flashes the glow behind the panel for a moment, on real time.</summary>
    public void FXBackGround()
    {
        if (fxBackGround == null) return;
        var glow = fxBackGround;
        glow.Node.SetActive(true);
        glow.DOKill();
        glow.Color = glow.Color.WithAlpha(0f);
        var sequence = Engine.Tweens.Sequence()
            .Append(glow.DOFade(1f, FLASH_SECONDS * 0.35f).SetEase(Ease.OutQuad))
            .Append(glow.DOFade(0f, FLASH_SECONDS * 0.65f).SetEase(Ease.InQuad))
            .SetUpdate(true)
            .SetTarget(glow);
        sequence.OnComplete(() => glow.Node.SetActive(false));
    }

    /// <summary>Stops the background flash and the placeholder typing.</summary>
    private void StopRepeatingEffects()
    {
        CancelInvoke();
        if (fxBackGround == null) return;
        fxBackGround.DOKill();
        fxBackGround.Node.SetActive(false);
    }
}
