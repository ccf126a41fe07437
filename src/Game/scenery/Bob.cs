/*
 * Swings the object around the position it had when enabled and puts it back when disabled, so
 * repeated enabling does not shift it.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Bobs its object up and down (hint arrows).</summary>
public sealed class Bob : Behaviour
{
    public float Height = 0.15f, Speed = 6f;
    Vector3 home;
    float t;

    protected override void OnEnabled()
    {
        home = Object.LocalPosition;
        t = 0;
    }

    public override void OnFrame()
    {
        t += Game.Time.FrameDelta;
        // Speed is in radians per second: 6 gives a cycle of about 1.05 s.
        Object.LocalPosition = home + new Vector3(0, Height * MathF.Sin(t * Speed), 0);
    }

    protected override void OnDisabled() => Object.LocalPosition = home;
}
