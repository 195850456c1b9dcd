using System.Collections;
using System.Globalization;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>The name field: renaming, and the placeholder that types itself while the player has the default name.</summary>
public sealed partial class LeaderBoard
{
    public const string TEXT_PLACE_HOLD = "Enter your name...";
    public const float PLACE_HOLD_DELAY = 0.5f;
    public const float PLACE_HOLD_STEP = 0.125f;
    public const float PLACE_HOLD_PAUSE = 3f;
    /// <summary>The longest name the leaderboard server takes.</summary>
    public const int NAME_LIMIT = 32;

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

    /// <summary>Confirms the typed name: two characters or more rename the player and reload the tables under the new name.</summary>
    public void OKRename()
    {
        if (inputField == null) return;
        var text = inputField.Text;
        if (CharacterCount(text) < 2)
        {
            ShowNameField();
            return;
        }
        Data.namePlayer = text;
        var prefs = Engine.Platform.Preferences;
        prefs.SetString(Data.KEY_NAME_PLAYER, text);
        prefs.Save();
        ResetData();
        DataServer.instance?.Request(2, true);
    }

    private static int CharacterCount(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>
    /// Names the server takes: no control or unassigned characters, none for private use and no
    /// direction overrides that would reorder the text drawn around a name in the tables.
    /// </summary>
    public static bool IsNameCharacter(char c)
    {
        if (char.IsSurrogate(c)) return true;
        var category = char.GetUnicodeCategory(c);
        if (category is UnicodeCategory.Control or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return false;
        return c is not ((>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'));
    }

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
