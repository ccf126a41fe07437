using System.Numerics;

namespace Engine;

/// <summary>
/// A contact between two solid colliders, as seen from <see cref="Collider"/>: <see cref="Normal"/>
/// points from <see cref="Other"/> toward <see cref="Collider"/> (the way this collider is pushed),
/// and <see cref="RelativeVelocity"/> is the other's velocity minus this one's, taken just before
/// the two met.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

/// <summary>
/// One collider crossed by a line cast: where the line meets its outline, the outline's outward
/// normal there, and how far along the line that is (<see cref="Fraction"/> 0..1 of the line,
/// <see cref="Distance"/> in world units). A collider that holds the start of the line is met at
/// the start, with fraction 0 and the normal pointing back along the line.
/// </summary>
public readonly record struct LineHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction, float Distance);

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}

/// <summary>Small helpers for layer masks.</summary>
public static class Physics
{
    /// <summary>All layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask that holds exactly these layers (0..31), for the queries of <see cref="PhysicsWorld"/>.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), "layers are 0..31");
            mask |= 1 << layer;
        }
        return mask;
    }
}
