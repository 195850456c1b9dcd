using BenchmarkDotNet.Attributes;
using Sorvalia.Rules;

namespace Sorvalia.Bench;

/// <summary>
/// One whole drop on the game's rules model: the single square fills the last hole of row 0,
/// the row clears, the empty tray is dealt three pieces from a seeded supply and the
/// end-of-moves check runs. The board and tray are put back before each drop; the baseline
/// measures that alone.
/// </summary>
[MemoryDiagnoser]
public class DropBench
{
    private readonly PlayModel model = new(TypeOfGame.GAME_1010, new Random(2024));
    private readonly BoardModel snapshot = BenchBoards.NearlyFull();
    private readonly TrayPiece single = new(PieceTemplates.Get(0), 0, 2);

    public DropBench()
    {
        snapshot.SetActiveCell(CellStatus.VISIBLE, 4, 0, 0);
        snapshot.SetActiveCell(CellStatus.IN_VISIBLE, 0, 0, 9);
    }

    [Benchmark(Baseline = true)]
    public PlayModel RestoreOnly()
    {
        Restore();
        return model;
    }

    [Benchmark]
    public DropResult WholeDrop()
    {
        Restore();
        return model.Drop(single, 0, 9) is { Lines.Count: 1 } drop
            ? drop
            : throw new InvalidOperationException("the bench drop must clear its row");
    }

    private void Restore()
    {
        model.Board.CopyFrom(snapshot);
        model.Tray.ResetBlock();
        model.Tray.blocks.Add(single);
        model.score = 500;
    }
}
