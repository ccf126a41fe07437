using System.Numerics;

namespace Engine;

public sealed partial class SceneObject
{
    // ---- transform ----
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>The world scale (per axis, through the parent chain).</summary>
    public Vector3 WorldScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    public Vector2 Position2 => new(Position.X, Position.Y);

    void MarkDirty()
    {
        worldDirty = true;
        TransformStamp++;
        Runtime.TransformEpoch++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldPosition = parent.TransformPointCached(localPosition);
            worldRotation = parent.worldRotation + localRotation;
            worldScale = parent.worldScale * localScale;
        }
        worldDirty = false;
    }

    Vector3 TransformPointCached(Vector3 p)
    {
        var s = new Vector2(p.X * worldScale.X, p.Y * worldScale.Y);
        var r = Geometry.Rotate(s, worldRotation);
        return new Vector3(worldPosition.X + r.X, worldPosition.Y + r.Y, worldPosition.Z + p.Z * worldScale.Z);
    }

    /// <summary>A point in this object's frame, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return TransformPointCached(local);
    }

    /// <summary>A world point in this object's frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var d = new Vector2(world.X - worldPosition.X, world.Y - worldPosition.Y);
        var r = Geometry.Rotate(d, -worldRotation);
        float sx = worldScale.X == 0 ? 0 : r.X / worldScale.X;
        float sy = worldScale.Y == 0 ? 0 : r.Y / worldScale.Y;
        float sz = worldScale.Z == 0 ? 0 : (world.Z - worldPosition.Z) / worldScale.Z;
        return new Vector3(sx, sy, sz);
    }

    /// <summary>A direction in this object's frame, turned into the world (no scale).</summary>
    public Vector2 TransformDirection(Vector2 local) => Geometry.Rotate(local, Rotation);

    public void Translate(Vector3 by) => Position += by;

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (or to the scene's top level when null).
    /// With <paramref name="keepWorld"/> the object stays where it is in the world; without, its
    /// local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (Removed) return;
        if (newParent is not null && newParent.Removed) newParent = null;
        if (ReferenceEquals(parent, newParent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot be its own ancestor");

        Vector3 wp = default; float wr = 0; Vector3 ws = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = WorldScale; }
        bool wasActive = ActiveInHierarchy;

        if (parent is null) Runtime.Scene.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) Runtime.Scene.AddRoot(this);
        else parent.children.Add(this);

        if (keepWorld)
        {
            if (parent is null) { localPosition = wp; localRotation = wr; localScale = ws; }
            else
            {
                localPosition = parent.InverseTransformPoint(wp);
                localRotation = wr - parent.Rotation;
                var ps = parent.WorldScale;
                localScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
            }
        }
        MarkDirty();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && activeSelf) PropagateActive(nowActive);
    }

    /// <summary>Sibling index under the parent (or among the scene's top-level objects).</summary>
    public int SiblingIndex => parent is null ? Runtime.Scene.RootIndex(this) : parent.children.IndexOf(this);
}
