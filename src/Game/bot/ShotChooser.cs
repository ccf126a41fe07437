using System.Runtime.CompilerServices;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Picks the next shot the way a careful player would, but by looking rather than guessing: it
/// sweeps the aim across every angle a release can reach, asks <see cref="ShotPredictor"/> where
/// each lands, asks <see cref="BotBoard"/> what each landing pops and drops, and rates the results
/// (targets first, then balls cleared, then groups built). Among the aims that land in the best
/// cell it takes the one in the middle of the widest run, so a shot that would go elsewhere when
/// aimed a hair off is not preferred to a safe one. It weighs the next ball too, and asks for a swap
/// when that ball would do clearly better.
///
/// Everything is sized at creation; <see cref="Choose"/> allocates nothing.
/// </summary>
public sealed class ShotChooser
{
    /// <summary>The aims swept, as angles from the launcher (degrees, anticlockwise from the right):
    /// within them a release point inside the field stays above the launch line.</summary>
    public const float MinAngle = 41f, MaxAngle = 139f, AngleStep = 0.25f;
    /// <summary>How much better the next ball must do before the bot swaps.</summary>
    public const float SwapMargin = 4f;

    /// <summary>The part of the field a release point is kept in (world units).</summary>
    const float FieldHalfWidth = 3.9f, FieldTop = 4f, FieldBottom = ShotPredictor.LaunchLine + 0.1f;

    readonly int candidates;
    readonly int[] landing;
    readonly bool[] unsure;
    readonly float[] cache;
    readonly int[] cacheStamp;
    readonly ShotEffect[] cacheEffect;
    int stamp;

    public ShotBoard Board { get; }
    public BotBoard Rules { get; }

    public ShotChooser(ShotBoard board)
    {
        Board = board;
        Rules = new BotBoard(board.Capacity);
        ahead = new BotBoard(board.Capacity);
        aheadSeen = new int[board.Capacity];
        candidates = (int)MathF.Round((MaxAngle - MinAngle) / AngleStep) + 1;
        landing = new int[candidates];
        unsure = new bool[candidates];
        cache = new float[board.Capacity];
        cacheStamp = new int[board.Capacity];
        cacheEffect = new ShotEffect[board.Capacity];
        runStart = new int[candidates];
        runLength = new int[candidates];
        runSure = new int[candidates];
        runValue = new float[candidates];
        order = new int[candidates];
        clearSteps = new int[candidates];
        known = new int[candidates];
        knownHolder = new int[candidates];
        knownStep = new int[candidates];
        knownReach = new float[candidates];
        knownStop = new Vector2[candidates];
        aims = new Vector2[candidates];
        paths = new ShotPaths(candidates);
        scratch = new ShotBoard(board.Capacity);
    }

    // The fan of aims from the launcher, their flights, and how many first steps of each met no
    // ball of the board (a board one shot on has lost balls and gained at most the shot).
    readonly Vector2[] aims;
    readonly ShotPaths paths;
    readonly int[] clearSteps;
    // What a board one shot on can take over from an aim's landing on this one: the cell, the cell
    // of the ball touched, the step it was touched in, how far across the cell search reached, and
    // where the flight stopped (see Unchanged).
    readonly int[] known, knownHolder, knownStep;
    readonly float[] knownReach;
    readonly Vector2[] knownStop;
    Vector2 aimsFrom = new(float.NaN);

    /// <summary>The release point for an aim angle: on the ray from the launcher, inside the field.</summary>
    public static Vector2 AimFor(Vector2 launcher, float degrees)
    {
        float r = degrees * Geometry.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float reach = (FieldTop - launcher.Y) / d.Y;
        if (MathF.Abs(d.X) > 1e-4f) reach = MathF.Min(reach, (FieldHalfWidth - MathF.Sign(d.X) * launcher.X) / MathF.Abs(d.X));
        var p = launcher + d * reach;
        if (p.Y <= FieldBottom) p = launcher + d * ((FieldBottom + 0.05f - launcher.Y) / d.Y);
        return p;
    }

    void AimsFrom(Vector2 launcher)
    {
        if (launcher == aimsFrom) return;
        for (int i = 0; i < candidates; i++) aims[i] = AimFor(launcher, MinAngle + i * AngleStep);
        aimsFrom = launcher;
    }

    /// <summary>The flights of the aim fan are made for some field (a later field may still need its own).</summary>
    public bool FanReady => paths.Ready;

    /// <summary>Makes up to <paramref name="most"/> more flights of the aim fan for the field captured in
    /// <see cref="Board"/>, ahead of the first choice: work a caller can spread over frames.</summary>
    public void WarmUp(int most)
    {
        AimsFrom(Board.Launcher);
        paths.Prepare(Board, aims, most);
    }

    /// <summary>
    /// Chooses the shot for the board as captured in <see cref="Board"/>, with the waiting ball's
    /// colour <paramref name="current"/> and the next ball's <paramref name="next"/> (0 when none).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Choose(byte current, byte next, bool allowSwap, out BotChoice choice)
    {
        choice = default;
        AimsFrom(Board.Launcher);
        paths.Prepare(Board, aims);
        Rules.Study(Board);
        for (int i = 0; i < candidates; i++)
        {
            paths.Predict(Board, i, 0, -1, out var p, out clearSteps[i], out var trace);
            landing[i] = p.Outcome == ShotOutcome.TakesCell ? p.Cell : -1;
            unsure[i] = p.Bounced;
            known[i] = p.Outcome == ShotOutcome.TakesCell && !p.Bounced && trace.Witness >= 0 ? p.Cell : -1;
            if (known[i] < 0) continue;
            knownHolder[i] = Board.BallCell[trace.Witness];
            knownStep[i] = trace.ContactStep;
            knownReach[i] = ShotPredictor.SearchReach(Board, trace.Radius) + 0.02f;
            knownStop[i] = p.Stop;
        }
        FindRuns();

        bool nextKnown = next is >= 1 and <= 5;
        Best(current, nextKnown ? next : (byte)0, out var mine);
        if (allowSwap && nextKnown && next != current)
        {
            Best(next, current, out var theirs);
            if (theirs.Found && (!mine.Found || theirs.Value > mine.Value + SwapMargin))
            {
                choice = theirs;
                choice.Swap = true;
                return;
            }
        }
        choice = mine;
    }

    // The aims in runs that land in one cell: the first aim of each run and its length.
    int runCount;
    readonly int[] runStart, runLength, runSure;
    readonly float[] runValue;
    readonly int[] order;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FindRuns()
    {
        runCount = 0;
        int i = 0;
        while (i < candidates)
        {
            int cell = landing[i];
            int start = i, sure = 0;
            while (i < candidates && landing[i] == cell)
            {
                if (!unsure[i]) sure++;
                i++;
            }
            if (cell < 0) continue;
            runStart[runCount] = start;
            runLength[runCount] = i - start;
            runSure[runCount] = sure;
            runCount++;
        }
    }

    /// <summary>The best shot for a ball of <paramref name="colour"/>, looking one shot further with
    /// the ball after it (<paramref name="then"/>, 0 when unknown) for the most promising few.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Best(byte colour, byte then, out BotChoice best)
    {
        best = default;
        best.Value = float.NegativeInfinity;
        stamp++;
        for (int r = 0; r < runCount; r++)
        {
            int cell = landing[runStart[r]];
            int len = runLength[r];
            float v = Rate(cell, colour, out _);
            // A wide run of aims into one cell is a shot that forgives a small error.
            runValue[r] = v + 0.25f * MathF.Min(len, 12) + (runSure[r] == len ? 0.5f : 0f);
            order[r] = r;
        }
        // The most promising runs first; the look ahead is spent on those.
        Array.Sort(runValue, order, 0, runCount);
        int looked = 0;
        for (int k = runCount - 1; k >= 0; k--)
        {
            int r = order[k];
            int cell = landing[runStart[r]];
            float v = runValue[k];
            Rate(cell, colour, out var effect);
            if (then != 0 && looked < Lookahead && !Wins(in effect))
            {
                v += LookaheadWeight * BestAfter(cell, colour, then);
                looked++;
            }
            else if (looked < Lookahead && then != 0) looked++;
            if (v <= best.Value) continue;
            int start = runStart[r], len = runLength[r];
            // The middle aim of the run, preferring one whose prediction meets no settled shot's circle.
            int pick = start + len / 2;
            if (unsure[pick])
                for (int j = start; j < start + len; j++)
                    if (!unsure[j]) { pick = j; break; }
            best.Found = true;
            best.Value = v;
            best.Cell = cell;
            best.Effect = effect;
            best.Aim = AimFor(Board.Launcher, MinAngle + pick * AngleStep);
            if (k < runCount - Lookahead - 1 && then != 0) break; // the rest were not looked ahead: they cannot compete
        }
    }

    bool Wins(in ShotEffect e) => Board.Mode == ModeGame.Rounded && e.Remaining == 0;

    /// <summary>How well the ball after can do once this shot has been played (a coarser sweep).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float BestAfter(int cell, byte colour, byte then)
    {
        scratch.CopyFrom(Board);
        // The shot is the one ball the board after it has that this one had not.
        int added = ahead.Apply(scratch, cell, colour, out _) ? scratch.BallCount - 1 : -1;
        ahead.Study(scratch);
        Vacated();
        if (++aheadStamp == int.MaxValue)
        {
            Array.Clear(aheadSeen);
            aheadStamp = 1;
        }
        float best = 0;
        int last = -2;
        for (int i = 0; i < candidates; i += LookaheadEvery)
        {
            int c = LandAhead(i, cell, added);
            if (c == last || c < 0) { last = c; continue; }
            last = c;
            // A cell met again further along the fan is worth what it was worth the first time.
            if (aheadSeen[c] == aheadStamp) continue;
            aheadSeen[c] = aheadStamp;
            ahead.Effect(scratch, c, then, out var e);
            float v = Value(in e, scratch.Mode) + 0.02f * scratch.CellPosition[c].Y;
            if (v > best) best = v;
        }
        return best;
    }

    // The cell aim i takes on the board ahead, or -1.
    int LandAhead(int i, int cell, int added)
    {
        if (Unchanged(i, cell, added)) return known[i];
        paths.Predict(scratch, i, clearSteps[i], added, out var p, out _);
        return p.Outcome == ShotOutcome.TakesCell ? p.Cell : -1;
    }

    /// <summary>Where each aim of the look-ahead fan lands (cell or -1) once a ball of
    /// <paramref name="colour"/> has taken <paramref name="cell"/>, as the last <see cref="Choose"/> looked at it.</summary>
    internal int LandingsAhead(int cell, byte colour, Span<int> into)
    {
        scratch.CopyFrom(Board);
        int added = ahead.Apply(scratch, cell, colour, out _) ? scratch.BallCount - 1 : -1;
        Vacated();
        int n = 0;
        for (int i = 0; i < candidates; i += LookaheadEvery) into[n++] = LandAhead(i, cell, added);
        return n;
    }

    // The box round the cells the shot ahead emptied (popped or dropped), if any.
    bool anyVacated;
    Vector2 vacatedMin, vacatedMax;

    void Vacated()
    {
        anyVacated = false;
        vacatedMin = new Vector2(float.MaxValue);
        vacatedMax = new Vector2(float.MinValue);
        for (int i = 0; i < Board.CellCount; i++)
        {
            if (!BotBoard.Holds(Board.Cell[i]) || BotBoard.Holds(scratch.Cell[i])) continue;
            anyVacated = true;
            vacatedMin = Vector2.Min(vacatedMin, Board.CellPosition[i]);
            vacatedMax = Vector2.Max(vacatedMax, Board.CellPosition[i]);
        }
    }

    /// <summary>
    /// Whether aim i lands on the board ahead (the shot in <paramref name="cell"/>, the ball
    /// <paramref name="added"/> when it stayed) exactly as on the board now: the ball it touched is
    /// still there, the added one is nowhere near its flight, the cell it took is still free, and no
    /// emptied cell is within the cell search's reach of where it stops. Then nothing the flight or
    /// the search looks at has changed.
    /// </summary>
    bool Unchanged(int i, int cell, int added)
    {
        int c = known[i];
        if (c < 0 || c == cell) return false;
        int holder = knownHolder[i];
        if (holder >= 0 && !BotBoard.Holds(scratch.Cell[holder])) return false;
        if (anyVacated)
        {
            var s = knownStop[i];
            float r = knownReach[i];
            if (s.X >= vacatedMin.X - r && s.X <= vacatedMax.X + r && s.Y >= vacatedMin.Y - r && s.Y <= vacatedMax.Y + r) return false;
        }
        return added < 0 || paths.FarFrom(i, scratch.BallPosition[added], knownStep[i] + 1, NearShot);
    }

    /// <summary>Beyond this distance from a step's start a ball can neither be touched by it nor met
    /// by its motion (a step moves at most 0.4; a touch or an impact is within 0.75).</summary>
    const float NearShot = 1.5f;

    /// <summary>First shots looked ahead from, and the weight of what the next ball can then do.</summary>
    public int Lookahead { get; set; } = 6;
    public const float LookaheadWeight = 0.7f, LookaheadStep = LookaheadEvery * AngleStep;
    const int LookaheadEvery = 3;
    readonly ShotBoard scratch;
    // The rules for the board one shot ahead, with what they have worked out about it, and the cells
    // already rated on it.
    readonly BotBoard ahead;
    readonly int[] aheadSeen;
    int aheadStamp;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float Rate(int cell, byte colour, out ShotEffect e)
    {
        if (cacheStamp[cell] == stamp)
        {
            e = cacheEffect[cell];
            return cache[cell];
        }
        Rules.Effect(Board, cell, colour, out e);
        float v = Value(in e, Board.Mode);
        // Higher cells are nearer what holds the board up, and clearing there drops more later.
        v += 0.02f * Board.CellPosition[cell].Y;
        cacheStamp[cell] = stamp;
        cacheEffect[cell] = e;
        cache[cell] = v;
        return v;
    }

    /// <summary>Weight of clearing near the top of a hanging board (measured best of 0, 1 and 3).</summary>
    public const float TopWeight = 1f;

    /// <summary>How the bot rates a shot's effect.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(in ShotEffect e, ModeGame mode)
    {
        float v = 0;
        if (mode == ModeGame.Rounded && e.Remaining == 0) v += 100_000;
        v += 400 * e.Targets;
        v += 10 * e.Popped + 14 * e.Dropped;
        // On a hanging board the targets are the top row: clearing near it opens the way there.
        if (mode != ModeGame.Rounded && e.TopRow >= 0) v += TopWeight * 12f / (1 + e.TopRow);
        if (e.Popped == 0)
        {
            // Nothing pops: build toward a group, and do not bury other colours.
            v += e.SameNeighbours switch { 0 => 0, 1 => 5, _ => 3 };
            v -= 1.5f * e.OtherNeighbours;
        }
        return v;
    }
}
