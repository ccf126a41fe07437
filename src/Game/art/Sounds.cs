using System.Collections.Concurrent;
using Engine;

namespace BubbleGame;

/// <summary>
/// The game's sounds, synthesized the first time they are asked for: 22050 Hz mono 16-bit clips, the same samples in
/// every run. One clip per slot of the sound bank; the array slots (<c>combo</c>, <c>swish</c>) have several.
/// Clips of single slots are named after the slot, those of array slots after the slot and the index ("combo0").
/// </summary>
public static partial class Sounds
{
    public const int SampleRate = 22050;

    /// <summary>The sound bank's clip slots, in the bank's order.</summary>
    public static IReadOnlyList<string> SlotNames { get; } =
    [
        "click", "combo", "swish", "bug", "bugDissapier", "pops", "boiling", "hit", "kreakWheel", "spark",
        "winSound", "gameOver", "scoringStar", "scoring", "alert", "aplauds", "OutOfMoves", "Boom", "black_hole", "coins",
    ];

    /// <summary>How many clips a slot has: six combo notes (one per combo step, rising), two swishes (open, close).</summary>
    public static int VariantCount(string slot) => slot switch
    {
        "combo" => 6,
        "swish" => 2,
        _ when SlotNames.Contains(slot) => 1,
        _ => throw new ArgumentException($"no sound slot \"{slot}\"", nameof(slot)),
    };

    /// <summary>True for the slots that hold an array of clips.</summary>
    public static bool IsArraySlot(string slot) => slot is "combo" or "swish";

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    /// <summary>The clip of a slot (variant: the index within an array slot).</summary>
    public static AudioClip Clip(string slot, int variant = 0)
    {
        int n = VariantCount(slot);
        if (variant < 0 || variant >= n) throw new ArgumentOutOfRangeException(nameof(variant), variant, $"slot \"{slot}\" has {n} clip(s)");
        string name = IsArraySlot(slot) ? slot + variant : slot;
        return cache.GetOrAdd(name, _ => new Lazy<AudioClip>(() => new AudioClip(name, Make(slot, variant), SampleRate))).Value;
    }

    /// <summary>All clips of a slot, in index order.</summary>
    public static AudioClip[] Clips(string slot) => Enumerable.Range(0, VariantCount(slot)).Select(i => Clip(slot, i)).ToArray();

    /// <summary>The background music: 15 s (eight bars at 128 beats a minute) that loop without a seam.</summary>
    public static AudioClip Music => cache.GetOrAdd("music", _ => new Lazy<AudioClip>(() => new AudioClip("music", MakeMusic(), SampleRate))).Value;

    /// <summary>Makes every clip and the music not made yet, several at once on the thread pool.</summary>
    public static void Preload()
    {
        var jobs = new List<Action> { () => _ = Music };
        foreach (var slot in SlotNames)
            for (int i = 0; i < VariantCount(slot); i++) { int v = i; string sl = slot; jobs.Add(() => Clip(sl, v)); }
        Parallel.ForEach(jobs, j => j());
    }

    /// <summary>Synthesizes a clip afresh (not cached).</summary>
    internal static short[] Make(string slot, int variant) => slot switch
    {
        "click" => Click(),
        "combo" => Combo(variant),
        "swish" => Swish(variant == 0),
        "bug" => Bug(),
        "bugDissapier" => BugGone(),
        "pops" => Splash(),
        "boiling" => Boiling(),
        "hit" => Hit(),
        "kreakWheel" => Creak(),
        "spark" => Spark(),
        "winSound" => Fanfare(),
        "gameOver" => LoseJingle(),
        "scoringStar" => StarChime(),
        "scoring" => ScoreTick(),
        "alert" => Alert(),
        "aplauds" => Applause(),
        "OutOfMoves" => UhOh(),
        "Boom" => Boom(),
        "black_hole" => BlackHole(),
        "coins" => Coins(),
        _ => throw new ArgumentException($"no sound slot \"{slot}\"", nameof(slot)),
    };
}
