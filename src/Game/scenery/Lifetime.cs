using Engine;

namespace BubbleGame;

/// <summary>Removes its object after a time (effects).</summary>
public sealed class Lifetime : Behaviour
{
    public float Seconds = 1f;
    protected override void OnStarted() => Object.Remove(Seconds);
}
