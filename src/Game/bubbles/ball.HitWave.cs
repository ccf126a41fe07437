using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class ball
{
    // ---- the push wave ----

    public void PlayHitAnim(Vector3 newBallPos, Dictionary<SceneObject, SceneObject> animTable)
    {
        // The wave recurses through the board: each level takes its own list from the pool.
        var found = RentColliders();
        Game.Physics.OverlapCircleAll(Object.Position2, 0.5f, found, 1 << Layers.Ball);
        foreach (var c in found)
        {
            var o = c.Object;
            if (!o.Exists || animTable.ContainsKey(o) || ReferenceEquals(o, Object) || animTable.Count >= 50) continue;
            o.Get<ball>()?.PlayHitAnimCorStart(newBallPos, 0.15f, animTable);
        }
        if (found.Count > 0 && !animTable.ContainsKey(Object))
            PlayHitAnimCorStart(found[0].Object.Position, 0f, animTable);
        ReturnColliders(found);
    }

    public void PlayHitAnimCorStart(Vector3 newBallPos, float force, Dictionary<SceneObject, SceneObject> animTable)
    {
        if (animStarted) return;
        RunRoutine(PlayHitAnimCor(newBallPos, force, animTable));
        PlayHitAnim(newBallPos, animTable);
    }

    /// <summary>
    /// The push of one ball by the wave: after a physics step it is pushed away from the impact
    /// and eases back to where it sat. Made from a pool, since a shot moves up to fifty balls.
    /// </summary>
    public IEnumerator PlayHitAnimCor(Vector3 newBallPos, float force, Dictionary<SceneObject, SceneObject> animTable) =>
        HitPush.Rent(this, newBallPos, force, animTable);

    /// <summary>
    /// The push as a routine body written out by hand, step for step what the plain iterator did
    /// (the same waits, the same numbers in the same order), so that one body can be used again
    /// once it has run to its end; a push stopped on the way (its ball removed) is simply let go.
    /// </summary>
    sealed class HitPush : IEnumerator
    {
        [ThreadStatic] static Stack<HitPush>? pool;

        ball owner = null!;
        Vector3 newBallPos, impactOnBoard, startPos, pushTarget, lastPos;
        float force, speed, startTime, distCovered;
        Dictionary<SceneObject, SceneObject>? animTable;
        SceneObject? board;
        SceneObject self = null!;
        int step;
        object? current;

        public static HitPush Rent(ball owner, Vector3 newBallPos, float force, Dictionary<SceneObject, SceneObject> animTable)
        {
            var p = pool is { Count: > 0 } ? pool.Pop() : new HitPush();
            p.owner = owner;
            p.newBallPos = newBallPos;
            p.force = force;
            p.animTable = animTable;
            p.step = 0;
            return p;
        }

        public object? Current => current;

        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            var b = owner;
            switch (step)
            {
                case 0:
                {
                    b.animStarted = true;
                    animTable![b.Object] = b.Object;
                    animTable = null;
                    if (b.Object.Tag == "centerball") return End();
                    // The impact point is kept in the board's frame: the board may slide or turn during the wait,
                    // and a ball must not read its own slide as a hit from a hair's breadth away.
                    board = b.Object.Parent;
                    impactOnBoard = board is null ? newBallPos : board.InverseTransformPoint(newBallPos);
                    return Yield(1, Wait.PhysicsStep);
                }
                case 1:
                {
                    self = b.Object;
                    var parent = self.Parent;
                    if (parent is null) { b.animStarted = false; return End(); }
                    if (ReferenceEquals(parent, board)) newBallPos = parent.TransformPoint(impactOnBoard);
                    var pos = self.Position;
                    float d = Vector3.Distance(pos, newBallPos);
                    // The ball that was hit from (almost) where it sits does not move.
                    if (d < 1e-3f) d = 0;
                    force += 1f / d;
                    var dir = new Vector2(pos.X - newBallPos.X, pos.Y - newBallPos.Y);
                    float grand = parent.Parent?.Rotation ?? 0f;
                    // Into the board's frame: turn by the board's angle the other way.
                    dir = Geometry.Rotate(dir, -grand);
                    float len = d == 0 ? 0 : dir.Length();
                    startPos = self.LocalPosition;
                    pushTarget = len > 0 ? startPos + new Vector3(dir.X / len, dir.Y / len, 0) * force / 10f : new Vector3(float.NaN);
                    speed = force * 5f;
                    if (float.IsNaN(pushTarget.X) || float.IsInfinity(speed)) return Settle();
                    startTime = Game.Time.Now;
                    distCovered = 0;
                    return Out();
                }
                case 2:
                    if (!self.Exists || b.falling) return End();
                    if (distCovered < 1) return Out();
                    lastPos = self.LocalPosition;
                    startTime = Game.Time.Now;
                    distCovered = 0;
                    return Back();
                case 3:
                    if (!self.Exists || b.falling) return End();
                    if (distCovered < 1) return Back();
                    return Settle();
                default:
                    return false;
            }
        }

        bool Out()
        {
            distCovered = (Game.Time.Now - startTime) * speed;
            self.LocalPosition = Geometry.Lerp(startPos, pushTarget, distCovered);
            return Yield(2, Wait.EndOfFrame);
        }

        bool Back()
        {
            distCovered = (Game.Time.Now - startTime) * speed;
            self.LocalPosition = Geometry.Lerp(lastPos, startPos, distCovered);
            return Yield(3, Wait.EndOfFrame);
        }

        bool Settle()
        {
            self.LocalPosition = startPos;
            owner.animStarted = false;
            return End();
        }

        bool Yield(int next, Wait wait)
        {
            step = next;
            current = wait;
            return true;
        }

        /// <summary>The push is over: the body goes back to the pool.</summary>
        bool End()
        {
            step = -1;
            current = null;
            owner = null!;
            animTable = null;
            board = null;
            self = null!;
            (pool ??= new Stack<HitPush>()).Push(this);
            return false;
        }
    }
}
