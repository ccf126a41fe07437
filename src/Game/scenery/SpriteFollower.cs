using Engine;

namespace BubbleGame;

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
