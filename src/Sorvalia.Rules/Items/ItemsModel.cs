namespace Sorvalia.Rules;

/// <summary>
/// The items of the Time, Bomb and Rotate modes on a board: clock items, bombs and stars in
/// creation order, the bomb mode's move counter, the clock and the rotate charges. Each item
/// sets its square's status on the board; the scene objects only show what this model holds.
/// </summary>
public sealed class ItemsModel
{
    /// <summary>A bomb's countdown when it is placed.</summary>
    public const int BOMB_COUNT = 10;

    /// <summary>Quiet moves (clearing nothing) before a bomb is placed.</summary>
    public const int STEPS_PER_BOMB = 5;

    private readonly List<BoardItem> items = [];

    public ItemsModel(BoardModel board, TypeOfGame mode)
    {
        Board = board;
        Mode = mode;
    }

    public BoardModel Board { get; }

    public TypeOfGame Mode { get; }

    /// <summary>Live items of every kind, in creation order.</summary>
    public IReadOnlyList<BoardItem> Items => items;

    /// <summary>Placements that cleared nothing since the last bomb was placed.</summary>
    public int countStep { get; set; }

    public ClockModel Clock { get; } = new();

    public RotateCharges Charges { get; } = new();

    /// <summary>Puts a clock item worth <paramref name="time"/> seconds on a square.</summary>
    public BoardItem CreateAddTime(int i, int j, int time) => Add(ItemKind.Clock, CellStatus.BONUS_TIME, i, j, time);

    /// <summary>Puts a bomb with <paramref name="count"/> moves left on a square.</summary>
    public BoardItem CreateBomb(int i, int j, int count) => Add(ItemKind.Bomb, CellStatus.BOMB, i, j, count);

    /// <summary>Puts a star on a square.</summary>
    public BoardItem CreateStar(int i, int j) => Add(ItemKind.Star, CellStatus.STAR, i, j, 0);

    /// <summary>
    /// After a placement that cleared nothing in Time mode: one draw in 1 to 999, and for 199 of
    /// them one to four clock items of 5 to 10 seconds on random filled squares free of items.
    /// </summary>
    public List<BoardItem> CreateAddTime(Random random)
    {
        if (random.Next(1, 1000) % 100 >= 20) return [];
        return SetActiveAddTime(random.Next(1, 5), random);
    }

    /// <summary>Up to <paramref name="max"/> clock items; an item finding no square within its tries is skipped.</summary>
    public List<BoardItem> SetActiveAddTime(int max, Random random)
    {
        var placed = new List<BoardItem>();
        for (var k = 0; k < max; k++)
        {
            if (TryDrawSquare(random, out var i, out var j))
            {
                placed.Add(CreateAddTime(i, j, random.Next(5, 11)));
            }
        }

        return placed;
    }

    /// <summary>
    /// After a placement that cleared nothing in Bomb mode: the fifth such move places a bomb.
    /// When no square is free the counter keeps growing and the next quiet move tries again.
    /// </summary>
    public BoardItem? CreateBomb(Random random)
    {
        countStep++;
        if (countStep < STEPS_PER_BOMB) return null;
        var bomb = SetActiveBomb(random);
        if (bomb != null) countStep = 0;
        return bomb;
    }

    /// <summary>One bomb of <see cref="BOMB_COUNT"/> on a random filled square free of items, or null.</summary>
    public BoardItem? SetActiveBomb(Random random) =>
        TryDrawSquare(random, out var i, out var j) ? CreateBomb(i, j, BOMB_COUNT) : null;

    /// <summary>
    /// Counts every bomb down by one after a placement, the last created first. A bomb that
    /// reaches 0 on a filled square explodes and the pass stops there; it is returned.
    /// </summary>
    public BoardItem? CheckExplose()
    {
        for (var k = items.Count - 1; k >= 0; k--)
        {
            var bomb = items[k];
            if (bomb.Kind != ItemKind.Bomb || bomb.IsEat) continue;
            bomb.Count--;
            if (bomb.Count > 0 || !Board.IsActiveCell(bomb.i, bomb.j)) continue;
            return bomb;
        }

        return null;
    }

    /// <summary>
    /// One second of the clock: every uneaten clock item ages by one (in a lesson the pass stops
    /// at the first item below 6). Items that reach 0 leave their square plain and are returned.
    /// </summary>
    public List<BoardItem> CheckAddTime(bool isTutorial)
    {
        var expired = new List<BoardItem>();
        foreach (var item in items.ToArray())
        {
            if (item.Kind != ItemKind.Clock || item.IsEat) continue;
            if (isTutorial && item.Count < 6) break;
            item.Count--;
            if (item.Count >= 1) continue;
            if (Board.GetStatus(item.i, item.j) == CellStatus.BONUS_TIME) Board.SetStatus(item.i, item.j, CellStatus.VISIBLE);
            items.Remove(item);
            expired.Add(item);
        }

        return expired;
    }

    /// <summary>A square was emptied: every item on it is eaten and returned; each stays listed until removed.</summary>
    public List<BoardItem> MarkEaten(int i, int j)
    {
        var eaten = new List<BoardItem>();
        foreach (var item in items)
        {
            if (item.IsEat || !item.CheckVisible(i, j)) continue;
            item.IsEat = true;
            eaten.Add(item);
        }

        return eaten;
    }

    /// <summary>An item's flight or removal has ended.</summary>
    public void Remove(BoardItem item) => items.Remove(item);

    /// <summary>Every item gone (game over, restart, explosion).</summary>
    public void Clear() => items.Clear();

    /// <summary>Countdown of the bomb on a square, 0 when none; with several, the last in list order.</summary>
    public int BombCountAt(int i, int j) => LastCount(ItemKind.Bomb, i, j);

    /// <summary>Seconds of the clock item on a square, 0 when none; with several, the last in list order.</summary>
    public int AddTimeAt(int i, int j) => LastCount(ItemKind.Clock, i, j);

    /// <summary>An uneaten item stands on the square.</summary>
    public bool Holds(int i, int j) => items.Exists(item => !item.IsEat && item.CheckVisible(i, j));

    private int LastCount(ItemKind kind, int i, int j)
    {
        var count = 0;
        foreach (var item in items)
        {
            if (item.Kind == kind && !item.IsEat && item.CheckVisible(i, j)) count = item.Count;
        }

        return count;
    }

    private BoardItem Add(ItemKind kind, CellStatus status, int i, int j, int count)
    {
        Board.SetStatus(i, j, status);
        var item = new BoardItem(kind, i, j, count);
        items.Add(item);
        return item;
    }

    // Up to MATRIX_N squared draws for a filled square that holds neither a bomb nor a clock item.
    private bool TryDrawSquare(Random random, out int i, out int j)
    {
        var n = Board.MATRIX_N;
        for (var tries = 0; tries < n * n; tries++)
        {
            i = random.Next(0, n);
            j = random.Next(0, n);
            var status = Board.GetStatus(i, j);
            if (status != CellStatus.IN_VISIBLE && status != CellStatus.BOMB && status != CellStatus.BONUS_TIME) return true;
        }

        i = j = -1;
        return false;
    }
}
