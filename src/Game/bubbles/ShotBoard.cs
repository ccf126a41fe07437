using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// What a shot meets, read off the round in one pass: every cell of the board (where it is, what
/// holds it), the balls a flying ball stops at, the top border, the side walls and the launcher.
/// <see cref="ShotPredictor"/> works on this picture alone, so it can try many shots without
/// touching the scene, and a caller (the bot) may edit the cells to look a shot further ahead.
///
/// Capacity is fixed at creation and <see cref="Capture"/> allocates nothing: a caller keeps one
/// board and captures it again whenever the round has moved on (every frame, if it likes).
/// </summary>
public sealed class ShotBoard
{
    /// <summary>Cell codes beyond the colours 1..5 and the centre ball 7.</summary>
    public const byte Empty = 0, OtherPiece = 8, Gone = 9;

    public readonly int Capacity;
    /// <summary>Cells in the builder's order: index = row × 11 + column.</summary>
    public int CellCount;
    public readonly Vector2[] CellPosition;
    /// <summary>0 empty; 1..5 a ball of that colour; 7 the centre ball; 8 any other piece; 9 a popped
    /// ball not yet removed (the cell is taken, but nothing hangs from it).</summary>
    public readonly byte[] Cell;
    /// <summary>The occupant counts toward the level's target.</summary>
    public readonly bool[] IsTarget;

    /// <summary>The balls a flying ball stops at (resting board balls with their box on), where they
    /// really are: a pushed ball sits off its cell for a moment, and a cell may name a neighbour.</summary>
    public int BallCount;
    public readonly Vector2[] BallPosition;
    /// <summary>The cell each of those balls is linked to, or -1.</summary>
    public readonly int[] BallCell;
    /// <summary>The ball still has the solid circle it flew with (a shot that has settled): a flying
    /// ball bounces off it, where it would only touch the box of any other.</summary>
    public readonly bool[] BallRound;

    /// <summary>The board's turn in degrees (anticlockwise), shared by every cell and ball.</summary>
    public float Rotation;
    /// <summary>Half the size of a cell's box and of a ball's box.</summary>
    public Vector2 CellHalf = new(BoardLayout.ColumnStep / 2, BoardLayout.RowStep / 2);
    public float BallHalf = 0.25f;
    /// <summary>The flying ball: the circle that bounces off the walls and the box it touches with.</summary>
    public float ShotRadius = 0.3f, ShotHalf = 0.25f;

    public ModeGame Mode;
    /// <summary>Where the shot starts.</summary>
    public Vector2 Launcher = GameScene.CatapultPosition.XY();
    /// <summary>Inner faces of the side walls.</summary>
    public float WallLeft = -GameScene.WallX, WallRight = GameScene.WallX;
    /// <summary>The top border's box (it stops a shot on hanging boards).</summary>
    public Vector2 TopCenter = new(0, 4.8f), TopHalf = new(4f, 0.15f);
    /// <summary>The heights a shot reads when it is made: the turning board's top bounce, the bottom.</summary>
    public float TopLine = 4.8f, BottomLine = -6.6f;

    public ShotBoard(int capacity = (creatorBall.rows + 12) * creatorBall.columns)
    {
        Capacity = capacity;
        CellPosition = new Vector2[capacity];
        Cell = new byte[capacity];
        IsTarget = new bool[capacity];
        BallPosition = new Vector2[capacity];
        BallCell = new int[capacity];
        BallRound = new bool[capacity];
        byHeight = new int[capacity];
        renumbered = new int[capacity];
        heights = new float[capacity];
        rounds = new int[capacity];
        cellsByHeight = new int[capacity];
        cellHeights = new float[capacity];
        cellXs = new float[capacity];
        runBegin = new int[capacity];
        runRising = new bool[capacity];
    }

    // The cells in order of height (equal heights in index order), so that the cell search looks
    // only at the rows near a stop. Rebuilt when the cells move: Capture and CopyFrom say so, other
    // writers call MarkCellsChanged.
    readonly int[] cellsByHeight;
    readonly float[] cellHeights;
    // For each place in that order: its x, where its run of equal heights begins, and whether x
    // rises along the run (a row of an upright board), so a search can look at a few cells of it.
    readonly float[] cellXs;
    readonly int[] runBegin;
    readonly bool[] runRising;
    int cellVersion, sortedCellVersion = -1, sortedCellCount = -1;

    /// <summary>Says the cells were edited (a caller that writes <see cref="CellPosition"/> or
    /// <see cref="Cell"/> itself, after the board was studied or searched).</summary>
    public void MarkCellsChanged()
    {
        cellVersion++;
        ContentVersion++;
    }

    /// <summary>Moves on whenever what the cells hold may have changed (a capture, a copy, a shot
    /// played on the board), so that what was worked out for one state is not used for another.</summary>
    public int ContentVersion { get; private set; }

    internal void ContentsChanged() => ContentVersion++;

    internal void SortCells()
    {
        if (sortedCellVersion == cellVersion && sortedCellCount == CellCount) return;
        int n = CellCount;
        for (int i = 0; i < n; i++)
        {
            cellsByHeight[i] = i;
            cellHeights[i] = CellPosition[i].Y;
        }
        Array.Sort(cellHeights, cellsByHeight, 0, n);
        // The sort is not stable: put each run of equal heights back in index order.
        for (int a = 0; a < n;)
        {
            int b = a + 1;
            while (b < n && cellHeights[b] == cellHeights[a]) b++;
            if (b - a > 1) Array.Sort(cellsByHeight, a, b - a);
            bool rising = true;
            for (int k = a; k < b; k++)
            {
                cellXs[k] = CellPosition[cellsByHeight[k]].X;
                if (k > a && !(cellXs[k] >= cellXs[k - 1])) rising = false;
            }
            for (int k = a; k < b; k++)
            {
                runBegin[k] = a;
                runRising[k] = rising;
            }
            a = b;
        }
        sortedCellVersion = cellVersion;
        sortedCellCount = n;
    }

    /// <summary>The cells with y in [lo, hi] lie between <paramref name="from"/> and <paramref name="to"/>
    /// (exclusive) of the height order (once sorted).</summary>
    internal void CellsBetween(float lo, float hi, out int from, out int to)
    {
        from = LowerBound(cellHeights, sortedCellCount, lo);
        to = LowerBound(cellHeights, sortedCellCount, hi);
        while (to < sortedCellCount && cellHeights[to] <= hi) to++;
    }

    internal int CellByHeight(int k) => cellsByHeight[k];

    /// <summary>The places (in height order) of the run of equal heights that ends at <paramref name="k"/>
    /// whose x lies in [lo, hi]: all of the run unless its x rises along it.</summary>
    internal void RunAcross(int k, float lo, float hi, out int from, out int to)
    {
        int a = runBegin[k];
        from = a;
        to = k + 1;
        if (!runRising[k]) return;
        int l = a, r = k + 1;
        while (l < r)
        {
            int m = (l + r) >> 1;
            if (cellXs[m] < lo) l = m + 1;
            else r = m;
        }
        from = l;
        r = k + 1;
        while (l < r)
        {
            int m = (l + r) >> 1;
            if (cellXs[m] <= hi) l = m + 1;
            else r = m;
        }
        to = l;
    }

    internal int RunBegin(int k) => runBegin[k];

    // The balls in order of height, so that a flight step looks only at the balls near its height.
    // Rebuilt when the balls change: Capture and CopyFrom say so, other writers call MarkBallsChanged.
    readonly int[] byHeight;
    readonly float[] heights;
    // The balls with a solid circle, in list order (few: the settled shots).
    readonly int[] rounds;
    int roundCount;
    int version, sortedVersion = -1, sortedCount = -1;
    readonly int[] renumbered;

    bool BallsSorted => sortedVersion == version && sortedCount == BallCount;

    /// <summary>Takes away the balls whose cell no longer holds one (a ball no cell accounts for
    /// stays), keeping the others in order; the height order follows them without a new sort.</summary>
    internal void DropEmptiedBalls()
    {
        bool sorted = BallsSorted;
        int kept = 0;
        for (int i = 0; i < BallCount; i++)
        {
            int c = BallCell[i];
            if (c >= 0 && Cell[c] is Empty or Gone)
            {
                renumbered[i] = -1;
                continue;
            }
            renumbered[i] = kept;
            BallPosition[kept] = BallPosition[i];
            BallCell[kept] = c;
            BallRound[kept] = BallRound[i];
            kept++;
        }
        BallCount = kept;
        version++;
        if (!sorted) return;
        int n = 0;
        for (int k = 0; k < sortedCount; k++)
        {
            int j = renumbered[byHeight[k]];
            if (j < 0) continue;
            byHeight[n] = j;
            heights[n] = heights[k];
            n++;
        }
        roundCount = 0;
        for (int i = 0; i < kept; i++)
            if (BallRound[i]) rounds[roundCount++] = i;
        sortedVersion = version;
        sortedCount = kept;
    }

    /// <summary>Adds a ball with its solid circle (a settled shot) at the end of the balls; the height
    /// order takes it in without a new sort.</summary>
    internal void AddRoundBall(Vector2 at, int cell)
    {
        bool sorted = BallsSorted;
        int i = BallCount++;
        BallPosition[i] = at;
        BallCell[i] = cell;
        BallRound[i] = true;
        version++;
        if (!sorted) return;
        int k = LowerBound(heights, sortedCount, at.Y);
        Array.Copy(heights, k, heights, k + 1, sortedCount - k);
        Array.Copy(byHeight, k, byHeight, k + 1, sortedCount - k);
        heights[k] = at.Y;
        byHeight[k] = i;
        rounds[roundCount++] = i;
        sortedVersion = version;
        sortedCount = BallCount;
    }

    /// <summary>Says the list of balls was edited (a caller that writes <see cref="BallPosition"/> itself).</summary>
    public void MarkBallsChanged() => version++;

    internal void SortBalls()
    {
        if (sortedVersion == version && sortedCount == BallCount) return;
        for (int i = 0; i < BallCount; i++)
        {
            byHeight[i] = i;
            heights[i] = BallPosition[i].Y;
        }
        Array.Sort(heights, byHeight, 0, BallCount);
        roundCount = 0;
        for (int i = 0; i < BallCount; i++)
            if (BallRound[i]) rounds[roundCount++] = i;
        sortedVersion = version;
        sortedCount = BallCount;
    }

    /// <summary>Between <paramref name="from"/> and <paramref name="to"/> (exclusive) of the height order lie the balls with y in [lo, hi].</summary>
    internal void BallsBetween(float lo, float hi, out int from, out int to)
    {
        from = Lower(lo);
        to = from;
        while (to < sortedCount && heights[to] <= hi) to++;
    }

    internal int BallByHeight(int k) => byHeight[k];

    /// <summary>How many balls keep a solid circle, and the k-th of them (in list order).</summary>
    internal int RoundCount => roundCount;
    internal int RoundBall(int k) => rounds[k];

    /// <summary>The height of the lowest ball (once sorted), or float.MaxValue with none.</summary>
    internal float LowestBall => sortedCount > 0 ? heights[0] : float.MaxValue;

    int Lower(float y) => LowerBound(heights, sortedCount, y);

    static int LowerBound(float[] sorted, int count, float y)
    {
        int a = 0, b = count;
        while (a < b)
        {
            int m = (a + b) >> 1;
            if (sorted[m] < y) a = m + 1;
            else b = m;
        }
        return a;
    }

    // The board's turn worked out once per angle: the cosine and sine that undo it, and those that make it.
    int turnBits;
    bool turnKnown;
    float undoCos, undoSin, turnCos, turnSin;

    internal void Turn(out float undoCos, out float undoSin, out float cos, out float sin)
    {
        int bits = BitConverter.SingleToInt32Bits(Rotation);
        if (!turnKnown || bits != turnBits)
        {
            float back = -Rotation * Geometry.Deg2Rad, on = Rotation * Geometry.Deg2Rad;
            this.undoCos = MathF.Cos(back);
            this.undoSin = MathF.Sin(back);
            turnCos = MathF.Cos(on);
            turnSin = MathF.Sin(on);
            turnBits = bits;
            turnKnown = true;
        }
        undoCos = this.undoCos;
        undoSin = this.undoSin;
        cos = turnCos;
        sin = turnSin;
    }

    /// <summary>Row and column of a cell index.</summary>
    public static (int Row, int Column) RowColumn(int cell) => (cell / creatorBall.columns, cell % creatorBall.columns);

    /// <summary>
    /// Reads the running round. Returns false (and leaves an empty board) when there is no board
    /// to read, before the builder has laid the cells or after the round has gone.
    /// </summary>
    public bool Capture()
    {
        CellCount = 0;
        version++;
        cellVersion++;
        ContentVersion++;
        var builder = creatorBall.Instance;
        var ms = mainscript.Instance;
        if (builder is null || !builder.Exists || ms is null || !ms.Exists) return false;
        Mode = LevelData.mode;

        var squares = builder.squares;
        int n = Math.Min(squares.Count, Capacity);
        BallCount = 0;
        for (int i = 0; i < n; i++)
        {
            var cell = squares[i];
            if (i == 0)
            {
                Rotation = cell.Rotation;
                var s = cell.WorldScale;
                if (cell.Get<BoxCollider>() is { } cb)
                    CellHalf = new Vector2(cb.Size.X * MathF.Abs(s.X) * 0.5f, cb.Size.Y * MathF.Abs(s.Y) * 0.5f);
            }
            CellPosition[i] = cell.Position2;
            var occupant = cell.Get<Grid>()?.Busy;
            if (occupant is null || !occupant.Exists)
            {
                Cell[i] = Empty;
                IsTarget[i] = false;
                continue;
            }
            // A popped ball keeps its cell until it is removed: taken, but no longer a ball of the board.
            Cell[i] = occupant.Layer == Layers.Ball ? CodeOf(occupant) : Gone;
            var b = occupant.Get<ball>();
            IsTarget[i] = b is { isTarget: true };
            if (b is not null && ReferenceEquals(b.mesh, cell) && Stops(occupant)) AddBall(occupant, i);
        }
        CellCount = n;

        // Balls the cells do not account for (a cell may name a neighbour) still stop a shot.
        if (builder.Meshes is { } container && container.Exists)
        {
            var children = container.Children;
            for (int c = 0; c < children.Count; c++)
            {
                var o = children[c];
                // Most are cells, or balls their cell already named: both are passed over first.
                if (o.Layer != Layers.Ball) continue;
                var mesh = o.Get<ball>()?.mesh;
                if (mesh is not null && mesh.Exists && mesh.Get<Grid>() is { } g && ReferenceEquals(g.Busy, o)) continue;
                if (!Stops(o)) continue;
                AddBall(o, -1);
            }
        }

        var top = ms.TopBorder;
        if (top is not null && top.Exists && top.Get<BoxCollider>() is { } tb)
        {
            TopCenter = top.Position2 + tb.Offset;
            TopHalf = tb.Size * 0.5f;
        }
        TopLine = ms.topBorder;
        BottomLine = ms.bottomBorder;
        var shot = ms.boxCatapult?.Get<Grid>()?.Busy;
        Launcher = shot is not null && shot.Exists ? shot.Position2 : ms.boxCatapult?.Position2 ?? Launcher;
        if (Runtime.Current.Scene.Find("LeftBorder") is { } lw && lw.Get<BoxCollider>() is { } lb) WallLeft = lw.Position.X + lb.Size.X * 0.5f;
        if (Runtime.Current.Scene.Find("RightBorder") is { } rw && rw.Get<BoxCollider>() is { } rb) WallRight = rw.Position.X - rb.Size.X * 0.5f;
        return true;
    }

    void AddBall(SceneObject o, int cell)
    {
        if (BallCount == Capacity) return;
        BallPosition[BallCount] = o.Position2;
        BallCell[BallCount] = cell;
        BallRound[BallCount] = o.Get<CircleCollider>() is { Enabled: true, IsTrigger: false };
        BallCount++;
    }

    // What the flying ball's contact handler stops at: a resting "ball" on the board's layer.
    static bool Stops(SceneObject o) =>
        o.Layer == Layers.Ball && o.ActiveInHierarchy && o.Name.Contains("ball", StringComparison.Ordinal)
        && o.Get<ball>() is not { Enabled: true } && o.Get<BoxCollider>() is { Enabled: true };

    // The tag is what colour matching compares, so it is the ball's identity here too.
    static byte CodeOf(SceneObject o) => o.Tag == "centerball" ? (byte)BallColor.centerball : ColourCode(o.Tag) is var c and not 0 ? c : OtherPiece;

    /// <summary>The colour code (1..5) a ball tag names, or 0.</summary>
    public static byte ColourCode(string tag) => tag switch
    {
        "blue" => 1,
        "green" => 2,
        "red" => 3,
        "violet" => 4,
        "yellow" => 5,
        _ => 0,
    };

    /// <summary>Whether the two boards hold exactly the same picture, bit for bit (what a prediction reads).</summary>
    public bool SameAs(ShotBoard other)
    {
        if (CellCount != other.CellCount || BallCount != other.BallCount || Mode != other.Mode) return false;
        if (!Same(Rotation, other.Rotation) || !Same(BallHalf, other.BallHalf) || !Same(ShotRadius, other.ShotRadius)
            || !Same(ShotHalf, other.ShotHalf) || !Same(WallLeft, other.WallLeft) || !Same(WallRight, other.WallRight)
            || !Same(TopLine, other.TopLine) || !Same(BottomLine, other.BottomLine) || !Same(CellHalf, other.CellHalf)
            || !Same(Launcher, other.Launcher) || !Same(TopCenter, other.TopCenter) || !Same(TopHalf, other.TopHalf)) return false;
        int n = CellCount, b = BallCount;
        return Cell.AsSpan(0, n).SequenceEqual(other.Cell.AsSpan(0, n))
            && IsTarget.AsSpan(0, n).SequenceEqual(other.IsTarget.AsSpan(0, n))
            && Bits(CellPosition, n).SequenceEqual(Bits(other.CellPosition, n))
            && Bits(BallPosition, b).SequenceEqual(Bits(other.BallPosition, b))
            && BallCell.AsSpan(0, b).SequenceEqual(other.BallCell.AsSpan(0, b))
            && BallRound.AsSpan(0, b).SequenceEqual(other.BallRound.AsSpan(0, b));
    }

    static ReadOnlySpan<byte> Bits(Vector2[] v, int n) => System.Runtime.InteropServices.MemoryMarshal.AsBytes(v.AsSpan(0, n));
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    /// <summary>Copies another board into this one (same capacity or larger).</summary>
    public void CopyFrom(ShotBoard other)
    {
        int n = other.CellCount;
        Array.Copy(other.CellPosition, CellPosition, n);
        Array.Copy(other.Cell, Cell, n);
        Array.Copy(other.IsTarget, IsTarget, n);
        CellCount = n;
        cellVersion++;
        ContentVersion++;
        if (other.sortedCellVersion == other.cellVersion && other.sortedCellCount == n)
        {
            // Same cells, same order: no need to sort them again.
            Array.Copy(other.cellsByHeight, cellsByHeight, n);
            Array.Copy(other.cellHeights, cellHeights, n);
            Array.Copy(other.cellXs, cellXs, n);
            Array.Copy(other.runBegin, runBegin, n);
            Array.Copy(other.runRising, runRising, n);
            sortedCellVersion = cellVersion;
            sortedCellCount = n;
        }
        Array.Copy(other.BallPosition, BallPosition, other.BallCount);
        Array.Copy(other.BallCell, BallCell, other.BallCount);
        Array.Copy(other.BallRound, BallRound, other.BallCount);
        BallCount = other.BallCount;
        version++;
        if (other.BallsSorted)
        {
            // Same balls, same order.
            Array.Copy(other.byHeight, byHeight, BallCount);
            Array.Copy(other.heights, heights, BallCount);
            Array.Copy(other.rounds, rounds, other.roundCount);
            roundCount = other.roundCount;
            sortedVersion = version;
            sortedCount = BallCount;
        }
        Rotation = other.Rotation;
        CellHalf = other.CellHalf;
        BallHalf = other.BallHalf;
        ShotRadius = other.ShotRadius;
        ShotHalf = other.ShotHalf;
        Mode = other.Mode;
        Launcher = other.Launcher;
        WallLeft = other.WallLeft;
        WallRight = other.WallRight;
        TopCenter = other.TopCenter;
        TopHalf = other.TopHalf;
        TopLine = other.TopLine;
        BottomLine = other.BottomLine;
    }
}
