using System.Runtime.CompilerServices;

namespace BubbleGame;

// The quick answer for a board studied once: the bot rates dozens of cells on each board it looks
// at, and on a board where every ball hangs most shots change only what is next to them. A shot
// that pops nothing then only has to ask whether it touches a ball (or the top); one that pops
// only has to follow the balls next to its group until they reach something that holds them.
// Whatever the quick answer cannot be sure of goes the whole way round (Run).
public sealed partial class BotBoard
{
    readonly int[] hung;
    readonly int[] visit;
    int hungStamp;
    ShotBoard? studied;
    int studiedVersion, studiedCount, floating, colouredHung;
    ModeGame studiedMode;
    bool hasCentre;

    /// <summary>
    /// Works out what hangs on the board as it stands, so that <see cref="Effect"/> can answer
    /// quickly until the board changes (a capture, a copy, a shot applied, or a caller's
    /// <see cref="ShotBoard.MarkCellsChanged"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Study(ShotBoard board)
    {
        studied = null;
        var cells = board.Cell;
        int count = board.CellCount;
        if (++hungStamp == int.MaxValue)
        {
            Array.Clear(hung);
            hungStamp = 1;
        }
        Span<int> nb = stackalloc int[6];
        bool rounded = board.Mode == ModeGame.Rounded;
        hasCentre = MarkHanging(cells, count, rounded, hung, hungStamp, nb) >= 0;
        floating = 0;
        colouredHung = 0;
        for (int i = 0; i < count; i++)
        {
            if (!Holds(cells[i])) continue;
            if (hung[i] != hungStamp) floating++;
            else if (IsColour(cells[i])) colouredHung++;
        }
        studied = board;
        studiedVersion = board.ContentVersion;
        studiedCount = count;
        studiedMode = board.Mode;
    }

    // The effect from the study, or false when it does not apply (another board or state, a board
    // with balls that already hang from nothing, a cell taken, no colour).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Quick(ShotBoard board, int cell, byte colour, out ShotEffect e)
    {
        e = default;
        if (!ReferenceEquals(board, studied) || board.ContentVersion != studiedVersion || board.CellCount != studiedCount
            || board.Mode != studiedMode || floating != 0 || !IsColour(colour) || board.Cell[cell] != ShotBoard.Empty)
            return false;
        e.TopRow = -1;
        var cells = board.Cell;
        int count = board.CellCount;
        bool rounded = board.Mode == ModeGame.Rounded;
        Span<int> nb = stackalloc int[6];
        cells[cell] = colour;
        int g = Group(board, cell, colour, ref e, nb);
        int colouredLeft;
        if (g < 3)
        {
            // Nothing pops: the ball hangs if it is in the top row or touches any ball (they all hang).
            bool holds = !rounded && cell < Columns;
            int n = Neighbours(cell, count, nb);
            for (int j = 0; j < n && !holds; j++) holds = Holds(cells[nb[j]]);
            colouredLeft = colouredHung;
            if (holds) colouredLeft++;
            else
            {
                e.Dropped = 1;
                e.TopRow = cell / Columns;
                if (board.IsTarget[cell]) e.Targets++;
            }
        }
        else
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
            // Every ball of the group but the shot hung before.
            colouredLeft = colouredHung - (g - 1) - FallAround(board, g, ref e);
            for (int k = 0; k < g; k++) cells[group[k]] = colour;
        }
        cells[cell] = ShotBoard.Empty;
        e.Remaining = colouredLeft;
        if (rounded && hasCentre && colouredLeft == 0) e.Targets++;
        return true;
    }

    // With the group gone, follows each ball beside it until it reaches a holder (or a ball known to
    // hang); the balls of a search that never does fall. Counts them into e; returns the coloured ones.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int FallAround(ShotBoard board, int g, ref ShotEffect e)
    {
        var cells = board.Cell;
        int count = board.CellCount;
        bool rounded = board.Mode == ModeGame.Rounded;
        if (stamp > int.MaxValue - 8 * (g + 2))
        {
            Array.Clear(mark);
            stamp = 0;
        }
        int hangs = ++stamp, falls = ++stamp, colouredFell = 0;
        Span<int> nb = stackalloc int[6];
        Span<int> around = stackalloc int[6];
        for (int k = 0; k < g; k++)
        {
            int an = Neighbours(group[k], count, around);
            for (int a = 0; a < an; a++)
            {
                int start = around[a];
                if (!Holds(cells[start]) || mark[start] == hangs || mark[start] == falls) continue;
                int seen = ++stamp, visited = 0, sp = 0;
                bool held = false;
                mark[start] = seen;
                stack[sp++] = start;
                visit[visited++] = start;
                while (sp > 0 && !held)
                {
                    int x = stack[--sp];
                    if (rounded ? cells[x] == (byte)BallColor.centerball : x < Columns) { held = true; break; }
                    int n = Neighbours(x, count, nb);
                    // Cells above (and to the left) are pushed last, so the search climbs first.
                    for (int pass = 0; pass < 2 && !held; pass++)
                        for (int j = 0; j < n; j++)
                        {
                            int y = nb[j];
                            if ((y > x) != (pass == 0)) continue;
                            if (mark[y] == hangs) { held = true; break; }
                            if (mark[y] == seen || !Holds(cells[y])) continue;
                            mark[y] = seen;
                            stack[sp++] = y;
                            visit[visited++] = y;
                        }
                }
                if (held)
                {
                    for (int v = 0; v < visited; v++) mark[visit[v]] = hangs;
                    continue;
                }
                for (int v = 0; v < visited; v++)
                {
                    int i = visit[v];
                    mark[i] = falls;
                    e.Dropped++;
                    if (e.TopRow < 0 || i / Columns < e.TopRow) e.TopRow = i / Columns;
                    if (board.IsTarget[i]) e.Targets++;
                    if (IsColour(cells[i])) colouredFell++;
                }
            }
        }
        return colouredFell;
    }
}
