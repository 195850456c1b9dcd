using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>
/// Opens the leaderboard with the L key while nothing else is in front, no lesson runs (its
/// back key is off, so Escape could not close the popup) and no text field has the keyboard. A screen attaches it next to its rank button.
/// </summary>
internal sealed class LeaderboardShortcut : Behaviour
{
    public Key OpenKey { get; set; } = Key.L;

    protected override void Update()
    {
        if (!Input.GetKeyDown(OpenKey) || Data.idPopup != 0 || Data.isTutorial || Engine.FocusedInputField != null) return;
        LeaderBoard.Open(Engine);
    }
}
