using Engine;

namespace BubbleGame;

/// <summary>A sound or music switch ("SoundOff", "MusicOff"): shows its "off" marker (the first child)
/// while the stored switch is 0, each time it is shown, and keeps showing it while the sound settings
/// panel turns the same switch from over it (the switch's click goes by its marker).</summary>
public sealed class AudioSettingsUI : Behaviour
{
    string? key;

    protected override void OnEnabled()
    {
        key = Object.Name switch { "MusicOff" => "Music", "SoundOff" => "Sound", _ => null };
        Show();
    }

    public override void OnFrame() => Show();

    void Show()
    {
        if (key is null || Object.ChildCount == 0) return;
        var marker = Object.GetChild(0);
        bool off = Game.Settings.GetInt(key, 0) == 0;
        if (marker.ActiveSelf != off) marker.SetActive(off);
    }
}
