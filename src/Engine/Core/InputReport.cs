using System.Numerics;

namespace Engine;

/// <summary>What a host reported to <see cref="InputState"/>, as a recorder hears it.</summary>
public readonly record struct InputReport(InputReportKind Kind, Vector2 Screen, Key Key, float Value);
