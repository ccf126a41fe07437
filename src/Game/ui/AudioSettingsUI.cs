using Engine;

namespace BubbleGame;

/// <summary>A sound or music switch ("SoundOff", "MusicOff"): shows its "off" marker (the first child)
/// while the stored switch is 0, each time it is shown.</summary>
public sealed class AudioSettingsUI : Behaviour
{
    protected override void OnEnabled()
    {
        string? key = Object.Name switch { "MusicOff" => "Music", "SoundOff" => "Sound", _ => null };
        if (key is null || Object.ChildCount == 0) return;
        Object.GetChild(0).SetActive(Game.Settings.GetInt(key, 0) == 0);
    }
}
