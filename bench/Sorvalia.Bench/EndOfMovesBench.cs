using BenchmarkDotNet.Attributes;
using Sorvalia.Rules;

namespace Sorvalia.Bench;

/// <summary>The end-of-moves check that runs after every deal, on a nearly full 10x10 board.</summary>
[MemoryDiagnoser]
public class EndOfMovesBench
{
    private readonly BoardModel noFit = BenchBoards.NearlyFull();
    private readonly List<TrayPiece> noFitTray = BenchBoards.Pieces(3, 12, 13);
    private readonly BoardModel lastFit = BenchBoards.NearlyFull();
    private readonly List<TrayPiece> lastFitTray = BenchBoards.Pieces(3, 12, 1);

    public EndOfMovesBench() => lastFit.SetActiveCell(CellStatus.IN_VISIBLE, 0, 9, 8);

    /// <summary>Nothing fits: every anchor of every piece is tried.</summary>
    [Benchmark]
    public MovesCheck NothingFits() => EndOfMoves.CheckAbilitiContinue(noFit, noFitTray, 500, TypeOfGame.GAME_1010, 0);

    /// <summary>Only the last piece fits, at the last anchor the scan reaches.</summary>
    [Benchmark]
    public MovesCheck OnlyTheLastAnchorFits() => EndOfMoves.CheckAbilitiContinue(lastFit, lastFitTray, 500, TypeOfGame.GAME_1010, 0);
}
