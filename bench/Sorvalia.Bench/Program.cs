using System.Diagnostics;
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

// Rules-core timings: the end-of-moves check on a nearly full 10x10 board, and one whole
// drop on the model (fill, line check, clear, deal, end-of-moves check).
// Run with: dotnet run -c Release --project bench/Sorvalia.Bench

const int Batches = 51;

var noFit = NearlyFull();
var noFitTray = Pieces(3, 12, 13);
Report("end-of-moves check, 10x10, 10 holes, nothing fits (full scan)", 20_000,
    () => EndOfMoves.CheckAbilitiContinue(noFit, noFitTray, 500, GAME_1010, 0));

var lastFit = NearlyFull();
lastFit.SetActiveCell(CellStatus.IN_VISIBLE, 0, 9, 8);
var lastFitTray = Pieces(3, 12, 1);
Report("end-of-moves check, 10x10, only the last anchor fits", 20_000,
    () => EndOfMoves.CheckAbilitiContinue(lastFit, lastFitTray, 500, GAME_1010, 0));

// The drop fills the last hole of row 0; the row clears, the empty tray is dealt three pieces
// from a seeded supply and checked against the board.
var model = new PlayModel(GAME_1010, new Random(2024));
var snapshot = NearlyFull();
snapshot.SetActiveCell(CellStatus.VISIBLE, 4, 0, 0);
snapshot.SetActiveCell(CellStatus.IN_VISIBLE, 0, 0, 9);
var single = new TrayPiece(PieceTemplates.Get(0), 0, 2);

void Restore()
{
    model.Board.CopyFrom(snapshot);
    model.Tray.ResetBlock();
    model.Tray.blocks.Add(single);
    model.score = 500;
}

var restore = Report("  restoring the board and tray alone", 20_000, Restore);
var drop = Report("one whole drop incl. restore (fill, check, clear, deal 3, check)", 20_000, () =>
{
    Restore();
    if (model.Drop(single, 0, 9) is not { Lines.Count: 1 })
    {
        throw new InvalidOperationException("the bench drop must clear its row");
    }
});
Console.WriteLine($"{"one whole drop, restore subtracted",-68} {drop - restore,10:F0} ns/op");

// A 10x10 board filled but for ten squares no two of which touch.
static BoardModel NearlyFull()
{
    var board = new BoardModel(10);
    for (var i = 0; i < 10; i++)
    {
        for (var j = 0; j < 10; j++)
        {
            var hole = (i * 3 + j * 7) % 10 == 0;
            board.SetActiveCell(hole ? CellStatus.IN_VISIBLE : CellStatus.VISIBLE, 1, i, j);
        }
    }

    return board;
}

static List<TrayPiece> Pieces(params int[] ids) =>
    [.. ids.Select((id, slot) => new TrayPiece(PieceTemplates.Get(id), slot, slot))];

// Median over batches of the time per call, after a warm-up batch.
static double Report(string name, int perBatch, Action action)
{
    var perOp = new double[Batches];
    for (var k = 0; k < perBatch; k++)
    {
        action();
    }

    for (var b = 0; b < Batches; b++)
    {
        var watch = Stopwatch.StartNew();
        for (var k = 0; k < perBatch; k++)
        {
            action();
        }

        perOp[b] = watch.Elapsed.TotalNanoseconds / perBatch;
    }

    Array.Sort(perOp);
    var median = perOp[Batches / 2];
    Console.WriteLine($"{name,-68} {median,10:F0} ns/op");
    return median;
}
