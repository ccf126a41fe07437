using System.Runtime.CompilerServices;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The flights of a fixed fan of aims, worked out once and reused on every board of the same field.
/// Until it meets a ball a shot's path depends only on the field (the launcher, the walls, the top
/// and bottom lines, the mode), never on the balls, so the steps <see cref="ShotPredictor"/> would
/// take for an aim are kept here and a prediction only has to look for the first step that meets
/// something. What it then gives is exactly what <see cref="ShotPredictor.Predict"/> gives.
///
/// A board that differs from one already swept only by balls taken away and one ball added (the
/// bot's look one shot ahead) can say so: the steps the first board found clear of all its balls
/// are then tested against the added ball alone.
///
/// The fan is made when the field changes (<see cref="Prepare"/>). On a hanging board the top border
/// moves with the board: the flights are kept up to a border a little higher than today's, so that
/// the board moving down (or up a little) only means finding where each flight now meets it. The
/// space is sized for the usual fan at creation and grows only for an unusual field; predicting
/// allocates nothing.
/// </summary>
public sealed class ShotPaths
{
    const float dt = Clock.PhysicsStep;
    /// <summary>How far above the top border the flights are kept.</summary>
    const float TopMargin = 3f;
    /// <summary>Stored steps per aim the space is first sized for (a flight to a tall board's top).</summary>
    const int UsualSteps = 160;

    readonly Vector2[] aims;
    readonly bool[] launched;
    readonly Vector2[] direction;
    readonly int[] offset, stored, topStep, fellStep;
    readonly Vector2[] bounces;
    // Per stored step, flat over the fan: where the step starts and the velocity it moves with (after
    // the speed rule and any top bounce), and the wall bounces made once it has moved. One position
    // more per aim: where the last stored step ends.
    Vector2[] position, velocity;
    int[] bounceCount;
    // The highest point the flight has reached by the end of each step: the steps that stay below
    // every ball are passed over in one search.
    float[] highest;
    readonly bool[] cut;
    int used;
    // Flights followed so far of a fan in the making, or -1.
    int following = -1;

    bool made;
    Vector2 launcher, keptTop, keptTopHalf, topFor;
    ModeGame mode;
    float bottomLine, topLine, wallLeft, wallRight, shotRadius, shotHalf;

    public ShotPaths(int aimCount)
    {
        aims = new Vector2[aimCount];
        launched = new bool[aimCount];
        direction = new Vector2[aimCount];
        offset = new int[aimCount];
        stored = new int[aimCount];
        topStep = new int[aimCount];
        fellStep = new int[aimCount];
        bounces = new Vector2[aimCount * ShotPrediction.MaxBounces];
        cut = new bool[aimCount];
        int size = aimCount * UsualSteps;
        position = new Vector2[size];
        velocity = new Vector2[size];
        bounceCount = new int[size];
        highest = new float[size];
    }

    /// <summary>How many aims the fan holds.</summary>
    public int Count => aims.Length;

    /// <summary>The fan is made and ready to predict with.</summary>
    public bool Ready => made;

    /// <summary>
    /// Makes the fan for these release points on the board's field, unless it is made already. With
    /// <paramref name="most"/>, follows at most that many flights now and the rest on later calls
    /// (for the same field), so that the work can be spread over frames; true once the fan is ready.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Prepare(ShotBoard board, ReadOnlySpan<Vector2> aimPoints, int most = int.MaxValue)
    {
        bool hanging = board.Mode != ModeGame.Rounded;
        bool same = (made || following >= 0) && SameField(board) && aimPoints.SequenceEqual(aims);
        // On a hanging board the kept flights serve any border up to the one they were cut at.
        bool within = !hanging || board.TopHalf == keptTopHalf && board.TopCenter.X == keptTop.X && board.TopCenter.Y <= keptTop.Y;
        if (made && same)
        {
            if (!hanging || board.TopCenter == topFor && board.TopHalf == keptTopHalf) return true;
            // A border within the kept flights: find where each meets it now.
            if (within && FindTops(board)) return true;
        }
        if (!(same && within && following >= 0))
        {
            aimPoints.CopyTo(aims);
            launcher = board.Launcher;
            keptTop = board.TopCenter + new Vector2(0, TopMargin);
            keptTopHalf = board.TopHalf;
            mode = board.Mode;
            bottomLine = board.BottomLine;
            topLine = board.TopLine;
            wallLeft = board.WallLeft;
            wallRight = board.WallRight;
            shotRadius = board.ShotRadius;
            shotHalf = board.ShotHalf;
            used = 0;
            following = 0;
            made = false;
        }
        int until = (int)Math.Min(aims.Length, (long)following + Math.Max(1, most));
        for (int k = following; k < until; k++) used = Follow(board, k, used, hanging);
        following = until;
        if (following < aims.Length) return false;
        following = -1;
        made = true;
        if (!hanging) return true;
        if (!FindTops(board))
        {
            // A flight cut at the kept border that never meets today's: follow it the whole way.
            for (int k = 0; k < aims.Length; k++)
                if (launched[k] && cut[k] && topStep[k] < 0) used = Follow(board, k, used, false);
            FindTops(board);
        }
        return true;
    }

    /// <summary>The board's field is the one the fan was made for (on a hanging board, the top
    /// border aside: the flights are kept to a border above it).</summary>
    public bool SameField(ShotBoard board) =>
        board.Launcher == launcher && board.Mode == mode && board.BottomLine == bottomLine && board.TopLine == topLine && board.WallLeft == wallLeft
        && board.WallRight == wallRight && board.ShotRadius == shotRadius && board.ShotHalf == shotHalf;

    // Where each flight first meets the board's top border, or false when one does not within
    // what is kept of it while it was cut short there.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool FindTops(ShotBoard board)
    {
        topFor = board.TopCenter;
        // Nothing within 1 below the border's box can touch it.
        float from = board.TopCenter.Y - board.TopHalf.Y - 1f;
        bool all = true;
        for (int k = 0; k < aims.Length; k++)
        {
            topStep[k] = -1;
            if (!launched[k]) continue;
            int o = offset[k], n = stored[k];
            for (int s = FirstReaching(o, n, from); s < n; s++)
                if (ShotPredictor.TouchesTop(board, position[o + s + 1])) { topStep[k] = s; break; }
            if (topStep[k] < 0 && cut[k]) all = false;
        }
        return all;
    }

    // The flight of aim k, step by step as the predictor moves it, up to where it falls out, runs out
    // of time, or (when cutAtTop) one step past touching the kept top border.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Follow(ShotBoard board, int k, int o, bool cutAtTop)
    {
        offset[k] = o;
        stored[k] = 0;
        cut[k] = false;
        topStep[k] = -1;
        fellStep[k] = ShotPredictor.MaxSteps;
        var aimPoint = aims[k];
        var toward = aimPoint - board.Launcher;
        launched[k] = aimPoint.Y > ShotPredictor.LaunchLine && float.IsFinite(aimPoint.X) && toward.LengthSquared() >= 1e-12f;
        if (!launched[k]) return o;
        direction[k] = Vector2.Normalize(toward);

        bool rounded = board.Mode == ModeGame.Rounded;
        bool topStops = !rounded;
        bool touchedTop = false;
        var p = board.Launcher;
        var v = toward * dt;
        ShotPrediction walls = default;
        int step = 0;
        bool atTop = false;
        for (; step < ShotPredictor.MaxSteps; step++)
        {
            if (step > 0)
            {
                if (p != aimPoint) v = ball.ClampFlightVelocity(v);
                if (p.Y <= board.BottomLine && aimPoint.Y < 0) { fellStep[k] = step; break; }
                if (rounded && p.Y >= board.TopLine && aimPoint.Y > 0 && !touchedTop)
                {
                    touchedTop = true;
                    v.Y = -v.Y;
                }
                if (p.Y <= -10f || p.Y >= 5f && rounded) { fellStep[k] = step; break; }
            }
            Room(o + step + 2);
            position[o + step] = p;
            velocity[o + step] = v;
            ShotPredictor.Move(board, ref p, ref v, ref walls);
            bounceCount[o + step] = walls.BounceCount;
            highest[o + step] = step == 0 ? p.Y : MathF.Max(highest[o + step - 1], p.Y);
            if (atTop) { step++; break; }
            if (cutAtTop && topStops && ShotPredictor.TouchesTop(board, keptTop, keptTopHalf, p)) atTop = cut[k] = true;
        }
        position[o + step] = p;
        stored[k] = step;
        for (int j = 0; j < ShotPrediction.MaxBounces; j++) bounces[k * ShotPrediction.MaxBounces + j] = walls.Bounces[j];
        return o + step + 1;
    }

    void Room(int n)
    {
        if (n <= position.Length) return;
        int size = Math.Max(n, position.Length * 2);
        Array.Resize(ref position, size);
        Array.Resize(ref velocity, size);
        Array.Resize(ref bounceCount, size);
        Array.Resize(ref highest, size);
    }

    /// <summary>
    /// Predicts aim <paramref name="k"/> on <paramref name="board"/> (of the fan's field) as
    /// <see cref="ShotPredictor.Predict"/> would. Before step <paramref name="clearBefore"/> the
    /// caller knows that no ball of the board but <paramref name="extra"/> (an index into its balls,
    /// or -1) can meet the flight; <paramref name="clear"/> says how many first steps met none of
    /// the board's balls, for a later board built from this one.
    /// </summary>
    public void Predict(ShotBoard board, int k, int clearBefore, int extra, out ShotPrediction r, out int clear) =>
        Predict(board, k, clearBefore, extra, out r, out clear, out _);

    /// <summary>The same, with how the prediction came about.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Predict(ShotBoard board, int k, int clearBefore, int extra, out ShotPrediction r, out int clear, out ShotTrace trace)
    {
        trace = default;
        trace.ContactStep = -1;
        trace.Witness = -1;
        r = default;
        r.Cell = -1;
        r.Start = board.Launcher;
        r.Stop = board.Launcher;
        clear = 0;
        if (!launched[k])
        {
            r.Outcome = ShotOutcome.NotLaunched;
            return;
        }
        r.Direction = direction[k];
        float lowest = ShotPredictor.LowestSolid(board);
        int o = offset[k], n = stored[k], top = topStep[k];
        float reach2 = 0, cos = 1, sin = 0, turnCos = 1, turnSin = 0;
        if (extra >= 0)
        {
            float reach = ShotPredictor.TouchReach(board);
            reach2 = reach * reach;
            board.Turn(out cos, out sin, out turnCos, out turnSin);
        }
        int contactAt = -1;
        clear = n;
        // Until the flight comes within 1 of the lowest ball, no test can meet anything (the top
        // border aside): both look at where the step ends, and neither reaches that far.
        int first = FirstReaching(o, n, lowest - 1f);
        if (top >= 0 && top < first) first = top;
        for (int s = first; s < n; s++)
        {
            var p = position[o + s];
            var v = velocity[o + s];
            bool hit = s < clearBefore
                ? extra >= 0 && ShotPredictor.MeetsRound(board, extra, p, v, lowest)
                : ShotPredictor.MeetsRound(board, p, v, lowest);
            if (hit || contactAt >= 0)
            {
                int walls;
                if (hit)
                {
                    ShotPredictor.HitsRound(board, ref p, ref v, lowest);
                    walls = s > 0 ? bounceCount[o + s - 1] : 0;
                    clear = Math.Min(clear, s);
                }
                else
                {
                    p = position[o + s + 1];
                    walls = bounceCount[o + s];
                    // This step's touch test was never made.
                    clear = Math.Min(clear, s);
                }
                r.Bounced = hit;
                r.Stop = p;
                r.Steps = s + 1;
                Walls(ref r, k, walls);
                ShotPredictor.TakeCell(board, ref r, out trace.Radius);
                return;
            }
            var m = position[o + s + 1];
            int touched = -1;
            if (m.Y >= lowest - 1f)
            {
                if (s >= clearBefore) touched = ShotPredictor.TouchingBall(board, m);
                else if (extra >= 0 && ShotPredictor.TouchesBall(board, extra, m, reach2, cos, sin, turnCos, turnSin)) touched = extra;
            }
            if (touched >= 0)
            {
                contactAt = s;
                clear = s;
                trace.ContactStep = s;
                trace.Witness = touched;
            }
            else if (s == top)
            {
                contactAt = s;
                r.HitTop = true;
            }
        }
        Walls(ref r, k, n > 0 ? bounceCount[o + n - 1] : 0);
        ShotPredictor.Fell(ref r, position[o + n], fellStep[k]);
    }

    /// <summary>Whether aim <paramref name="k"/>'s flight, up to the start of step <paramref name="last"/>,
    /// stays farther than <paramref name="distance"/> from <paramref name="point"/>.</summary>
    internal bool FarFrom(int k, Vector2 point, int last, float distance)
    {
        int o = offset[k], n = stored[k];
        if (last > n) last = n;
        float d2 = distance * distance;
        if (Vector2.DistanceSquared(position[o], point) <= d2) return false;
        // Up to the first step that reaches within that distance below it, the flight is lower.
        for (int s = Math.Max(1, FirstReaching(o, n, point.Y - distance)); s <= last; s++)
            if (Vector2.DistanceSquared(position[o + s], point) <= d2) return false;
        return true;
    }

    // The first of n steps from o whose flight has reached the height y by its end (n when none has).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int FirstReaching(int o, int n, float y)
    {
        int a = 0, b = n;
        while (a < b)
        {
            int m = (a + b) >> 1;
            if (highest[o + m] < y) a = m + 1;
            else b = m;
        }
        return a;
    }

    void Walls(ref ShotPrediction r, int k, int count)
    {
        r.BounceCount = count;
        int shown = Math.Min(count, ShotPrediction.MaxBounces);
        for (int j = 0; j < shown; j++) r.Bounces[j] = bounces[k * ShotPrediction.MaxBounces + j];
    }
}
