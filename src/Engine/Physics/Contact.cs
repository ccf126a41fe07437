using System.Numerics;

namespace Engine;

/// <summary>
/// A contact between two solid colliders, as seen from <see cref="Collider"/>: <see cref="Normal"/>
/// points from <see cref="Other"/> toward <see cref="Collider"/> (the way this collider is pushed),
/// and <see cref="RelativeVelocity"/> is the other's velocity minus this one's, taken just before
/// the two met.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);
