using System.Numerics;
using Engine;

namespace BubbleGame;

// The board's cells and balls kept in order of height, and its turn worked out once per angle:
// what lets a prediction look only at the part of the board near a flight.
public sealed partial class ShotBoard
{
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
}
