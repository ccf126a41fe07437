/*
 * Holds one scripted step as an immutable value; two events with equal fields compare equal.
 */
using System.Numerics;

namespace Engine;

public readonly record struct ScriptEvent(long Frame, ScriptAction Action, Vector2 Point, Key Key, string? Path, int Line);
