using System.Collections;
using System.Text;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.PlayerNames;

namespace Sorvalia.Online;

/// <summary>The name field: renaming, and the placeholder that types itself while the player has the default name.</summary>
internal sealed partial class LeaderBoard
{
    public const string TEXT_PLACE_HOLD = "Enter your name...";
    public const float PLACE_HOLD_DELAY = 0.5f;
    public const float PLACE_HOLD_STEP = 0.125f;
    public const float PLACE_HOLD_PAUSE = 3f;
    /// <summary>The longest name the leaderboard server takes, in characters as the player sees them.</summary>
    public const int NAME_LIMIT = PlayerNameRules.MaxLength;
    /// <summary>The shortest name the field confirms.</summary>
    public const int NAME_MIN = 2;

    public UiInputField? inputField;
    /// <summary>The placeholder drawn over the empty field.</summary>
    public UiText? placeHoldText;
    public int countPlaceHoldText;
    public char[] textCharstPlaceHold = [];

    /// <summary>The default name ("Player" and digits) asks for a name; any other name is shown to edit.</summary>
    private void ShowNameField()
    {
        if (inputField == null) return;
        var name = Data.namePlayer ?? "";
        if (name.Contains("Player", StringComparison.Ordinal))
        {
            inputField.SetTextWithoutNotify("");
            placeHoldText?.Node.SetActive(true);
            SetFxPlaceHold();
        }
        else
        {
            inputField.SetTextWithoutNotify(name);
            placeHoldText?.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Confirms the typed name: a name of two characters or more that the server's rules take
    /// renames the player and reloads the tables under the new name; anything else puts the
    /// field back as it was.
    /// </summary>
    public void OKRename()
    {
        SoundManager.PlaySound("btn", 1);
        if (inputField == null) return;
        var text = inputField.Text.Trim();
        if (PlayerNameRules.Length(text) < NAME_MIN || PlayerNameRules.Check(text) != NameVerdict.Ok)
        {
            ShowNameField();
            return;
        }
        ResetData();
        DataServer.instance?.RequestRename(text);
    }

    /// <summary>The server took a new name: the field and the own row show it.</summary>
    public void NameKept() => ShowNameField();

    /// <summary>What the field lets the player type; the whole name is checked on confirming.</summary>
    public static bool IsNameCharacter(Rune c) => PlayerNameRules.IsAllowedRune(c);

    /// <summary>Starts typing the placeholder from its first character.</summary>
    public void SetFxPlaceHold()
    {
        if (placeHoldText != null) placeHoldText.Text = "";
        textCharstPlaceHold = TEXT_PLACE_HOLD.ToCharArray();
        countPlaceHoldText = 0;
        CancelInvoke(nameof(FxPlaceHold));
        InvokeRepeating(nameof(FxPlaceHold), PLACE_HOLD_DELAY, PLACE_HOLD_STEP);
    }

    /// <summary>Types the next character; after the last one the typing rests, then starts over.</summary>
    public void FxPlaceHold()
    {
        if (countPlaceHoldText < textCharstPlaceHold.Length)
        {
            if (placeHoldText != null) placeHoldText.Text += textCharstPlaceHold[countPlaceHoldText];
            countPlaceHoldText++;
        }
        if (countPlaceHoldText < textCharstPlaceHold.Length) return;
        CancelInvoke(nameof(FxPlaceHold));
        LoopPlaceHold();
    }

    public void LoopPlaceHold() => StartRoutine(RestartPlaceHold());

    private IEnumerator RestartPlaceHold()
    {
        yield return Wait.Seconds(PLACE_HOLD_PAUSE);
        countPlaceHoldText = 0;
        if (placeHoldText != null) placeHoldText.Text = "";
        InvokeRepeating(nameof(FxPlaceHold), PLACE_HOLD_DELAY, PLACE_HOLD_STEP);
    }
}
