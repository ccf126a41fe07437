using System.Collections;
using Engine;

namespace BubbleGame;

// The release routines of the bonus pickups and butterflies.
public sealed partial class mainscript
{
    /// <summary>Pickups and butterflies the release routines have let go this round.</summary>
    public int pickupsReleased;

    /// <summary>
    /// The spiders', pickups' and butterflies' own stream of randomness, seeded from the run's seed
    /// and the level: what they draw never changes the colours the launcher deals, so a round's
    /// balls come the same with or without them on screen, and a run stays repeatable.
    /// </summary>
    public Rng specialRandom = new(0);

    /// <summary>The special pieces' stream of the running round (the game's own one outside a round).</summary>
    public static Rng SpecialRandom => Instance is { } ms && ms.Exists ? ms.specialRandom : Runtime.Current.Random;

    /// <summary>
    /// Starts the three release routines. They count their waits in time spent playing only, and let
    /// go of nothing outside play, so nothing drifts over a panel, the introduction slide or the end
    /// of the round. (The electric liana's static switch is reset with the round's other statics.)
    /// </summary>
    void StartReleases()
    {
        pickupsReleased = 0;
        specialRandom = new Rng(unchecked(Game.Seed * 7919 + currentLevel * 104729 + 17));
        StartRoutine(startBonusLiana());
        StartRoutine(startBonusScore());
        StartRoutine(startButterfly());
    }

    /// <summary>Forever: 30 to 119 s of play, then an electric liana pickup.</summary>
    public IEnumerator startBonusLiana() => AfterPlaying(30, 120, () =>
    {
        if (BonusLiana is not null) Release(BonusLiana);
    });

    /// <summary>Forever: 5 to 19 s of play, then a score pickup.</summary>
    public IEnumerator startBonusScore() => AfterPlaying(5, 20, () =>
    {
        if (BonusScore is not null) Release(BonusScore);
    });

    /// <summary>Forever: 5 to 9 s of play, then a butterfly from the other side than the last one.</summary>
    public IEnumerator startButterfly() => AfterPlaying(5, 10, () =>
    {
        revertButterFly = -revertButterFly;
        if (Game.Scene.Find("Creator")?.Get<creatorButterFly>()?.createButterFly(revertButterFly) is not null) pickupsReleased++;
    });

    /// <summary>
    /// Forever: draws a wait of <paramref name="from"/> to <paramref name="to"/> - 1 whole seconds, lets
    /// that much time pass in play (and play be going on at its end), then releases.
    /// </summary>
    IEnumerator AfterPlaying(int from, int to, Action release)
    {
        while (true)
        {
            float wait = specialRandom.Range(from, to);
            for (float played = 0; played < wait || GamePlay.GameStatus != GameState.Playing;)
            {
                if (GamePlay.GameStatus == GameState.Playing) played += Game.Time.Delta;
                yield return null;
            }
            release();
        }
    }

    void Release(Template template)
    {
        template();
        pickupsReleased++;
    }
}
