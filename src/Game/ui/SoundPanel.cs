using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The sound settings panel ("SoundSettings" under "Canvas"): a volume slider for the music
/// ("MusicVolume") and one for the effects ("EffectsVolume"), each with its value beside it, the
/// music and sound switches ("MusicSwitch", "SoundSwitch", each showing its state in its label),
/// and "Close". Moving a slider is heard at once and stored; the panel opens showing what is
/// stored. It opens from the start screen and from the pause panel.
/// </summary>
public sealed class SoundPanel : Behaviour
{
    public const string PanelName = "SoundSettings";

    UiSlider? music, effects;
    UiText? musicValue, effectsValue, musicSwitch, soundSwitch;
    bool filling;

    /// <summary>Builds the panel (hidden) under a canvas.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        SceneObject? root = null;
        root = UiKit.Popup(canvas, PanelName, "Sound", () => root!.SetActive(false), closeLabel: "OK");
        var panel = root.Add<SoundPanel>();
        panel.music = Slider(root, "Music", 140, Art.Ball(BallColor.blue), out panel.musicValue);
        panel.effects = Slider(root, "Effects", 45, Art.Ball(BallColor.yellow), out panel.effectsValue);
        panel.music.Changed += v => panel.Changed(() => SoundMixer.SetMusicVolume(Runtime.Current, v));
        panel.effects.Changed += v => panel.Changed(() =>
        {
            SoundMixer.SetEffectsVolume(Runtime.Current, v);
            SoundBase.Play(s => s.click); // a sample at the new level
        });
        panel.musicSwitch = UiKit.Button(root, "MusicSwitch", new Vector2(-105, -60), new Vector2(190, 70), Art.Button(ButtonStyle.Orange),
            () => { SoundMixer.SetMusicOn(Runtime.Current, !SoundMixer.MusicOn(Runtime.Current)); panel.Fill(); }, "", 26).Object.Find("Label")!.Get<UiText>();
        panel.soundSwitch = UiKit.Button(root, "SoundSwitch", new Vector2(105, -60), new Vector2(190, 70), Art.Button(ButtonStyle.Orange),
            () => { SoundMixer.SetSoundOn(Runtime.Current, !SoundMixer.SoundOn(Runtime.Current)); panel.Fill(); }, "", 26).Object.Find("Label")!.Get<UiText>();
        UiKit.BodyText(root, "MuteHint", new Vector2(0, -120), "M mutes all sound", 22);
        root.SetActive(false);
        return root;
    }

    static UiSlider Slider(SceneObject root, string what, float y, Picture handle, out UiText value)
    {
        var label = UiKit.Text(root, what + "Label", new Vector2(-25, y + 30), what, 28, UiKit.PanelInk, 330, TextAlign.Left);
        label.Outline = Rgba.Clear;
        var node = UiKit.Node(root, what + "Volume", new Vector2(-40, y - 12));
        var slider = node.Add<UiSlider>(s =>
        {
            s.Size = new Vector2(270, 22); s.Color = new Rgba(90, 70, 120); s.FillColor = Rgba.Hex(0x7CD34B); s.Handle = handle;
        });
        value = UiKit.BodyText(root, what + "Value", new Vector2(160, y - 12), "", 24, 90);
        return slider;
    }

    /// <summary>Opens the panel over whatever is shown (the start screen, the pause panel).</summary>
    public static void Open()
    {
        var panel = Runtime.Current.Scene.Find("Canvas")?.Find(PanelName);
        if (panel is null) return;
        panel.SetActive(true);
        panel.Get<SoundPanel>()?.Fill();
    }

    protected override void OnEnabled() => Fill();

    protected override void OnDisabled() => Game.Settings.Save();

    void Changed(Action store)
    {
        if (filling) return;
        store();
        Fill();
    }

    /// <summary>Shows what is stored.</summary>
    public void Fill()
    {
        var rt = Game;
        filling = true;
        try
        {
            if (music is not null) music.Value = SoundMixer.MusicVolume(rt);
            if (effects is not null) effects.Value = SoundMixer.EffectsVolume(rt);
        }
        finally { filling = false; }
        if (musicValue is not null) musicValue.Text = SoundMixer.Percent(SoundMixer.MusicVolume(rt));
        if (effectsValue is not null) effectsValue.Text = SoundMixer.Percent(SoundMixer.EffectsVolume(rt));
        if (musicSwitch is not null) musicSwitch.Text = SoundMixer.MusicOn(rt) ? "Music on" : "Music off";
        if (soundSwitch is not null) soundSwitch.Text = SoundMixer.SoundOn(rt) ? "Sound on" : "Sound off";
    }
}
