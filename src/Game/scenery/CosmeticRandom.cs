using Engine;

namespace BubbleGame;

/// <summary>
/// Random numbers for what only decorates (sky, rain, fruit): a stream of its own per scene, derived
/// from the run's seed and how many scenes it has built. Drawing them from the game's own random source
/// would shift every ball colour after them, so a seeded round would no longer replay the same way
/// whether or not it rained.
/// </summary>
public static class CosmeticRandom
{
    /// <summary>Scenes built in this run; the first scene is 1.</summary>
    static int scenesBuilt;
    static Runtime? owner;

    /// <summary>A new stream for the scene being built; two runs with one seed get the same streams.</summary>
    public static Rng ForScene(Runtime rt, string purpose)
    {
        if (!ReferenceEquals(owner, rt)) { owner = rt; scenesBuilt = 0; }
        return new Rng(SeedFor(rt.Seed, scenesBuilt + 1, purpose));
    }

    /// <summary>The seed of the stream for one purpose in the <paramref name="scene"/>-th scene of a run.</summary>
    public static int SeedFor(int runSeed, int scene, string purpose)
    {
        int h = unchecked(runSeed * 486187739 + scene * 16777619);
        foreach (char c in purpose) h = unchecked(h * 31 + c);
        return h;
    }

    /// <summary>Counts a scene as built (the scene flow calls it once per load).</summary>
    public static void SceneBuilt(Runtime rt)
    {
        if (!ReferenceEquals(owner, rt)) { owner = rt; scenesBuilt = 0; }
        scenesBuilt++;
    }
}
