using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Says where a shot will go before it is fired: the path from the launcher with its side-wall
/// bounces, the point where the ball touches a board ball or the top border, and the cell it then
/// takes. It follows the flight rules of <see cref="ball"/> step by step in closed form (the launch
/// push, the 15..20 speed rule, mirror bounces off the walls, the turning board's single top
/// bounce, the fall-out lines) and the cell search of <see cref="ball.pullToMesh"/> (the highest
/// free cell within 0.1 of the stop point, else within 0.2, 0.4, ...; equal heights go to the cell
/// made last), without the physics world: it reads nothing but a <see cref="ShotBoard"/>.
///
/// Contacts are tested where the physics step leaves the ball, one step late, as the physics
/// world reports them, so the stop point is where the real ball stops and not where it first
/// grazes a neighbour. Nothing here allocates; <see cref="PredictLive"/> keeps one board of its
/// own for callers that only want to know about the round on screen (the aim line's ghost ball).
/// Its methods (and the board's) are deliberately not marked for aggressive optimisation: such
/// methods are left out of the release's precompiled code, so the player's first aim would wait
/// for them to compile (about 10 ms in one frame, measured); the runtime's own tiering is enough.
/// </summary>
public static class ShotPredictor
{
    /// <summary>The launch line: a release at or below this height launches nothing.</summary>
    public const float LaunchLine = -2.5f;
    /// <summary>Longest flight followed (8 s of physics steps); a real flight ends long before.</summary>
    public const int MaxSteps = 400;

    // The physics engine's skin: polygons count as touching this much before their cores meet, and
    // a bounce leaves a ball this close to a wall (its collision margins, measured, not chosen).
    const float PolygonSkin = 0.01f;
    const float WallGap = 0.299f;
    const float ImpactTrigger = 0.015f, ImpactGap = 0.011f;
    const float GiveUpRadius = 16f;
    const float dt = Clock.PhysicsStep;

    // The board read this frame, and the one the last prediction was made on.
    static ShotBoard? live, predicted;
    static Vector2 predictedAim;
    static ShotPrediction lastPrediction;
    static bool lastValid;

    /// <summary>
    /// Predicts a shot from the launcher toward a world point (as a release there would fire it),
    /// on the board of the running round. False when there is no board to read. The aim line asks
    /// every frame while the player holds still over a still board: the last prediction is given
    /// again as long as the aim and everything the prediction reads are exactly as they were.
    /// </summary>
    public static bool PredictLive(Vector2 aimPoint, out ShotPrediction prediction)
    {
        live ??= new ShotBoard();
        predicted ??= new ShotBoard();
        prediction = default;
        if (!live.Capture())
        {
            lastValid = false;
            return false;
        }
        if (lastValid && aimPoint.Equals(predictedAim) && live.SameAs(predicted))
        {
            prediction = lastPrediction;
            return true;
        }
        Predict(live, aimPoint, out prediction);
        (live, predicted) = (predicted, live);
        predictedAim = aimPoint;
        lastPrediction = prediction;
        lastValid = true;
        return true;
    }

    static bool warmedUp;

    /// <summary>
    /// Readies the live prediction before the player first aims: its boards are made and a shot
    /// straight up is followed once, so that what the first aim of a run would pay for once (the
    /// boards' tables, code run for the first time) is paid while the round is being laid out. It
    /// reads the board only; the prediction the aim line keeps is left alone. True once done (false
    /// while there is no board to read yet).
    /// </summary>
    public static bool WarmUp()
    {
        if (warmedUp) return true;
        live ??= new ShotBoard();
        predicted ??= new ShotBoard();
        // Into the board read afresh on every live call, never the one the kept prediction was made on.
        if (!live.Capture()) return false;
        Predict(live, live.Launcher + new Vector2(0, 5), out _);
        warmedUp = true;
        return true;
    }

    /// <summary>Predicts a shot released at <paramref name="aimPoint"/> (world units) on <paramref name="board"/>.</summary>
    public static void Predict(ShotBoard board, Vector2 aimPoint, out ShotPrediction r)
    {
        r = default;
        r.Cell = -1;
        r.Start = board.Launcher;
        r.Stop = board.Launcher;
        var toward = aimPoint - board.Launcher;
        if (!(aimPoint.Y > LaunchLine) || !float.IsFinite(aimPoint.X) || toward.LengthSquared() < 1e-12f)
        {
            r.Outcome = ShotOutcome.NotLaunched;
            return;
        }
        r.Direction = Vector2.Normalize(toward);

        float lowest = LowestSolid(board);
        bool rounded = board.Mode == ModeGame.Rounded;
        bool topStops = !rounded;
        bool touchedTop = false;
        var p = board.Launcher;
        // The launch is a one-off force of (aim - start) on a body of mass 1, acting through one step.
        var v = toward * dt;
        int contactAt = -1;
        for (int step = 0; step < MaxSteps; step++)
        {
            if (step > 0)
            {
                if (p != aimPoint) v = ball.ClampFlightVelocity(v);
                if (p.Y <= board.BottomLine && aimPoint.Y < 0) { Fell(ref r, p, step); return; }
                if (rounded && p.Y >= board.TopLine && aimPoint.Y > 0 && !touchedTop)
                {
                    touchedTop = true;
                    v.Y = -v.Y;
                }
                if (p.Y <= -10f || p.Y >= 5f && rounded) { Fell(ref r, p, step); return; }
            }
            // A solid contact is reported in the step it happens, after the bounce it causes; a touch
            // of a box one step after the overlap began, when the ball has moved on once more.
            bool hit = HitsRound(board, ref p, ref v, lowest);
            if (!hit) Move(board, ref p, ref v, ref r);
            if (hit || contactAt >= 0)
            {
                r.Bounced = hit;
                r.Stop = p;
                r.Steps = step + 1;
                TakeCell(board, ref r);
                return;
            }
            if (p.Y >= lowest - 1f && TouchesBall(board, p)) contactAt = step;
            else if (topStops && TouchesTop(board, p)) { contactAt = step; r.HitTop = true; }
        }
        Fell(ref r, p, MaxSteps);
    }

    internal static void Fell(ref ShotPrediction r, Vector2 p, int steps)
    {
        r.Outcome = ShotOutcome.Pops;
        r.Stop = p;
        r.Steps = steps;
    }

    /// <summary>One step of motion, bouncing off a side wall as the ball's circle does.</summary>
    internal static void Move(ShotBoard board, ref Vector2 p, ref Vector2 v, ref ShotPrediction r)
    {
        var next = p + v * dt;
        float left = board.WallLeft + WallGap, right = board.WallRight - WallGap;
        if (next.X > right && v.X > 0) next = Bounce(p, next, right, ref v, ref r);
        else if (next.X < left && v.X < 0) next = Bounce(p, next, left, ref v, ref r);
        p = next;
    }

    static Vector2 Bounce(Vector2 from, Vector2 to, float wallX, ref Vector2 v, ref ShotPrediction r)
    {
        float t = (wallX - from.X) / (to.X - from.X);
        var hit = from + (to - from) * t;
        if (r.BounceCount < ShotPrediction.MaxBounces) r.Bounces[r.BounceCount] = hit;
        r.BounceCount++;
        v.X = -v.X;
        return new Vector2(2 * wallX - to.X, to.Y);
    }

    /// <summary>
    /// Whether this step's motion meets the solid circle of a settled shot, as the physics engine
    /// sees it; if so the ball is left where the engine leaves it. A ball that starts the step
    /// already touching a circle bounces off it there and moves the whole step; one that would
    /// pass closer than the engine's impact distance is taken back to the moment of impact,
    /// bounced, and carried on for the rest of the step (meeting the next circle if there is one).
    /// </summary>
    internal static bool HitsRound(ShotBoard board, ref Vector2 p, ref Vector2 v, float lowest)
    {
        if (p.Y + v.Y * dt < lowest - 1f) return false;
        board.SortBalls();
        int rounds = board.RoundCount;
        if (rounds == 0) return false;
        float touch = 2 * board.ShotRadius, touch2 = touch * touch;
        bool hit = false;
        for (int k = 0; k < rounds; k++)
        {
            int i = board.RoundBall(k);
            var n = p - board.BallPosition[i];
            float d2 = n.LengthSquared();
            if (d2 >= touch2 || d2 < 1e-12f) continue;
            hit = true;
            n /= MathF.Sqrt(d2);
            float vn = Vector2.Dot(v, n);
            if (vn < 0) v -= 2 * vn * n;
        }
        if (hit)
        {
            p += v * dt;
            return true;
        }

        float left = 1f;
        int last = -1;
        for (int impact = 0; impact < 4; impact++)
        {
            var move = v * (dt * left);
            float a = move.LengthSquared();
            if (a < 1e-12f) break;
            float bestT = 2f;
            int best = -1;
            for (int k = 0; k < rounds; k++)
            {
                int i = board.RoundBall(k);
                if (i == last) continue;
                float t = ImpactTime(board, i, p, move, a, touch);
                if (t >= 0 && t < bestT) { bestT = t; best = i; }
            }
            if (best < 0) break;
            hit = true;
            var at = p + move * bestT;
            var n = at - board.BallPosition[best];
            float len = n.Length();
            if (len > 1e-6f)
            {
                n /= len;
                float vn = Vector2.Dot(v, n);
                if (vn < 0) v -= 2 * vn * n;
            }
            p = at;
            left *= 1 - bestT;
            last = best;
        }
        if (!hit) return false;
        p += v * (dt * left);
        return true;
    }

    /// <summary>When (as a share of <paramref name="move"/>) a sweep from <paramref name="p"/> first comes
    /// within the engine's impact distance of ball <paramref name="i"/>'s circle, or -1 when it does not.</summary>
    static float ImpactTime(ShotBoard board, int i, Vector2 p, Vector2 move, float a, float touch)
    {
        var f = p - board.BallPosition[i];
        float b = Vector2.Dot(f, move);
        if (b >= 0) return -1; // moving away
        // Does the sweep come closer than the engine's impact distance?
        float closest2 = f.LengthSquared() - b * b / a;
        float tClosest = -b / a;
        float endD2 = (f + move).LengthSquared();
        float min2 = tClosest < 1 ? closest2 : endD2;
        float trigger = touch - ImpactTrigger;
        if (min2 >= trigger * trigger) return -1;
        float reach = touch - ImpactGap;
        float c = f.LengthSquared() - reach * reach;
        float disc = b * b - a * c;
        float t = disc < 0 ? tClosest : (-b - MathF.Sqrt(disc)) / a;
        if (t < 0) t = 0;
        return t;
    }

    /// <summary>Whether <see cref="HitsRound"/> would meet a settled shot's circle this step (it changes nothing).</summary>
    internal static bool MeetsRound(ShotBoard board, Vector2 p, Vector2 v, float lowest)
    {
        if (p.Y + v.Y * dt < lowest - 1f) return false;
        board.SortBalls();
        int rounds = board.RoundCount;
        for (int k = 0; k < rounds; k++)
            if (MeetsRoundBall(board, board.RoundBall(k), p, v)) return true;
        return false;
    }

    /// <summary>The same for one ball of the board alone (false when it has no solid circle).</summary>
    internal static bool MeetsRound(ShotBoard board, int i, Vector2 p, Vector2 v, float lowest)
    {
        if (p.Y + v.Y * dt < lowest - 1f || !board.BallRound[i]) return false;
        return MeetsRoundBall(board, i, p, v);
    }

    static bool MeetsRoundBall(ShotBoard board, int i, Vector2 p, Vector2 v)
    {
        float touch = 2 * board.ShotRadius, touch2 = touch * touch;
        float d2 = (p - board.BallPosition[i]).LengthSquared();
        if (!(d2 >= touch2 || d2 < 1e-12f)) return true;
        var move = v * dt;
        float a = move.LengthSquared();
        if (a < 1e-12f) return false;
        float t = ImpactTime(board, i, p, move, a, touch);
        return t >= 0 && t < 2f;
    }

    internal static float LowestSolid(ShotBoard board)
    {
        board.SortBalls();
        return board.LowestBall;
    }

    /// <summary>Whether the flying ball at <paramref name="p"/> overlaps a resting ball's box, with its
    /// own box or its circle.</summary>
    public static bool TouchesBall(ShotBoard board, Vector2 p) => TouchingBall(board, p) >= 0;

    /// <summary>A resting ball (index into the board's balls) whose box the flying ball at
    /// <paramref name="p"/> overlaps, or -1.</summary>
    internal static int TouchingBall(ShotBoard board, Vector2 p)
    {
        float reach = TouchReach(board);
        board.SortBalls();
        board.BallsBetween(p.Y - reach, p.Y + reach, out int from, out int to);
        if (from == to) return -1;
        board.Turn(out float cos, out float sin, out float turnCos, out float turnSin);
        for (int k = from; k < to; k++)
        {
            int i = board.BallByHeight(k);
            if (TouchesBall(board, i, p, reach * reach, cos, sin, turnCos, turnSin)) return i;
        }
        return -1;
    }

    /// <summary>Far enough to rule out any touch: corner to corner, or corner to circle.</summary>
    internal static float TouchReach(ShotBoard board) =>
        (board.BallHalf + PolygonSkin) * 1.4143f + MathF.Max(board.ShotHalf * 1.4143f, board.ShotRadius) + 2 * PolygonSkin;

    /// <summary>Whether the flying ball at <paramref name="p"/> overlaps ball <paramref name="i"/>'s box;
    /// <paramref name="cos"/> and <paramref name="sin"/> undo the board's turn, the other two make it.</summary>
    internal static bool TouchesBall(ShotBoard board, int i, Vector2 p, float reach2, float cos, float sin, float turnCos, float turnSin)
    {
        bool turned = board.Rotation != 0;
        float h = board.BallHalf, sh = board.ShotHalf, circle = board.ShotRadius + PolygonSkin;
        var d = p - board.BallPosition[i];
        if (d.LengthSquared() > reach2) return false;
        // The shot in the resting ball's own frame.
        var local = turned ? new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) : d;
        var nearest = Vector2.Clamp(local, new Vector2(-h), new Vector2(h));
        if (Vector2.DistanceSquared(local, nearest) < circle * circle) return true;
        return BoxesTouch(d, h, sh, turned, turnCos, turnSin);
    }

    /// <summary>Two squares, one axis-aligned at the origin offset by <paramref name="d"/> (half
    /// size <paramref name="shotHalf"/>), the other turned by the angle of cosine <paramref name="cr"/>
    /// and sine <paramref name="sr"/> (when <paramref name="turned"/>): separated along none of their
    /// four axes by the engine's skin.</summary>
    static bool BoxesTouch(Vector2 d, float half, float shotHalf, bool turned, float cr, float sr)
    {
        float skin = 2 * PolygonSkin;
        if (!turned) return MathF.Abs(d.X) < half + shotHalf + skin && MathF.Abs(d.Y) < half + shotHalf + skin;
        float c = MathF.Abs(cr), s = MathF.Abs(sr);
        // Projections of the turned square on the world axes, and of the upright one on the turned axes.
        float turnedOnWorld = half * (c + s), uprightOnTurned = shotHalf * (c + s);
        if (MathF.Abs(d.X) >= shotHalf + turnedOnWorld + skin || MathF.Abs(d.Y) >= shotHalf + turnedOnWorld + skin) return false;
        float ax = MathF.Abs(d.X * cr + d.Y * sr), ay = MathF.Abs(-d.X * sr + d.Y * cr);
        return ax < half + uprightOnTurned + skin && ay < half + uprightOnTurned + skin;
    }

    internal static bool TouchesTop(ShotBoard board, Vector2 p) => TouchesTop(board, board.TopCenter, board.TopHalf, p);

    /// <summary>The same for a top border's box of centre <paramref name="center"/> and half size <paramref name="half"/>.</summary>
    internal static bool TouchesTop(ShotBoard board, Vector2 center, Vector2 half, Vector2 p)
    {
        var d = p - center;
        var nearest = Vector2.Clamp(d, -half, half);
        float circle = board.ShotRadius + PolygonSkin;
        if (Vector2.DistanceSquared(d, nearest) < circle * circle) return true;
        float skin = 2 * PolygonSkin;
        return MathF.Abs(d.X) < half.X + board.ShotHalf + skin && MathF.Abs(d.Y) < half.Y + board.ShotHalf + skin;
    }

    internal static void TakeCell(ShotBoard board, ref ShotPrediction r) => TakeCell(board, ref r, out _);

    internal static void TakeCell(ShotBoard board, ref ShotPrediction r, out float radius)
    {
        int cell = FindCell(board, r.Stop, out radius);
        if (cell < 0)
        {
            r.Outcome = ShotOutcome.Pops;
            return;
        }
        r.Outcome = ShotOutcome.TakesCell;
        r.Cell = cell;
        r.CellPosition = board.CellPosition[cell];
    }

    /// <summary>
    /// The cell a ball stopped at <paramref name="stop"/> takes: the highest free cell whose box lies
    /// within 0.1 of it, else within 0.2, 0.4, 0.6 ... (the later of equal heights), or -1 when the
    /// search gives up without one.
    /// </summary>
    public static int FindCell(ShotBoard board, Vector2 stop) => FindCell(board, stop, out _);

    /// <summary>The same, with the widest search it took (<paramref name="radius"/>).</summary>
    internal static int FindCell(ShotBoard board, Vector2 stop, out float radius)
    {
        radius = 0.1f;
        int found = Search(board, stop, radius);
        if (found >= 0) return found;
        for (radius = 0.2f; radius <= GiveUpRadius; radius += 0.2f)
        {
            found = Search(board, stop, radius);
            if (found >= 0) return found;
        }
        return -1;
    }

    /// <summary>How far across (either way) a free cell's centre can lie from a stop and still be
    /// found by a search of this radius.</summary>
    internal static float SearchReach(ShotBoard board, float radius) => radius + board.CellHalf.X + board.CellHalf.Y;

    internal static int Search(ShotBoard board, Vector2 at, float radius)
    {
        board.Turn(out float cos, out float sin, out _, out _);
        bool turned = board.Rotation != 0;
        var h = board.CellHalf;
        float reach = radius + h.X + h.Y, r2 = radius * radius;
        // The highest free cell in reach, the later of equal heights: walk the height order down
        // from the top of the reach and take the first that qualifies. The window is a little wider
        // than the reach so that rounding never leaves out a cell the exact test would take.
        board.SortCells();
        // A run of equal heights lies wholly inside the window or outside it; along a row, only the
        // cells within reach across need a look.
        board.CellsBetween(at.Y - reach - 0.01f, at.Y + reach + 0.01f, out int from, out int to);
        for (int k = to - 1; k >= from; k = board.RunBegin(k) - 1)
        {
            board.RunAcross(k, at.X - reach - 0.01f, at.X + reach + 0.01f, out int first, out int last);
            for (int j = last - 1; j >= first; j--)
            {
                int i = board.CellByHeight(j);
                if (board.Cell[i] != ShotBoard.Empty) continue;
                var d = at - board.CellPosition[i];
                if (MathF.Abs(d.X) > reach || MathF.Abs(d.Y) > reach) continue;
                var local = turned ? new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) : d;
                var nearest = Vector2.Clamp(local, -h, h);
                if (Vector2.DistanceSquared(local, nearest) > r2) continue;
                if (board.CellPosition[i].Y >= -1000f) return i;
            }
        }
        return -1;
    }
}
