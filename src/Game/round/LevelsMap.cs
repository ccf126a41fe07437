namespace BubbleGame;

/// <summary>
/// Where the level map reports a picked level. The progress object listens while it is enabled
/// and stops when it is disabled, so a pick made while no progress object is live goes nowhere.
/// </summary>
public static class LevelsMap
{
    public static event EventHandler<LevelClickedEventArgs>? LevelPicked;

    /// <summary>Reports a pick of level <paramref name="number"/> by <paramref name="sender"/> (the level's button).</summary>
    public static void Pick(object? sender, int number) => LevelPicked?.Invoke(sender, new LevelClickedEventArgs(number));
}
