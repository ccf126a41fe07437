using System.Numerics;

namespace BubbleGame;

/// <summary>
/// The one reset of everything static that belongs to a single round. The game scene calls it first
/// thing when it builds a round, so nothing the previous round left behind (its score, the pots'
/// double-score multiplier after a long combo, a half-finished launcher move, the previous level's
/// mode, colours and shot count) leaks into the next one. Statics that deliberately outlive a round
/// stay out of it: the level-file override and the developer keys come from the command line, the
/// rounds-started counter feeds the advertising placements, and each behaviour's <c>Instance</c> is
/// cleared by the behaviour itself when its object goes.
/// </summary>
public static class RoundStatics
{
    public static void Reset()
    {
        LevelData.ResetLevelRecord();
        mainscript.Score = 0;
        mainscript.stage = 1;
        mainscript.doubleScore = 1;
        mainscript.ElectricBoost = false;
        mainscript.lastBall = Vector3.Zero;
        mainscript.colorsDict.Clear();
        Grid.waitForAnim = false;
    }
}
