using Engine;

namespace BubbleGame;

public sealed partial class mainscript
{
    // ---- the last shot's aftermath ----

    /// <summary>Where a dropped ball has passed the pots: below this it can score nothing more.</summary>
    const float BelowThePots = -8f;

    /// <summary>Alone-ball passes under way: one follows every shot, and a line blast starts one of its own.</summary>
    int alonePasses;

    readonly List<SceneObject> settleScan = new();

    /// <summary>
    /// True once nothing the last shot set off is still under way: the shot has been counted, its
    /// alone-ball pass has run, no ball is still popping (a popping target sends its star or its
    /// animal home as its pop ends), no dropped ball is still above the pots, and no target star or
    /// animal is still flying to the counter. The loss waits for this, so a last shot that completes
    /// the goal wins however its pops, falls and stars are paced. Everything here is read off the
    /// scene, so a piece that is removed half-way can never hold the round open.
    /// </summary>
    public bool LastShotSettled()
    {
        if (checkBall is not null && checkBall.Exists) return false;
        if (alonePasses > 0) return false;
        settleScan.Clear();
        Game.Scene.All(settleScan);
        bool settled = true;
        for (int i = 0; i < settleScan.Count && settled; i++)
        {
            var o = settleScan[i];
            if (!o.Exists) continue;
            if (o.Layer == Layers.Falling && o.Position.Y > BelowThePots) settled = false;
            else if (o.Get<ball>() is { } b && (b.popping || b.flyingHome)) settled = false;
            else if (o.Get<SmoothMove>() is { flying: true }) settled = false;
        }
        settleScan.Clear();
        return settled;
    }
}
