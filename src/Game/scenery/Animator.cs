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
        if (time < 0) { basePos = Object.LocalPosition; baseScale = Object.LocalScale; }
        time = 0;
    }

    public override void OnFrame()
    {
        if (time < 0) return;
        time += Game.Time.FrameDelta;
        float t = Math.Min(1, time / duration);
        float hop = MathF.Sin(t * MathF.PI);
        Object.LocalPosition = basePos + new Vector3(0, 0.25f * hop, 0);
        Object.LocalScale = baseScale * (1 + 0.08f * hop);
        if (t >= 1) { Object.LocalPosition = basePos; Object.LocalScale = baseScale; time = -1; }
    }
}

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
        float k = 0.2f + 0.8f * s;
        Object.LocalScale = new Vector3(k, k, 1);
        if (t >= 1) Stop();
    }
}

/// <summary>Rises and fades a score popup over its one second of life.</summary>
public sealed class ScorePopup : Behaviour
{
    float age;

    public override void OnFrame()
    {
        age += Game.Time.FrameDelta;
        Object.Position += new Vector3(0, 0.9f * Game.Time.FrameDelta, 0);
        if (Object.GetInChildren<TextLabel>() is { } t) t.Color = t.Color.WithAlpha(Math.Clamp(1.6f - age * 1.6f, 0, 1));
    }
}

/// <summary>Removes its object after a time (effects).</summary>
public sealed class Lifetime : Behaviour
{
    public float Seconds = 1f;
    protected override void OnStarted() => Object.Remove(Seconds);
}

/// <summary>A panel that hides itself 3 s after it is shown.</summary>
public sealed class AutoDestroy : Behaviour
{
    Routine? pending;

    protected override void OnEnabled()
    {
        pending?.Stop();
        pending = CallLater(Hide, 3f);
    }

    public void Hide() => Object.SetActive(false);
}

/// <summary>A spinning decoration.</summary>
public sealed class RotMy : Behaviour
{
    public float speed = 500f;
    public override void OnFrame() => Object.LocalRotation += speed * Game.Time.FrameDelta;
}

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
        Object.LocalPosition = home + new Vector3(0, Height * MathF.Sin(t * Speed), 0);
    }

    protected override void OnDisabled() => Object.LocalPosition = home;
}

/// <summary>Keeps an overlay sprite (an animal's face) drawn just over its parent's sprite, and hidden with it.</summary>
public sealed class SpriteFollower : Behaviour
{
    Sprite? mine, parents;

    protected override void OnStarted()
    {
        mine = Object.Get<Sprite>();
        parents = Object.Parent?.Get<Sprite>();
        OnLateFrame();
    }

    public override void OnLateFrame()
    {
        if (mine is null || parents is null || !parents.Exists) return;
        mine.Enabled = parents.Enabled;
        if (mine.SortingLayer != parents.SortingLayer) mine.SortingLayer = parents.SortingLayer;
        mine.Order = parents.Order + 1;
    }
}
