using Engine;

namespace BubbleGame;

/// <summary>Removes its object once it has fallen out of view (below y = -10).</summary>
public sealed class descan : Behaviour
{
    public override void OnFrame()
    {
        if (Object.Position.Y < -10) Object.Remove();
    }
}
