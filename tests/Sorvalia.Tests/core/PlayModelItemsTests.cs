/*
 * Drives PlayModel in its Rotate, Bomb and Time modes and checks how stars, bombs and clock items
 * appear, count down and leave the board. Each test fills a board by hand, puts its own piece into
 * the tray through Add, and drops it on chosen squares. Results are read from the DropResult and
 * from the live Items list and Board, which have to agree with each other. Random is seeded, so
 * the model's own draws repeat.
 */
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

/// <summary>The items of the Time, Bomb and Rotate modes as the one rules model's drop handles them.</summary>
public sealed class PlayModelItemsTests
{
    private const int Single = 0;

    [Fact]
    public void A_star_under_a_cleared_square_is_collected_by_the_same_drop()
    {
        var model = new PlayModel(GAME_ROTATE, new Random(1));
        // Row 0 lacks only column 7, so the single square both brings the star and completes the
        // line that collects it.
        Fill(model.Board, Enumerable.Range(0, 7).Select(j => (0, j)));
        var star = Add(model, Single, star: 0);

        var drop = model.Drop(star, 0, 7)!;

        var collected = Assert.Single(drop.ItemsEaten!);
        Assert.Equal((ItemKind.Star, 0, 7, true), (collected.Kind, collected.i, collected.j, collected.IsEat));
        Assert.Equal(CellStatus.IN_VISIBLE, model.Board.GetStatus(0, 7));
    }

    [Fact]
    public void A_star_piece_leaves_a_star_square_where_its_star_lands()
    {
        var model = new PlayModel(GAME_ROTATE, new Random(1));
        // Star index 1 is the domino's second square. Dropped at (3,3), that square lands on
        // (3,4), so the item is expected there and (3,3) stays plain.
        var domino = Add(model, 1, star: 1);

        model.Drop(domino, 3, 3);

        var star = Assert.Single(model.Items.Items);
        Assert.Equal((ItemKind.Star, 3, 4), (star.Kind, star.i, star.j));
        Assert.Equal(CellStatus.STAR, model.Board.GetStatus(3, 4));
        Assert.Equal(CellStatus.VISIBLE, model.Board.GetStatus(3, 3));
    }

    [Fact]
    public void The_fifth_quiet_drop_places_a_bomb_that_shows_nine_once_the_drop_is_over()
    {
        // The five squares complete no line, and the check at the top of the loop proves that the
        // first four drops placed nothing.
        var model = new PlayModel(GAME_BOMB, new Random(3));
        (int i, int j)[] quiet = [(7, 0), (7, 2), (7, 4), (7, 6), (5, 0)];
        DropResult? last = null;
        foreach (var (i, j) in quiet)
        {
            Assert.Empty(model.Items.Items);
            last = model.Drop(Add(model, Single), i, j);
        }

        var bomb = Assert.Single(last!.ItemsPlaced!);
        Assert.Equal((ItemKind.Bomb, 9), (bomb.Kind, bomb.Count));
        Assert.Equal(0, model.Items.countStep);
    }

    [Fact]
    public void A_bomb_reaching_zero_ends_the_drop_without_a_refill_and_clearing_its_line_first_saves_it()
    {
        var model = new PlayModel(GAME_BOMB, new Random(1));
        // Row 0 needs only (0,7), while (3,3) is a lone square whose bomb no drop here clears.
        Fill(model.Board, Enumerable.Range(0, 7).Select(j => (0, j)).Append((3, 3)));
        var saved = model.Items.CreateBomb(0, 2, 1);
        var doomed = model.Items.CreateBomb(3, 3, 2);

        // The clear comes before the countdown: the bomb at 1 is eaten instead of reaching 0, and
        // the other goes from 2 to 1.
        var first = model.Drop(Add(model, Single), 0, 7)!;
        Assert.Null(first.Exploded);
        Assert.Contains(saved, first.ItemsEaten!);
        Assert.Equal(1, doomed.Count);
        Assert.NotNull(first.Refill);

        // No line is completed here, so the remaining bomb goes from 1 to 0, and the drop ends
        // with no refill.
        var second = model.Drop(Add(model, Single), 6, 6)!;
        Assert.Same(doomed, second.Exploded);
        Assert.Null(second.Refill);
        Assert.Empty(model.Items.Items);
    }

    [Fact]
    public void Quiet_drops_in_time_mode_put_clock_items_of_five_to_ten_seconds_on_filled_squares()
    {
        var model = new PlayModel(GAME_TIME, new Random(5));
        Fill(model.Board, Enumerable.Range(0, 5).SelectMany(i => Enumerable.Range(0, 4).Select(j => (i, j))));
        var placed = new List<BoardItem>();
        for (var k = 0; k < 40 && placed.Count == 0; k++)
        {
            var drop = model.Drop(Add(model, Single), 7 - k / 8, k % 8)!;
            placed.AddRange(drop.ItemsPlaced!);
        }

        Assert.NotEmpty(placed);
        Assert.InRange(placed.Count, 1, 4);
        Assert.All(placed, item => Assert.InRange(item.Count, 5, 10));
        Assert.All(placed, item => Assert.Equal(CellStatus.BONUS_TIME, model.Board.GetStatus(item.i, item.j)));
    }

    /// <summary>
    /// Drop refuses a piece that is not in the tray, so the piece is added there first, with the
    /// current count as its slot. A star of -1 means the piece carries none.
    /// </summary>
    private static TrayPiece Add(PlayModel model, int id, int star = -1)
    {
        var piece = new TrayPiece(PieceTemplates.Get(id), model.Tray.blocks.Count, 1, star);
        model.Tray.blocks.Add(piece);
        return piece;
    }

    private static void Fill(BoardModel board, IEnumerable<(int i, int j)> squares)
    {
        foreach (var (i, j) in squares) board.SetActiveCell(CellStatus.VISIBLE, 5, i, j);
    }
}
