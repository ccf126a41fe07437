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
public sealed partial class ShotBoard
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
