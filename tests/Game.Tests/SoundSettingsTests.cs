/*
 * Checks the sound settings from the stored values through to what the audio recorder logs. A test
 * either fills a SettingsStore itself or drives the M key, the sliders and the switches through a
 * Round. It then reads back three things that must agree: the stored keys, the runtime's audio
 * levels and the recorded loops or events. Scenes are stepped headlessly for a few frames before
 * each reading, because input and scene start-up take effect in frames.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The sound settings: stored, obeyed in every scene, the M key, and the panel that sets them.</summary>
public class SoundSettingsTests
{
    /// <summary>
    /// Single throws when there is no "music" loop or more than one, so call this only in a scene
    /// that has music. A muted or switched-off loop must still be listed, at volume 0.
    /// </summary>
    static float MusicLoop(Runtime rt) => rt.Audio.Recorder!.Loops.Values.Single(l => l.Clip == "music").Volume;

    [Theory]
    [InlineData("menu")]
    [InlineData("map")]
    [InlineData("game")]
    public void Every_scene_plays_at_the_stored_levels(string scene)
    {
        // The cases are music switched off at full volume (loop at 0), both volumes lowered (loop
        // at 0.5, click at 0.8 * 0.25 = 0.2) and effects at zero.
        foreach (var (musicOn, music, effects) in new[] { (0, 1f, 1f), (1, 0.5f, 0.25f), (1, 1f, 0f) })
        {
            // LevelData is static and outlives a runtime, so each of the three passes starts by
            // resetting it.
            LevelData.ResetToStartValues();
            var store = SettingsStore.InMemory();
            store.SetInt("Lauched", 1);
            store.SetInt("Music", musicOn);
            store.SetInt("Sound", 1);
            store.SetFloat(SoundMixer.MusicVolumeKey, music);
            store.SetFloat(SoundMixer.EffectsVolumeKey, effects);
            using var rt = new Runtime(new RuntimeOptions { Settings = store });
            GameBoot.Register(rt, new GameOptions());
            rt.Scenes.LoadNow(scene);
            var host = new HeadlessHost(rt);
            host.Run(3);
            if (rt.Scene.Find("Music") is not null) Assert.Equal(musicOn * music, MusicLoop(rt), 3); // the map has no music of its own
            // Clicks or effects from the scene's own start would spoil the count below, so the log
            // is emptied just before the one sound under test.
            rt.Audio.Recorder!.Clear();
            SoundBase.Play(s => s.click, 0.8f);
            var played = rt.Audio.Recorder.Events.Where(e => e.Clip == "click").ToList();
            // At effects volume 0 the sound must not be logged at all; an event with volume 0
            // would fail here.
            if (effects == 0) Assert.Empty(played);
            else Assert.Equal(0.8f * effects, Assert.Single(played).Volume, 3);
        }
    }

    [Fact]
    public void Volumes_round_trip_through_the_settings_file()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-sound-").FullName;
        try
        {
            LevelData.ResetToStartValues();
            // This runtime is disposed before the directory is opened again, so the values checked
            // below have come through the stored settings and not from a live runtime.
            using (var rt = new Runtime(new RuntimeOptions { Settings = SettingsStore.Open(dir) }))
            {
                GameBoot.Register(rt, new GameOptions());
                rt.Scenes.LoadNow("menu");
                SoundMixer.SetMusicVolume(rt, 0.35f);
                SoundMixer.SetEffectsVolume(rt, 0.6f);
                SoundMixer.SetMuted(rt, true);
            }
            var again = SettingsStore.Open(dir);
            Assert.Equal(0.35f, again.GetFloat(SoundMixer.MusicVolumeKey), 4);
            Assert.Equal(0.6f, again.GetFloat(SoundMixer.EffectsVolumeKey), 4);
            using var rt2 = new Runtime(new RuntimeOptions { Settings = again });
            GameBoot.Register(rt2, new GameOptions());
            // No SoundMixer call is made for this runtime before the check: registering the game
            // and loading a scene must be enough to bring the stored levels and the mute into its
            // audio.
            rt2.Scenes.LoadNow("map");
            new HeadlessHost(rt2).Run(2);
            Assert.Equal((0.35f, 0.6f, true), (rt2.Audio.MusicVolume, rt2.Audio.EffectsVolume, rt2.Audio.Muted));

            // A damaged value is held to its range, never louder than full or below silence.
            again.SetFloat(SoundMixer.MusicVolumeKey, 7f);
            again.SetFloat(SoundMixer.EffectsVolumeKey, -3f);
            // The values above were written straight to the store, so Apply is what carries them
            // into the audio: 7 becomes 1 and -3 becomes 0.
            SoundMixer.Apply(rt2);
            Assert.Equal((1f, 0f), (rt2.Audio.MusicVolume, rt2.Audio.EffectsVolume));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void M_mutes_music_and_effects_in_every_scene_but_keeps_its_developer_meaning_with_dev(bool dev)
    {
        using var r = Round.Start(level: 9, dev: dev);
        r.SkipIntro();
        // Read after the intro and before the key, as the number that must survive M without dev.
        // With dev the same key cuts the shots to 1 and mutes nothing.
        int shots = (int)LevelData.LimitAmount;
        r.Rt.Input.Tap(Key.M);
        r.Frames(2);
        Assert.Equal(!dev, r.Rt.Audio.Muted);
        Assert.Equal(dev ? 1 : shots, (int)LevelData.LimitAmount);
        // With dev the expected text is null, which the ?. chain also gives when no message object
        // exists.
        Assert.Equal(dev ? null : SoundMixer.MutedText, r.Rt.Scene.Find("Canvas")?.Find("Message")?.Find("Text")?.Get<UiText>()?.Text);
        if (dev) return;
        Assert.Equal(0f, MusicLoop(r.Rt));
        // The same runtime goes on into another scene under a new host, so its settings store is
        // kept while the scene's objects are replaced.
        r.Rt.Scenes.LoadNow("menu");
        new HeadlessHost(r.Rt).Run(2);
        Assert.True(r.Rt.Audio.Muted); // stored: the next scene is silent too
        r.Rt.Input.Tap(Key.M);
        new HeadlessHost(r.Rt).Run(2);
        Assert.False(r.Rt.Audio.Muted);
        Assert.Equal(SoundMixer.UnmutedText, r.Rt.Scene.Find("Canvas")?.Find("Message")?.Find("Text")?.Get<UiText>()?.Text);
        Assert.True(MusicLoop(r.Rt) > 0);
    }

    [Fact]
    public void The_panel_opens_from_the_start_screen_and_its_sliders_and_switches_act_at_once()
    {
        using var r = Round.Start(scene: "menu");
        r.Frames(2);
        r.Click("Settings");
        var panel = r.Canvas(SoundPanel.PanelName);
        Assert.True(panel.ActiveInHierarchy);
        var slider = panel.Find("MusicVolume")!.Get<UiSlider>()!;
        Assert.Equal(1f, slider.Value);

        // Drag the music slider to its first quarter.
        var left = slider.ScreenCenter - new System.Numerics.Vector2(slider.ScreenSize.X / 2, 0);
        // Press, move and release each get a frame of their own, so the slider sees a drag. On a
        // slider 200 wide the pointer goes from 100 to 50, a quarter of the way, which gives 0.25.
        r.Rt.Input.Press(slider.ScreenCenter);
        r.Frames(1);
        r.Rt.Input.MovePointer(left + new System.Numerics.Vector2(slider.ScreenSize.X / 4, 0));
        r.Frames(1);
        r.Rt.Input.Release(left + new System.Numerics.Vector2(slider.ScreenSize.X / 4, 0));
        r.Frames(1);
        Assert.Equal(0.25f, r.Rt.Settings.GetFloat(SoundMixer.MusicVolumeKey), 2);
        Assert.Equal(0.25f, MusicLoop(r.Rt), 2);
        Assert.Equal("25 %", panel.Find("MusicValue")!.Get<UiText>()!.Text);

        Assert.Equal("Music on", panel.Find("MusicSwitch/Label")!.Get<UiText>()!.Text);
        r.Click(SoundPanel.PanelName + "/MusicSwitch");
        Assert.Equal(0, r.Rt.Settings.GetInt("Music"));
        Assert.Equal("Music off", panel.Find("MusicSwitch/Label")!.Get<UiText>()!.Text);
        // The switch silences the loop through the "Music" key, separately from the volume key
        // that the slider wrote.
        Assert.Equal(0f, MusicLoop(r.Rt));
        r.Click(SoundPanel.PanelName + "/SoundSwitch");
        Assert.Equal(0, r.Rt.Settings.GetInt("Sound"));
        r.Click(SoundPanel.PanelName + "/Close");
        Assert.False(panel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("menu", "Buttons", "MusicSwitch", "MusicOff", "Music")]
    [InlineData("menu", "Buttons", "SoundSwitch", "SoundOff", "Sound")]
    [InlineData("game", "Pause", "MusicSwitch", "MusicOff", "Music")]
    [InlineData("game", "Pause", "SoundSwitch", "SoundOff", "Sound")]
    public void A_switch_turned_in_the_panel_shows_on_the_round_switch_beneath_which_then_turns_it_back(
        string scene, string row, string panelSwitch, string roundSwitch, string key)
    {
        using var r = Round.Start(scene: scene, level: 9);
        if (scene == "game")
        {
            // The pause row is reached only from a running round, so the intro is skipped before P
            // is tapped.
            r.SkipIntro();
            r.Rt.Input.Tap(Key.P);
        }
        r.Frames(30);
        r.Click(scene == "game" ? "Pause/Settings" : "Settings");
        r.Click(SoundPanel.PanelName + "/" + panelSwitch);
        Assert.Equal(0, r.Rt.Settings.GetInt(key));
        r.Click(SoundPanel.PanelName + "/Close");
        r.Frames(2);
        var off = r.Canvas(row + "/" + roundSwitch + "/Off");
        Assert.True(off.ActiveSelf, "the round switch shows the panel's change");

        // The panel has stored 0. A round switch still believing itself on would store 0 again at
        // this click, and the check for 1 would fail.
        r.Click(row + "/" + roundSwitch); // one click turns it on again
        Assert.Equal(1, r.Rt.Settings.GetInt(key));
        r.Frames(2);
        Assert.False(off.ActiveSelf);
    }
}
