using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Moves a background bubble slowly upwards, swaying, and starts it again below the screen.</summary>
public sealed class Drift : Behaviour
{
    public float Speed = 0.6f, Bottom = -8f, Top = 8f;
    float t, x0;

    protected override void OnStarted() => x0 = Object.LocalPosition.X;

    public override void OnFrame()
    {
        t += Game.Time.FrameDelta;
        var p = Object.LocalPosition;
        float y = p.Y + Speed * Game.Time.FrameDelta;
        if (y > Top) y = Bottom;
        Object.LocalPosition = new Vector3(x0 + 0.25f * MathF.Sin(t * 0.9f + x0), y, p.Z);
    }
}
