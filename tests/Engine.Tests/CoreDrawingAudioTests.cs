/*
 * Checks what reaches the audio output when sources play, stop or change volume, and in which
 * order sprites are collected for drawing. Sound is observed in two ways: through a hand-written
 * output that logs each call as text, or through the recorder that a runtime with default options
 * provides. The mix tests change one level at a time and read the loop's volume after each change,
 * so every expected number builds on the levels set before it.
 */
namespace Engine.Tests;

public class CoreDrawingAudioTests
{
    sealed class CallLog : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public void PlayOnce(AudioClip clip, float volume) => Calls.Add($"once {clip.Name} {volume}");
        public void PlayLoop(int channel, AudioClip clip, float volume) => Calls.Add($"loop {clip.Name} {volume}");
        public void SetLoopVolume(int channel, float volume) => Calls.Add($"volume {volume}");
        public void StopLoop(int channel) => Calls.Add("stop");
        public void Dispose() { }
    }

    [Fact]
    public void Music_stops_when_its_object_is_deactivated_and_plays_again_when_it_comes_back()
    {
        var output = new CallLog();
        using var rt = new Runtime(new RuntimeOptions { AudioOutput = output });
        var clip = new AudioClip("theme", new short[100]);
        var music = new SceneObject("Music");
        var source = music.Add<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.PlayOnStart = true; s.Volume = 0.5f; });
        rt.Step(Kit.Dt);
        Assert.True(source.IsPlaying);

        music.SetActive(false);
        Assert.False(source.IsPlaying);
        // Neither this call nor the one-shot below may reach the output: the expected list has
        // nothing between the first stop and the second loop.
        source.Play(); // an inactive source stays silent (a focus change asks it to play)
        source.PlayOneShot(clip);
        music.SetActive(true);
        Assert.True(source.IsPlaying);
        // Zero volume is passed on to the running loop and does not end it; the stop comes from
        // removing the object.
        source.Volume = 0;
        music.RemoveNow();
        Assert.Equal(["loop theme 0.5", "stop", "loop theme 0.5", "volume 0", "stop"], output.Calls);
    }

    /// <summary>
    /// The source's volume multiplies the scale given to the call, and the product is capped: 0.5 *
    /// 1 gives 0.5, and 0.5 * 4 = 2 becomes 1. Capping the scale first would give 0.5 twice. The
    /// muted call and the one at zero volume record no event at all.
    /// </summary>
    [Fact]
    public void One_shots_follow_volume_and_mute()
    {
        using var rt = new Runtime();
        var clip = new AudioClip("pop", new short[10]);
        var source = new SceneObject("bank").Add<AudioSource>(s => s.Volume = 0.5f);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 4f);
        source.Mute = true;
        source.PlayOneShot(clip);
        source.Mute = false;
        source.Volume = 0;
        source.PlayOneShot(clip);
        Assert.Equal([0.5f, 1f], rt.Audio.Recorder!.Events.Select(e => e.Volume));
    }

    [Fact]
    public void A_renderer_left_on_the_default_layer_sorts_where_that_layer_stands()
    {
        using var rt = new Runtime();
        var pic = new Picture("p", 2, 2);
        new SceneObject("cam").Add<Camera2D>();
        // The layer list is static and outlives the runtime, so it is reset even when an assertion
        // fails; otherwise later tests would sort by these layers.
        try
        {
            var plain = new SceneObject("plain").Add<Sprite>(s => { s.Image = pic; s.Order = 0; });
            var sky = new SceneObject("sky").Add<Sprite>(s => { s.Image = pic; s.SortingLayer = "Sky"; s.Order = 10; });
            var top = new SceneObject("top").Add<Sprite>(s => { s.Image = pic; s.SortingLayer = "UI layer"; s.Order = -5; });
            var unknown = new SceneObject("unknown").Add<Sprite>(s => { s.Image = pic; s.SortingLayer = "Nope"; s.Order = 1; });
            // The layers are defined after the sprites were given their names, so a sprite's place
            // must follow the list as it stands when drawing is collected.
            SortingLayers.Define("Sky", "Default", "UI layer");
            var list = new DrawList();
            rt.Drawing.Collect(list);
            var order = new List<int>();
            foreach (var item in list.World) order.Add(item.Order);
            // Layer comes before order: Sky (10), then Default (0, 1), then UI layer (-5). Sorting
            // by order alone would give -5, 0, 1, 10. The undefined layer "Nope" is treated as
            // Default.
            Assert.Equal([10, 0, 1, -5], order);
        }
        finally { SortingLayers.Define(); }
    }
}

public class AudioMixTests
{
    [Fact]
    public void Music_follows_the_mix_while_it_plays_and_effects_when_they_are_played()
    {
        using var rt = new Runtime();
        var clip = new AudioClip("theme", new short[100]);
        var music = new SceneObject("Music").Add<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.PlayOnStart = true; s.Volume = 0.8f; });
        var fx = new SceneObject("SoundBase").Add<AudioSource>();
        rt.Step(Kit.Dt);
        var rec = rt.Audio.Recorder!;
        // Also asserts that exactly one loop is running, so a change of level that started a
        // second loop would fail here.
        float Loop() => Assert.Single(rec.Loops.Values).Volume;
        Assert.Equal(0.8f, Loop(), 4);

        rt.Audio.MusicVolume = 0.5f;
        Assert.Equal(0.4f, Loop(), 4);
        // The levels multiply: 0.8 source * 0.5 music * 0.5 duck = 0.2.
        rt.Audio.MusicDuck = 0.5f;
        Assert.Equal(0.2f, Loop(), 4);
        rt.Audio.EffectsVolume = 0.25f;
        fx.PlayOneShot(clip);
        Assert.Equal(0.25f, rec.Events[^1].Volume, 4);
        Assert.Equal(0.2f, Loop(), 4); // effects leave the music alone

        rt.Audio.Muted = true;
        // Muting keeps the loop registered at volume 0, so unmuting brings back 0.2 without a
        // restart.
        Assert.Equal(0f, Loop());
        int before = rec.Events.Count;
        fx.PlayOneShot(clip);
        Assert.Equal(before, rec.Events.Count); // a muted one-shot is not played at all
        rt.Audio.Muted = false;
        Assert.Equal(0.2f, Loop(), 4);

        // With music taken as 1 and the duck still at 0.5, the loop is at 0.8 * 1 * 0.5 = 0.4.
        rt.Audio.MusicVolume = float.NaN; // nonsense from a damaged store: full level, never NaN
        Assert.Equal(0.4f, Loop(), 4);
        music.Object.RemoveNow();
        Assert.Empty(rec.Loops);
    }
}
