using System.Runtime.CompilerServices;

namespace BubbleGame;

/// <summary>
/// The rules of the board on a <see cref="ShotBoard"/>'s cells, for looking a shot ahead: which
/// balls a ball of a colour joins in a cell (same-coloured neighbours, through each other), whether
/// they pop (three or more), and what then falls (whatever no longer hangs, through neighbours of
/// any kind, from the top row or, on a turning board, from the centre ball). Neighbours are the six
/// cells around a cell of the shifted grid: the balls within the game's reach of 0.9 to 1.0.
///
/// Working space is made once for the board's capacity; <see cref="Effect"/> allocates nothing and
/// leaves the board as it found it.
/// </summary>
public sealed partial class BotBoard
{
    const int Columns = creatorBall.columns;

    readonly int[] stack;
    readonly int[] mark;
    int stamp;
    readonly int[] group;

    public BotBoard(int capacity)
    {
        stack = new int[capacity];
        mark = new int[capacity];
        group = new int[capacity];
        hung = new int[capacity];
        visit = new int[capacity];
    }

    /// <summary>Whether a cell code is a ball that holds others up (popped balls do not).</summary>
    public static bool Holds(byte code) => code is not (ShotBoard.Empty or ShotBoard.Gone);

    static bool IsColour(byte code) => code is >= 1 and <= 5;

    /// <summary>The up to six neighbours of a cell; returns how many were written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Neighbours(int cell, int cellCount, Span<int> into)
    {
        int row = cell / Columns, col = cell % Columns, n = 0;
        if (col > 0) into[n++] = cell - 1;
        if (col < Columns - 1) into[n++] = cell + 1;
        // Odd rows sit half a column to the right: their neighbours above and below are c and c + 1.
        int lo = (row & 1) == 1 ? col : col - 1;
        for (int dr = -1; dr <= 1; dr += 2)
        {
            int r = row + dr;
            if (r < 0) continue;
            for (int c = lo; c <= lo + 1; c++)
            {
                if (c < 0 || c >= Columns) continue;
                int i = r * Columns + c;
                if (i < cellCount) into[n++] = i;
            }
        }
        return n;
    }

    /// <summary>What a ball of <paramref name="colour"/> settling in <paramref name="cell"/> does.</summary>
    public void Effect(ShotBoard board, int cell, byte colour, out ShotEffect e)
    {
        if (!Quick(board, cell, colour, out e)) Run(board, cell, colour, false, out e);
    }

    /// <summary>
    /// Plays the shot on the board: the ball takes the cell, what pops and what falls leaves it,
    /// and the list of balls a flight can meet follows (the settled shot keeps its solid circle).
    /// True when the shot stays on the board: it is then the last of the board's balls.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Apply(ShotBoard board, int cell, byte colour, out ShotEffect e)
    {
        Run(board, cell, colour, true, out e);
        board.ContentsChanged();
        board.DropEmptiedBalls();
        if (Holds(board.Cell[cell]) && board.BallCount < board.Capacity)
        {
            board.AddRoundBall(board.CellPosition[cell], cell);
            return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Run(ShotBoard board, int cell, byte colour, bool commit, out ShotEffect e)
    {
        e = default;
        e.TopRow = -1;
        var cells = board.Cell;
        int count = board.CellCount;
        byte before = cells[cell];
        cells[cell] = colour;
        Span<int> nb = stackalloc int[6];

        int g = Group(board, cell, colour, ref e, nb);

        bool pops = IsColour(colour) && g >= 3;
        if (pops)
        {
            e.Popped = g;
            e.PopScore = 5 * g * (g + 1);
            for (int k = 0; k < g; k++)
            {
                int row = group[k] / Columns;
                if (e.TopRow < 0 || row < e.TopRow) e.TopRow = row;
                if (board.IsTarget[group[k]]) e.Targets++;
                cells[group[k]] = ShotBoard.Gone;
            }
        }

        // What still hangs: flood from the anchors through every holding cell.
        NextStamp();
        bool rounded = board.Mode == ModeGame.Rounded;
        int centre = MarkHanging(cells, count, rounded, mark, stamp, nb);
        int colouredLeft = 0;
        for (int i = 0; i < count; i++)
        {
            byte c = cells[i];
            if (!Holds(c)) continue;
            if (mark[i] != stamp)
            {
                e.Dropped++;
                if (e.TopRow < 0 || i / Columns < e.TopRow) e.TopRow = i / Columns;
                if (board.IsTarget[i]) e.Targets++;
                if (commit) { cells[i] = ShotBoard.Empty; board.IsTarget[i] = false; }
            }
            else if (IsColour(c)) colouredLeft++;
        }
        e.Remaining = colouredLeft;
        // A turning board is won when no coloured ball is left: the centre ball is freed.
        if (rounded && centre >= 0 && colouredLeft == 0) e.Targets++;

        if (commit)
        {
            if (pops)
                for (int k = 0; k < g; k++) { cells[group[k]] = ShotBoard.Empty; board.IsTarget[group[k]] = false; }
            return;
        }
        // Put the board back as it was.
        if (pops)
            for (int k = 0; k < g; k++) cells[group[k]] = colour;
        cells[cell] = before;
    }

    /// <summary>Marks with <paramref name="stamp"/> every cell that hangs: flooded from the anchors (the
    /// centre ball of a rounded board, the top row's balls otherwise) through every holding cell.
    /// Returns the centre ball's cell (the last one found), or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int MarkHanging(byte[] cells, int count, bool rounded, int[] marks, int stamp, Span<int> nb)
    {
        int sp = 0, centre = -1;
        if (rounded)
        {
            for (int i = 0; i < count; i++)
                if (cells[i] == (byte)BallColor.centerball) { centre = i; marks[i] = stamp; stack[sp++] = i; }
        }
        else
        {
            for (int i = 0; i < Columns && i < count; i++)
                if (Holds(cells[i])) { marks[i] = stamp; stack[sp++] = i; }
        }
        while (sp > 0)
        {
            int x = stack[--sp];
            int n = Neighbours(x, count, nb);
            for (int j = 0; j < n; j++)
            {
                int y = nb[j];
                if (marks[y] == stamp || !Holds(cells[y])) continue;
                marks[y] = stamp;
                stack[sp++] = y;
            }
        }
        return centre;
    }

    /// <summary>The colour group the ball just put in <paramref name="cell"/> joins (into
    /// <see cref="group"/>), through same-coloured neighbours, and its own neighbours counted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Group(ShotBoard board, int cell, byte colour, ref ShotEffect e, Span<int> nb)
    {
        var cells = board.Cell;
        int count = board.CellCount;
        int g = 0;
        NextStamp();
        mark[cell] = stamp;
        group[g++] = cell;
        for (int k = 0; k < g; k++)
        {
            int n = Neighbours(group[k], count, nb);
            for (int j = 0; j < n; j++)
            {
                int x = nb[j];
                if (mark[x] == stamp || cells[x] != colour) continue;
                mark[x] = stamp;
                group[g++] = x;
            }
        }
        e.Group = g;
        int n0 = Neighbours(cell, count, nb);
        for (int j = 0; j < n0; j++)
        {
            byte c = cells[nb[j]];
            if (c == colour) e.SameNeighbours++;
            else if (IsColour(c)) e.OtherNeighbours++;
        }
        return g;
    }

    void NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(mark);
            stamp = 1;
        }
    }
}
