using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Everything one ball does: launch and flight, contacts, taking a cell with the push wave, colour
/// matching and popping, falling into the pots, and the boost variants. The component is enabled
/// only on a ball that waits in the launcher or flies; its contact handler and routines run on
/// every ball.
/// </summary>
public sealed class ball : Behaviour
{
    // ---- fields the round reads and writes ----
    /// <summary>Boost sprites: 0 the colour ball, 1 the fire ball.</summary>
    public Picture?[] boosts = { Art.BallBoost(0), Art.BallBoost(1) };
    public bool isTarget;
    public Vector3 target;
    public Vector2 worldPos;
    public bool setTarget;
    public SceneObject? mesh;
    public bool findMesh;
    public Vector3 dropTarget;
    public bool newBall;
    public bool stopedBall;
    bool destroyed;
    public List<SceneObject> fireballArray = new();
    public List<SceneObject> nearBalls = new();
    public int countNEarBalls;
    public SceneObject? Meshes;
    public float bottomBorder, topBorder, leftBorder, rightBorder;
    public bool isPaused;
    public Vector3 meshPos = new(-1000, -1000, -10);
    public bool falling;
    int HitBug;
    public bool fireBall;
    public bool touchedTop;
    public bool touchedSide;
    public int fireBallLimit = 10;
    public bool launched;
    public bool animStarted;
    /// <summary>When set, taking a cell does not change the ball's drawing order.</summary>
    public bool NotSorting;

    /// <summary>Raised by the unused firework entry point; shared by every ball.</summary>
    public static int fireworks;

    static readonly string[] companions = { "soc_nho", "squirrel", "santa", "panda" };
    static readonly List<Collider> query = new(32);
    static readonly List<SceneObject> sameTag = new(64);

    public bool Destroyed
    {
        get => destroyed;
        set
        {
            if (value)
            {
                if (Object.Get<BoxCollider>() is { } box) box.Enabled = false;
                if (Object.Get<Sprite>() is { } s) s.Enabled = false;
            }
            destroyed = value;
        }
    }

    public int HitBug1
    {
        get => HitBug;
        set { if (value < 3) HitBug = value; }
    }

    Sprite? SpriteOf => Object.Get<Sprite>();
    RigidBody? Body => Object.Get<RigidBody>();

    // ---- creation ----

    protected override void OnCreated()
    {
        meshPos = new Vector3(-1000, -1000, -10);
        dropTarget = Object.Position;
        Meshes = Game.Scene.Find("-Ball");
        if (mainscript.Instance is { } ms)
        {
            bottomBorder = ms.bottomBorder;
            topBorder = ms.topBorder;
            leftBorder = ms.leftBorder;
            rightBorder = ms.rightBorder;
            isPaused = ms.isPaused;
        }
    }

    // ---- flight ----

    public override void OnPhysicsStep()
    {
        var ms = mainscript.Instance;
        if (ms is not null && ms.gameOver) return;

        if (stopedBall)
        {
            Object.Position = meshPos;
            stopedBall = false;
            if (newBall)
            {
                newBall = false;
                Object.Layer = Layers.Ball;
                if (ms is not null) ms.checkBall = Object;
                Enabled = false;
            }
        }

        var input = Game.Input;
        if (input.ReleasedForPhysics)
        {
            foreach (var name in companions)
                Game.Scene.Find(name)?.Get<Animator>()?.SetTrigger("shoot");
            TryLaunch(input);
        }

        var body = Body;
        if (body is not null && setTarget && !findMesh && !stopedBall && Object.Position != target && !isPaused
            && (ms is null || ms.dropDownTime < Game.Time.Now))
        {
            body.Velocity = ClampFlightVelocity(body.Velocity);
        }

        if (setTarget) triggerEnter();

        float y = Object.Position.Y;
        if ((y <= -10f || y >= 5f) && fireBall && !Destroyed)
        {
            ms?.CheckFreeChicken();
            launched = false;
            setTarget = false;
            DestroySingle(Object);
            if (ms is not null) ms.checkBall = Object;
        }
        else if (setTarget && !fireBall && !Destroyed && (y <= -10f || y >= 5f && LevelData.mode == ModeGame.Rounded))
        {
            // An ordinary ball that has left the field (down past the launcher after the top bounce of
            // a turning board, or up past the top on its second arrival) would fly on for ever and keep
            // the launcher waiting: like a fire ball leaving the screen it pops and counts as the shot.
            launched = false;
            setTarget = false;
            DestroySingle(Object);
            if (ms is not null) ms.checkBall = Object;
        }
    }

    /// <summary>Holds a flying ball between 15 and 20 units a second, and never lets it crawl
    /// sideways: a small upward speed is lifted to 1.7.</summary>
    public static Vector2 ClampFlightVelocity(Vector2 v)
    {
        float speed = v.Length();
        if (speed > 20f) v /= speed / 20f;
        else if (speed < 15f && speed != 0f) v /= speed / 15f;
        if (v.Y > 0 && v.Y < 1.5f) v.Y = 1.7f;
        return v;
    }

    void TryLaunch(InputState input)
    {
        var ms = mainscript.Instance;
        var st = GamePlay.GameStatus;
        if (launched || setTarget || !newBall) return;
        if (ms is null || ms.newBall2 is not null && ms.newBall2.Exists) return;
        if (ms.gameOver || st is not (GameState.Playing or GameState.WaitForTarget2)) return;
        // A release over a button belongs to the button.
        if (input.ReleaseOnWidget) return;
        var cam = Camera2D.Main;
        worldPos = cam is null ? input.ReleaseScreen : cam.ScreenToWorld(input.ReleaseScreen);
        if (worldPos.Y <= -2.5f) return;
        Launch(worldPos);
    }

    /// <summary>Shoots the ball toward a world point.</summary>
    public void Launch(Vector2 toward)
    {
        var ms = mainscript.Instance;
        launched = true;
        SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : null);
        if (!fireBall && Object.Get<CircleCollider>() is { } circle) circle.Enabled = true;
        target = new Vector3(toward.X, toward.Y, 0);
        setTarget = true;
        dropTarget = Object.Position;
        if (InitScript.Instance != null) InitScript.Instance!.BoostActivated = false;
        if (ms is not null) { ms.newBall = Object; ms.newBall2 = Object; }
        var force = new Vector2(target.X - dropTarget.X, target.Y - dropTarget.Y);
        Body?.AddForce(force);
    }

    /// <summary>The border tests of a flight, once per physics step.</summary>
    public void triggerEnter()
    {
        var p = Object.Position;
        var body = Body;
        if (p.Y <= bottomBorder && target.Y < 0)
        {
            growUp();
            StopBall(false, null);
            return;
        }
        if (p.X <= leftBorder && target.X < 0 && !touchedSide && fireBall)
        {
            touchedSide = true;
            CallLater(CanceltouchedSide, 0.1f);
            target = new Vector3(-target.X, target.Y, 0);
            if (body is not null) body.Velocity = new Vector2(-body.Velocity.X, body.Velocity.Y);
        }
        if (p.X >= rightBorder && target.X > 0 && !touchedSide && fireBall)
        {
            touchedSide = true;
            CallLater(CanceltouchedSide, 0.1f);
            target = new Vector3(-target.X, target.Y, 0);
            if (body is not null) body.Velocity = new Vector2(-body.Velocity.X, body.Velocity.Y);
        }
        if (p.Y >= topBorder && target.Y > 0 && LevelData.mode == ModeGame.Rounded && !touchedTop)
        {
            touchedTop = true;
            if (body is not null) body.Velocity = new Vector2(body.Velocity.X, -body.Velocity.Y);
        }
    }

    public void CanceltouchedSide() => touchedSide = false;

    // ---- contacts ----

    public override void OnTriggerEntered(Collider other) => OnContact(other);
    public override void OnCollisionEntered(Contact contact) => OnContact(contact.Other);

    void OnContact(Collider otherCollider)
    {
        if (!Exists || !otherCollider.Exists) return;
        var other = otherCollider.Object;
        var self = Object;
        if (other.Name.Contains("ball", StringComparison.Ordinal) && setTarget && !self.Name.Contains("bug", StringComparison.Ordinal))
        {
            var otherBall = other.Get<ball>();
            if (otherBall is not null && otherBall.Enabled) return;
            if (other.Tag == "black_hole" && GamePlay.GameStatus == GameState.Playing)
            {
                SoundBase.Play(s => s.black_hole);
                DestroySingle(self);
            }
            if (!fireBall)
            {
                StopBall(true, other);
                return;
            }
            FireBallHit(other);
            return;
        }
        if (other.Name.StartsWith("ball", StringComparison.Ordinal) && setTarget && self.Name.StartsWith("bug", StringComparison.Ordinal))
        {
            if (other.Tag == self.Tag) other.RemoveNow();
            return;
        }
        if (other.Name == "TopBorder" && setTarget && LevelData.mode is ModeGame.Vertical or ModeGame.Animals && !findMesh)
        {
            StopBall(true, other);
            if (fireBall) StartRoutine(DestroyCor(fireballArray, 1e-12f));
        }
    }

    /// <summary>A fire ball burns through up to nine balls and stops at the tenth.</summary>
    void FireBallHit(SceneObject other)
    {
        string tag = other.Tag;
        if (tag.Contains("animal", StringComparison.Ordinal) || tag.Contains("empty", StringComparison.Ordinal) || tag.Contains("centerball", StringComparison.Ordinal))
            return;
        fireBallLimit--;
        if (fireBallLimit >= 1)
        {
            DestroySingle(other);
            return;
        }
        StopBall(true, other);
        StartRoutine(DestroyCor(fireballArray, 1e-12f));
    }

    /// <summary>Pops the ball when it lies on a border (turning boards, after each shot).</summary>
    public void CheckBallCrossedBorder()
    {
        var p = Object.Position2;
        if (Game.Physics.OverlapCircle(p, 0.1f, 1 << Layers.Border) is not null
            || Game.Physics.OverlapCircle(p, 0.1f, 1 << Layers.Launcher) is not null)
            DestroySingle(Object);
    }

    public void ShowFirework()
    {
        fireworks++;
        if (fireworks <= 2) SoundBase.Play(s => s.hit);
    }

    // ---- stopping and taking a cell ----

    public void StopBall(bool pulltoMesh, SceneObject? otherBall)
    {
        launched = true;
        mainscript.lastBall = Object.Position;
        creatorBall.Instance?.EnableGridColliders();
        target = Vector3.Zero;
        setTarget = false;
        if (Body is { } body) body.Velocity = Vector2.Zero;
        findMesh = true;
        if (Object.Get<BoxCollider>() is { } box) { box.Offset = Vector2.Zero; box.Size = new Vector2(0.5f, 0.5f); }
        if (SpriteOf is { } sprite && boosts.Length > 0 && sprite.Image is not null && ReferenceEquals(sprite.Image, boosts[0]))
            DestroyAround();
        if (pulltoMesh) StartRoutine(pullToMesh(otherBall));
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

    // ---- the push wave ----

    public void PlayHitAnim(Vector3 newBallPos, Dictionary<SceneObject, SceneObject> animTable)
    {
        var found = new List<Collider>(8);
        Game.Physics.OverlapCircleAll(Object.Position2, 0.5f, found, 1 << Layers.Ball);
        foreach (var c in found)
        {
            var o = c.Object;
            if (!o.Exists || animTable.ContainsKey(o) || ReferenceEquals(o, Object) || animTable.Count >= 50) continue;
            o.Get<ball>()?.PlayHitAnimCorStart(newBallPos, 0.15f, animTable);
        }
        if (found.Count > 0 && !animTable.ContainsKey(Object))
            PlayHitAnimCorStart(found[0].Object.Position, 0f, animTable);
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

    // ---- colour matching and popping ----

    /// <summary>The colour check of a settled shot ball.</summary>
    public void checkNearestColor()
    {
        var ms = mainscript.Instance;
        var self = Object;
        string tag = self.Tag;
        foreach (var o in Game.Scene.All())
            if (o.Layer == Layers.Ball && o.Name.Contains("Rainbow", StringComparison.Ordinal)) o.Tag = tag;

        var b = new List<SceneObject> { self };
        sameTag.Clear();
        Game.Scene.FindAllWithTag(tag, sameTag);
        var mine = self.Position;
        foreach (var o in sameTag.ToArray())
        {
            float d = Vector3.Distance(o.Position, mine);
            if (d > 0 && d <= 0.9f)
            {
                b.Add(o);
                (o.Get<bouncer>()?.Object ?? o).Get<ball>()?.checkNextNearestColor(b, 0);
            }
        }
        if (ms is not null) ms.countOfPreparedToDestroy = b.Count;
        if (b.Count > 2)
        {
            if (ms is not null) ms.ComboCount++;
            StartRoutine(DestroyCor(b, 0.00001f));
            ms?.CheckFreeChicken();
        }
        else if (ms is not null)
        {
            ms.bounceCounter++;
            ms.ComboCount = 0;
        }
        b.Clear();
        if (ms is not null) ms.dropingDown = false;
        FindLight(self);
    }

    /// <summary>One step of the group search: same-tagged board balls within 1.0, depth first.</summary>
    public void checkNextNearestColor(List<SceneObject> b, int counter) => GroupSearch(Object, b, counter);

    internal static void GroupSearch(SceneObject from, List<SceneObject> b, int counter)
    {
        var found = new List<Collider>(8);
        Runtime.Current.Physics.OverlapCircleAll(from.Position2, 1.0f, found, 1 << Layers.Ball);
        var p = from.Position;
        foreach (var c in found)
        {
            var o = c.Object;
            if (!o.Exists || o.Tag != from.Tag) continue;
            if (Vector3.Distance(o.Position, p) > 1.0f || b.Contains(o)) continue;
            b.Add(o);
            counter++;
            GroupSearch(o, b, counter);
        }
    }

    public void destroy(List<SceneObject> b, float speed) => StartRoutine(DestroyCor(b, speed));

    /// <summary>Pops a list of balls, paced, and scores 10, 20, 30 ... for the first, second, third ball.</summary>
    public IEnumerator DestroyCor(List<SceneObject> b, float speed)
    {
        var ms = mainscript.Instance;
        if (ms is not null) ms.bounceCounter = 0;
        var once = new List<SceneObject>(b.Count);
        foreach (var o in b) if (!once.Contains(o)) once.Add(o);
        int scoreCounter = 0, rate = 0, soundPool = 0;
        var pause = Wait.Seconds(speed);
        foreach (var o in once)
        {
            if (!o.Exists) continue;
            if (o.Name.StartsWith("ball", StringComparison.Ordinal)) o.Layer = Layers.Default;
            var ob = o.Get<ball>();
            ob?.growUp();
            soundPool++;
            if (Object.Get<BoxCollider>() is { } own) own.Enabled = false;
            if (scoreCounter >= 4) { rate += 10; scoreCounter += rate; }
            scoreCounter += 10;
            if (b.Count >= 11 && Game.Random.Range(0, 10) >= 6) ms?.perfect?.SetActive(true);
            if (ob is not null) ob.Destroyed = true;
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

    public void growUp() => StartRoutine(explode());

    public IEnumerator explode()
    {
        var self = Object;
        float startTime = Game.Time.Now, endTime = startTime + 0.1f;
        var tempPosition = self.LocalScale;
        var targetPrepare = tempPosition * 1.2f;
        if (self.Get<CircleCollider>() is { } c) c.Enabled = false;
        if (self.Get<BoxCollider>() is { } bx) bx.Enabled = false;
        while (!isPaused && endTime > Game.Time.Now)
        {
            self.LocalScale = Vector3.Lerp(tempPosition, targetPrepare, Math.Clamp((Game.Time.Now - startTime) * 10f, 0, 1));
            yield return Wait.EndOfFrame;
        }
        var fx = Game.Resources.LoadTemplate("Particles/BubbleExplosion");
        if (fx is not null)
        {
            var e = Resources.Instantiate(fx, self.Position + new Vector3(0, 0, -20));
            if (e.Get<ParticleEmitter>() is { } em && Object.Get<ColorBallScript>() is { } cs) em.Color = SkinColors.Of(cs.mainColor);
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
            StartRoutine(FlyToTarget());
        }
        SoundBase.Play(s => s.pops, 0.6f);
        self.Remove(1f);
    }

    /// <summary>Light and cloud pieces next to the shot.</summary>
    public void FindLight(SceneObject activatedByBall)
    {
        var found = new List<Collider>(8);
        Game.Physics.OverlapCircleAll(Object.Position2, 0.5f, found, 1 << Layers.Ball);
        int n = Math.Min(10, found.Count);
        for (int i = 0; i < n; i++)
        {
            var piece = found[i].Object;
            if (!piece.Exists) continue;
            if (piece.Tag == "light" && GamePlay.GameStatus == GameState.Playing)
            {
                DestroySingle(piece);
                DestroySingle(activatedByBall);
            }
            else if (piece.Tag == "cloud" && GamePlay.GameStatus == GameState.Playing)
            {
                piece.Get<ColorBallScript>()?.ChangeRandomColor();
            }
        }
    }

    public void CheckNearCloud()
    {
        var found = new List<Collider>(8);
        var p = Object.Position;
        Game.Physics.OverlapCircleAll(Object.Position2, 1.0f, found, 1 << Layers.Ball);
        foreach (var c in found)
        {
            var o = c.Object;
            if (o.Exists && o.Tag == "cloud" && Vector3.Distance(o.Position, p) <= 1.0f)
                o.Get<ColorBallScript>()?.ChangeRandomColor();
        }
    }

    // ---- detached balls ----

    public void connectNearBalls()
    {
        query.Clear();
        Game.Physics.OverlapCircleAll(Object.Position2, 0.5f, query, 1 << Layers.Ball);
        nearBalls.Clear();
        foreach (var c in query)
            if (nearBalls.Count <= 7) nearBalls.Add(c.Object);
        countNEarBalls = nearBalls.Count;
    }

    /// <summary>True when the ball hangs, through neighbours, from the top (or the centre ball).
    /// Otherwise <paramref name="b"/> ends holding the whole cut-off cluster.</summary>
    public bool checkNearestBall(List<SceneObject> b)
    {
        var ms = mainscript.Instance;
        if (ms is null) return true;
        var self = Object;
        bool anchored = LevelData.mode != ModeGame.Rounded
            ? ms.TopBorder is not null && ms.TopBorder.Position.Y - self.Position.Y <= 0.5f
            : self.Tag == "centerball";
        if (anchored)
        {
            addFrom(b, ms.controlArray);
            b.Clear();
            return true;
        }
        if (findInArray(ms.controlArray, self))
        {
            b.Clear();
            return true;
        }
        b.Add(self);
        var p = self.Position;
        for (int i = 0; i < nearBalls.Count; i++)
        {
            var n = nearBalls[i];
            if (n is null || !n.Exists || ReferenceEquals(n, self) || n.Layer != Layers.Ball) continue;
            float d = Vector3.Distance(n.Position, p);
            if (d <= 0 || d > 0.9f || findInArray(b, n)) continue;
            ms.arraycounter++;
            var nb = n.Get<ball>();
            if (nb is not null && nb.checkNearestBall(b)) return true;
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
        Enabled = false;
        if (mesh is not null && mesh.Exists && mesh.Get<Grid>() is { } g) g.Busy = null;
        if (LevelData.mode == ModeGame.Vertical && isTarget)
        {
            var star = Game.Resources.LoadTemplate("Prefabs/TargetStar");
            if (star is not null) Resources.Instantiate(star, self.Position);
        }
        else if (LevelData.mode == ModeGame.Animals && isTarget)
        {
            StartRoutine(FlyToTarget());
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

    // ---- boosts ----

    public void SetBoost(BoostType boostType)
    {
        if (boostType == BoostType.FiveBallsBoost) return;
        var self = Object;
        self.Tag = "Ball";
        int index = (int)boostType - 1;
        if (SpriteOf is { } sprite && index < boosts.Length) sprite.Image = boosts[index];
        string fx = boostType == BoostType.FireBallBoost ? "Particles/Fireball" : "Particles/Rainbow";
        if (Game.Resources.LoadTemplate(fx) is { } t)
        {
            var e = t();
            e.SetParent(self, false);
            e.LocalPosition = new Vector3(0, 0, -10);
        }
        if (boostType == BoostType.FireBallBoost)
        {
            if (SpriteOf is { } s) s.Order = 10;
            if (self.Get<CircleCollider>() is { } circle) circle.Enabled = false;
            fireBall = true;
            fireballArray.Add(self);
        }
    }

    /// <summary>The colour ball's blast: it and every ball within 1.0 pop.</summary>
    public void DestroyAround()
    {
        var list = new List<SceneObject> { Object };
        var found = new List<Collider>(16);
        Game.Physics.OverlapCircleAll(Object.Position2, 1.0f, found, 1 << Layers.Ball);
        foreach (var c in found)
        {
            var o = c.Object;
            string tag = o.Tag;
            if (list.Contains(o) || tag == "centerball" || tag.Contains("animal", StringComparison.Ordinal) || tag.Contains("empty", StringComparison.Ordinal)) continue;
            list.Add(o);
        }
        if (mainscript.Instance is { } ms) ms.ComboCount++;
        StartRoutine(DestroyCor(list, 0.001f));
    }

    /// <summary>A light piece clears its row: every ball on the line falls.</summary>
    public void DestroyLine()
    {
        var hits = new List<LineHit>(16);
        var p = Object.Position2;
        Game.Physics.LineCastAll(p + new Vector2(-10, 0), p + new Vector2(10, 0), hits, 1 << Layers.Ball);
        var list = new List<SceneObject>();
        foreach (var h in hits) if (!list.Contains(h.Collider.Object)) list.Add(h.Collider.Object);
        var ms = mainscript.Instance;
        if (ms is null) return;
        ms.ComboCount++;
        ms.destroy(list);
        ms.destroyAloneBall();
    }
}
