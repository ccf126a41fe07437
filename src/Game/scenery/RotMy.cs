/*
 * Turns the object by speed times the frame's duration, whatever the frame rate.
 */
using Engine;

namespace BubbleGame;

/// <summary>A spinning decoration.</summary>
public sealed class RotMy : Behaviour
{
    public float speed = 500f;
    public override void OnFrame() => Object.LocalRotation += speed * Game.Time.FrameDelta;
}
