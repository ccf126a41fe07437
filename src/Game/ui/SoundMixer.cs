using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// The player's sound settings, applied to the mix of every scene: the music and effects volumes
/// (floats from 0 to 1 under "MusicVolume" and "EffectsVolume", 1 when not stored) and the mute of
/// the M key ("Muted", 0 or 1), which silences both. The two switches ("Music" and "Sound", 0 off
/// and 1 on) stay what they are everywhere else: the volume of the music's and the sound bank's
/// own sources, so a switch flipped by any menu is heard at once. It rides on the sound bank's
/// object, so every scene that can make a sound obeys them from its first frame; M toggles the
/// mute, except with the developer keys on (--dev), where M keeps its developer meaning.
/// Values outside their range (a damaged store) are held to it.
/// </summary>
public sealed class SoundMixer : Behaviour
{
    public const string MusicVolumeKey = "MusicVolume", EffectsVolumeKey = "EffectsVolume", MutedKey = "Muted";

    protected override void OnCreated() => Apply(Game);

    protected override void OnStarted() => Apply(Game);

    public override void OnFrame()
    {
        if (GamePlay.DeveloperKeys || !Game.Input.KeyPressed(Key.M)) return;
        bool muted = !IsMuted(Game);
        SetMuted(Game, muted);
        // A key that silences everything says so: without a word the player cannot tell a mute from a fault.
        Toast.Show(muted ? MutedText : UnmutedText);
    }

    public const string MutedText = "Sound off (M turns it on)", UnmutedText = "Sound on";

    public static float MusicVolume(Runtime rt) => Level(rt.Settings.GetFloat(MusicVolumeKey, 1f));
    public static float EffectsVolume(Runtime rt) => Level(rt.Settings.GetFloat(EffectsVolumeKey, 1f));
    public static bool MusicOn(Runtime rt) => rt.Settings.GetInt("Music", 0) != 0;
    public static bool SoundOn(Runtime rt) => rt.Settings.GetInt("Sound", 0) != 0;
    public static bool IsMuted(Runtime rt) => rt.Settings.GetInt(MutedKey, 0) != 0;

    static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    /// <summary>Puts the stored settings into the mix.</summary>
    public static void Apply(Runtime rt)
    {
        rt.Audio.MusicVolume = MusicVolume(rt);
        rt.Audio.EffectsVolume = EffectsVolume(rt);
        rt.Audio.Muted = IsMuted(rt);
    }

    // A slider moves every frame while it is dragged: the volumes are stored at once but written to
    // disk when the panel closes (or by the next save of anything else), not on every step.
    public static void SetMusicVolume(Runtime rt, float v)
    {
        rt.Settings.SetFloat(MusicVolumeKey, Level(v));
        Apply(rt);
    }

    public static void SetEffectsVolume(Runtime rt, float v)
    {
        rt.Settings.SetFloat(EffectsVolumeKey, Level(v));
        Apply(rt);
    }
    /// <summary>The music switch: stored, and the music's source follows it.</summary>
    public static void SetMusicOn(Runtime rt, bool on) => Store(rt, () =>
    {
        rt.Settings.SetInt("Music", on ? 1 : 0);
        if (rt.Scene.Find("Music")?.Get<AudioSource>() is { } music) music.Volume = on ? 1 : 0;
    });

    /// <summary>The sound switch: stored, and the sound bank's source follows it.</summary>
    public static void SetSoundOn(Runtime rt, bool on) => Store(rt, () =>
    {
        rt.Settings.SetInt("Sound", on ? 1 : 0);
        if (SoundBase.Instance?.Source is { } source) source.Volume = on ? 1 : 0;
    });
    public static void SetMuted(Runtime rt, bool muted) => Store(rt, () => rt.Settings.SetInt(MutedKey, muted ? 1 : 0));

    static void Store(Runtime rt, Action write)
    {
        write();
        rt.Settings.Save();
        Apply(rt);
    }

    /// <summary>A volume as the panel shows it ("80 %").</summary>
    public static string Percent(float v) => ((int)MathF.Round(Level(v) * 100)).ToString(CultureInfo.InvariantCulture) + " %";
}
