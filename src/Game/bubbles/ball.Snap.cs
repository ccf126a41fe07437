using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class ball
{
    // ---- stopping and taking a cell ----

    public void StopBall(bool pulltoMesh, SceneObject? otherBall)
    {
        launched = true;
        mainscript.lastBall = Object.Position;
        // A ball that takes a cell looks for it from the cells' shapes (pullToMesh), and only
        // brings the cells' colliders into the world when the nearest free cell is not at hand.
        if (!pulltoMesh) creatorBall.Instance?.EnableGridColliders();
        target = Vector3.Zero;
        setTarget = false;
        if (Body is { } body) body.Velocity = Vector2.Zero;
        findMesh = true;
        if (Object.Get<BoxCollider>() is { } box) { box.Offset = Vector2.Zero; box.Size = new Vector2(0.5f, 0.5f); }
        if (SpriteOf is { } sprite && boosts.Length > 0 && sprite.Image is not null && ReferenceEquals(sprite.Image, boosts[0]))
            DestroyAround();
        if (pulltoMesh) RunRoutine(pullToMesh(otherBall));
    }

    /// <summary>
    /// Looks for the highest free cell near the stop point, widening the search until one is found.
    /// Once the radius passes the size of the board there is no free cell to find: the ball pops and
    /// still counts as the shot, so the launcher is never left waiting.
    /// </summary>
    public IEnumerator pullToMesh(SceneObject? otherBall)
    {
        const float giveUpRadius = 16f;
        SceneObject? busyMesh = null;
        float searchRadius = 0.2f;
        int mask = 1 << Layers.Cells;
        var ms = mainscript.Instance;
        while (true)
        {
            var pos = Object.Position2;
            Search(pos, 0.1f);
            if (findMesh) Search(pos, searchRadius);
            // A wider search waits for physics steps, and meanwhile free cells under resting balls
            // take those balls as theirs (Grid.OnTriggerStays), which the next search sees: for
            // that the cells must be in the world, as they are from here on.
            if (findMesh) creatorBall.Instance?.EnableGridColliders();

            if (busyMesh is not null && busyMesh.Exists)
            {
                var grid = busyMesh.Get<Grid>()!;
                grid.Busy = Object;
                if (Object.Get<bouncer>() is { } bnc) bnc.offset = grid.offset;
                if (LevelData.mode == ModeGame.Rounded) LockLevelRounded.Instance?.Rotate(target, Object.Position);
            }
            Object.SetParent(Meshes, true);
            Body?.RemoveComponent();

            yield return Wait.PhysicsStep;
            if (findMesh)
            {
                searchRadius += 0.2f;
                if (searchRadius > giveUpRadius)
                {
                    findMesh = false;
                    DestroySingle(Object);
                    newBall = false;
                    if (ms is not null) ms.checkBall = Object;
                    Enabled = false;
                    break;
                }
                yield return Wait.PhysicsStep;
            }
            if (!findMesh) break;
        }

        ms?.connectNearBallsGlobal();
        if (busyMesh is not null && ms is not null)
        {
            ms.animTable.Clear();
            PlayHitAnim(Object.Position, ms.animTable);
        }
        creatorBall.Instance?.OffGridColliders();
        yield return Wait.Seconds(0.5f);

        void Search(Vector2 at, float radius)
        {
            query.Clear();
            Game.Physics.OverlapCircleAll(at, radius, query, mask);
            creatorBall.Instance?.SwitchedOffCellsOverlapping(at, radius, query);
            for (int i = 0; i < query.Count; i++)
            {
                var cellObj = query[i].Object;
                var grid = cellObj.Get<Grid>();
                if (grid is null)
                {
                    DestroySingle(Object);
                    continue;
                }
                if (grid.Busy is null || !grid.Busy.Exists)
                {
                    stopedBall = true;
                    findMesh = false;
                    var cp = cellObj.Position;
                    if (meshPos.Y <= cp.Y)
                    {
                        meshPos = cp;
                        busyMesh = cellObj;
                    }
                }
            }
        }
    }
}
