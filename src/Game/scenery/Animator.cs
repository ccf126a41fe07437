/*
 * Plays one 0.35 s hop whatever the trigger name: SetTrigger rewinds the clock and OnFrame poses
 * the object from it. A negative time means idle.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>A small animator: named triggers play short code-driven moves (a hop for "shoot").</summary>
public sealed class Animator : Behaviour
{
    float time = -1, duration = 0.35f;
    Vector3 basePos, baseScale;
    public string? LastTrigger { get; private set; }
    public int TriggerCount { get; private set; }

    protected override void OnStarted()
    {
        basePos = Object.LocalPosition;
        baseScale = Object.LocalScale;
    }

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        TriggerCount++;
        // A trigger during a hop keeps the earlier rest pose; capturing it mid-hop would leave the
        // object raised and enlarged afterwards.
        if (time < 0) { basePos = Object.LocalPosition; baseScale = Object.LocalScale; }
        time = 0;
    }

    public override void OnFrame()
    {
        if (time < 0) return;
        time += Game.Time.FrameDelta;
        float t = Math.Min(1, time / duration);
        // Half a sine wave: 0 at both ends and 1 at t = 0.5, where the object is 0.25 higher and 8
        // % larger.
        float hop = MathF.Sin(t * MathF.PI);
        Object.LocalPosition = basePos + new Vector3(0, 0.25f * hop, 0);
        Object.LocalScale = baseScale * (1 + 0.08f * hop);
        if (t >= 1) { Object.LocalPosition = basePos; Object.LocalScale = baseScale; time = -1; }
    }
}
