namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// The autoplayer's memory of the stage being dug: what each cell showed the last time it was on screen,
/// and the cheapest way through it. Row -1 is the air over the grid; a cell never seen is taken for a
/// block. Paths cost one per empty cell and more per block to break, so a route prefers dug tunnels.
/// </summary>
public sealed class ShaftMap
{
    public const int BlockCost = 5;

    /// <summary>What breaking a kept block costs a route: only the way round is dearer.</summary>
    public const int KeptCost = 60;
    private const int Unreachable = int.MaxValue;

    private readonly PriorityQueue<int, int> _open = new(256);
    private CellSight[] _cells = [];
    private bool[] _kept = [];
    private bool[] _walls = [];
    private int[] _cost = [];
    private int[] _from = [];
    private int _columns;
    private int _rows;
    private int _origin = -1;

    public int Columns => _columns;

    /// <summary>Rows remembered below the air row.</summary>
    public int Rows => _rows;

    /// <summary>Rows counted from -1; the deepest row seen.</summary>
    public int DeepestSeenRow { get; private set; } = -1;

    /// <summary>The gate's row; cells there are passable only once <see cref="GateOpen"/>.</summary>
    public int GateRow { get; set; } = -1;
    public bool GateOpen { get; set; }

    /// <summary>Forgets everything: a new stage, <paramref name="columns"/> wide.</summary>
    public void Reset(int columns)
    {
        _columns = columns;
        _rows = 0;
        DeepestSeenRow = -1;
        GateRow = -1;
        GateOpen = false;
        _origin = -1;
        _cells = [];
        _kept = [];
        _walls = [];
        Grow(64);
    }

    public void Remember(PlayerView view)
    {
        if (!view.HasGrid || _columns == 0)
            return;
        if (view.GateRow >= 0)
            GateRow = view.GateRow;
        var rect = view.ViewRect;
        var (_, top) = view.CellOf(new System.Numerics.Vector2(rect.X, rect.YMax));
        var (_, bottom) = view.CellOf(new System.Numerics.Vector2(rect.X, rect.Y));
        top = Math.Max(top, 0);
        if (GateRow >= 0)
            bottom = Math.Min(bottom, GateRow);
        for (var row = top; row <= bottom; row++)
        {
            for (var column = 0; column < _columns; column++)
            {
                var sight = view.Cell(column, row);
                if (sight == CellSight.Unseen)
                    continue;
                if (row + 1 >= _rows)
                    Grow(Math.Max(_rows * 2, row + 2));
                _cells[Index(column, row)] = sight;
                DeepestSeenRow = Math.Max(DeepestSeenRow, row);
            }
        }
    }

    /// <summary>
    /// Keeps a block standing where it can: the ground under a building it parks at, so the drill does not
    /// fall into its own hole there. Routes go round it, and it is never chosen to dig.
    /// </summary>
    public void Keep(int column, int row)
    {
        if (column >= 0 && column < _columns && row >= 0 && row + 1 < _rows)
            _kept[Index(column, row)] = true;
    }

    public bool IsKept(int column, int row) => column >= 0 && column < _columns && row >= 0 && row + 1 < _rows && _kept[Index(column, row)];

    /// <summary>
    /// Remembers a block the drill pushed against for a while without breaking it: a pillar, which looks
    /// like any other block until it will not give. Routes never go through it and it is never chosen to dig.
    /// </summary>
    public void MarkWall(int column, int row)
    {
        if (column >= 0 && column < _columns && row >= 0 && row + 1 < _rows)
            _walls[Index(column, row)] = true;
    }

    public bool IsWall(int column, int row) => column >= 0 && column < _columns && row >= 0 && row + 1 < _rows && _walls[Index(column, row)];

    public CellSight this[int column, int row] =>
        row < 0 ? CellSight.Empty : column < 0 || column >= _columns || row + 1 >= _rows ? CellSight.Unseen : _cells[Index(column, row)];

    /// <summary>Marks a cell as dug, as the drill passing through it shows.</summary>
    public void MarkEmpty(int column, int row)
    {
        if (row >= 0 && column >= 0 && column < _columns && row + 1 < _rows)
            _cells[Index(column, row)] = CellSight.Empty;
    }

    public bool Contains(int column, int row) => column >= 0 && column < _columns && row >= -1 && row + 1 < _rows;

    /// <summary>Works out the cheapest routes from a cell to every cell; read them with <see cref="CostTo"/> and <see cref="StepToward"/>.</summary>
    public void PlanFrom(int column, int row)
    {
        column = Math.Clamp(column, 0, _columns - 1);
        row = Math.Clamp(row, -1, _rows - 2);
        Array.Fill(_cost, Unreachable);
        _open.Clear();
        _origin = Index(column, row);
        _cost[_origin] = 0;
        _from[_origin] = _origin;
        _open.Enqueue(_origin, 0);
        while (_open.TryDequeue(out var cell, out var cost))
        {
            if (cost > _cost[cell])
                continue;
            var c = cell % _columns;
            var r = (cell / _columns) - 1;
            Relax(cell, cost, c - 1, r);
            Relax(cell, cost, c + 1, r);
            Relax(cell, cost, c, r - 1);
            Relax(cell, cost, c, r + 1);
        }
    }

    /// <summary>The cost of the planned route to a cell; <see cref="int.MaxValue"/> when there is none.</summary>
    public int CostTo(int column, int row) => Contains(column, row) && _origin >= 0 ? _cost[Index(column, row)] : Unreachable;

    /// <summary>
    /// Plans from (<paramref name="column"/>, <paramref name="row"/>) and returns the column whose cell on
    /// <paramref name="toRow"/> is the cheapest to reach (the starting column on a tie): down a shaft already dug
    /// rather than through new ground.
    /// </summary>
    public int CheapestColumnTo(int column, int row, int toRow)
    {
        PlanFrom(column, row);
        var best = Math.Clamp(column, 0, _columns - 1);
        var bestCost = CostTo(best, toRow);
        for (var c = 0; c < _columns; c++)
        {
            var cost = CostTo(c, toRow);
            if (cost < bestCost)
            {
                best = c;
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>The first cell after the start on the planned route to a cell, or false when there is none (or it is the start).</summary>
    public bool StepToward(int column, int row, out int stepColumn, out int stepRow)
    {
        stepColumn = stepRow = 0;
        if (CostTo(column, row) == Unreachable)
            return false;
        var cell = Index(column, row);
        if (cell == _origin)
            return false;
        while (_from[cell] != _origin)
            cell = _from[cell];
        stepColumn = cell % _columns;
        stepRow = (cell / _columns) - 1;
        return true;
    }

    private void Relax(int from, int cost, int column, int row)
    {
        if (!Contains(column, row))
            return;
        var step = StepCost(column, row);
        if (step == Unreachable)
            return;
        var to = Index(column, row);
        var total = cost + step;
        if (total >= _cost[to])
            return;
        _cost[to] = total;
        _from[to] = from;
        _open.Enqueue(to, total);
    }

    private int StepCost(int column, int row)
    {
        // An unknown gate (-1) is not the air row.
        if (GateRow >= 0 && row >= GateRow)
            return GateOpen ? 1 : Unreachable;
        if (this[column, row] == CellSight.Empty)
            return 1;
        var index = Index(column, row);
        return _walls[index] ? Unreachable : _kept[index] ? KeptCost : BlockCost;
    }

    // Row -1 (the air) is stored first.
    private int Index(int column, int row) => column + ((row + 1) * _columns);

    private void Grow(int rows)
    {
        var cells = new CellSight[_columns * rows];
        Array.Copy(_cells, cells, Math.Min(_cells.Length, cells.Length));
        _cells = cells;
        var kept = new bool[cells.Length];
        Array.Copy(_kept, kept, Math.Min(_kept.Length, kept.Length));
        _kept = kept;
        var walls = new bool[cells.Length];
        Array.Copy(_walls, walls, Math.Min(_walls.Length, walls.Length));
        _walls = walls;
        _cost = new int[cells.Length];
        _from = new int[cells.Length];
        _rows = rows;
        _origin = -1;
    }
}
