/*
 * Checks how LIFESAddCounter turns time into lives, both for time away, measured from a stored
 * exit date, and for time counted down frame by frame. The tests set the static InitScript fields
 * (Lifes, RestLifeTimer, DateOfExit) on a loaded map scene, run frames, and compare the fields,
 * the saved settings and the label text. Those fields must be set after the scene has loaded and
 * before the frame that is to use them. The last test moves a clock of its own to cover pausing
 * and resuming.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The lives timer: time away, the countdown, its texts, and exit dates it cannot trust.</summary>
public class LivesTimerTests
{
    /// <summary>
    /// Lives are given as a number missing from this cap, so the cases do not depend on its size.
    /// </summary>
    const int Cap = InitScript.CapOfLife;

    /// <summary>
    /// Lives missing and seconds left on the counter before the first frame, the exit date ("-N": N
    /// seconds before now, "+N" after, else the stored text itself); then lives missing, the counter
    /// (± 0.1 s for the first frame) and the text after it.
    /// </summary>
    [Theory]
    [InlineData("2000 s away, 3 missing: one life, the counter restarts", 3, 500f, "-2000", 2, 900f, "14:59")]
    [InlineData("1801 s away, 2 missing: both lives, counter 0", 2, 120f, "-1801", 0, 0f, "FULL")]
    [InlineData("30 s away: the counter goes on from where it was", 1, 500f, "-30", 1, 470f, "07:49")]
    [InlineData("an empty exit date is no time away", 1, 500f, "", 1, 500f, "08:19")]
    [InlineData("an unreadable exit date is no time away", 4, 300f, "24/12/2026 08:00:00\u0007", 4, 300f, "04:59")]
    [InlineData("an exit date in the future is no time away", 4, 300f, "+86400", 4, 300f, "04:59")]
    [InlineData("a counter at 0 restarts at the full period", 1, 0f, "-0", 1, 900f, "14:59")]
    [InlineData("a counter at 0.5 adds a life at once", 2, 0.5f, "-0", 1, 900f, "14:59")]
    [InlineData("61.5 s left shows 01:01", 1, 61.52f, "-0", 1, 61.52f, "01:01")]
    [InlineData("an hour left shows 60:00", 1, 3600.5f, "-0", 1, 3600.5f, "60:00")]
    [InlineData("two hours left show 120:00", 1, 7200.5f, "-0", 1, 7200.5f, "120:00")]
    public void Time_away_and_the_countdown(string name, int missing, float rest, string exit, int missingAfter, float restAfter, string textAfter)
    {
        Assert.NotEmpty(name);
        using var r = Round.Start(level: 1, scene: "map", stored: s => s.SetInt("Lauched", 1));
        var timer = r.Canvas("Lives/LifeTimer");
        // With the timer off, the next frame cannot use up the values that are set below;
        // switching it on again lets it start from them.
        timer.SetActive(false);
        r.Frames(1);
        InitScript.Lifes = Cap - missing;
        InitScript.RestLifeTimer = rest;
        var now = r.Rt.App.Now;
        // A leading sign marks an offset in seconds, so "-2000" becomes the date 2000 s before
        // now. Other texts are stored as they are, which lets the empty and unreadable dates
        // through.
        InitScript.DateOfExit = exit.Length > 0 && (exit[0] == '-' || exit[0] == '+')
            ? ExitDate.Format(now.AddSeconds(double.Parse(exit, System.Globalization.CultureInfo.InvariantCulture)))
            : exit;
        timer.SetActive(true);
        r.Frames(1);

        // The full period is 900 s. For three missing lives, 2000 s is less than 2700 s, so one
        // life is given and the counter restarts at 900. For two missing, 1801 s covers 1800 s, so
        // both are given and the counter is 0.
        Assert.Equal(Cap - missingAfter, InitScript.Lifes);
        // The saved value is compared only when a life was added.
        if (missingAfter != missing) Assert.Equal(Cap - missingAfter, r.Rt.Settings.GetInt("Lifes", 0));
        Assert.InRange(InitScript.RestLifeTimer, restAfter - 0.1f, restAfter + 0.01f);
        Assert.Equal(textAfter, timer.Get<UiText>()!.Text);
        // One exit date contains a control character, which must not reach the log unescaped.
        Assert.DoesNotContain(r.Rt.Log.Lines, l => l.Any(char.IsControl));
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.99 gives 00:59), and minutes run on past 59 instead of
    /// turning into hours.
    /// </summary>
    [Theory]
    [InlineData(61.5f, "01:01")]
    [InlineData(3600f, "60:00")]
    [InlineData(7200f, "120:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    public void The_time_left_reads_as_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, LIFESAddCounter.Format(seconds));

    [Fact]
    public void The_countdown_runs_on_real_frames_and_gives_a_life_when_it_runs_out()
    {
        using var r = Round.Start(level: 1, scene: "map", stored: s => s.SetInt("Lauched", 1));
        var counter = r.Canvas("Lives/LifeTimer").Get<LIFESAddCounter>()!;
        r.Frames(1);
        Assert.Equal("FULL", counter.text!.Text);
        // A period of 3 s in place of 900 lets two lives come back within a few hundred frames.
        counter.TotalTimeForRestLife = 3;
        InitScript.Lifes = Cap - 2;
        InitScript.RestLifeTimer = 1.5f;
        r.Frames(1);
        // The first frame starts the countdown but must not give a life yet.
        Assert.True(counter.startTimer);
        Assert.Equal(Cap - 2, InitScript.Lifes);
        r.Frames(40);
        Assert.Equal(Cap - 1, InitScript.Lifes);
        Assert.Equal(Cap - 1, r.Rt.Settings.GetInt("Lifes", 0));
        // The counter has restarted from 3 and lost less than a second. It need not reach 0 first:
        // in the table above, 0.5 s left already gives a life.
        Assert.InRange(InitScript.RestLifeTimer, 2.0f, 3f);
        Assert.Equal("00:02", counter.text.Text);
        Assert.Equal("00:02", InitScript.timeForReps);
        r.Frames(240);
        Assert.Equal(Cap, InitScript.Lifes);
        Assert.Equal("FULL", counter.text.Text);
    }

    [Fact]
    public void Pausing_stamps_the_exit_and_coming_back_credits_the_time_away()
    {
        DateTime now = new(2026, 5, 1, 10, 0, 0, DateTimeKind.Local);
        LevelData.ResetToStartValues();
        // The lambda reads the local variable on each call, so assigning to now below moves the
        // app's clock.
        using var rt = new Runtime(new RuntimeOptions { Clock = () => now });
        GameBoot.Register(rt);
        rt.Settings.SetInt("Lauched", 1);
        rt.Scenes.LoadNow("map");
        var host = new HeadlessHost(rt);
        host.Run(2);
        InitScript.Lifes = Cap - 3;
        InitScript.RestLifeTimer = 100;
        host.Run(1);
        rt.App.SetPaused(true);
        // Pausing has to save the date, since the time away is measured from it on return.
        Assert.Equal(ExitDate.Format(now), rt.Settings.GetString("DateOfExit"));
        now = now.AddSeconds(950); // more than the counter held, less than three periods
        rt.App.SetPaused(false);
        host.Run(1);
        // 950 s exceeds the 100 s left but not the 2700 s needed for three lives, so one life is
        // added and the counter starts again at 900, less the one frame run.
        Assert.Equal(Cap - 2, InitScript.Lifes);
        Assert.InRange(InitScript.RestLifeTimer, 899f, 900f);
    }
}
