using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

/// <summary>
/// The 2D physics of the running game, over Aether.Physics2D. One physics step, as the frame loop
/// calls it: colliders and bodies are brought in line with any scene object that has moved since
/// the last step (only those whose transform stamp changed, so a still board costs next to
/// nothing); gravity is applied; the world steps; every rigid body's object is put where its body
/// has got to; then the contact callbacks of the step are delivered (trigger entered, collision
/// entered and trigger exited in the order they happened, then trigger stays for every overlap
/// that began in an earlier step).
///
/// Callbacks run after the world step, so a callback may do anything: remove or deactivate
/// objects, remove components, switch colliders, change layers or move objects. A contact is
/// delivered only while both its colliders are still in the world and both objects exist; an
/// object removed by an earlier callback hears nothing more. Contacts that end because a
/// collider leaves the world are reported as exited after the next step, to whichever side
/// still exists.
///
/// Layers: an object's layer L puts its colliders into category 1 &lt;&lt; L; two colliders meet
/// only when <see cref="GetLayerCollision"/> holds for their layers (everything meets everything
/// at first). The matrix lasts across scene loads.
///
/// The same scene with the same inputs gives the same results, bit for bit: nothing here depends
/// on hash order or the time of day.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    World world;
    // Every body, in the order made, with the transform stamp its object had when the body was
    // last brought in line with it: kept side by side so that the check for moved objects before
    // each step and query runs through one small array.
    BodyLink?[] links = new BodyLink?[64];
    SyncEntry[] stamps = new SyncEntry[64];
    int linkCount, deadLinks;
    readonly List<BodyLink> moving = new();
    readonly int[] layerMasks = new int[32];
    bool disposed;
    long steps;

    readonly Runtime rt;
    long syncedEpoch = -1;
    bool syncForced = true;

    internal PhysicsWorld(Runtime rt)
    {
        this.rt = rt; // one world per game; it reads only the scene's transform epoch
        Array.Fill(layerMasks, ~0);
        beginContact = OnBeginContact;
        endContact = OnEndContact;
        circleQuery = CircleQueryCallback;
        pointQuery = PointQueryCallback;
        rayQuery = RayQueryCallback;
        world = NewWorld();
    }

    /// <summary>Bodies and contacts the solver's island has room for from the start (the densest board has about 1,600 bodies).</summary>
    internal const int IslandBodies = 2048, IslandContacts = 2048;

    World NewWorld()
    {
        var w = new World(AVector2.Zero);
        w.ContactManager.BeginContact = beginContact;
        w.ContactManager.EndContact = endContact;
        // The solver sizes its island for every body and contact of the world at each step, and
        // grows it as a board fills: on the densest board a few steps a session grew it by 10-60 K
        // each, the first time as many bodies came in. Its buffers only hold a step's working
        // values (each step sets its own sizes), so making them large once changes nothing else.
        w.Island.Reset(IslandBodies, IslandContacts, 0, w.ContactManager);
        return w;
    }

    /// <summary>The pull on every dynamic body, scaled by its <see cref="RigidBody.GravityScale"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>How many scene objects have a body in the world.</summary>
    public int BodyCount => linkCount - deadLinks;

    /// <summary>Physics steps taken so far.</summary>
    public long Steps => steps;

    // ---- layer matrix ----

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        int beforeA = layerMasks[a], beforeB = layerMasks[b];
        if (collide) { layerMasks[a] |= 1 << b; layerMasks[b] |= 1 << a; }
        else { layerMasks[a] &= ~(1 << b); layerMasks[b] &= ~(1 << a); }
        if (layerMasks[a] == beforeA && layerMasks[b] == beforeB) return;
        for (int i = 0; i < linkCount; i++)
        {
            if (links[i] is not { Dead: false } l) continue;
            foreach (var c in l.Colliders)
            {
                if (c.Fixture is not { } f) continue;
                int layer = c.Object.Layer;
                if (layer == a || layer == b) f.CollidesWith = (Category)layerMasks[layer];
            }
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMasks[a] & (1 << b)) != 0;
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return layerMasks[layer];
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }

    // ---- following the scene ----

    /// <summary>
    /// Moves every body whose object has moved (by its transform stamp) to the object. Runs
    /// before each step and each query; a still world costs one stamp compare per body.
    /// </summary>
    internal void SyncTransforms()
    {
        if (disposed) return;
        // Nothing in the scene moved since the last sync: every body is where its object is.
        if (!syncForced && syncedEpoch == rt.TransformEpoch) return;
        syncForced = false;
        syncedEpoch = rt.TransformEpoch;
        if (deadLinks > 32 && deadLinks * 4 > linkCount) CompactLinks();
        Body? touched = null;
        var table = stamps;
        for (int i = 0; i < linkCount; i++)
        {
            ref var e = ref table[i];
            if (e.Object is not { } o || o.TransformStamp == e.Stamp) continue; // dead, or still
            if (SyncLink(links[i]!)) touched = links[i]!.Body;
        }
        if (touched is not null)
        {
            // One pass over the broad phase for everything moved: new contacts count in this step.
            touched.GetTransform(out var xf);
            var p = xf.p;
            touched.SetTransform(ref p, touched.Rotation);
        }
    }

    struct SyncEntry
    {
        public SceneObject? Object; // null once the body is gone
        public int Stamp;
    }

    /// <summary>Makes the next sync look at this body even if its object's stamp has not moved.</summary>
    void MarkDirty(BodyLink l)
    {
        stamps[l.Index].Stamp = unchecked(l.Object.TransformStamp - 1);
        syncForced = true;
    }

    /// <summary>Room for one more body at the end of the table: dropped bodies' places are reclaimed before it grows.</summary>
    void ReserveSlot()
    {
        if (linkCount < links.Length) return;
        if (deadLinks > 0) CompactLinks();
        if (linkCount < links.Length) return;
        Array.Resize(ref links, linkCount * 2);
        Array.Resize(ref stamps, linkCount * 2);
    }

    void CompactLinks()
    {
        int n = 0;
        for (int i = 0; i < linkCount; i++)
        {
            if (links[i] is not { Dead: false } l) continue;
            l.Index = n;
            links[n] = l;
            stamps[n] = stamps[i];
            n++;
        }
        Array.Clear(links, n, linkCount - n);
        Array.Clear(stamps, n, linkCount - n);
        linkCount = n;
        deadLinks = 0;
    }

    /// <summary>Brings one body in line with its object; true when it had to move.</summary>
    bool SyncLink(BodyLink l)
    {
        var o = l.Object;
        stamps[l.Index].Stamp = o.TransformStamp;
        var scale = o.WorldScale;
        bool reshaped = false;
        if (scale != l.Scale)
        {
            l.Scale = scale;
            foreach (var c in l.Colliders) RefitFixture(l, c);
            reshaped = true;
        }
        var p = o.Position;
        float a = o.Rotation * Geometry.Deg2Rad;
        if (!reshaped && p.X == l.LastX && p.Y == l.LastY && a == l.LastAngle) return false;
        l.LastX = p.X;
        l.LastY = p.Y;
        l.LastAngle = a;
        var ap = new AVector2(p.X, p.Y);
        l.Body.SetTransformIgnoreContacts(ref ap, a);
        if (reshaped) ApplyMass(l);
        return true;
    }

    void ApplyGravity()
    {
        var g = Gravity;
        if (g == Vector2.Zero) return;
        for (int i = 0; i < moving.Count; i++)
        {
            var l = moving[i];
            float s = l.Rigid!.GravityScale;
            if (s == 0 || l.Body.BodyType != BodyType.Dynamic) continue;
            var body = l.Body;
            var f = new AVector2(g.X * s * body.Mass, g.Y * s * body.Mass);
            var at = body.WorldCenter;
            body.ApplyForce(ref f, ref at);
        }
    }

    /// <summary>Puts every rigid body's object where the body has got to.</summary>
    void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var l = moving[i];
            var body = l.Body;
            body.GetTransform(out var xf);
            float a = body.Rotation;
            bool moved = xf.p.X != l.LastX || xf.p.Y != l.LastY;
            bool turned = a != l.LastAngle;
            if (!moved && !turned) continue;
            var o = l.Object;
            if (moved)
            {
                o.Position = new Vector3(xf.p.X, xf.p.Y, o.Position.Z);
                l.LastX = xf.p.X;
                l.LastY = xf.p.Y;
            }
            if (turned)
            {
                o.Rotation = a * Geometry.Rad2Deg;
                l.LastAngle = a;
            }
            stamps[l.Index].Stamp = o.TransformStamp;
        }
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (disposed) return;
        SyncTransforms();
        ApplyGravity();
        steps++;
        world.Step(dt);
        WriteBack();
        Dispatch();
    }

    /// <summary>A new scene: every body, contact and pending callback is forgotten (the layer
    /// matrix and gravity stay).</summary>
    internal void Reset()
    {
        for (int i = 0; i < linkCount; i++)
        {
            if (links[i] is not { Dead: false } l) continue;
            foreach (var c in l.Colliders) { c.Link = null; c.Fixture = null; }
            if (l.Rigid is { } rb)
            {
                rb.StoreMotion(Frame2.FromAether(l.Body.LinearVelocity), l.Body.AngularVelocity * Geometry.Rad2Deg);
                rb.Link = null;
            }
        }
        Array.Clear(links, 0, linkCount);
        Array.Clear(stamps, 0, linkCount);
        linkCount = 0;
        moving.Clear();
        deadLinks = 0;
        ForgetContacts();
        spareBodies.Clear();
        world = NewWorld();
    }

    public void Dispose()
    {
        if (disposed) return;
        Reset();
        disposed = true;
    }
}
