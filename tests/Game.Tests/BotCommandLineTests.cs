/*
 * Runs the game executable with bot options and checks what it prints, its exit codes and the
 * snapshot it writes, then checks the calibration and level text helpers directly in code. The
 * command line tests go through Exe.Run, which gives the exit code, standard output and error
 * text, and result lines are read back with BotCommands.ParseLine. The calibration test builds
 * BotResult rounds by hand, so it needs no game run.
 */
using BubbleGame;
using BubbleShooter;

namespace Game.Tests;

/// <summary>The bot on the command line, as a user meets it.</summary>
public class BotCommandLineTests
{
    [Fact]
    public void Autoplay_headless_plays_the_round_to_its_end_and_says_how_it_went()
    {
        var state = Exe.Temp("state.json");
        var (code, stdout, err) = Exe.Run($"--headless --autoplay --level 2 --seed 4 --state {state}");
        Assert.True(code == 0, err);
        // Standard output must hold the result line and nothing else, since that line is meant to
        // be parsed.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var r = BotCommands.ParseLine(line);
        Assert.NotNull(r);
        Assert.Equal(2, r.Value.Level);
        Assert.Equal(4, r.Value.Seed);
        Assert.True(r.Value.Won, line);
        Assert.InRange(r.Value.Shots, 1, r.Value.Limit);
        // It leaves the round at its end popup, and the snapshot says so.
        string json = File.ReadAllText(state);
        Assert.Contains("\"MenuComplete\"", json);
        // Spaces are stripped first, so the check does not depend on how the JSON is laid out.
        Assert.Contains("\"state\":\"Win\"", json.Replace(" ", ""));
    }

    [Fact]
    public void Autoplay_with_seeds_plays_one_round_a_line_and_repeats_itself()
    {
        var (code, first, err) = Exe.Run("--headless --autoplay --level 5 --seeds 2");
        Assert.True(code == 0, err);
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // A count of 2 means seeds 1 and 2, printed in that order.
        Assert.Equal(new[] { 1, 2 }, lines.Select(l => BotCommands.ParseLine(l)!.Value.Seed));
        var (_, again, _) = Exe.Run("--headless --autoplay --level 5 --seeds 2");
        // The whole output is compared, so the same level and seeds must give the same shots and
        // scores, and the line may hold nothing that varies between runs.
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData("--seeds 3", "--seeds goes with")]
    [InlineData("--apply /tmp", "--apply goes with")]
    [InlineData("--autoplay --scene map", "--autoplay plays a round")]
    [InlineData("--check-levels --seeds 0", "--seeds needs a whole number")]
    public void Bot_options_out_of_place_are_refused_in_one_line(string args, string message)
    {
        var (code, _, err) = Exe.Run(args);
        // A refused command line exits with 2, where a finished run gives 0.
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The need is the fourth best of five rounds, with a loss ranked behind the wins: 20, 22, 23,
    /// 24, loss gives 24. The room above it shrinks as levels rise: 16 shots at level 1, 15 at
    /// level 50, 5 at level 100.
    /// </summary>
    public static TheoryData<int[], int[], int, int, int> Calibrations => new()
    {
        // shots used on five seeds (a loss is -1), scores, level of 100: need, limit, star2
        { new[] { 8, 9, 10, 11, 30 }, new[] { 3000, 3200, 3400, 3600, 3800 }, 1, 11, 27 },
        { new[] { 20, 21, 22, 23, 24 }, new[] { 5000, 5000, 5000, 5000, 5000 }, 100, 23, 28 },
        { new[] { 20, -1, 22, 23, 24 }, new[] { 5000, 900, 5000, 5000, 5000 }, 50, 24, 39 },
    };

    [Theory]
    [MemberData(nameof(Calibrations))]
    public void Limits_rise_in_difficulty_and_never_fall_below_what_the_bot_needs(int[] shots, int[] scores, int level, int need, int limit)
    {
        // A shot count of -1 turns into a lost round that used its full limit of 30; its score is
        // kept, but must not enter the median of winning scores.
        var rounds = shots.Select((s, i) => new BotResult(level, i + 1, ModeGame.Vertical, s > 0, true, s > 0 ? s : 30, 30, scores[i], 1, 0)).ToList();
        var cal = new LevelCalibration(level, ModeGame.Vertical, rounds);
        Assert.Equal(need, cal.Need);
        Assert.Equal(limit, cal.SuggestedLimit(100));
        Assert.True(cal.SuggestedLimit(100) >= need + 2);
        var (a, b, c) = cal.SuggestedStars();
        Assert.True(a < b && b < c, $"{a}/{b}/{c}");
        // Two stars at the bot's median winning score, three well above it.
        Assert.Equal(LevelCalibration.Median(rounds.Where(x => x.Won).Select(x => x.Score)) / 50 * 50, b / 50 * 50);
        Assert.True(c >= b * 1.25);
    }

    [Fact]
    public void Level_text_edits_touch_only_the_limit_and_the_stars()
    {
        // Windows line endings and a COLOR LIMIT line are there on purpose: the edit must keep the
        // first, and must not take the second for the shot limit.
        string text = "MODE 0\r\nSIZE 11/70\r\nLIMIT 0/40\r\nCOLOR LIMIT 3\r\nSTARS 600/1350/2400\r\n1 2 3\r\n";
        string edited = LevelText.WithStars(LevelText.WithLimit(text, 23), 100, 200, 300);
        Assert.Equal(text.Replace("LIMIT 0/40", "LIMIT 0/23").Replace("STARS 600/1350/2400", "STARS 100/200/300"), edited);
        Assert.Equal(23, LevelText.Limit(edited));
        Assert.Equal((100, 200, 300), LevelText.Stars(edited));
        Assert.Contains("COLOR LIMIT 3", edited);
    }
}
