using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>Wait after an explosion before the end banner, and after the banner before the game ends.</summary>
    public const float BOOM_BANNER_DELAY = 1.5f;
    public const float END_AFTER_BANNER = 1f;

    /// <summary>What ended the game: "moves", "clock" or "bomb"; null while it goes on.</summary>
    public string? endedBy;

    /// <summary>The rotate button is held.</summary>
    public bool isButtonRotateTouched;

    /// <summary>The rotate button panel, shown only in Rotate mode.</summary>
    public Node? boardRotate;

    /// <summary>The clock panel's group, shown only in Time mode.</summary>
    public Node? boardTime;

    /// <summary>Placements that cleared nothing since the last bomb (Bomb mode); kept by the board's items model.</summary>
    public int countStep
    {
        get => cells?.Items.countStep ?? 0;
        set
        {
            if (cells != null) cells.Items.countStep = value;
        }
    }

    /// <summary>
    /// After every drop: the items the rules placed appear and the bombs show their counts. True
    /// when a bomb exploded: the game ends without a continue offer.
    /// </summary>
    public bool CheckBomb(DropResult drop)
    {
        if (cells == null || !cells.ShowItems(drop)) return false;
        endedBy = "bomb";
        Data.isPauseGame = true;
        Data.isGameOver = true;
        GameOverBoomBlass();
        return true;
    }

    /// <summary>The explosion ending: the banner after 1.5 s, the end of the game 1 s later; no continue is offered.</summary>
    public void GameOverBoomBlass()
    {
        cells?.ResetUnique();
        Engine.Tweens.DelayedCall(BOOM_BANNER_DELAY, () =>
        {
            SetTxtEnd(true, false);
            GameOverFunction(END_AFTER_BANNER);
        }).SetTarget(this);
    }

    /// <summary>The clock ran out: the pieces go back, the banner shows, and the game ends 1 s later without a continue offer.</summary>
    public void GameOverByClock()
    {
        endedBy = "clock";
        SetTxtEnd(true, false);
        Data.isPauseGame = true;
        if (blockTouched != null)
        {
            blockTouched = null;
            isBlockTouched = false;
        }

        ResetPositionBlocks();
        cells?.ResetUnique();
        GameOverFunction(END_AFTER_BANNER);
    }

    /// <summary>Every tray piece can be turned (a rotating spell starts), or none; ending a spell forgets its payment.</summary>
    public void RotateBlocks(bool isRotate)
    {
        foreach (var block in blocks) block.SetCapableRotating(isRotate);
        if (isRotate || cells == null) return;
        cells.Items.Charges.isSubRotate = false;
        Data.isSubRotate = false;
    }

    /// <summary>The rotate button was released.</summary>
    public void UpRotate()
    {
        isButtonRotateTouched = false;
        ButtonRotate.instance?.Up();
    }

    /// <summary>A piece in rotating state was tapped: it turns a quarter, and the first turn of the spell takes a charge.</summary>
    public void PayForTurn()
    {
        if (cells == null) return;
        cells.Items.Charges.PayForTurn();
        ButtonRotate.instance?.SetCountRotate(0);
    }

    // Each mode shows its own panel; the classic modes show none. The items of a special mode
    // reach the saved game through modeItems.
    private void ShowModePanels()
    {
        var mode = Data.idTypeGame;
        boardTime?.SetActive(mode == TypeOfGame.GAME_TIME);
        boardRotate?.SetActive(mode == TypeOfGame.GAME_ROTATE);
        gameOverStarted -= StopModeItems;
        gameOverStarted += StopModeItems;
        turnKeyboardPiece = mode == TypeOfGame.GAME_ROTATE ? TurnPicked : null;
        modeItems = mode is TypeOfGame.GAME_TIME or TypeOfGame.GAME_BOMB or TypeOfGame.GAME_ROTATE ? new SavedModeItems(this) : null;
    }

    // A new game in the same screen: the clock starts again at 120 s, the rotate button empties.
    private void RestartModeItems()
    {
        if (Data.idTypeGame == TypeOfGame.GAME_TIME) TimeCount.instance?.SetActive(true, ClockModel.MAX_TIME);
        if (Data.idTypeGame == TypeOfGame.GAME_ROTATE) ButtonRotate.instance?.ResetRotate();
    }

    // The game is over: the clock stops, every item goes and the rotate button empties.
    private void StopModeItems()
    {
        TimeCount.instance?.PauseTime(true);
        cells?.ClearItems();
        if (Data.idTypeGame == TypeOfGame.GAME_ROTATE)
        {
            RotateBlocks(false);
            ButtonRotate.instance?.ResetRotate();
        }
    }

    // The R key turns the piece picked with the keyboard a quarter at once. A pick is a lift, so
    // it is a spell of its own: its first turn takes a charge, its further turns are free.
    private bool TurnPicked(Block block)
    {
        if (keyboardTurnPaid != block)
        {
            if (Data.countRotate <= 0) return false;
            ButtonRotate.instance?.SetCountRotate(-1);
            keyboardTurnPaid = block;
        }

        block.Rotate(block.zRotation + 90f > 360f ? 0f : block.zRotation + 90f);
        CheckAbilitiBlock(block);
        return true;
    }

    private Block? keyboardTurnPaid;

    private void PressRotateButton()
    {
        isButtonRotateTouched = true;
        ButtonRotate.instance?.Down();
    }
}
