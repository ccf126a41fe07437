/*
 * Drives a Runtime much longer than one scene needs and checks that what it holds stays bounded:
 * the draw list after fifty waves of sprites leave in three different ways, and the audio recorder
 * after more sounds than its capacity. Each test makes its own Runtime and reads the count or the
 * record back from it.
 */
namespace Engine.Tests;

/// <summary>What a long run keeps: nothing removed, and only the newest records.</summary>
public class LongRunTests
{
    [Fact]
    public void Removed_renderers_leave_the_draw_list_in_their_frame_though_nothing_draws()
    {
        using var rt = new Runtime();
        var pic = new Picture("p", 2, 2);
        for (int wave = 0; wave < 50; wave++)
        {
            var objs = Enumerable.Range(0, 40).Select(i => new SceneObject("s" + i)).ToList();
            foreach (var o in objs) o.Add<Sprite>(s => s.Image = pic);
            rt.Step(Kit.Dt);
            foreach (var o in objs.Take(20)) o.Remove();
            // The 0.05 delay outlasts the two steps before the first count, so this renderer is
            // the one still listed; the three steps after it run the delay out.
            objs[20].Remove(0.05f);
            objs[21].RemoveNow();
            rt.Step(Kit.Dt);
            foreach (var o in objs.Skip(22)) o.RemoveNow();
            rt.Step(Kit.Dt);
            Assert.Equal(1, rt.Drawing.RenderableCount); // the one removed after a delay
            rt.Step(Kit.Dt);
            rt.Step(Kit.Dt);
            rt.Step(Kit.Dt);
            Assert.Equal(0, rt.Drawing.RenderableCount);
        }
    }

    [Fact]
    public void The_sound_record_keeps_the_newest_sounds_only()
    {
        using var rt = new Runtime();
        var clips = Enumerable.Range(0, 3).Select(i => new AudioClip("c" + i, new short[4])).ToArray();
        var source = new SceneObject("bank").Add<AudioSource>();
        int total = RecordingAudioOutput.Capacity + 500;
        for (int i = 0; i < total; i++) source.PlayOneShot(clips[i % 3]);
        var events = rt.Audio.Recorder!.Events;
        Assert.Equal(RecordingAudioOutput.Capacity, events.Count);
        // Of Capacity + 500 sounds the first 500 are dropped, so the oldest one kept is number
        // 500, which played clip c2.
        Assert.Equal(Enumerable.Range(500, RecordingAudioOutput.Capacity).Select(i => "c" + i % 3), events.Select(e => e.Clip));
        Assert.Equal("c" + (total - 1) % 3, events[^1].Clip);
    }
}
