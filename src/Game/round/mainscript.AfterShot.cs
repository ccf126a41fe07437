using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class mainscript
{
    // ---- after every shot ----

    public void destroyAloneBall() => RunRoutine(AloneBallPass());

    /// <summary>
    /// Connectivity searches the alone-ball pass runs in one frame. One search a frame made a full
    /// board take over three seconds to slide after a shot; a few dozen cost well under a
    /// millisecond together. The searches only read the board, and a ball that falls leaves the
    /// board-ball layer at once, so the falls and their order do not depend on how many frames the
    /// pass is spread over. (A setting only so that tests can spread a pass differently.)
    /// </summary>
    internal static int AloneBallSearchesPerFrame { get; set; } = 32;

    // Reused, so a shot's aftermath allocates nothing once they have grown. Passes may overlap (a
    // line blast starts one), so each takes its own snapshot list; the cluster list is only used
    // between two waits.
    readonly Stack<List<SceneObject>> passSnapshots = new();
    readonly List<SceneObject> passCluster = new(), rebindCells = new();

    IEnumerator AloneBallPass()
    {
        alonePasses++;
        newBall2 = null;
        yield return Wait.Seconds(Math.Max(0.6f, countOfPreparedToDestroy / 50f));
        connectNearBallsGlobal();
        destringAloneBall = true;
        arraycounter = 0;
        var snapshot = passSnapshots.Count > 0 ? passSnapshots.Pop() : new List<SceneObject>();
        Game.Scene.All(snapshot);
        controlArray.Clear();
        int searches = 0;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var o = snapshot[i];
            if (!o.Exists || o.Layer != Layers.Ball || InControl(o)) continue;
            var b = o.Get<ball>();
            if (b is null || b.nearBalls.Count is < 1 or > 6) continue;
            if (searches++ % AloneBallSearchesPerFrame == 0) yield return Wait.EndOfFrame;
            if (!o.Exists) continue;
            var list = passCluster;
            list.Clear();
            b.checkNearestBall(list);
            if (list.Count > 0) destroy(list);
        }
        snapshot.Clear();
        passSnapshots.Push(snapshot);
        passCluster.Clear();
        destringAloneBall = false;
        RunRoutine(getBallsForMesh());
        dropingDown = false;
        if (LevelData.mode is ModeGame.Vertical or ModeGame.Animals) creatorBall?.MoveLevelDown();
        else CheckBallsBorderCross();
        yield return null;
        GetColorsInGame();
        newBall = null;
        SetColorsForNewBall();
        alonePasses--;
    }

    // Beside controlArray, which keeps the order: whether a ball is in it, at the cost of one look-up.
    // Rebuilt whenever the list was changed behind its back (its count no longer matches).
    readonly HashSet<SceneObject> controlSet = new(ReferenceEqualityComparer.Instance);

    internal bool InControl(SceneObject o)
    {
        SyncControlSet();
        return controlSet.Contains(o);
    }

    internal void AddToControl(SceneObject o)
    {
        SyncControlSet();
        if (controlSet.Add(o)) controlArray.Add(o);
    }

    void SyncControlSet()
    {
        if (controlSet.Count == controlArray.Count) return;
        controlSet.Clear();
        foreach (var o in controlArray) controlSet.Add(o);
    }

    static readonly List<Collider> rebind = new(8);
    readonly OverlapBatch boardBatch = new();

    /// <summary>Links every cell to the ball lying on it, and hands the cell's row shift to the ball.</summary>
    public IEnumerator getBallsForMesh()
    {
        var cells = rebindCells;
        cells.Clear();
        Game.Scene.FindAllWithTag("Mesh", cells);
        // Nothing moves while the cells are bound: one look at the board answers all 781 of them.
        boardBatch.Take(Game.Physics, 1 << Layers.Ball, 0.1f);
        foreach (var cell in cells)
        {
            var grid = cell.Get<Grid>();
            if (grid is null) continue;
            boardBatch.OverlapCircleAll(cell.Position2, 0.1f, rebind);
            foreach (var c in rebind)
            {
                grid.Busy = c.Object;
                if (c.Object.Get<bouncer>() is { } bn) bn.offset = grid.offset;
            }
        }
        cells.Clear();
        yield return Wait.Seconds(0.2f);
    }

    public void connectNearBallsGlobal()
    {
        Game.Scene.All(fixedBalls);
        boardBatch.Take(Game.Physics, 1 << Layers.Ball, ball.NearRadius);
        foreach (var o in fixedBalls)
            if (o.Layer == Layers.Ball) o.Get<ball>()?.connectNearBalls(boardBatch);
    }

    /// <summary>Drops a cut-off cluster: each ball falls.</summary>
    public void destroy(List<SceneObject> list)
    {
        bounceCounter = 0;
        foreach (var o in list)
        {
            if (!o.Exists) continue;
            if (o.Name.StartsWith("ball", StringComparison.Ordinal)) o.Layer = Layers.Default;
            var b = o.Get<ball>();
            if (b is not null && !b.Destroyed) b.StartFall();
        }
        CheckFreeChicken();
    }

    /// <summary>Pops one ball.</summary>
    public void destroy(SceneObject obj)
    {
        if (obj.Name.StartsWith("ball", StringComparison.Ordinal)) obj.Layer = Layers.Default;
        bounceCounter = 0;
        var b = obj.Get<ball>();
        if (b is null) return;
        b.Destroyed = true;
        b.growUp();
    }

    public void destroyAllballs()
    {
        if (Balls is null) return;
        foreach (var child in Balls.Children.ToArray())
            if (child.Exists && child.Tag != "centerball") destroy(child);
        CheckFreeChicken();
    }

    /// <summary>Arcade play: the board comes down one row and a new row appears at the top.</summary>
    public void dropDown()
    {
        dropingDown = true;
        Game.Scene.All(fixedBalls);
        foreach (var o in fixedBalls)
            if (o.Exists && o.Layer == Layers.Ball) o.Get<bouncer>()?.dropDown();
        (Game.Scene.Find("Creator")?.Get<creatorBall>() ?? creatorBall)?.createRow(0);
    }

    public void dropUp()
    {
        if (dropingDown) return;
        creatorBall?.AddMesh();
        dropingDown = true;
        var meshes = Game.Scene.Find("-Meshes");
        if (meshes is not null) Tween.MoveBy(meshes, new Vector3(0, 0.5f, 0), 0.3f, Ease.Linear, OnMoveFinished);
    }

    public void OnMoveFinished() => dropingDown = false;

    public void CheckLosing()
    {
        // Refilled in place: a new list of every object in the scene was most of a shot's garbage.
        Game.Scene.All(fixedBalls);
    }

    public void CheckBallsBorderCross()
    {
        if (Balls is null) return;
        foreach (var child in Balls.Children.ToArray())
            if (child.Exists) child.Get<ball>()?.CheckBallCrossedBorder();
    }

    public static bool findInArray(List<SceneObject> list, SceneObject obj)
    {
        foreach (var o in list) if (ReferenceEquals(o, obj)) return true;
        return false;
    }

    public void explode(SceneObject obj) { }
    public void playPop() { }
}
