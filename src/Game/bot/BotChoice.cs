using System.Numerics;

namespace BubbleGame;

/// <summary>The shot the bot means to play next.</summary>
public struct BotChoice
{
    /// <summary>False when no shot can go (no ball, or every aim lands nowhere).</summary>
    public bool Found;
    /// <summary>Swap the waiting ball for the next one first.</summary>
    public bool Swap;
    /// <summary>Where to release the pointer, in world units.</summary>
    public Vector2 Aim;
    /// <summary>The cell the ball is predicted to take, and what that does.</summary>
    public int Cell;
    public ShotEffect Effect;
    /// <summary>How the bot rates the shot (higher is better).</summary>
    public float Value;
}
