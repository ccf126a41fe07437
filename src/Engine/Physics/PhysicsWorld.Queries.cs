using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

/// <summary>
/// Queries. They test the exact shapes where they are now (objects moved since the last step
/// are brought in line first), include triggers, and skip disabled colliders and inactive
/// objects. A layer mask holds one bit per layer (<see cref="Physics.Mask"/>); ~0 is every layer.
/// Lists passed in are cleared and refilled; results come in a fixed order: overlaps in the
/// order the colliders were made, line hits nearest first.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly QueryReportFixtureDelegate circleQuery, pointQuery;
    readonly RayCastReportFixtureDelegate rayQuery;

    // State of the query under way (queries run no game code, so they never nest).
    Vector2 queryPoint;
    float queryRadius, queryLength;
    int queryMask, queryStartHits;
    List<Collider>? queryColliders;
    List<LineHit>? queryHits;

    readonly List<Collider> scratchColliders = new();
    readonly List<LineHit> scratchHits = new();

    static readonly Comparison<Collider> ByCreation = static (a, b) => a.Serial.CompareTo(b.Serial);
    static readonly Comparison<LineHit> ByDistance = static (a, b) =>
    {
        int c = a.Fraction.CompareTo(b.Fraction);
        return c != 0 ? c : a.Collider.Serial.CompareTo(b.Collider.Serial);
    };

    /// <summary>The first collider (in creation order) overlapping the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = ~0)
    {
        int n = OverlapCircleAll(center, radius, scratchColliders, layerMask);
        var first = n > 0 ? scratchColliders[0] : null;
        scratchColliders.Clear();
        return first;
    }

    /// <summary>Every collider overlapping the circle (touching counts), in creation order.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (disposed || !(radius >= 0) || !float.IsFinite(radius) || !IsFinite(center)) return 0;
        SyncTransforms();
        queryPoint = center;
        queryRadius = radius;
        queryMask = layerMask;
        queryColliders = results;
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        try { world.QueryAABB(circleQuery, ref box); }
        finally { queryColliders = null; }
        if (results.Count > 1) results.Sort(ByCreation);
        return results.Count;
    }

    /// <summary>The first collider (in creation order) holding the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        int n = OverlapPointAll(point, scratchColliders, layerMask);
        var first = n > 0 ? scratchColliders[0] : null;
        scratchColliders.Clear();
        return first;
    }

    /// <summary>Every collider holding the point (its outline included), in creation order.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (disposed || !IsFinite(point)) return 0;
        SyncTransforms();
        queryPoint = point;
        queryMask = layerMask;
        queryColliders = results;
        var box = new AABB(new AVector2(point.X, point.Y), new AVector2(point.X, point.Y));
        try { world.QueryAABB(pointQuery, ref box); }
        finally { queryColliders = null; }
        if (results.Count > 1) results.Sort(ByCreation);
        return results.Count;
    }

    /// <summary>The nearest collider crossed by the line from <paramref name="from"/> to <paramref name="to"/>, or null.</summary>
    public LineHit? LineCast(Vector2 from, Vector2 to, int layerMask = ~0)
    {
        int n = LineCastAll(from, to, scratchHits, layerMask);
        LineHit? first = n > 0 ? scratchHits[0] : null;
        scratchHits.Clear();
        return first;
    }

    /// <summary>
    /// Every collider crossed by the line, nearest first (equal distances in creation order), each
    /// once, where the line first meets it. A collider holding <paramref name="from"/> is met there.
    /// </summary>
    public int LineCastAll(Vector2 from, Vector2 to, List<LineHit> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (disposed || !IsFinite(from) || !IsFinite(to)) return 0;
        SyncTransforms();
        var d = to - from;
        float length = d.Length();
        var back = length > 0 ? -d / length : Vector2.Zero;

        OverlapPointAll(from, scratchColliders, layerMask);
        foreach (var c in scratchColliders) results.Add(new LineHit(c, from, back, 0, 0));
        scratchColliders.Clear();

        if (length > 0)
        {
            queryHits = results;
            queryStartHits = results.Count;
            queryMask = layerMask;
            queryLength = length;
            try { world.RayCast(rayQuery, new AVector2(from.X, from.Y), new AVector2(to.X, to.Y)); }
            finally { queryHits = null; }
        }
        if (results.Count > 1) results.Sort(ByDistance);
        return results.Count;
    }

    bool CircleQueryCallback(Fixture f)
    {
        if (f.Tag is Collider c && (queryMask & (1 << c.Object.Layer)) != 0 && c.Link is { } link
            && c.OverlapsCircle(Frame2.Of(link.Body), link.Scale, queryPoint, queryRadius))
            queryColliders!.Add(c);
        return true;
    }

    bool PointQueryCallback(Fixture f)
    {
        if (f.Tag is Collider c && (queryMask & (1 << c.Object.Layer)) != 0 && c.Link is { } link
            && c.ContainsPoint(Frame2.Of(link.Body), link.Scale, queryPoint))
            queryColliders!.Add(c);
        return true;
    }

    float RayQueryCallback(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || (queryMask & (1 << c.Object.Layer)) == 0) return 1f;
        var hits = queryHits!;
        for (int i = 0; i < queryStartHits; i++)
            if (ReferenceEquals(hits[i].Collider, c)) return 1f;
        hits.Add(new LineHit(c, Frame2.FromAether(point), Frame2.FromAether(normal), fraction, fraction * queryLength));
        return 1f; // go on: every hit is wanted
    }

    /// <summary>
    /// A press of the pointer at a world point: the components of the object whose collider holds
    /// the point (the last made, if several do) hear of it, enabled or not.
    /// </summary>
    internal void DispatchPointerPress(Vector2 point)
    {
        if (disposed) return;
        int n = OverlapPointAll(point, scratchColliders);
        if (n == 0) return;
        var top = scratchColliders[n - 1];
        scratchColliders.Clear();
        var obj = top.Object;
        var list = componentLists.Count > 0 ? componentLists.Pop() : new List<Behaviour>(8);
        try
        {
            list.AddRange(obj.Components);
            foreach (var b in list)
            {
                if (!obj.ActiveInHierarchy) break;
                if (b.Exists) b.OnPointerPressed();
            }
        }
        finally
        {
            list.Clear();
            componentLists.Push(list);
        }
    }

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Hands every collider in the world on the layers of the mask, with its body's frame, to a batch.</summary>
    internal void CollectInWorld(int layerMask, OverlapBatch into)
    {
        if (disposed) return;
        SyncTransforms();
        for (int i = 0; i < linkCount; i++)
        {
            if (links[i] is not { Dead: false } l) continue;
            var colliders = l.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Fixture is null || (layerMask & (1 << c.Object.Layer)) == 0) continue;
                into.AddCollider(c, Frame2.Of(l.Body), l.Scale);
            }
        }
    }
}
