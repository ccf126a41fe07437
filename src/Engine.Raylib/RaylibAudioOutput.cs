using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib's audio device. Create it before the runtime (the runtime takes its sound
/// output in <see cref="RuntimeOptions.AudioOutput"/>) and give it the same <see cref="Log"/> as the
/// runtime, so the one "no sound device" line lands in the game's log.
///
/// The device is opened lazily: by <see cref="RaylibHost.Run"/> once the window is up, or by the
/// first sound played, whichever comes first. When no device opens (no sound card) the output runs
/// silent: every call is accepted and does nothing, and one line is logged.
///
/// Each clip becomes one raylib sound, made once and kept by the clip's id; overlapping one-shots of
/// the same clip play on aliases of it (a few a clip, the oldest restarted when all are busy).
/// Looping clips (music) play on an alias of their own and are started again in
/// <see cref="Update"/> when they reach their end.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 4;

    sealed class ClipSound
    {
        public Sound Source;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public int VoiceCount;
        public int NextVoice;
    }

    sealed class LoopChannel
    {
        public AudioClip Clip = null!;
        public Sound Voice;
        public float Volume;
    }

    readonly Log? log;
    readonly Func<bool> deviceMayExist;
    readonly Dictionary<int, ClipSound> clips = new();
    readonly Dictionary<int, LoopChannel> loops = new();
    bool opened, disposed;

    /// <param name="log">Where the one "running silent" line goes (the runtime's log).</param>
    public RaylibAudioOutput(Log? log = null) : this(log, SoundHardwareLooksPresent) { }

    internal RaylibAudioOutput(Log? log, Func<bool> deviceMayExist)
    {
        this.log = log;
        this.deviceMayExist = deviceMayExist;
    }

    /// <summary>True once the device is open and sound is really heard.</summary>
    public bool IsAudible { get; private set; }

    /// <summary>Opens the audio device if that has not been tried yet. Safe to call again.</summary>
    public void Open()
    {
        if (opened || disposed) return;
        opened = true;
        if (deviceMayExist())
        {
            Raylib.InitAudioDevice();
            IsAudible = Raylib.IsAudioDeviceReady();
        }
        if (!IsAudible) log?.Write("no sound device: running silent");
    }

    public void PlayOnce(AudioClip clip, float volume)
    {
        var s = SoundFor(clip);
        if (s is null) return;
        Sound voice;
        if (s.VoiceCount == 0 || IsBusy(s) && s.VoiceCount < VoicesPerClip)
        {
            voice = s.VoiceCount == 0 ? s.Source : Raylib.LoadSoundAlias(s.Source);
            s.Voices[s.VoiceCount++] = voice;
        }
        else
        {
            voice = FreeVoice(s);
        }
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayLoop(int channel, AudioClip clip, float volume)
    {
        var s = SoundFor(clip);
        if (s is null) return;
        if (loops.TryGetValue(channel, out var ch))
        {
            if (ch.Clip.Id == clip.Id)
            {
                SetLoopVolume(channel, volume);
                if (!Raylib.IsSoundPlaying(ch.Voice)) Raylib.PlaySound(ch.Voice);
                return;
            }
            Release(ch);
        }
        ch = new LoopChannel { Clip = clip, Voice = Raylib.LoadSoundAlias(s.Source), Volume = Math.Clamp(volume, 0f, 1f) };
        loops[channel] = ch;
        Raylib.SetSoundVolume(ch.Voice, ch.Volume);
        Raylib.PlaySound(ch.Voice);
    }

    public void SetLoopVolume(int channel, float volume)
    {
        if (!IsAudible || !loops.TryGetValue(channel, out var ch)) return;
        ch.Volume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetSoundVolume(ch.Voice, ch.Volume);
    }

    public void StopLoop(int channel)
    {
        if (!IsAudible || !loops.Remove(channel, out var ch)) return;
        Release(ch);
    }

    /// <summary>Starts looping clips again that have reached their end. Called once a frame by the host.</summary>
    public void Update()
    {
        if (!IsAudible) return;
        foreach (var ch in loops.Values)
            if (!Raylib.IsSoundPlaying(ch.Voice)) Raylib.PlaySound(ch.Voice);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsAudible) return;
        foreach (var ch in loops.Values) Release(ch);
        loops.Clear();
        foreach (var s in clips.Values)
        {
            for (int i = 1; i < s.VoiceCount; i++) Raylib.UnloadSoundAlias(s.Voices[i]);
            Raylib.UnloadSound(s.Source);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
        IsAudible = false;
    }

    static void Release(LoopChannel ch)
    {
        Raylib.StopSound(ch.Voice);
        Raylib.UnloadSoundAlias(ch.Voice);
    }

    static bool IsBusy(ClipSound s)
    {
        for (int i = 0; i < s.VoiceCount; i++)
            if (!Raylib.IsSoundPlaying(s.Voices[i])) return false;
        return true;
    }

    /// <summary>A voice that is not sounding, or the one started longest ago.</summary>
    static Sound FreeVoice(ClipSound s)
    {
        for (int i = 0; i < s.VoiceCount; i++)
            if (!Raylib.IsSoundPlaying(s.Voices[i])) return s.Voices[i];
        var v = s.Voices[s.NextVoice];
        s.NextVoice = (s.NextVoice + 1) % s.VoiceCount;
        return v;
    }

    ClipSound? SoundFor(AudioClip clip)
    {
        if (!opened) Open();
        if (!IsAudible || disposed || clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        if (clips.TryGetValue(clip.Id, out var s)) return s;
        s = new ClipSound { Source = MakeSound(clip) };
        clips[clip.Id] = s;
        return s;
    }

    static unsafe Sound MakeSound(AudioClip clip)
    {
        fixed (short* data = clip.Samples)
        {
            // raylib copies (and converts) the samples into its own buffer here.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// On Linux, a machine with no sound card, no sound server and no server address has nowhere for
    /// sound to go; trying anyway only fills the terminal with the sound library's complaints.
    /// Elsewhere the device is always tried.
    /// </summary>
    static bool SoundHardwareLooksPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        return false;
    }
}
