/*
 * Grows a ball from 0.2 to full scale in 0.25 s. Play starts the clock, OnFrame advances it, and
 * Stop ends it early or on time; a negative time means idle.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>A ball's own animation: it pops into view when it appears in the launcher.</summary>
public sealed class BallAnimation : Behaviour
{
    float time = -1;
    const float Duration = 0.25f;

    public bool Playing => time >= 0;

    public void Play()
    {
        time = 0;
        Object.LocalScale = new Vector3(0.2f, 0.2f, 1);
    }

    public void Stop()
    {
        if (time < 0) return;
        time = -1;
        Object.LocalScale = Vector3.One;
    }

    public override void OnFrame()
    {
        if (time < 0) return;
        time += Game.Time.FrameDelta;
        float t = Math.Min(1, time / Duration);
        float s = Easing.Apply(Ease.OutBack, t);
        // OutBack overshoots 1 before it settles, so k briefly exceeds full size.
        float k = 0.2f + 0.8f * s;
        Object.LocalScale = new Vector3(k, k, 1);
        if (t >= 1) Stop();
    }
}
