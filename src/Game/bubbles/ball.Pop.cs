/*
 * Decides whether a settled shot pops anything, and carries out the pops. checkNearestColor
 * gathers the same-tagged balls around the shot through the recursive GroupSearch; three or more
 * go to DestroyCor, which starts explode on each through growUp and adds up the score. explode
 * then runs on the popped ball itself, recolours nearby clouds, handles a target and removes the
 * object. FindLight closes the colour check. The lists group and sameTag are static and shared by
 * every ball, so one check must be done with them before another starts; the overlap searches can
 * nest and borrow lists from searchLists instead.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class ball
{
    // ---- colour matching and popping ----

    /// <summary>The colour check of a settled shot ball.</summary>
    public void checkNearestColor()
    {
        var ms = mainscript.Instance;
        var self = Object;
        string tag = self.Tag;
        var all = everyObject;
        Game.Scene.All(all);
        // Rainbow balls take the shot's tag before the tag lookup below, so they join the group
        // like any ball of that colour. Nothing here sets the tag back when the shot pops nothing.
        foreach (var o in all)
            if (o.Layer == Layers.Ball && o.Name.Contains("Rainbow", StringComparison.Ordinal)) o.Tag = tag;
        all.Clear();

        // The group is copied by the pass that pops it (which starts at once), so one list serves every shot.
        var b = group;
        b.Clear();
        b.Add(self);
        sameTag.Clear();
        Game.Scene.FindAllWithTag(tag, sameTag);
        var mine = self.Position;
        // The group search below never touches this list, so it is read as it stands.
        for (int i = 0; i < sameTag.Count; i++)
        {
            var o = sameTag[i];
            float d = Vector3.Distance(o.Position, mine);
            // The lower bound leaves out the shot itself, which carries the tag too and lies at
            // distance 0.
            if (d > 0 && d <= 0.9f)
            {
                // Added before its own search runs, so that search sees it in the list and does
                // not add it again.
                b.Add(o);
                (o.Get<bouncer>()?.Object ?? o).Get<ball>()?.checkNextNearestColor(b, 0);
            }
        }
        if (ms is not null) ms.countOfPreparedToDestroy = b.Count;
        // A group of two or fewer reports 0, because nothing pops below three.
        RoundRecords.Instance?.ShotSettled(b.Count > 2 ? b.Count : 0);
        if (b.Count > 2)
        {
            if (ms is not null) ms.ComboCount++;
            RunRoutine(DestroyCor(b, 0.00001f));
            ms?.CheckFreeChicken();
        }
        else if (ms is not null && !blasted)
        {
            // A miss adds to the count that a pop sets back to 0, and it ends the combo.
            ms.bounceCounter++;
            ms.ComboCount = 0;
        }
        b.Clear();
        if (ms is not null) ms.dropingDown = false;
        FindLight(self);
    }

    /// <summary>One step of the group search: same-tagged board balls within 1.0, depth first.</summary>
    public void checkNextNearestColor(List<SceneObject> b, int counter) => GroupSearch(Object, b, counter);

    /// <summary>
    /// The list is both the result and the record of visited balls: a ball already in it is never
    /// entered again, which is what ends the recursion.
    /// </summary>
    internal static void GroupSearch(SceneObject from, List<SceneObject> b, int counter)
    {
        // One list per depth of the search, kept for the next shot.
        var found = RentColliders();
        Runtime.Current.Physics.OverlapCircleAll(from.Position2, 1.0f, found, 1 << Layers.Ball);
        var p = from.Position;
        foreach (var c in found)
        {
            var o = c.Object;
            if (!o.Exists || o.Tag != from.Tag) continue;
            // The overlap query also returns a ball whose edge alone reaches into the circle, so
            // the centres are measured as well: one at 1.2 is skipped.
            if (Vector3.Distance(o.Position, p) > 1.0f || b.Contains(o)) continue;
            b.Add(o);
            counter++;
            GroupSearch(o, b, counter);
        }
        ReturnColliders(found);
    }

    static List<Collider> RentColliders() => searchLists.Count > 0 ? searchLists.Pop() : new List<Collider>(8);

    /// <summary>
    /// Takes back a list from RentColliders. The caller must be finished with it, since the next
    /// search may get the same one.
    /// </summary>
    static void ReturnColliders(List<Collider> list)
    {
        list.Clear();
        searchLists.Push(list);
    }

    public void destroy(List<SceneObject> b, float speed) => RunRoutine(DestroyCor(b, speed));

    /// <summary>Pops a list of balls, paced, and scores 10, 20, 30 ... for the first, second, third ball.</summary>
    public IEnumerator DestroyCor(List<SceneObject> b, float speed)
    {
        var ms = mainscript.Instance;
        if (ms is not null) ms.bounceCounter = 0;
        var once = new List<SceneObject>(b.Count);
        // The group can name a ball twice: if neighbours A and B also touch each other, A's search
        // adds B and the shot's own loop adds B again. Without this pass B would explode and score
        // twice.
        foreach (var o in b) if (!once.Contains(o)) once.Add(o);
        int scoreCounter = 0, rate = 0, soundPool = 0;
        var pause = Wait.Seconds(speed);
        foreach (var o in once)
        {
            // A ball may have been removed during an earlier pause.
            if (!o.Exists) continue;
            // Off the Ball layer, it is no longer found by the group, light and cloud searches,
            // which ask for that layer alone.
            if (o.Name.StartsWith("ball", StringComparison.Ordinal)) o.Layer = Layers.Default;
            var ob = o.Get<ball>();
            ob?.growUp();
            soundPool++;
            if (Object.Get<BoxCollider>() is { } own) own.Enabled = false;
            // The running total goes 10, 30, 60, 100: from the second ball on, rate grows by 10
            // and is added on top of the flat 10.
            if (scoreCounter >= 4) { rate += 10; scoreCounter += rate; }
            scoreCounter += 10;
            if (b.Count >= 11 && Game.Random.Range(0, 10) >= 6) ms?.perfect?.SetActive(true);
            if (ob is not null) ob.Destroyed = true;
            // The count is read again for each ball. While it is under ten there is a pause after
            // every ball; at ten or more, only after every twentieth, so big groups go almost at
            // once.
            if (b.Count < 10 || soundPool % 20 == 0) yield return pause;
        }
        ms?.PopupScore(scoreCounter, Object.Position);
    }

    /// <summary>Pops one ball at once, for 10 points.</summary>
    public void DestroySingle(SceneObject obj, float speed = 0)
    {
        var ms = mainscript.Instance;
        if (ms is not null) ms.bounceCounter = 0;
        if (obj.Name.StartsWith("ball", StringComparison.Ordinal)) obj.Layer = Layers.Default;
        var ob = obj.Get<ball>();
        ob?.growUp();
        if (obj.Tag == "light")
        {
            SoundBase.Play(s => s.spark);
            ob?.DestroyLine();
        }
        if (ob is not null) ob.Destroyed = true;
        ms?.PopupScore(10, Object.Position);
    }

    public void growUp() => RunRoutine(explode());

    /// <summary>
    /// Grows the ball for a tenth of a second, then shows the effects and removes it. The colliders
    /// go off first, so the swelling ball pushes nothing.
    /// </summary>
    public IEnumerator explode()
    {
        var self = Object;
        popping = true;
        float startTime = Game.Time.Now, endTime = startTime + 0.1f;
        var tempPosition = self.LocalScale;
        var targetPrepare = tempPosition * 1.2f;
        if (self.Get<CircleCollider>() is { } c) c.Enabled = false;
        if (self.Get<BoxCollider>() is { } bx) bx.Enabled = false;
        // A pause cuts the growth short instead of freezing it, and the rest of the pop still
        // runs.
        while (!isPaused && endTime > Game.Time.Now)
        {
            // Times ten maps the 0.1 seconds onto 0 to 1: after 0.05 seconds the ball is at 1.1
            // times its size.
            self.LocalScale = Vector3.Lerp(tempPosition, targetPrepare, Math.Clamp((Game.Time.Now - startTime) * 10f, 0, 1));
            yield return Wait.EndOfFrame;
        }
        var fx = Game.Resources.LoadTemplate("Particles/BubbleExplosion");
        if (fx is not null)
        {
            var e = Resources.Instantiate(fx, self.Position + new Vector3(0, 0, -20));
            if (e.Get<ParticleEmitter>() is { } em && Object.Get<ColorBallScript>() is { } cs) em.Color = SkinColors.Of(cs.mainColor);
            // The effect hangs on the cell, not on the ball, which is about to be removed.
            if (mesh is not null && mesh.Exists) e.SetParent(mesh, true);
        }
        CheckNearCloud();
        if (LevelData.mode == ModeGame.Vertical && isTarget)
        {
            var star = Game.Resources.LoadTemplate("Prefabs/TargetStar");
            if (star is not null) Resources.Instantiate(star, self.Position);
        }
        else if (LevelData.mode == ModeGame.Animals && isTarget)
        {
            // A popped animal is collected too (top-row balls never fall, so popping is how they come home).
            if (SpriteOf is { } sprite) { sprite.Enabled = true; sprite.SortingLayer = "UI layer"; }
            RunRoutine(FlyToTarget());
        }
        SoundBase.Play(s => s.pops, 0.6f);
        // Cleared only after the star or the flight home has been started, so the flag covers a
        // target's whole pop.
        popping = false;
        self.Remove(1f);
    }

    /// <summary>Light and cloud pieces next to the shot.</summary>
    public void FindLight(SceneObject activatedByBall)
    {
        var found = RentColliders();
        Game.Physics.OverlapCircleAll(Object.Position2, 0.5f, found, 1 << Layers.Ball);
        // At most ten of the pieces found are looked at.
        int n = Math.Min(10, found.Count);
        for (int i = 0; i < n; i++)
        {
            var piece = found[i].Object;
            if (!piece.Exists) continue;
            if (piece.Tag == "light" && GamePlay.GameStatus == GameState.Playing)
            {
                // A light goes together with the ball that touched it; DestroySingle also sets off
                // the light's line.
                DestroySingle(piece);
                DestroySingle(activatedByBall);
            }
            else if (piece.Tag == "cloud" && GamePlay.GameStatus == GameState.Playing)
            {
                piece.Get<ColorBallScript>()?.ChangeRandomColor();
            }
        }
        ReturnColliders(found);
    }

    /// <summary>
    /// Runs once for each exploding ball, so a cloud beside three popped balls changes colour three
    /// times.
    /// </summary>
    public void CheckNearCloud()
    {
        var found = RentColliders();
        var p = Object.Position;
        Game.Physics.OverlapCircleAll(Object.Position2, 1.0f, found, 1 << Layers.Ball);
        foreach (var c in found)
        {
            var o = c.Object;
            if (o.Exists && o.Tag == "cloud" && Vector3.Distance(o.Position, p) <= 1.0f)
                o.Get<ColorBallScript>()?.ChangeRandomColor();
        }
        ReturnColliders(found);
    }
}
