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
        StartRoutine(PlayHitAnimCor(newBallPos, force, animTable));
        PlayHitAnim(newBallPos, animTable);
    }

    public IEnumerator PlayHitAnimCor(Vector3 newBallPos, float force, Dictionary<SceneObject, SceneObject> animTable)
    {
        animStarted = true;
        animTable[Object] = Object;
        if (Object.Tag == "centerball") yield break;
        // The impact point is kept in the board's frame: the board may slide or turn during the wait,
        // and a ball must not read its own slide as a hit from a hair's breadth away.
        var board = Object.Parent;
        var impactOnBoard = board is null ? newBallPos : board.InverseTransformPoint(newBallPos);
        yield return Wait.PhysicsStep;

        var self = Object;
        var parent = self.Parent;
        if (parent is null) { animStarted = false; yield break; }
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
        var startPos = self.LocalPosition;
        var pushTarget = len > 0 ? startPos + new Vector3(dir.X / len, dir.Y / len, 0) * force / 10f : new Vector3(float.NaN);
        float speed = force * 5f;

        if (!float.IsNaN(pushTarget.X) && !float.IsInfinity(speed))
        {
            float startTime = Game.Time.Now, distCovered = 0;
            while (distCovered < 1)
            {
                distCovered = (Game.Time.Now - startTime) * speed;
                self.LocalPosition = Geometry.Lerp(startPos, pushTarget, distCovered);
                yield return Wait.EndOfFrame;
                if (!self.Exists || falling) yield break;
            }
            var lastPos = self.LocalPosition;
            startTime = Game.Time.Now;
            distCovered = 0;
            while (distCovered < 1)
            {
                distCovered = (Game.Time.Now - startTime) * speed;
                self.LocalPosition = Geometry.Lerp(lastPos, startPos, distCovered);
                yield return Wait.EndOfFrame;
                if (!self.Exists || falling) yield break;
            }
        }
        self.LocalPosition = startPos;
        animStarted = false;
    }
}
