using Sorvalia.Audio;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>The shared click feedback of screen buttons: the click sound and a short pulse, ignoring taps while it shows.</summary>
internal sealed class ButtonClickEffect : Behaviour
{
    public bool isClick;
    /// <summary>The button takes one click only, until its screen is built again.</summary>
    public bool oneClick;
    /// <summary>Where the click sound goes; the game's sound pool unless a test listens in.</summary>
    public Action<string, float> playSound = SoundManager.PlaySound;

    public void ClickEffect()
    {
        if (isClick) return;
        isClick = true;
        playSound("btn", 1f);
        Node.DOScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo).OnComplete(() =>
        {
            if (!oneClick) isClick = false;
        });
    }
}
