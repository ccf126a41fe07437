/*
 * Pauses rounds in several ways and checks that ball, clock, physics and shot count stand still,
 * then that play goes on as before. ShotLands is the core: it fires a ball in a fresh round,
 * optionally pauses it mid-flight, and returns the cell where it lands, so a paused and an
 * unpaused run can be compared. The remaining tests cover when a pause is refused, how the panels
 * stack on it, and which state a resume returns to. Time scale and music ducking belong to the
 * runtime, so they are checked again after resuming or leaving.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>Pausing a round: what pauses it, that nothing moves or counts meanwhile, and that it carries on unchanged.</summary>
public class PauseTests
{
    public enum Trigger { FocusLost, Minimised, PKey, HudButton }

    /// <summary>
    /// The key is only read on the next frame, so that case steps one; the others must have paused
    /// the round by the time they return, as callers check at once.
    /// </summary>
    static void Pause(Round r, Trigger how)
    {
        switch (how)
        {
            case Trigger.FocusLost: r.Rt.App.SetFocused(false); break;
            case Trigger.Minimised: r.Rt.App.SetPaused(true); break;
            case Trigger.PKey: r.Rt.Input.Tap(Key.P); r.Frames(1); break;
            case Trigger.HudButton: Assert.True(r.Click("TopPanel/Pause")); break;
        }
    }

    /// <summary>
    /// Searches the board for the cell holding this ball and turns the list index into row and
    /// column: with 11 columns, index 25 is row 2, column 3. Gives null while the ball is in no
    /// cell.
    /// </summary>
    static (int, int)? CellOf(SceneObject shot)
    {
        var cells = creatorBall.Instance!.squares;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].Get<Grid>()!.Busy == shot) return (i / creatorBall.columns, i % creatorBall.columns);
        return null;
    }

    /// <summary>Shoots toward a point; pauses after <paramref name="flyFrames"/> frames of flight when asked; returns the cell taken.</summary>
    static (int, int)? ShotLands(Vector2 toward, Trigger? pause, int flyFrames = 6)
    {
        using var r = Round.Start(level: 9);
        r.SkipIntro();
        // The ball is picked up before the shot, while it still sits in the catapult, so that the
        // same object can be followed to its cell.
        var shot = mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!;
        r.Shoot(toward);
        r.Frames(flyFrames);
        if (pause is { } how)
        {
            Assert.True(shot.Get<ball>()!.setTarget, "the ball is in flight");
            // The loop's volume before the pause is the base for the ducked value and for the one
            // restored later. Single also requires that exactly one music loop is running.
            var music = r.Rt.Audio.Recorder!.Loops.Values.Single(l => l.Clip == "music").Volume;
            Pause(r, how);
            Assert.Equal(GameState.Pause, r.State);
            var at = shot.Position;
            float now = r.Rt.Time.Now;
            int shots = (int)LevelData.LimitAmount;
            long steps = r.Rt.Time.PhysicsSteps;
            // The values above are taken once the pause is in force and compared exactly, so even
            // one physics step or a slight drift in 180 frames would fail.
            r.Frames(180);
            Assert.Equal(at, shot.Position);                // the ball hangs in the air
            Assert.Equal(now, r.Rt.Time.Now);                // no game time passes
            Assert.Equal(steps, r.Rt.Time.PhysicsSteps);
            Assert.Equal(shots, (int)LevelData.LimitAmount);
            Assert.Equal(music * PauseControl.DuckedMusic, r.Rt.Audio.Recorder!.Loops.Values.Single(l => l.Clip == "music").Volume, 4);
            if (how is Trigger.FocusLost or Trigger.Minimised) r.Rt.App.SetFocused(true); // coming back alone does not resume
            r.Rt.App.SetPaused(false);
            r.Frames(5);
            Assert.Equal(GameState.Pause, r.State);
            Assert.True(r.Canvas("Pause").ActiveInHierarchy); // the pause panel is up all along
            r.Rt.Input.Tap(Key.P); // one key resumes
            r.Frames(1);
            Assert.False(r.Canvas("Pause").ActiveInHierarchy);
            Assert.NotEqual(GameState.Pause, r.State); // the panel's short wait, then play
            // Up to 120 frames cover the panel's wait before play starts again.
            Assert.True(r.Until(() => r.State == GameState.Playing, 120));
            Assert.Equal(music, r.Rt.Audio.Recorder!.Loops.Values.Single(l => l.Clip == "music").Volume, 4);
        }
        (int, int)? cell = null;
        // The condition also stores the cell it finds, so cell holds the landing place when the
        // wait ends.
        Assert.True(r.Until(() => (cell = CellOf(shot)) is not null, 400));
        return cell;
    }

    [Theory]
    [InlineData(Trigger.FocusLost, 0.3f, 3f)]
    [InlineData(Trigger.Minimised, -2.5f, 1.5f)] // on its way to a wall
    [InlineData(Trigger.PKey, 2f, 2f)]
    [InlineData(Trigger.HudButton, -1f, 3f)]
    public void A_ball_in_flight_freezes_while_paused_and_lands_where_it_would_have(Trigger how, float x, float y)
    {
        // The run without a pause is the reference. Each run starts level 9 afresh and aims at the
        // same point, so only the pause differs.
        var unpaused = ShotLands(new Vector2(x, y), null);
        Assert.NotNull(unpaused);
        Assert.Equal(unpaused, ShotLands(new Vector2(x, y), how));
    }

    [Fact]
    public void Only_a_round_in_play_pauses_and_leaving_the_round_undoes_the_freeze()
    {
        using var r = Round.Start(level: 9);
        Assert.True(r.Until(() => r.State == GameState.PreTutorial, 400));
        // Losing focus and pressing P are both tried before play begins, and neither may change
        // the state or slow the clock.
        r.Rt.App.SetFocused(false);
        r.Rt.Input.Tap(Key.P);
        r.Frames(2);
        Assert.Equal(GameState.PreTutorial, r.State); // the mode panel is up: nothing to pause
        Assert.Equal(1f, r.Rt.Time.Scale);
        // Focus is given back first, so that the pause below comes from the key alone.
        r.Rt.App.SetFocused(true);

        r.SkipIntro();
        r.Rt.Input.Tap(Key.P);
        r.Frames(2);
        Assert.Equal(GameState.Pause, r.State);
        Assert.Equal(0f, r.Rt.Time.Scale);
        // The scene is left while the round is still paused. Without a reset the map would inherit
        // a stopped clock and quiet music.
        r.Rt.Scenes.LoadNow("map");
        Assert.Equal(1f, r.Rt.Time.Scale);
        Assert.Equal(1f, r.Rt.Audio.MusicDuck);
    }

    [Fact]
    public void The_pause_panel_opens_fully_on_a_frozen_round_and_reaches_the_sound_settings()
    {
        using var r = Round.Start(level: 9);
        r.SkipIntro();
        r.Rt.Input.Tap(Key.P);
        r.Frames(30);
        var pause = r.Canvas("Pause");
        Assert.Equal(System.Numerics.Vector3.One, pause.LocalScale); // its opening runs on the clock a pause does not stop
        // Opening the settings over the pause panel and closing them again must leave the round
        // paused, because only the pause panel's own button resumes it.
        r.Click("Pause/Settings");
        Assert.True(r.Canvas(SoundPanel.PanelName).ActiveInHierarchy);
        r.Click(SoundPanel.PanelName + "/Close");
        Assert.False(r.Canvas(SoundPanel.PanelName).ActiveInHierarchy);
        Assert.True(pause.ActiveInHierarchy);
        Assert.Equal(GameState.Pause, r.State); // still paused underneath
        r.Click("Pause/Resume");
        Assert.True(r.Until(() => r.State == GameState.Playing, 120));
        Assert.Equal(1f, r.Rt.Time.Scale);
    }

    [Fact]
    public void P_under_the_sound_settings_leaves_the_round_paused_until_they_close()
    {
        using var r = Round.Start(level: 9);
        r.SkipIntro();
        r.Rt.Input.Tap(Key.P);
        r.Frames(30);
        r.Click("Pause/Settings");
        // Game time is noted before the second P, so a brief resume that paused again would still
        // show as a difference.
        float now = r.Rt.Time.Now;
        r.Rt.Input.Tap(Key.P);
        r.Frames(60);
        Assert.Equal(GameState.Pause, r.State);
        Assert.Equal(now, r.Rt.Time.Now);
        Assert.True(r.Canvas(SoundPanel.PanelName).ActiveInHierarchy);
        Assert.True(r.Canvas("Pause").ActiveInHierarchy);

        r.Click(SoundPanel.PanelName + "/Close");
        r.Rt.Input.Tap(Key.P); // with the pause panel on top again, P resumes
        Assert.True(r.Until(() => r.State == GameState.Playing, 120));
        Assert.Equal(1f, r.Rt.Time.Scale);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("HUD")]
    [InlineData("Escape")]
    public void A_round_paused_in_the_rescue_window_shows_the_panel_and_resumes_into_that_window(string how)
    {
        using var r = Round.Start(level: 10);
        r.SkipIntro();
        // Sets the state directly instead of playing up to it, then gives the game one frame in
        // that state before pausing.
        GamePlay.GameStatus = GameState.WaitForTarget2; // as after a popping shot on a turning board
        r.Frames(1);
        switch (how)
        {
            case "P": r.Rt.Input.Tap(Key.P); r.Frames(1); break;
            case "HUD": Assert.True(r.Click("TopPanel/Pause")); break;
            default: r.Rt.Input.Tap(Key.Escape); r.Frames(1); break;
        }
        r.Frames(30);
        Assert.Equal(GameState.Pause, r.State);
        Assert.True(r.Canvas("Pause").ActiveInHierarchy);
        Assert.Equal(0f, r.Rt.Time.Scale);

        Assert.True(r.Click("Pause/Resume"));
        // Waits for the panel to go rather than for Playing, because the round must return to the
        // state it was paused in.
        Assert.True(r.Until(() => !r.Canvas("Pause").ActiveInHierarchy, 120));
        Assert.Equal(GameState.WaitForTarget2, r.State);
        Assert.Equal(1f, r.Rt.Time.Scale);
    }
}
