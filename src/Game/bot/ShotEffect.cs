namespace BubbleGame;

/// <summary>What one shot would do to the board, as <see cref="BotBoard.Effect"/> works it out.</summary>
public struct ShotEffect
{
    /// <summary>Size of the colour group the shot joins, the shot included.</summary>
    public int Group;
    /// <summary>Balls that pop (the group, when it has three or more).</summary>
    public int Popped;
    /// <summary>Balls that no longer hang and fall into the pots.</summary>
    public int Dropped;
    /// <summary>Targets reached: target balls popped or dropped (and the centre ball freed).</summary>
    public int Targets;
    /// <summary>Coloured balls left on the board afterwards.</summary>
    public int Remaining;
    /// <summary>Neighbours of the shot's cell of its own colour, and of other colours (no pop).</summary>
    public int SameNeighbours, OtherNeighbours;
    /// <summary>The highest row (smallest index) of a ball that pops or falls, or -1 when none does.</summary>
    public int TopRow;
    /// <summary>Points the pops are worth (a group of n scores 5 n (n + 1)).</summary>
    public int PopScore;
}
