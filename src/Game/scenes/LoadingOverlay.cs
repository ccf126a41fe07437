using Engine;

namespace BubbleGame;

public sealed class LoadingOverlay : Behaviour
{
    string? next;
    int framesShown;

    public void Begin(string scene)
    {
        next = scene;
        framesShown = 0;
        Object.LocalScale = System.Numerics.Vector3.One;
    }

    public override void OnFrame()
    {
        if (next is null) return;
        // One drawn frame of the overlay, then the scene changes underneath it.
        if (++framesShown >= 2)
        {
            Game.Scenes.Load(next);
            next = null;
        }
    }
}
