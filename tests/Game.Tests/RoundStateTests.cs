/*
 * Drives a live round frame by frame through the Round harness and checks how the controller, the
 * board builder and the menus react. Most tests set the game's static fields directly, such as the
 * score, the shots left or GameStatus, then step frames so that updates and timers can act on
 * them. Assigning GameStatus is itself an action: which side effects run depends on the state the
 * round is in at that moment. Frame counts stand for time at 60 frames a second. The tests start
 * from a small board, past its intro, unless the intro or the loading is what they check.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The round controller's score, combo and stars, the state machine, the board's slide and target stars.</summary>
public class RoundStateTests
{
    /// <summary>
    /// Two rows of eleven, few enough that the opening slide has nothing to do; repeated six times
    /// they make the deep board.
    /// </summary>
    const string Shallow = "1 2 3 1 2 3 1 2 3 1 2\n3 1 2 3 1 2 3 1 2 3 1\n";

    /// <summary>
    /// Returns a round that is past its intro, so the state is Playing. The caller owns it and must
    /// dispose of it. The text is played as level 9, which is why the tests read keys such as
    /// Score9.
    /// </summary>
    static Round Playing(string rows = Shallow, int mode = 0, string stars = "100/200/300")
    {
        var r = Round.Start(BoardTests.Level(mode, rows, stars: stars));
        r.SkipIntro();
        return r;
    }

    [Fact]
    public void Six_popping_shots_in_a_row_double_the_pots_and_a_miss_resets()
    {
        using var r = Playing();
        var ms = mainscript.Instance!;
        var fire = new SceneObject("Fire");
        // A plain object takes the place of the effect, so the test can watch it being switched on
        // and off.
        ms.FireEffect = fire;
        var log = r.Rt.Audio.Recorder!;
        for (int i = 1; i <= 5; i++) ms.ComboCount = i;
        Assert.Equal(1, mainscript.doubleScore);
        // Empties the log so that the count below covers the sixth shot alone.
        log.Clear();
        ms.ComboCount = 6;
        Assert.Equal(2, mainscript.doubleScore);
        Assert.True(fire.ActiveSelf);
        // A combo of 6 uses index 5, and the clip is heard twice on the shot that starts the
        // doubling.
        Assert.Equal(2, log.Events.Count(e => e.Clip == SoundBase.Instance!.combo[5]!.Name));
        log.Clear();
        ms.ComboCount = 20; // the clip index stops at the last combo clip
        Assert.Contains(log.Events, e => e.Clip == SoundBase.Instance!.combo[5]!.Name);
        ms.ComboCount = 0;
        Assert.Equal(1, mainscript.doubleScore);
        Assert.False(fire.ActiveSelf);
    }

    /// <summary>
    /// Progress is the score over the highest threshold: 100 / 300 is a third, and 450 / 300 gives
    /// 1.5, so it is not capped at 1. A score equal to a threshold already earns its star.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(100, 1, 1 / 3f)]
    [InlineData(200, 2, 2 / 3f)]
    [InlineData(300, 3, 1f)]
    [InlineData(450, 3, 1.5f)]
    public void Stars_follow_the_thresholds(int score, int stars, float progress)
    {
        using var r = Playing();
        mainscript.Score = score;
        // Stars and progress are worked out in the frame update, not when the score is assigned.
        r.Frames(1);
        var ms = mainscript.Instance!;
        Assert.Equal(stars, ms.stars);
        Assert.Equal(progress, ms.Progress, 3);
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, ms.starsObject[i]!.ActiveSelf);
        // Stars are never taken back within a round.
        mainscript.Score = 0;
        r.Frames(1);
        Assert.Equal(stars, ms.stars);
    }

    [Fact]
    public void A_score_popup_adds_the_value_and_shows_it_for_a_second()
    {
        using var r = Playing();
        int before = mainscript.Score;
        // A value of 0 leaves the score alone but still gets its own popup.
        mainscript.Instance!.PopupScore(0, new Vector3(1, 1, 0));
        mainscript.Instance!.PopupScore(150, new Vector3(1, 1, 0));
        Assert.Equal(before + 150, mainscript.Score);
        var popups = r.Find("CanvasScore").Children.ToList();
        Assert.Equal(new[] { "0", "150" }, popups.Select(p => p.GetInChildren<TextLabel>()!.Text));
        // One frame more than a second, so the popups' time has just run out.
        r.Frames(61);
        Assert.DoesNotContain(r.Find("CanvasScore").Children, c => c.Exists);
    }

    [Fact]
    public void State_changes_run_their_side_effects()
    {
        using var r = Playing();
        // Tutorial while playing enters it; asked while not playing, it resumes play.
        GamePlay.GameStatus = GameState.Tutorial;
        Assert.Equal(GameState.Tutorial, r.State);
        // The same assignment has two outcomes, so the state is moved away from Playing before it
        // is tried again.
        GamePlay.GameStatus = GameState.Pause;
        GamePlay.GameStatus = GameState.Tutorial;
        Assert.Equal(GameState.Playing, r.State);

        // PreTutorial while playing changes the state without the panel; while blocked it shows the panel.
        GamePlay.GameStatus = GameState.PreTutorial;
        Assert.False(r.Canvas("PreTutorial").ActiveSelf);
        GamePlay.GameStatus = GameState.BlockedGame;
        GamePlay.GameStatus = GameState.PreTutorial;
        Assert.True(r.Canvas("PreTutorial").ActiveSelf);
        r.Click("PreTutorial/Close");
        Assert.Equal(GameState.Playing, r.State);

        // WaitAfterClose returns to play after 1 s, and asking again restarts the second.
        GamePlay.GameStatus = GameState.WaitAfterClose;
        // The two waits of 45 frames add up to 1.5 s, past the end of the first second, yet only
        // 0.75 s into the second one. The 20 frames after that bring it to 65, just over a second,
        // and play resumes.
        r.Frames(45);
        GamePlay.GameStatus = GameState.WaitAfterClose;
        r.Frames(45);
        Assert.Equal(GameState.WaitAfterClose, r.State);
        r.Frames(20);
        Assert.Equal(GameState.Playing, r.State);
    }

    [Fact]
    public void Win_runs_once_spends_the_shots_and_keeps_the_best_result()
    {
        using var r = Playing();
        var settings = r.Rt.Settings;
        // Both stored results are out of this round's reach, so a win that overwrote them without
        // comparing would show.
        settings.SetInt("Level.009.StarsCount", 3);
        settings.SetInt("Score9", 1_000_000);
        LevelData.LimitAmount = 5;
        mainscript.Score = 250;
        GamePlay.GameStatus = GameState.Win;
        // The second assignment must do nothing; the single win sound counted below proves it.
        GamePlay.GameStatus = GameState.Win;
        Assert.True(r.Canvas("LevelCleared").ActiveSelf);
        Assert.True(r.Until(() => r.Canvas("MenuComplete").ActiveSelf, 1500));
        // The five shots left were used up by the win sequence before the menu opened.
        Assert.Equal(0, LevelData.LimitAmount);
        Assert.False(r.Canvas("LevelCleared").ActiveSelf);
        Assert.Equal(3, settings.GetInt("Level.009.StarsCount")); // a better earlier result stays
        Assert.Equal(1_000_000, settings.GetInt("Score9"));
        Assert.Single(r.Rt.Audio.Recorder!.Events, e => e.Clip == SoundBase.Instance!.winSound!.Name);
        Assert.Empty(r.Rt.Scene.FindAllWithTag("Ball"));
    }

    [Fact]
    public void The_win_menu_brings_in_its_stars_one_by_one_and_counts_the_score_up()
    {
        using var r = Playing();
        LevelData.LimitAmount = 0;
        mainscript.Score = 1234;
        GamePlay.GameStatus = GameState.Win;
        var menu = r.Canvas("MenuComplete");
        Assert.True(r.Until(() => menu.ActiveSelf, 1500));
        var text = menu.Find("Image/Scores")!.Get<UiText>()!;
        var seen = new List<string>();
        int Shown() => Enumerable.Range(1, 3).Count(i => menu.Find("Image/Star" + i)!.ActiveSelf);
        var starsOverTime = new List<int>();
        // Takes one sample a frame for two seconds and keeps a text only when it differs from the
        // last. A number shown for less than a frame would be missed and the lists would not
        // match.
        for (int i = 0; i < 120; i++)
        {
            r.Frames(1);
            if (seen.Count == 0 || seen[^1] != text.Text) seen.Add(text.Text);
            starsOverTime.Add(Shown());
        }
        // 0, 500, 1000 ... the last multiple of 500 under the score, then the score itself (the board's
        // balls fell into the pots on the way, so it is more than 1234).
        int final = mainscript.Score;
        // Plain decimal, as every text of the game: no thousands separator.
        var expected = Enumerable.Range(0, final / 500 + 1).Select(i => (i * 500).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // With a final score of 1734, for example, 1734 / 500 is 3, so the range gives 0, 500,
        // 1000 and 1500, and this adds 1734.
        expected.Add(final.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(final > 1234);
        Assert.Equal(expected, seen);
        Assert.Equal(3, mainscript.Instance!.stars);
        Assert.Equal(3, starsOverTime[^1]);
        Assert.Contains(1, starsOverTime); // they come one at a time
        Assert.Contains(2, starsOverTime);
    }

    [Fact]
    public void A_first_win_stores_stars_and_score_under_the_level_keys()
    {
        using var r = Playing();
        // Nothing left to fall into the pots, so the round ends on exactly 210 points (two stars).
        foreach (var b in r.Find("-Ball").Children.ToArray()) b.RemoveNow();
        // With no shots left the win sequence has none to spend, so nothing is added to the 210
        // points, which lie between the thresholds 200 and 300.
        LevelData.LimitAmount = 0;
        mainscript.Score = 210;
        GamePlay.GameStatus = GameState.Win;
        Assert.True(r.Until(() => r.Canvas("MenuComplete").ActiveSelf, 1500));
        Assert.Equal(2, r.Rt.Settings.GetInt("Level.009.StarsCount"));
        Assert.Equal(210, r.Rt.Settings.GetInt("Score9"));
    }

    [Fact]
    public void Losing_shows_the_banner_then_the_continue_offer_and_closing_it_the_game_over_menu()
    {
        using var r = Playing();
        LevelData.LimitAmount = 0;
        // The test does not set the state itself: running out of shots loses the round within one
        // frame.
        r.Frames(1);
        Assert.Equal(GameState.GameOver, r.State);
        Assert.True(r.Canvas("OutOfMoves").ActiveSelf);
        // A little over a second and a half, by which time the banner has given way to the offer.
        // The game over menu must still wait for the offer to be closed.
        r.Frames(95);
        Assert.False(r.Canvas("OutOfMoves").ActiveSelf);
        Assert.True(r.Canvas("MenuPreGameOver").ActiveSelf);
        Assert.False(r.Canvas("MenuGameOver").ActiveSelf);
        r.Click("MenuPreGameOver/Close");
        Assert.False(r.Canvas("MenuPreGameOver").ActiveSelf);
        Assert.True(r.Canvas("MenuGameOver").ActiveSelf);
        Assert.Contains(r.Rt.Audio.Recorder!.Events, e => e.Clip == SoundBase.Instance!.gameOver!.Name);
    }

    [Fact]
    public void A_shallow_board_does_not_slide_but_passes_blocked_then_pre_tutorial()
    {
        using var r = Round.Start(BoardTests.Level(0, Shallow));
        var meshes = r.Find("-Meshes");
        var seen = new List<GameState>();
        // Keeps a state only when it changes, so the list shows the order passed through and its
        // last entry is where the round settles.
        for (int i = 0; i < 150; i++) { r.Frames(1); if (seen.Count == 0 || seen[^1] != r.State) seen.Add(r.State); }
        BoardTests.AssertNear(BoardLayout.MeshesStart, meshes.Position);
        Assert.Contains(GameState.BlockedGame, seen);
        Assert.Equal(GameState.PreTutorial, seen[^1]);
    }

    [Fact]
    public void A_deep_board_rises_so_its_lowest_ball_sits_at_1_2()
    {
        // 12 rows: the lowest row is 0.58 x 11 below the top row at 4.3, at -2.08.
        var rows = string.Concat(Enumerable.Repeat(Shallow, 6));
        using var r = Round.Start(BoardTests.Level(0, rows));
        var meshes = r.Find("-Meshes");
        Assert.True(r.Until(() => r.State == GameState.PreTutorial, 300));
        float lowest = r.Find("-Ball").Children.Min(c => c.Position.Y);
        Assert.Equal(1.2f, lowest, 2);
        // The board rises by the distance from -2.08 to 1.2, which is 3.28.
        Assert.Equal(BoardLayout.MeshesStart.Y + 1.2f - (4.3f - 0.58f * 11), meshes.Position.Y, 2);
    }

    /// <summary>
    /// In the first row the ball goes from 2 to 0.2, a move of -1.8, and the border from 8 to 6.2,
    /// still above 5.5. In the second the same move would take the border from 6 to 4.2, so it
    /// stops after -0.5. In the last the ball rises from -0.5 to 0.2, a move of 0.7.
    /// </summary>
    [Theory]
    [InlineData(8f, 2f, 0f, -1.8f)]   // rows hidden above: the board comes down to put the lowest ball at 0.2 ...
    [InlineData(6f, 2f, 0f, -0.5f)]   // ... but stops once the top border is down to 5.5
    [InlineData(4f, 1f, 0f, 0f)]      // nothing hidden and nothing low: no move
    [InlineData(4f, -0.5f, 1f, 0.7f)] // a ball below -0.3: a row of cells is added and the board rises
    public void The_in_game_slide_keeps_the_lowest_balls_in_view(float topY, float lowY, float rowsAdded, float moved)
    {
        using var r = Playing();
        var meshes = r.Find("-Meshes");
        var container = r.Find("-Ball");
        // Clears the level's own balls so that the one placed below decides the slide. The copy is
        // needed because removing changes the list being walked.
        foreach (var c in container.Children.ToArray()) c.RemoveNow();
        var ms = mainscript.Instance!;
        ms.TopBorder!.Position = new Vector3(0, topY, 0);
        var low = Templates.Ball();
        low.SetParent(container);
        low.Position = new Vector3(0, lowY, 0);
        var gone = Templates.Ball();
        gone.SetParent(container);
        // At -5 this ball would call for an added row in every case if it were counted.
        gone.Position = new Vector3(1, -5f, 0);
        gone.Get<ball>()!.Destroyed = true; // a popped ball is not looked at
        var builder = creatorBall.Instance!;
        int cells = builder.squares.Count;
        float y0 = meshes.Position.Y;
        builder.MoveLevelDown();
        r.Frames(150);
        Assert.Equal(moved, meshes.Position.Y - y0, 1);
        // A row adds eleven cells, the width of the board.
        Assert.Equal((int)rowsAdded * 11, builder.squares.Count - cells);
        Assert.Equal(GameState.Playing, r.State);
    }

    [Fact]
    public void An_in_game_slide_ending_after_the_win_leaves_the_state_alone()
    {
        using var r = Playing();
        creatorBall.Instance!.MoveLevelDown();
        // The win arrives while the slide is under way. A slide normally ends by returning to
        // Playing, which here would undo the win.
        GamePlay.GameStatus = GameState.Win;
        r.Frames(120);
        Assert.Equal(GameState.Win, r.State);
    }

    [Fact]
    public void A_target_star_made_in_play_flies_to_the_counter_and_one_made_in_pause_counts_at_once()
    {
        using var r = Playing();
        var ms = mainscript.Instance!;
        int before = ms.TargetCounter1;
        var star = Resources.Instantiate(r.Rt.Resources.LoadTemplate("Prefabs/TargetStar")!, new Vector3(0, 2, 0));
        // The star counts itself on its first frame in the scene, before its flight is over.
        r.Frames(1);
        Assert.Equal(before + 1, ms.TargetCounter1);
        var mover = star.Find("Star")!;
        Assert.Equal("UI layer", mover.Get<Sprite>()!.SortingLayer);
        Assert.Same(r.Find("-Meshes"), star.Parent);
        r.Frames(20);
        Assert.True(mover.Position.Y < 2f); // it dips first
        Assert.True(r.Until(() => !star.Exists, 200));

        GamePlay.GameStatus = GameState.Pause;
        var still = Resources.Instantiate(r.Rt.Resources.LoadTemplate("Prefabs/TargetStar")!, new Vector3(0, 2, 0));
        // A second in pause neither moves the star nor removes it, though it has been counted.
        r.Frames(60);
        Assert.Equal(before + 2, ms.TargetCounter1);
        Assert.True(still.Exists);
        BoardTests.AssertNear(new Vector3(0, 2, 0), still.Find("Star")!.Position);
    }

    [Fact]
    public void The_hint_arrows_show_for_three_seconds_half_a_minute_into_play()
    {
        using var r = Playing();
        var arrows = r.Rt.Scene.FindIncludingInactive("Arrows")!;
        Assert.True(r.Until(() => arrows.ActiveSelf, 60 * 31));
        Assert.InRange(r.Rt.Time.Now, 29.9f, 30.2f);
        // Three seconds and two frames, so the arrows' time is surely over.
        r.Frames(60 * 3 + 2);
        Assert.False(arrows.ActiveSelf);
    }

    [Fact]
    public void A_level_that_cannot_be_read_sends_the_player_back_with_a_message()
    {
        // STARS has two numbers where the other levels give three. It is the third line of the
        // text, and the log must name that line.
        using var r = Round.Start("MODE 0\nSIZE 11/70\nSTARS 1/2\n1 1 1\n");
        r.Frames(5);
        Assert.Equal("map", r.Rt.Scenes.Active);
        var message = r.Rt.Scene.Find("Canvas")!.Find("Message/Text")!.Get<UiText>()!;
        Assert.Contains("could not be opened", message.Text);
        Assert.Contains(r.Rt.Log.Lines, l => l.Contains("line 3"));
    }

    [Fact]
    public void The_back_key_pauses_the_round_and_on_the_pause_panel_leaves_for_the_map_through_the_loading_overlay()
    {
        using var r = Playing();
        r.Rt.Input.Tap(Key.Escape);
        r.Frames(1);
        Assert.True(r.Canvas("Pause").ActiveSelf);
        Assert.Equal(GameState.Pause, r.State);
        // The overlay is hidden by a scale of zero and shown by a scale of one, so it is the scale
        // that tells whether it can be seen.
        Assert.Equal(Vector3.Zero, r.Rt.Scene.Find("Loading")!.LocalScale);
        r.Rt.Input.Tap(Key.Escape);
        r.Frames(1);
        Assert.Equal(Vector3.One, r.Rt.Scene.Find("Loading")!.LocalScale);
        // The map is loaded a few frames after the overlay appears, so the overlay can be checked
        // first.
        r.Frames(3);
        Assert.Equal("map", r.Rt.Scenes.Active);
    }

    [Fact]
    public void Six_targets_win_a_vertical_round()
    {
        using var r = Playing();
        mainscript.Instance!.TargetCounter1 = 6;
        r.Frames(1);
        Assert.Equal(GameState.Win, r.State);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(12, false)]
    [InlineData(1, true)]
    [InlineData(11, true)]
    [InlineData(41, true)]
    public void Hint_panels_show_for_the_hinted_levels_only(int level, bool hint)
    {
        using var r = Round.Start(level: level);
        r.Frames(3);
        Assert.Equal(hint, r.Canvas("Tutorial").ActiveSelf);
        if (hint)
        {
            // The level picks an entry in the hint texts, and the panel must show that entry, not
            // just be open.
            int entry = Tutorial.EntryFor(level);
            Assert.Equal(Hints.Texts[entry], r.Canvas("Tutorial/Label").Get<UiText>()!.Text);
        }
    }
}
