using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class ball
{
    // ---- detached balls ----

    /// <summary>How far the neighbours a ball links to may reach.</summary>
    internal const float NearRadius = 0.5f;

    public void connectNearBalls()
    {
        Game.Physics.OverlapCircleAll(Object.Position2, NearRadius, query, 1 << Layers.Ball);
        TakeNearBalls();
    }

    /// <summary>The same, from a batch taken over the still board (every ball links at once).</summary>
    internal void connectNearBalls(OverlapBatch board)
    {
        board.OverlapCircleAll(Object.Position2, NearRadius, query);
        TakeNearBalls();
    }

    void TakeNearBalls()
    {
        nearBalls.Clear();
        foreach (var c in query)
            if (nearBalls.Count <= 7) nearBalls.Add(c.Object);
        countNEarBalls = nearBalls.Count;
    }

    /// <summary>True when the ball hangs, through neighbours, from the top (or the centre ball).
    /// Otherwise <paramref name="b"/> ends holding the whole cut-off cluster.</summary>
    public bool checkNearestBall(List<SceneObject> b)
    {
        // The list keeps the cluster's order (the order its balls fall in); the set beside it only
        // answers "already in it?", which on a full board was most of the pass's time.
        cluster.Clear();
        foreach (var o in b) cluster.Add(o);
        try { return CheckNearest(b); }
        finally { cluster.Clear(); }
    }

    static readonly HashSet<SceneObject> cluster = new(ReferenceEqualityComparer.Instance);

    bool CheckNearest(List<SceneObject> b)
    {
        var ms = mainscript.Instance;
        if (ms is null) return true;
        var self = Object;
        bool anchored = LevelData.mode != ModeGame.Rounded
            ? ms.TopBorder is not null && ms.TopBorder.Position.Y - self.Position.Y <= 0.5f
            : self.Tag == "centerball";
        if (anchored)
        {
            foreach (var o in b) ms.AddToControl(o);
            b.Clear();
            cluster.Clear();
            return true;
        }
        if (ms.InControl(self))
        {
            b.Clear();
            cluster.Clear();
            return true;
        }
        b.Add(self);
        cluster.Add(self);
        var p = self.Position;
        for (int i = 0; i < nearBalls.Count; i++)
        {
            var n = nearBalls[i];
            if (n is null || !n.Exists || ReferenceEquals(n, self) || n.Layer != Layers.Ball) continue;
            float d = Vector3.Distance(n.Position, p);
            if (d <= 0 || d > 0.9f || cluster.Contains(n)) continue;
            ms.arraycounter++;
            var nb = n.Get<ball>();
            if (nb is not null && nb.CheckNearest(b)) return true;
        }
        return false;
    }

    public static bool findInArray(List<SceneObject> b, SceneObject? destObj)
    {
        foreach (var o in b) if (o == destObj) return true;
        return false;
    }

    public static List<SceneObject> addFrom(List<SceneObject> b, List<SceneObject> b2)
    {
        foreach (var o in b) if (!findInArray(b2, o)) b2.Add(o);
        return b2;
    }

    /// <summary>The ball leaves the board and falls under gravity.</summary>
    public void StartFall()
    {
        var self = Object;
        RoundRecords.Instance?.BallFell();
        Enabled = false;
        if (mesh is not null && mesh.Exists && mesh.Get<Grid>() is { } g) g.Busy = null;
        if (LevelData.mode == ModeGame.Vertical && isTarget)
        {
            var star = Game.Resources.LoadTemplate("Prefabs/TargetStar");
            if (star is not null) Resources.Instantiate(star, self.Position);
        }
        else if (LevelData.mode == ModeGame.Animals && isTarget)
        {
            RunRoutine(FlyToTarget());
        }
        setTarget = false;
        self.SetParent(null, true);
        self.Layer = Layers.Falling;
        self.Tag = "Ball";
        var body = self.Get<RigidBody>() ?? self.Add<RigidBody>();
        body.IsKinematic = false;
        body.GravityScale = 1;
        body.FreezeRotation = false;
        body.Velocity += new Vector2(Game.Random.Range(-2, 2), 0);
        if (self.Get<CircleCollider>() is { } circle)
        {
            circle.Enabled = true;
            circle.IsTrigger = false;
            circle.Radius = 0.3f;
        }
        falling = true;
    }

    /// <summary>An animal target ball dips and flies off to the counter.</summary>
    public IEnumerator FlyToTarget()
    {
        var ms = mainscript.Instance;
        if (ms is not null && ms.TargetCounter1 < ms.TotalTargets) ms.TargetCounter1++;
        return FlyOff(Object, Wait.EndOfFrame);
    }

    /// <summary>
    /// A collected piece dips by one unit and flies up to the counter at (2.3, 6), turning as it goes,
    /// and is removed 0.6 s after it set off. Animal target balls and the rescued centre ball fly so.
    /// </summary>
    public static IEnumerator FlyOff(SceneObject piece, Wait step)
    {
        var rt = Runtime.Current;
        if (piece.Get<ball>() is { } flying) flying.flyingHome = true;
        var p = piece.Position;
        var curveX = new Curve(new CurveKey(0, p.X), new CurveKey(0.5f, 2.3f));
        var curveY = new Curve(new CurveKey(0, p.Y), new CurveKey(0.2f, p.Y - 1f), new CurveKey(0.5f, 6f));
        float startTime = rt.Time.Now;
        while (true)
        {
            float t = rt.Time.Now - startTime;
            piece.Position = new Vector3(curveX.Evaluate(t), curveY.Evaluate(t), 0);
            piece.LocalRotation -= 10f;
            yield return step;
            if (rt.Time.Now - startTime >= 0.6f) { piece.Remove(); yield break; }
        }
    }

    public void PushBallAFterWin()
    {
        if (Object.Get<BoxCollider>() is { } box) { box.Offset = Vector2.Zero; box.Size = new Vector2(0.5f, 0.5f); }
        setTarget = true;
        target = Vector3.Zero;
        CallLater(StartFall, 0.4f);
    }

    public void SplashDestroy()
    {
        if (setTarget && mainscript.Instance is { } ms) ms.newBall2 = null;
        Object.Remove();
    }
}
