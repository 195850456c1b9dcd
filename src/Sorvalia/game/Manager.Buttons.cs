using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Persistence;
using Sorvalia.Ui;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    public const string TAG_SETTING = TopBarLayout.SETTINGS_TAG;
    public const string TAG_MUSIC = "ButtonMusic";
    public const string TAG_REPLAY = "ButtonReplay";
    public const string TAG_RANK = "ButtonRank";
    public const string TAG_MENU = "ButtonMenu";

    /// <summary>The lesson's pointing hand; the lessons place and show it.</summary>
    public Node? guideHand;

    /// <summary>The settings button back at its rest height after a pulse was cut short.</summary>
    public void ResetButtonPause()
    {
        var button = TopBarController.instance?.buttonSetting;
        if (button == null || button.LocalScale.Y == 1f) return;
        button.DOKill();
        button.DOScale(1f, 0.2f).SetUpdate(true);
    }

    /// <summary>
    /// A touch began on a world button: the settings button while playing, the pause strip's
    /// buttons while paused. True when the touch was a button's.
    /// </summary>
    private bool DispatchButton(Node node)
    {
        var tag = node.Tag;
        if (!Data.isPauseGame)
        {
            if (!tag.Contains(TAG_SETTING, StringComparison.Ordinal)) return false;
            if (Data.isTutorial)
            {
                // In the first lesson the settings button is part of the last steps; elsewhere it waits for the lesson's end.
                if (Data.idTypeGame != TypeOfGame.GAME_1010 || Data.countHelp < 4) return true;
                Data.countHelp++;
                SetGuilHand(false);
            }
            Press(node);
            SettingController.instance?.SettingClick();
            return true;
        }

        var strip = GamePlayUI.instance;
        if (strip == null || Data.idPopup != 1) return IsStripTag(tag);
        if (tag.Contains(TAG_MUSIC, StringComparison.Ordinal))
        {
            if (Data.isTutorial) return true;
            Press(node);
            strip.SoundButton();
        }
        else if (tag.Contains(TAG_REPLAY, StringComparison.Ordinal))
        {
            if (Data.isTutorial) return true;
            Press(node);
            strip.ReSetButton();
        }
        else if (tag.Contains(TAG_RANK, StringComparison.Ordinal))
        {
            if (Data.isTutorial) return true;
            Press(node);
            strip.RankButton();
        }
        else if (tag.Contains(TAG_MENU, StringComparison.Ordinal))
        {
            Press(node);
            SaveBestScore();
            strip.MenuButton();
        }
        else
        {
            return false;
        }
        return true;
    }

    private static bool IsStripTag(string tag) =>
        tag.Contains(TAG_MUSIC, StringComparison.Ordinal) || tag.Contains(TAG_REPLAY, StringComparison.Ordinal)
        || tag.Contains(TAG_RANK, StringComparison.Ordinal) || tag.Contains(TAG_MENU, StringComparison.Ordinal);

    /// <summary>The click of a world button: the sound and a pulse to 1.1 and back.</summary>
    private static void Press(Node node)
    {
        SoundManager.PlaySound("btn", 1f);
        node.DOKill();
        node.LocalScale = Vector3.One;
        node.DOScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Ends a running lesson for good, as leaving the game screen does.</summary>
    public void EndTutorial()
    {
        if (!Data.isTutorial) return;
        Data.countHelp = 6;
        SetGuilHand(false);
        Prefs.SetInt(PrefsKeys.KEY_HELP, Data.countHelp);
        Prefs.Flush();
        Data.isTutorial = false;
        SetGuilHand(false);
    }
}
