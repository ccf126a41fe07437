/*
 * Holds the game's sound clips and plays them through one audio source. OnCreated publishes the
 * bank as Instance and fills the slots by clip name; callers then use the static Play with a
 * function that picks a slot from the live bank. With no bank in place, Play does nothing.
 */
using Engine;

namespace BubbleGame;

/// <summary>The sound bank: named clip slots, all played as one-shots on its audio source.</summary>
public sealed class SoundBase : Behaviour
{
    public static SoundBase? Instance;

    public AudioClip? click, bug, bugDissapier, pops, boiling, hit, kreakWheel, spark, winSound, gameOver,
        scoringStar, scoring, alert, aplauds, OutOfMoves, Boom, black_hole, coins;
    public AudioClip?[] combo = Array.Empty<AudioClip?>();
    public AudioClip?[] swish = Array.Empty<AudioClip?>();

    public AudioSource? Source { get; private set; }

    protected override void OnCreated()
    {
        // The latest bank created takes over as Instance.
        Instance = this;
        Source = Object.Get<AudioSource>() ?? Object.Add<AudioSource>();
        // The player's volumes and mute go with the bank into every scene.
        if (Object.Get<SoundMixer>() is null) Object.Add<SoundMixer>();
        click = Sounds.Clip("click"); bug = Sounds.Clip("bug"); bugDissapier = Sounds.Clip("bugDissapier");
        pops = Sounds.Clip("pops"); boiling = Sounds.Clip("boiling"); hit = Sounds.Clip("hit");
        kreakWheel = Sounds.Clip("kreakWheel"); spark = Sounds.Clip("spark"); winSound = Sounds.Clip("winSound");
        gameOver = Sounds.Clip("gameOver"); scoringStar = Sounds.Clip("scoringStar"); scoring = Sounds.Clip("scoring");
        alert = Sounds.Clip("alert"); aplauds = Sounds.Clip("aplauds"); OutOfMoves = Sounds.Clip("OutOfMoves");
        Boom = Sounds.Clip("Boom"); black_hole = Sounds.Clip("black_hole"); coins = Sounds.Clip("coins");
        combo = new AudioClip?[6];
        // Slots 0 to 5 take the numbered variants of the "combo" clip.
        for (int i = 0; i < combo.Length; i++) combo[i] = Sounds.Clip("combo", i);
        swish = new[] { Sounds.Clip("swish", 0), Sounds.Clip("swish", 1) };
    }

    /// <summary>
    /// Clears Instance only if it is still this bank, so removing an old one cannot unset its
    /// successor.
    /// </summary>
    protected override void OnRemoved() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public void PlayOneShot(AudioClip? clip, float volume = 1f) => Source?.PlayOneShot(clip, volume);

    /// <summary>Plays a slot of the bank when the bank exists.</summary>
    public static void Play(Func<SoundBase, AudioClip?> slot, float volume = 1f)
    {
        // The slot function runs only when a bank exists, so callers need no null check, but they
        // must check array lengths themselves.
        var i = Instance;
        if (i != null) i!.PlayOneShot(slot(i), volume);
    }
}
