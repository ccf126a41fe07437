/*
 * Checks that the read-outs of the round and the map follow the values behind them. Most tests
 * write the game's static state directly, step a few frames so that the components refresh, and
 * then read text, colour or position back; an assertion before the step would see the old display.
 * Playing supplies a round that is past its intro, while map tests start their own Round with
 * stored progress. Pure text helpers and the score bar are also called directly, without frames.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The round's counters and score bar, and the small read-outs of the map.</summary>
public class HudTests
{
    /// <summary>
    /// The round comes back in play with the launcher filled, so a test may change limit, score or
    /// status at once. The caller owns it and must dispose it. A row of the board has 11 cells.
    /// </summary>
    static Round Playing(int mode = 0, string rows = "1 2 3 1 2 3 1 2 3 1 2\n", int limit = 30)
    {
        var r = Round.Start(BoardTests.Level(mode, rows, limit), stored: s => { s.SetInt("Lauched", 1); s.SetInt("Sound", 1); });
        r.SkipIntro();
        return r;
    }

    static UiText Text(Round r, string path) => r.Canvas(path).Get<UiText>()!;

    [Fact]
    public void The_moves_counter_turns_red_at_five_during_play_stays_while_paused_and_turns_back_above_five()
    {
        using var r = Playing();
        var moves = Text(r, "TopPanel/Moves");
        // Counts the alerts recorded since the round began, so the numbers expected below are
        // running totals.
        var alerts = () => r.Rt.Audio.Recorder!.Events.Count(e => e.Clip == SoundBase.Instance!.alert!.Name);
        // Taken while the limit is still 30, well above the warning range.
        var normal = moves.Color;

        // 6 is the last value without a warning and 5 the first with one, so the two steps pin the
        // boundary.
        LevelData.LimitAmount = 6;
        r.Frames(2);
        Assert.Equal("6", moves.Text);
        Assert.Equal(normal, moves.Color);
        Assert.Equal(0, alerts());

        LevelData.LimitAmount = 5;
        r.Frames(2);
        Assert.Equal("5", moves.Text);
        Assert.Equal(Counter.WarningColor, moves.Color);
        Assert.Equal(1, alerts());
        Assert.True(moves.Object.Get<Counter>()!.Pulsing);
        // PulseTime is in seconds and the host runs 60 frames a second; the two extra frames leave
        // room for the next pulse to start.
        r.Frames((int)(Counter.PulseTime * 60) + 2);
        Assert.Equal(2, alerts()); // the pulse and its alert repeat while the shots stay low

        LevelData.LimitAmount = 17; // a continue
        r.Frames(2);
        Assert.Equal(normal, moves.Color);

        // No frame runs between the two writes, so the counter first meets the 4 while paused: the
        // number changes, but for 90 frames there is neither red nor a new alert.
        GamePlay.GameStatus = GameState.Pause;
        LevelData.LimitAmount = 4;
        r.Frames(90);
        Assert.Equal("4", moves.Text);
        Assert.Equal(normal, moves.Color);
        Assert.Equal(2, alerts());
    }

    /// <summary>
    /// The count is capped at the total: 7 reads 6/6 in mode 0 and 4 reads 1/1 in mode 1. Mode 2
    /// takes its total from TotalTargets, so only its row supplies one.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 0, "6/6")]
    [InlineData(0, 3, 0, "3/6")]
    [InlineData(1, 0, 0, "0/1")]
    [InlineData(1, 4, 0, "1/1")]
    [InlineData(2, 3, 8, "3/8")]
    public void The_target_counter_reads_by_the_level_mode(int mode, int counter, int total, string expected)
    {
        using var r = Playing(mode, mode == 1 ? RoundedBoard : "1 2 3 1 2 3 1 2 3 1 2\n");
        mainscript.Instance!.TargetCounter1 = counter;
        if (mode == 2) mainscript.Instance!.TotalTargets = total;
        r.Frames(1);
        Assert.Equal(expected, Text(r, "TopPanel/Target").Text);
    }

    /// <summary>
    /// The 7 stands at row 2, column 5, counted from 0, with six 1s around it.
    /// </summary>
    const string RoundedBoard = "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 1 1 0 0 0 0 0\n0 0 0 0 1 7 1 0 0 0 0\n0 0 0 0 1 1 0 0 0 0 0\n";

    [Theory]
    [InlineData(ModeGame.Vertical, 0, "Clear top for\ncollecting snowman")]
    [InlineData(ModeGame.Rounded, 1, "Rescue the Snowman")]
    [InlineData(ModeGame.Animals, 2, "")]
    public void The_target_description_and_icon_follow_the_mode_in_a_round(ModeGame mode, int icon, string text)
    {
        // Target.Top is passed for each mode, yet the text differs: in a round the mode decides
        // and the target does not.
        Assert.Equal(text, Counter.TargetText("game", Target.Top, mode));
        using var r = Playing((int)mode, mode == ModeGame.Rounded ? RoundedBoard : "1 2 3 1 2 3 1 2 3 1 2\n");
        // Same compares references, so the picture must come from a shared copy, and the size 44
        // must match the one the panel asks for.
        Assert.Same(Art.TargetIconPicture(icon, 44), r.Canvas("TopPanel/TargetIcon").Get<UiImage>()!.Image);
    }

    /// <summary>
    /// On the map the target decides instead: Animals, which gives an empty text in a round, has no
    /// effect here.
    /// </summary>
    [Theory]
    [InlineData(Target.Top, "Clear top for\ncollecting snowman")]
    [InlineData(Target.Cherry, "Rescue the Snowman")]
    public void On_the_map_the_target_description_follows_the_picked_level(Target target, string text) =>
        Assert.Equal(text, Counter.TargetText("map", target, ModeGame.Animals));

    /// <summary>
    /// Any stock that is not positive counts as empty, so -1 gives "+" just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, "+")]
    [InlineData(-1, "+")]
    [InlineData(2, "2")]
    [InlineData(12, "12")]
    public void A_boost_counter_shows_plus_when_none_are_left(int count, string expected) => Assert.Equal(expected, Counter.GetPlus(count));

    [Fact]
    public void The_score_is_plain_decimal_and_the_boost_badges_show_the_stocks()
    {
        // Only one boost is stocked; the other two have no stored value and so show "+".
        using var r = Round.Start(BoardTests.Level(0, "1 2 3 1 2 3 1 2 3 1 2\n", 30), stored: s => { s.SetInt("Lauched", 1); s.SetInt("ColorBallBoost", 3); });
        r.SkipIntro();
        mainscript.Score = 1234;
        r.Frames(1);
        Assert.Equal("1234", Text(r, "TopPanel/Scores").Text);
        Assert.Equal("+", Text(r, "Boosts/FiveBallsBoost/5BallsBoost").Text);
        Assert.Equal("3", Text(r, "Boosts/ColorBallBoost/ColorBallBoost").Text);
        Assert.Equal("+", Text(r, "Boosts/FireBallBoost/FireBallBoost").Text);
    }

    [Fact]
    public void The_star_marks_sit_at_whole_percents_of_the_third_threshold()
    {
        using var r = Playing();
        // 1000 of 3000 is 33.3 percent, cut to 33. Positions count from the bar's middle, so on a
        // bar 100 wide the marks would sit at -17, 16 and 50.
        LevelData.star1 = 1000; LevelData.star2 = 2000; LevelData.star3 = 3000;
        r.Frames(1);
        var bar = r.Canvas("TopPanel/ProgressBar");
        float w = bar.Get<UiSlider>()!.Size.X;
        Assert.Equal(w * 0.33f - w * 0.5f, bar.Find("Star1")!.LocalPosition.X, 3);
        Assert.Equal(w * 0.66f - w * 0.5f, bar.Find("Star2")!.LocalPosition.X, 3);
        Assert.Equal(w * 0.5f, bar.Find("Star3")!.LocalPosition.X, 3);
    }

    [Fact]
    public void The_bar_never_overfills_and_a_full_bar_reports_full_once_and_empties()
    {
        using var r = Playing();
        var bar = ProgressBarScript.Instance!;
        var slider = bar.slider!;
        Assert.Equal(1f, bar.maxWidth);
        // 1.7 is cut to maxWidth, which is 1. No frame is stepped in this test, because the
        // running round would set the bar from the score.
        bar.UpdateDisplay(1.7f);
        Assert.Equal(bar.maxWidth, slider.Value);
        // IsFull changes what it reports on: a true answer empties the bar, so the order of these
        // three checks matters.
        Assert.True(bar.IsFull());
        Assert.Equal(0f, slider.Value);
        Assert.False(bar.IsFull());
        bar.UpdateDisplay(0.25f);
        // AddValue builds on the present value: 0.25 + 0.5 = 0.75.
        bar.AddValue(0.5f);
        Assert.Equal(0.75f, slider.Value, 4);
    }

    [Fact]
    public void The_bar_follows_the_score_over_the_third_threshold_and_lights_the_earned_stars()
    {
        using var r = Playing();
        LevelData.star1 = 100; LevelData.star2 = 200; LevelData.star3 = 400;
        // 200 of 400 fills half the bar. The score equals star2 exactly, which shows that reaching
        // a threshold is enough to light its star.
        mainscript.Score = 200;
        r.Frames(2);
        Assert.Equal(0.5f, ProgressBarScript.Instance!.slider!.Value, 3);
        var bar = r.Canvas("TopPanel/ProgressBar");
        Assert.True(bar.Find("Star1/Lit")!.ActiveSelf);
        Assert.True(bar.Find("Star2/Lit")!.ActiveSelf);
        Assert.False(bar.Find("Star3/Lit")!.ActiveSelf);
    }

    /// <summary>
    /// The shift does not follow from the number of digits alone: 150 moves by -0.22 while 999
    /// stays at 0. The font likewise differs between 150, 211 and 250.
    /// </summary>
    [Theory]
    [InlineData(7, 0f, MapLevelNumber.DefaultFontSize)]
    [InlineData(11, -0.05f, MapLevelNumber.DefaultFontSize)]
    [InlineData(1, 0.05f, MapLevelNumber.DefaultFontSize)]
    [InlineData(150, -0.22f, MapLevelNumber.DefaultFontSize)]
    [InlineData(211, -0.22f, 150)]
    [InlineData(250, -0.22f, 140)]
    [InlineData(999, 0f, MapLevelNumber.DefaultFontSize)]
    [InlineData(1111, -0.32f, 120)]
    public void A_map_number_is_nudged_and_sized_by_its_digits(int n, float shift, int font)
    {
        using var r = Round.Start(level: 1, scene: "map");
        // The number reaches the component only through the parent's name, so the name must keep
        // this form. The parent's own position does not matter, as the shift is read locally.
        var level = new SceneObject("Level" + n) { LocalPosition = new Vector3(20, 20, 0) };
        var number = new SceneObject("Number", level);
        var text = number.Add<TextLabel>();
        var m = number.Add<MapLevelNumber>();
        r.Frames(1);
        Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        Assert.Equal(shift, number.LocalPosition.X, 4);
        Assert.Equal(font, m.FontSize);
        Assert.Equal("New Layer 1", text.SortingLayer);
        Assert.Equal(Rgba.White, text.Color);
    }

    [Fact]
    public void Level_1_is_open_without_a_score_and_a_locked_level_shows_its_lock_and_no_number()
    {
        // A score on level 1 opens level 2; level 2 has none, so level 3 stays locked. Level 1
        // needs no score before it.
        using var r = Round.Start(level: 1, scene: "map", stored: s => { s.SetInt("Lauched", 1); s.SetInt("Score1", 50); s.SetInt("Level.001.StarsCount", 2); });
        r.Frames(2);
        SceneObject L(int n) => r.Rt.Scene.FindPath("Levels/Level" + n)!;
        Assert.Equal(0, r.Rt.Settings.GetInt("Score0", 0));
        Assert.True(L(1).Get<Level>()!.Open);
        Assert.False(L(1).Find("Lock")!.ActiveSelf);
        Assert.Equal(2, Enumerable.Range(1, 3).Count(i => L(1).Find("Star" + i)!.ActiveSelf));
        Assert.True(L(2).Get<Level>()!.Open);
        Assert.Equal("2", L(2).Find("Number")!.Get<TextLabel>()!.Text);
        Assert.False(L(3).Get<Level>()!.Open);
        Assert.True(L(3).Find("Lock")!.ActiveSelf);
        Assert.Equal("", L(3).Find("Number")!.Get<TextLabel>()!.Text);

        // A locked level does not start.
        Assert.True(r.Click("Levels/Level3"));
        r.Frames(2);
        Assert.False(r.Canvas("MenuPlay").ActiveSelf);
        // Still the level that Round.Start stored. The click did find the locked level, so it is
        // the level itself that refuses.
        Assert.Equal(1, r.Rt.Settings.GetInt("OpenLevel", 0));
    }

    [Fact]
    public void The_perfect_badge_takes_one_of_its_pictures_and_hides_two_seconds_later()
    {
        using var r = Playing();
        var badge = r.Canvas("Perfect");
        // Activating the badge picks the picture and sizes the image to it at once, as no frame
        // runs before the checks.
        badge.SetActive(true);
        var image = badge.Get<UiImage>()!;
        Assert.Contains(image.Image, badge.Get<Perfect>()!.images);
        Assert.Equal(new Vector2(image.Image!.Width, image.Image.Height), image.Size);
        // Two seconds are 120 frames; looking at 115 and 125 leaves five frames of tolerance on
        // either side.
        r.Frames(115);
        Assert.True(badge.ActiveSelf);
        r.Frames(10);
        Assert.False(badge.ActiveSelf);
    }
}
