using Engine;

namespace BubbleGame;

/// <summary>On the map: opens the level-start popup of the level "Next" asked for, once the progress object is there.</summary>
public sealed class NextLevelOnMap : Behaviour
{
    public override void OnFrame()
    {
        if (NextLevel.Pending is not { } level) return;
        if (InitScript.Instance is not { } progress) return;
        NextLevel.Pending = null;
        progress.PickLevel(level);
    }
}
