/*
 * Plain records that the JSON codec tests write and read. They hold public fields for the most
 * part, because fields are what the codec stores, and each type isolates one trait: a missing
 * parameterless constructor, inheritance, defaults, nesting, a struct or an unsupported member
 * type. Declaration order matters, since the write tests expect members in that order, and the
 * initial values are asserted as well.
 */
namespace Sorvalia.Engine.Tests.Json;

// Small records shaped like the ones the game keeps: a saved board with squares and pieces.
internal sealed class SavedBoard
{
    public int score;
    public int countStep;
    public float countTimeLeft;
    public bool isSaveMe;
    /// <summary>
    /// Both lists start empty, not null, so a new board is written with [] and collection
    /// initialisers can add to them.
    /// </summary>
    public List<Square> cells = new();
    public List<Piece> blocks = new();
}

internal sealed class Square
{
    public int i;
    public int j;
    public int status;

    /// <summary>
    /// This is the only constructor, so the codec has to create squares without a parameterless
    /// one.
    /// </summary>
    public Square(int i, int j, int status)
    {
        this.i = i;
        this.j = j;
        this.status = status;
    }
}

internal sealed class Piece
{
    public int id;
    public int idPosInBot;
}

internal sealed class Unordered
{
    public int zeta;
    public int alpha;
    public int mid;
}

internal class BaseRecord
{
    public int first;
}

internal sealed class MixedMembers : BaseRecord
{
    public int second;

    public string third { get; set; } = "";

    public int fourth;

    /// <summary>
    /// Has a getter and a public setter, so it counts as a member although it stores nothing
    /// itself. The setter uses integer division, so an odd value does not survive: 9 sets fourth to
    /// 4 and reads back as 8.
    /// </summary>
    public int Computed
    {
        get => fourth * 2;
        set => fourth = value / 2;
    }

    /// <summary>
    /// This member and the three below must stay out of the text.
    /// </summary>
    public int ReadOnlyProperty => 7;

    public readonly int readOnlyField = 9;

    public static int staticField = 11;

#pragma warning disable CS0414, IDE0052 // present only to show that private state is not written
    private int hidden = 13;
#pragma warning restore CS0414, IDE0052
}

internal sealed class WithDefaults
{
    public int lives = 3;
    public string title = "untitled";
    public List<int> marks = new() { 1, 2 };
}

internal sealed class AllPrimitives
{
    public int small;
    public long large;
    public float single;
    public double real;
    public bool flag;
    public string? text;
}

/// <summary>
/// The members are null until set, which lets one type serve both the null tests and the nesting
/// tests.
/// </summary>
internal sealed class Collections
{
    public int[]? numbers;
    public List<string>? names;
    public Square[]? squares;
    public List<List<int>>? grid;
    public List<Piece[]>? trays;
    public Piece? nested;
}

internal struct GridPoint
{
    public int x;
    public int y;
}

internal sealed class HasStruct
{
    public GridPoint point;
    public List<GridPoint> path = new();
}

/// <summary>
/// This type and the next two each hold one member type the codec refuses, given a non-null value.
/// </summary>
internal sealed class HasDictionary
{
    public Dictionary<string, int> table = new();
}

internal sealed class HasDate
{
    public DateTime when = DateTime.UnixEpoch;
}

internal sealed class HasNullableInt
{
    public int? maybe = 1;
}
