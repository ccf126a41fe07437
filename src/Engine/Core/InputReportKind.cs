namespace Engine;

/// <summary>The kinds of report a host makes to <see cref="InputState"/>.</summary>
public enum InputReportKind : byte { Move, Press, Release, KeyDown, KeyUp, Wheel, Axis, SecondaryPress, SecondaryRelease }
