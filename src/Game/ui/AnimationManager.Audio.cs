using Engine;

namespace BubbleGame;

// The sound and music switches and the settings toggle.
public sealed partial class AnimationManager
{
    /// <summary>Shows the given object when hidden, hides it when shown.</summary>
    public void ShowSettings(SceneObject menuSettings)
    {
        ArgumentNullException.ThrowIfNull(menuSettings);
        SoundBase.Play(s => s.click);
        menuSettings.SetActive(!menuSettings.ActiveSelf);
    }

    /// <summary>The sound switch; <paramref name="Off"/> is its "off" marker.</summary>
    public void SoundOff(SceneObject Off) => Toggle(Off, SoundBase.Instance?.Source, "Sound", on => InitScript.sound = on);

    /// <summary>The music switch; <paramref name="Off"/> is its "off" marker.</summary>
    public void MusicOff(SceneObject Off) => Toggle(Off, Game.Scene.Find("Music")?.Get<AudioSource>(), "Music", on => InitScript.music = on);

    void Toggle(SceneObject off, AudioSource? channel, string key, Action<bool> flag)
    {
        ArgumentNullException.ThrowIfNull(off);
        bool turnOff = !off.ActiveSelf;
        float volume = turnOff ? 0 : 1;
        if (channel is not null) channel.Volume = volume;
        flag(!turnOff);
        off.SetActive(turnOff);
        // What is stored is the channel's volume as it now is (0 or 1); with no channel, the switch.
        var settings = Game.Settings;
        settings.SetInt(key, (int)(channel?.Volume ?? volume));
        settings.Save();
        if (!turnOff) SoundBase.Play(s => s.click);
    }
}
