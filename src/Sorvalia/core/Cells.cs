using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Core;

/// <summary>
/// The board of the game screen: its squares, their faces and effects. Which squares are
/// filled, which lines are full and what a clear empties is decided by <see cref="Model"/>;
/// this class shows it.
/// </summary>
internal sealed partial class Cells : Behaviour
{
    public const string CELL_TEMPLATE = "Cell";

    /// <summary>Seconds after the screen starts before the squares are built.</summary>
    public const float BUILD_DELAY = 0.7f;

    public static Cells? instance;

    public Cell[,] cells = new Cell[0, 0];
    public Node[,] transformsCells = new Node[0, 0];

    /// <summary>Name of the square template.</summary>
    public string cellTemplate = CELL_TEMPLATE;

    /// <summary>Markers on the only place where a piece fits.</summary>
    public List<Node> listUnique = new();

    /// <summary>The board's rules and state; made for the mode when the screen starts.</summary>
    public BoardModel Model { get; private set; } = new(1);

    /// <summary>The squares exist (they are built a moment after the screen starts).</summary>
    public bool IsBuilt { get; private set; }

    private bool sudoku;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        listUnique = new List<Node>();
    }

    // The mode is applied and the rules model made by the manager's first frame, which runs
    // before this one; the board shows the rules' own board.
    protected override void Start()
    {
        Model = Game.Manager.instance?.RulesOrNull?.Board ?? BoardModel.ForMode(Data.idTypeGame);
        Items = Game.Manager.instance?.RulesOrNull?.Items ?? new ItemsModel(Model, Data.idTypeGame);
        sudoku = Model.ClearsAreas;
        var n = Model.MATRIX_N;
        cells = new Cell[n, n];
        transformsCells = new Node[n, n];
        AllocatePreview(n);
        Invoke(nameof(CreateCells), BUILD_DELAY);
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>Square (i, j) is filled; indices must lie on the board.</summary>
    public bool IsActiveCell(int i, int j) => Model.IsActiveCell(i, j);

    /// <summary>Fills or empties one square; with a delay a ghost spins into place first.</summary>
    public void SetActiveCell(bool isActive, int idSprite, CellStatus status, int i, int j, float timeDelay)
    {
        if (timeDelay != 0f)
        {
            var ghost = PoolsCellShadown.instance?.GetObjectForType(PoolsCellShadown.OBJECT_TYPE, false, true, false);
            ghost?.SetSprite(idSprite, Color.White);
            ghost?.SetTranform(transformsCells[i, j].Position, timeDelay);
        }

        // The rules may already have put a clock item or a bomb on a square of the drop being shown.
        if (status == CellStatus.VISIBLE && Model.GetStatus(i, j) is CellStatus.BOMB or CellStatus.BONUS_TIME && Items.Holds(i, j)) status = Model.GetStatus(i, j);
        cells[i, j].SetActive(isActive, idSprite, status, timeDelay);
        if (status == CellStatus.IN_VISIBLE) Items.MarkEaten(i, j);
        else if (status == CellStatus.STAR && Data.idTypeGame == TypeOfGame.GAME_ROTATE) CreateStar(i, j);
    }

    /// <summary>Fills or empties every square of a footprint with its own status.</summary>
    public void SetActiveCells(bool isActive, int idJewel, IReadOnlyList<BPoint> matrix)
    {
        for (var k = 0; k < matrix.Count; k++)
        {
            var p = matrix[k];
            SetActiveCell(isActive, idJewel, (CellStatus)p.status, p.x, p.y, 0f);
        }
    }

    /// <summary>Empties the whole board at once, without effects, faces white again.</summary>
    public void ResetCells()
    {
        var n = Model.MATRIX_N;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                SetActiveCell(false, 0, CellStatus.IN_VISIBLE, i, j, 0f);
                cells[i, j].Reset();
                cells[i, j].Clear();
            }
        }

        ClearItems();
    }

    /// <summary>Grows the grid lines (and in Sudoku shows the area dividers).</summary>
    public void EffectIn()
    {
        PoolLight.instance?.RunEffects();
        if (sudoku) PivotController.instance?.ShowPivots();
    }

    /// <summary>Shrinks the grid lines (and in Sudoku hides the area dividers).</summary>
    public void ResetEffect()
    {
        PoolLight.instance?.UnRunEffects();
        if (sudoku) PivotController.instance?.HidePivots();
    }

    /// <summary>Shows the drag outline: translucent copies of the piece on the squares it would take.</summary>
    public void SetSuggests(float scale, IReadOnlyList<BPoint> matrix, int idSprite)
    {
        var pool = PoolsCellShadown.instance;
        if (Data.isPauseGame || pool == null) return;
        for (var k = 0; k < matrix.Count; k++)
        {
            var p = matrix[k];
            var ghost = pool.GetObjectForType(PoolsCellShadown.OBJECT_TYPE, false, true, true);
            if (ghost == null) continue;
            ghost.SetSprite(idSprite, SuggestColor);
            ghost.SetTranform(scale, transformsCells[p.x, p.y].Position);
        }
    }

    /// <summary>Marks the only place where a piece fits.</summary>
    public void SetUnique(IReadOnlyList<BPoint> matrix)
    {
        for (var k = 0; k < matrix.Count; k++)
        {
            var marker = Pools.instance?.GetObjectForType(Pools.SUGGEST);
            if (marker == null) continue;
            var p = matrix[k];
            var at = transformsCells[p.x, p.y].Position;
            marker.SetParent(Node);
            marker.Position = at with { Z = at.Z - 0.05f };
            marker.LocalScale = new Vector3(Data.scaleBlockTypeGame);
            listUnique.Add(marker);
        }
    }

    /// <summary>Removes the markers of the only place.</summary>
    public void ResetUnique()
    {
        foreach (var marker in listUnique)
        {
            if (Pools.instance != null) Pools.instance.PoolObject(marker);
            else Destroy(marker);
        }

        listUnique.Clear();
    }

    private static readonly Color SuggestColor = new(255, 255, 255, 111);

    private void CreateCells()
    {
        var n = Model.MATRIX_N;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var node = Engine.Templates.Instantiate(cellTemplate, Node);
                var cell = node.GetComponent<Cell>()
                    ?? throw new InvalidOperationException($"Template '{cellTemplate}' has no Cell.");
                cell.Bind(Model, i, j);
                cell.Clear();
                node.LocalPosition = Data.MatrixToPos(i, j);
                node.LocalScale = new Vector3(Data.scaleBlockTypeGame);
                cells[i, j] = cell;
                transformsCells[i, j] = node;
                node.SetActive(true);
                StartGridLines(i, j);
                if (sudoku) PivotController.instance?.ShowPivots(BUILD_DELAY);
            }
        }

        IsBuilt = true;
    }
}
