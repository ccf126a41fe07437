using Engine.Desktop;

namespace Engine.Tests;

/// <summary>Which frames a window left alone shows (the game itself steps every frame).</summary>
public sealed class RestPolicyTests
{
    [Fact]
    public void A_window_left_alone_shows_fewer_frames_and_the_first_input_brings_every_frame_back()
    {
        // 60 frames a second: 30 shown after 1 s without input, 20 after 2 s; input at frames 0 and 200.
        var rest = new RestPolicy();
        rest.SetRates(60, 30, 1f, 20, 2f);
        var shown = new List<long>();
        for (long f = 0; f < 260; f++)
            if (rest.Present(f, active: f == 200, last: f == 259)) shown.Add(f);

        Assert.All(Enumerable.Range(0, 61), f => Assert.Contains(f, shown));           // a second of every frame
        Assert.Equal(Enumerable.Range(61, 60).Where(f => f % 2 == 0).Select(f => (long)f), shown.Where(f => f is > 60 and <= 120));
        Assert.Equal(Enumerable.Range(121, 79).Where(f => f % 3 == 0).Select(f => (long)f), shown.Where(f => f is > 120 and < 200));
        Assert.All(Enumerable.Range(200, 60), f => Assert.Contains(f, shown));         // the input's frame at once, and every one after
    }

    [Theory]
    [InlineData(0, 0)]    // no resting rates: every frame
    [InlineData(60, 60)]  // resting rates no lower than the frame rate: every frame
    public void Without_a_lower_rate_every_frame_is_shown(int restingRate, int deepRate)
    {
        var rest = new RestPolicy();
        rest.SetRates(60, restingRate, 1f, deepRate, 2f);
        for (long f = 0; f < 400; f++) Assert.True(rest.Present(f, active: false, last: false), $"frame {f} not shown");
    }

    [Fact]
    public void The_last_frame_of_a_run_is_shown_at_rest()
    {
        var rest = new RestPolicy();
        rest.SetRates(60, 20, 0f, 20, 0f);
        Assert.True(rest.Present(0, active: true, last: false));
        Assert.False(rest.Present(1, active: false, last: false)); // one in three shown from here on
        Assert.True(rest.Present(2, active: false, last: true));
    }
}
