using System.Collections.Concurrent;
using System.Globalization;

namespace BubbleGame;

/// <summary>
/// One "Check" of the edited level: the bot plays it on a few seeds through an
/// <see cref="ILevelChecker"/> on a worker thread, while the frame loop only picks up the rounds
/// that have ended (<see cref="Poll"/>). Cancelling stops the worker; the rounds so far stay.
/// </summary>
public sealed class EditorCheck
{
    readonly ConcurrentQueue<BotResult> arrived = new();
    readonly List<BotResult> rounds = new();
    readonly CancellationTokenSource cancel = new();
    readonly Task work;
    volatile string? failure;

    public int Seeds { get; }
    public bool Cancelled { get; private set; }
    public IReadOnlyList<BotResult> Rounds => rounds;
    /// <summary>True until the worker has finished and every round it reported has been picked up.</summary>
    public bool Running => !(work.IsCompleted && arrived.IsEmpty);
    public string? Failure => failure;
    public int Wins => rounds.Count(r => r.Won);
    public int MedianShots => LevelCalibration.Median(rounds.Where(r => r.Won).Select(r => r.Shots));
    public float Progress => Seeds == 0 ? 1 : Math.Min(1f, rounds.Count / (float)Seeds);

    public EditorCheck(ILevelChecker checker, string levelText, int seeds)
    {
        Seeds = seeds;
        var token = cancel.Token;
        work = Task.Run(() =>
        {
            try { checker.Play(levelText, seeds, arrived.Enqueue, token); }
            catch (OperationCanceledException) { }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
            {
                failure = e.Message;
            }
        });
    }

    /// <summary>Takes in the rounds that ended since the last call; true when any did.</summary>
    public bool Poll()
    {
        bool any = false;
        while (arrived.TryDequeue(out var r))
        {
            if (rounds.Count < Seeds) rounds.Add(r);
            any = true;
        }
        return any;
    }

    public void Cancel()
    {
        Cancelled = true;
        cancel.Cancel();
    }

    /// <summary>Waits for the worker to stop (tests, and leaving the game).</summary>
    public bool Wait(int milliseconds) => work.Wait(milliseconds);

    /// <summary>The star thresholds the bot's winning rounds suggest ((0, 0, 0) without a win).</summary>
    public (int Star1, int Star2, int Star3) SuggestedStars() =>
        new LevelCalibration(0, ModeGame.Vertical, rounds).SuggestedStars();

    /// <summary>What the check found, in a line: "won on 5 of 5 seeds, median 18 shots".</summary>
    public string Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        if (failure is not null) return "The check could not run: " + Engine.SafeText.Excerpt(failure, 80);
        string played = rounds.Count.ToString(inv), of = Seeds.ToString(inv);
        if (Cancelled && rounds.Count < Seeds) return $"Check cancelled after {played} of {of} seeds: won {Wins.ToString(inv)}";
        if (Wins == 0) return $"not won on any of {of} seeds: not winnable within the limit";
        return $"won on {Wins.ToString(inv)} of {of} seeds, median {MedianShots.ToString(inv)} shots";
    }
}
