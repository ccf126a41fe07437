namespace BubbleGame;

/// <summary>
/// Plays a level text with the bot on seeds 1 to K, somewhere other than the game's own frame loop
/// (the round keeps static state, so a second game never runs in the process that shows the
/// editor). <see cref="Play"/> blocks; it is called on a worker thread and reports each round as
/// it ends, and stops soon after <paramref name="cancel"/> is set.
/// </summary>
public interface ILevelChecker
{
    void Play(string levelText, int seeds, Action<BotResult> round, CancellationToken cancel);
}
