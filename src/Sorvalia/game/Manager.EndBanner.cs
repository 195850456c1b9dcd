using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>The end banner's picture; a dark panel with the text stands in while the sprite set has none.</summary>
    public Sprite? spriteEnd;

    /// <summary>The end banner shown when a game ends.</summary>
    public Node? txtEnd;

    /// <summary>Shows the end banner with a pulse, or pulses it away.</summary>
    public void SetTxtEnd(bool isActive, bool isNoMove)
    {
        if (txtEnd == null) return;
        var banner = txtEnd;
        banner.DOKill();
        if (isActive)
        {
            banner.SetActive(true);
            Pulse(banner).SetDelay(0.5f);
            return;
        }

        Pulse(banner).OnComplete(() => banner.SetActive(false));
    }

    private void HideEndBanner()
    {
        if (txtEnd == null) return;
        txtEnd.DOKill();
        txtEnd.SetActive(false);
        txtEnd.LocalScale = new Vector3(1.5f);
    }

    private static Tweener Pulse(Node banner) => banner.DOScale(2f, 0.2f).SetLoops(2, LoopType.Yoyo);
}
