using Sorvalia.Core;

namespace Sorvalia.Game;

/// <summary>What the saved game and the pause menus need of the Time, Bomb and Rotate modes, read from and given back to the board's items.</summary>
internal sealed class SavedModeItems(Manager manager) : IModeItems
{
    private static ItemsModel? Items => Cells.instance?.Items;

    public int BombCountAt(int i, int j) => Data.idTypeGame == TypeOfGame.GAME_BOMB ? Items?.BombCountAt(i, j) ?? 0 : 0;

    public int AddTimeAt(int i, int j) => Data.idTypeGame == TypeOfGame.GAME_TIME ? Items?.AddTimeAt(i, j) ?? 0 : 0;

    public float CountTimeLeft => Data.idTypeGame == TypeOfGame.GAME_TIME ? Items?.Clock.countTimeLeft ?? 0f : 0f;

    public int CountLoad => Data.idTypeGame == TypeOfGame.GAME_ROTATE ? Items?.Charges.curentLoad ?? 0 : 0;

    public void StartFresh()
    {
        if (Data.idTypeGame == TypeOfGame.GAME_TIME) TimeCount.instance?.SetActive(true, ClockModel.MAX_TIME);
    }

    // A bomb or clock item whose saved value has run out comes back at 1, so that it neither
    // explodes nor vanishes the moment the game resumes.
    public void RestoreSquare(GameData.CellData cell)
    {
        var board = Cells.instance;
        if (board == null) return;
        var status = (CellStatus)cell.status;
        if (Data.idTypeGame == TypeOfGame.GAME_BOMB && status == CellStatus.BOMB) board.CreateBomb(cell.i, cell.j, Math.Max(1, cell.count));
        if (Data.idTypeGame == TypeOfGame.GAME_TIME && status == CellStatus.BONUS_TIME) board.CreateAddTime(cell.i, cell.j, Math.Max(1, cell.addTime));
    }

    public void PauseTime(bool isPause) => TimeCount.instance?.PauseTime(isPause);

    public void RestoreStar(Block block, int idParentStar)
    {
        if (Data.idTypeGame == TypeOfGame.GAME_ROTATE) block.SetStar(idParentStar);
    }

    public void RestoreCounters(GameData data)
    {
        if (Data.idTypeGame == TypeOfGame.GAME_TIME)
        {
            // A clock saved at 0 would end the game before the first move; it resumes with its last second.
            TimeCount.instance?.SetActive(true, Math.Clamp(data.countTimeLeft, 1f, ClockModel.MAX_TIME));
        }

        if (Data.idTypeGame == TypeOfGame.GAME_BOMB) manager.countStep = data.countStep;
        if (Data.idTypeGame == TypeOfGame.GAME_ROTATE) ButtonRotate.instance?.SetData(data.countRotate, data.countLoad);
    }
}
