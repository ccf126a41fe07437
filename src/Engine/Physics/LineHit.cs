using System.Numerics;

namespace Engine;

/// <summary>
/// One collider crossed by a line cast: where the line meets its outline, the outline's outward
/// normal there, and how far along the line that is (<see cref="Fraction"/> 0..1 of the line,
/// <see cref="Distance"/> in world units). A collider that holds the start of the line is met at
/// the start, with fraction 0 and the normal pointing back along the line.
/// </summary>
public readonly record struct LineHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction, float Distance);
