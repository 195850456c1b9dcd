using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Ui;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>Wait between a guided drop and the next step (or the ordinary game).</summary>
    public const float LESSON_NEXT_DELAY = 1f;

    /// <summary>The hand's size while it points; it shrinks to <see cref="HAND_PRESSED"/> to press.</summary>
    public const float HAND_SCALE = 0.7f;
    public const float HAND_PRESSED = 0.5f;

    /// <summary>The guide text of a lesson step; null until the screen's layout made it.</summary>
    public TextMesh? textGuild;

    /// <summary>The dark overlay of the Classic lesson's settings step.</summary>
    public Node? blackGuild;

    /// <summary>The hand of the Classic lesson's last step, on the settings panel's home button.</summary>
    public Node? guideHandOnPanel;

    /// <summary>The hand's running animation; at most one exists.</summary>
    public Tween? mySequence;

    /// <summary>Decides at the screen's start whether this mode's lesson runs now.</summary>
    private void StartLessonIfDue()
    {
        var mode = Data.idTypeGame;
        Data.isTutorial = mode switch
        {
            TypeOfGame.GAME_1010 => Data.countHelp <= 5,
            TypeOfGame.GAME_TIME => Data.countHelpTime == 0,
            TypeOfGame.GAME_BOMB => Data.countHelpBomb == 0,
            TypeOfGame.GAME_ROTATE => Data.countHelpRotate == 0,
            TypeOfGame.GAME_SUDOKU => Data.countHelpSudoku == 0,
            _ => false,
        };
        if (!Data.isTutorial) return;
        if (mode is TypeOfGame.GAME_TIME or TypeOfGame.GAME_BOMB or TypeOfGame.GAME_ROTATE) Data.isHaveData = true;
    }

    /// <summary>The board load of a lesson: the step's help board with its guide, or the saved game in the Classic lesson's last steps.</summary>
    private void LoadLesson()
    {
        var mode = Data.idTypeGame;
        if (mode == TypeOfGame.GAME_TIME)
        {
            // The clock shows its full time and waits for the two taps.
            TimeCount.instance?.SetActive(true, ClockModel.MAX_TIME);
            TimeCount.instance?.PauseTime(true);
            SetGuilHand(true);
            return;
        }

        if (mode == TypeOfGame.GAME_1010 && Data.countHelp > 3)
        {
            LoadGameData();
            if (Data.countHelp <= 5) SetGuilHand(true);
            BlocksIn();
            return;
        }

        if (!ReadFile()) return;
        SetGuilHand(true);
        BlocksIn();
    }

    /// <summary>
    /// Lays out the help board of the current step. A missing or unusable board ends the lesson
    /// as done, so a broken install never keeps the player in it; false then.
    /// </summary>
    public bool ReadFile()
    {
        var mode = Data.idTypeGame;
        var name = LessonSteps.BoardName(mode, LessonSteps.Step(mode));
        var data = HelpBoards.Read(Engine.Resources, name, Data.MATRIX_N, out var problem);
        if (data == null)
        {
            Engine.Log.Warning($"The lesson board {name} cannot be used ({problem}); the lesson is skipped.");
            EndLesson(mode, now: true);
            return false;
        }

        foreach (var cell in data.cells)
        {
            cells?.SetActiveCell(true, cell.idSprite, (CellStatus)cell.status, cell.i, cell.j, 0f);
            var status = (CellStatus)cell.status;
            if ((mode == TypeOfGame.GAME_BOMB && status == CellStatus.BOMB) || (mode == TypeOfGame.GAME_TIME && status == CellStatus.BONUS_TIME))
            {
                modeItems?.RestoreSquare(cell);
            }
        }

        foreach (var block in data.blocks) RestoreBlock(block.id, block.idPosInBot, block.idTypeJewel);
        CheckAbilitiContinue();
        DimRotateLesson();
        return true;
    }

    /// <summary>
    /// Sets the guide for the current step: the text (or, in the Classic lesson, the overlay),
    /// and the hand, shown and animated when <paramref name="isActive"/>, hidden otherwise.
    /// </summary>
    public void SetGuilHand(bool isActive)
    {
        mySequence?.Kill();
        mySequence = null;
        var mode = Data.idTypeGame;
        var step = LessonSteps.Step(mode);
        if (mode == TypeOfGame.GAME_1010)
        {
            ShadeBelowTopBar(Data.isTutorial && step == 4);
            guideHandOnPanel?.SetActive(isActive && Data.isTutorial && step == 5);
        }
        else if (textGuild != null)
        {
            var guideText = LessonSteps.GuideOf(mode, step);
            var shown = Data.isTutorial && guideText?.Text != null && LessonSteps.ShowsText(mode, step);
            textGuild.Node.SetActive(shown);
            if (shown)
            {
                textGuild.Text = guideText!.Text!;
                textGuild.Node.Position = new Vector3(GuideTextAt(guideText.TextAt), LessonSteps.GUIDE_Z);
            }
        }

        if (guideHand == null) return;
        var points = isActive && Data.isTutorial ? HandPoints(mode, step) : null;
        guideHand.SetActive(points != null);
        if (points is not { } p) return;
        AnimateHand(p.Start, p.End);
    }

    /// <summary>Where the hand starts and ends in a step, or null for a step without a hand.</summary>
    public (Vector2 Start, Vector2 End)? HandPoints(TypeOfGame mode, int step)
    {
        if (mode == TypeOfGame.GAME_1010 && step == 4 && TopBarController.instance?.buttonSetting is { } button)
        {
            var at = new Vector2(button.Position.X + 0.5f, button.Position.Y - 0.5f);
            return (at, at);
        }

        // The rotate button sits where this layout puts it; the hand taps its lower right.
        if (mode == TypeOfGame.GAME_ROTATE && step is 2 or 3 && ButtonRotate.instance is { } rotate)
        {
            var at = new Vector2(rotate.Node.Position.X + 0.2f, rotate.Node.Position.Y - 0.2f);
            return (at, at);
        }

        // The panel's own hand points at Home; the world one would be hidden under the panel.
        if (mode == TypeOfGame.GAME_1010 && step == 5 && guideHandOnPanel != null) return null;

        return LessonSteps.GuideOf(mode, step) is { } guide ? (tray.FromPortraitTray(guide.Start), tray.FromPortraitTray(guide.End)) : null;
    }

    // A text under the board sits over the tray row of a portrait window; beside a column tray
    // that place is out of view, so the text moves onto the board's top rows, by the column's clock.
    private Vector2 GuideTextAt(Vector2 at) =>
        tray.IsWide && at.Y < BoardDecorLayout.BOTTOM_EDGE_Y ? at with { Y = BoardDecorLayout.TOP_EDGE_Y - WideGuideTextDrop } : at;

    private const float WideGuideTextDrop = 0.6f;

    // Endless loops, each from the loop's own first place and size: a drag presses, carries and
    // lets go; a tap presses and lets go.
    private void AnimateHand(Vector2 start, Vector2 end)
    {
        var hand = guideHand!;
        var from = new Vector3(start, LessonSteps.GUIDE_Z);
        var to = new Vector3(end, LessonSteps.GUIDE_Z);
        var isTap = start == end;
        var firstScale = isTap ? HAND_PRESSED : HAND_SCALE;
        hand.DOKill();
        hand.Position = from;
        hand.LocalScale = new Vector3(firstScale);
        var sequence = Engine.Tweens.Sequence();
        sequence.InsertCallback(0f, () =>
        {
            hand.Position = from;
            hand.LocalScale = new Vector3(firstScale);
        });
        if (isTap)
        {
            sequence.AppendInterval(0.2f);
            sequence.Append(hand.DOScale(HAND_SCALE, 0.3f).SetEase(Ease.Linear));
            sequence.AppendInterval(0.5f);
            sequence.Append(hand.DOScale(HAND_PRESSED, 0.3f).SetEase(Ease.Linear));
        }
        else
        {
            sequence.AppendInterval(0.2f);
            sequence.Append(hand.DOScale(HAND_PRESSED, 0.3f).SetEase(Ease.Linear));
            sequence.AppendInterval(0.3f);
            sequence.Append(hand.DOMove(to, 1f).SetEase(Ease.Linear));
            sequence.AppendInterval(0.5f);
            sequence.Append(hand.DOScale(HAND_SCALE, 0.3f).SetEase(Ease.Linear));
            sequence.AppendInterval(0.7f);
            sequence.AppendInterval(0.7f);
        }

        sequence.SetLoops(-1, LoopType.Restart);
        mySequence = sequence;
    }

    /// <summary>Whether a touch may pick a piece up now; a lesson allows it only in its drag steps, and hides the hand.</summary>
    private bool MayPickUpInLesson()
    {
        if (!Data.isTutorial) return true;
        if (!LessonSteps.MayPickUp(Data.idTypeGame, LessonSteps.Step(Data.idTypeGame))) return false;
        SetGuilHand(false);
        return true;
    }

    /// <summary>A touch on empty space during a lesson: it moves the tap steps on.</summary>
    private void LessonTapOnEmpty()
    {
        var mode = Data.idTypeGame;
        var step = LessonSteps.Step(mode);
        switch (mode, step)
        {
            case (TypeOfGame.GAME_TIME, 0):
                Data.countHelpTime = 1;
                if (ReadFile()) SetGuilHand(true);
                break;
            case (TypeOfGame.GAME_TIME, 1):
                Data.countHelpTime = 2;
                BlocksIn();
                TimeCount.instance?.PauseTime(false);
                SetGuilHand(true);
                CheckAbilitiContinue();
                break;
            case (TypeOfGame.GAME_BOMB, 0):
                Data.countHelpBomb = 1;
                SetGuilHand(true);
                CheckAbilitiContinue();
                break;
            case (TypeOfGame.GAME_ROTATE, 0):
                Data.countHelpRotate = 1;
                SetGuilHand(true);
                CheckAbilitiContinue();
                break;
        }
    }

    /// <summary>Whether square 0 of <paramref name="piece"/> may land on (i, j): in a lesson only on the step's target.</summary>
    public bool Fits(TrayPiece piece, int i, int j)
    {
        if (rules == null || !rules.Fits(piece, i, j)) return false;
        if (!Data.isTutorial) return true;
        return LessonSteps.Target(Data.idTypeGame, LessonSteps.Step(Data.idTypeGame)) is { } target && target == (i, j);
    }

    /// <summary>The guided piece was placed (scoring nothing): the lesson moves to its next step or ends.</summary>
    public void LessonDropped(Block block)
    {
        RemoveBlock(block);
        var mode = Data.idTypeGame;
        var step = LessonSteps.Step(mode);
        switch (mode)
        {
            case TypeOfGame.GAME_1010:
                Data.countHelp = step + 1;
                Engine.Tweens.DelayedCall(LESSON_NEXT_DELAY, NextClassicStep);
                break;
            case TypeOfGame.GAME_ROTATE when step == 1:
                Data.countHelpRotate = 2;
                Engine.Tweens.DelayedCall(LESSON_NEXT_DELAY, () =>
                {
                    ResetBlock();
                    if (!ReadFile()) return;
                    BlocksIn();
                    // The charge may already have filled while the board changed.
                    if (Data.countRotate > 0) LessonChargeDone();
                });
                break;
            case TypeOfGame.GAME_SUDOKU when step < 3:
                Data.countHelpSudoku = step + 1;
                textGuild?.Node.SetActive(false);
                Engine.Tweens.DelayedCall(LESSON_NEXT_DELAY, () =>
                {
                    ResetBlock();
                    if (!ReadFile()) return;
                    SetGuilHand(true);
                    BlocksIn();
                });
                break;
            default:
                textGuild?.Node.SetActive(false);
                EndLesson(mode, now: false);
                break;
        }
    }

    private void NextClassicStep()
    {
        ResetBlock();
        if (Data.countHelp < 4)
        {
            if (!ReadFile()) return;
            SetGuilHand(true);
            BlocksIn();
            return;
        }

        LoadGameData();
        SetGuilHand(true);
        BlocksIn();
    }

    /// <summary>
    /// A lesson is over: its counter is stored, the guide goes, and the ordinary game loads
    /// (the saved game or a new deal) at once or a second later. The squares the lesson left stay.
    /// </summary>
    private void EndLesson(TypeOfGame mode, bool now)
    {
        LessonSteps.SetStep(mode, LessonSteps.DoneValue(mode));
        Prefs.SetInt(LessonSteps.Key(mode), LessonSteps.DoneValue(mode));
        Prefs.Flush();
        Data.isTutorial = false;
        if (mode != TypeOfGame.GAME_SUDOKU) Data.isHaveData = false;
        SetGuilHand(false);
        textGuild?.Node.SetActive(false);
        blackGuild?.SetActive(false);
        if (now)
        {
            ResetBlock();
            LoadScene();
            return;
        }

        Engine.Tweens.DelayedCall(LESSON_NEXT_DELAY, () =>
        {
            ResetBlock();
            LoadScene();
        });
    }

    // The overlay dims everything under the top bar, so the settings button stands out.
    private void ShadeBelowTopBar(bool shown)
    {
        if (blackGuild == null) return;
        blackGuild.SetActive(shown);
        if (!shown || TopBarController.instance?.buttonSetting is not { } button) return;
        var size = blackGuild.GetComponent<SpriteRenderer>()?.Size ?? Vector2.One;
        var top = button.Position.Y - 0.62f;
        blackGuild.Position = new Vector3(0f, top - size.Y / 2f, blackGuild.Position.Z);
    }

    // In the Rotate lesson's first and third steps the pieces only show what is to come.
    private void DimRotateLesson()
    {
        if (!Data.isTutorial || Data.idTypeGame != TypeOfGame.GAME_ROTATE || Data.countHelpRotate is not (0 or 2)) return;
        foreach (var block in blocks) block.SetColors(false);
    }

    /// <summary>
    /// Authoring aid for help boards: writes the board and the tray as a help board, as indented
    /// JSON, to <paramref name="name"/>.json in the data folder. Returns the file's path.
    /// </summary>
    public string SaveFile(string name)
    {
        var path = HelpBoards.PathInDataFolder(Engine.Platform.DataFolder, name);
        var data = new GameData
        {
            score = score,
            cells = cells?.GetCellsData() ?? new(),
            countStep = countStep,
        };
        foreach (var block in blocks) data.blocks.Add(block.GetBlockData());
        File.WriteAllText(path, SavedGameText.Write(data));
        return path;
    }

    /// <summary>The rotate button during a lesson: it works only in the Rotate step that shows it.</summary>
    private bool LessonRotateButton()
    {
        if (Data.idTypeGame != TypeOfGame.GAME_ROTATE || Data.countHelpRotate != 3) return false;
        Data.countHelpRotate = 4;
        SetGuilHand(true);
        return true;
    }

    /// <summary>The rotate button's charge has filled: in the Rotate lesson's third step the hand now shows the button.</summary>
    public void LessonChargeDone()
    {
        if (!Data.isTutorial || Data.idTypeGame != TypeOfGame.GAME_ROTATE || Data.countHelpRotate != 2) return;
        Data.countHelpRotate = 3;
        SetGuilHand(true);
    }

    /// <summary>
    /// A piece in rotating state was tapped during a lesson. In the step that teaches it the
    /// piece turns and the hand moves on to the drag; otherwise nothing turns. False when nothing may turn.
    /// </summary>
    public bool LessonTurnTapped()
    {
        if (Data.idTypeGame != TypeOfGame.GAME_ROTATE) return false;
        switch (Data.countHelpRotate)
        {
            case 4:
                Data.countHelpRotate = 5;
                SetGuilHand(true);
                return true;
            case 5:
                SetGuilHand(true);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Whether a held piece follows the finger: in the Rotate lesson only in its drag steps.</summary>
    public static bool LessonPieceFollows() =>
        !Data.isTutorial || Data.idTypeGame != TypeOfGame.GAME_ROTATE || Data.countHelpRotate is 1 or 5;
}
