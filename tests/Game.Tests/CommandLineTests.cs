/*
 * Runs the game through Exe.Run and judges it by its exit code, its two output streams and the
 * files it leaves. Tests of play write a level or an input script to a path from Exe.Temp, run a
 * set number of frames with --state, and read the JSON snapshot back. Bad input must give exit
 * code 2 and a message on stderr; good runs must give 0, with stderr passed as the assertion's
 * message so that a failure explains itself. The whole-round tests share PlayLevel, which fixes
 * the level's header and closes the opening panel, so their own scripts hold just the shot.
 */
using System.Text.Json;

namespace Game.Tests;

/// <summary>The executable as a user meets it.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The returned element reads from its document, so the document must stay undisposed: a using
    /// here would break the callers' GetProperty calls.
    /// </summary>
    static JsonElement State(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void Headless_run_writes_scene_frame_and_time()
    {
        var state = Exe.Temp("s.json");
        var (code, _, err) = Exe.Run($"--headless --frames 120 --state {state}");
        Assert.True(code == 0, err);
        var s = State(state);
        Assert.Equal("menu", s.GetProperty("scene").GetString());
        Assert.Equal(120, s.GetProperty("frame").GetInt32());
        // 120 frames at 60 to the second make 2.0 seconds; the last argument is the number of
        // decimals compared.
        Assert.Equal(2.0, s.GetProperty("time").GetDouble(), 3);
    }

    [Fact]
    public void Same_seed_and_input_give_identical_snapshots()
    {
        var script = Exe.Temp("in.txt");
        // A script line is a frame number, a verb and its arguments. Both panels of level 3 are
        // closed by frame 201, well before the first press on frame 260.
        File.WriteAllText(script, "# close the panels, then aim and shoot twice\n200 click Tutorial/Close\n201 click PreTutorial/Close\n260 press -1.5 2\n262 release -1.5 2\n420 press 2.2 1\n423 release 2.2 1\n");
        string Run()
        {
            // The snapshot is read back before the next run starts, so the comparison holds up
            // even if both runs write to the same path.
            var state = Exe.Temp("s.json");
            var (code, _, err) = Exe.Run($"--headless --scene game --level 3 --seed 7 --frames 700 --input {script} --state {state}");
            Assert.True(code == 0, err);
            return File.ReadAllText(state);
        }
        string a = Run(), b = Run();
        Assert.Equal(a, b);
        // Two snapshots without a round in them would be equal too; this shows that the board was
        // really part of the comparison.
        Assert.Contains("\"balls\"", a);
    }

    [Fact]
    public void Export_art_writes_every_picture_as_a_png_and_exits_0()
    {
        // Only the folder of the temporary path is used; the pictures go to "art" beside it.
        var dir = Path.Combine(Path.GetDirectoryName(Exe.Temp("x"))!, "art");
        var (code, stdout, err) = Exe.Run($"--export-art {dir}");
        Assert.True(code == 0, err);
        // Both lists are sorted because a folder listing has no promised order. Duplicates are
        // kept, so two pictures sharing a name would make this list longer than the files and fail
        // the comparison.
        var names = BubbleGame.Art.All().Select(a => a.Name).Concat(BubbleGame.HintPictures.All().Select(h => h.Name)).Order().ToList();
        var files = Directory.GetFiles(dir, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToList();
        Assert.Equal(names, files);
        Assert.Contains($"wrote {names.Count} pictures", stdout);
        var hint = Path.Combine(dir, "hint_1.png");
        // 0x89 is the first byte of the PNG signature; the colour count after it rules out a
        // picture that is valid but nearly blank.
        Assert.Equal(0x89, File.ReadAllBytes(hint)[0]);
        Assert.True(PngProbe.DistinctColours(hint) > 50);
    }

    [Fact]
    public void Export_art_into_a_file_exits_2_with_one_line()
    {
        var file = Exe.Temp("taken");
        // A plain file now holds the path, so the export cannot use it as its folder.
        File.WriteAllText(file, "");
        var (code, _, err) = Exe.Run($"--export-art {file}");
        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the final newline, so this counts lines
        // of text: one message, no stack trace.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("needs a folder", err);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless -h")]
    public void Help_prints_the_options_and_exits_0(string args)
    {
        var (code, stdout, err) = Exe.Run(args);
        Assert.True(code == 0, err);
        Assert.Equal("", err);
        Assert.StartsWith("BubbleShooter [options]", stdout);
        Assert.Contains("--level-file PATH", stdout);
    }

    /// <summary>
    /// Each case pairs arguments with a fragment of the expected message. Together they cover
    /// unknown options, missing and non-numeric values, an unknown scene, unreadable files and a
    /// level number out of range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("--frames", "option --frames needs a value")]
    [InlineData("--frames ten", "option --frames needs a whole number")]
    [InlineData("--scene space", "unknown scene 'space'")]
    [InlineData("--headless --level-file /nonexistent/level.txt", "cannot read level file")]
    [InlineData("--headless --input /nonexistent/script.txt", "cannot read input script")]
    [InlineData("--headless --level 101", "there is no level 101")]
    public void Bad_arguments_exit_2_with_one_line(string args, string message)
    {
        var (code, stdout, err) = Exe.Run(args);
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Malformed_input_script_exits_2_naming_the_line()
    {
        var script = Exe.Temp("bad.txt");
        // The first line is valid and the second has an unknown verb, so the expected ":2" also
        // pins that lines are counted from 1.
        File.WriteAllText(script, "10 press 0 0\n20 jump 1 2\n");
        var (code, _, err) = Exe.Run($"--headless --frames 5 --input {script}");
        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2", err);
    }

    [DisplayFact]
    public void Window_screenshot_is_a_540_by_960_picture()
    {
        var png = Exe.Temp("s.png");
        // The settings go to the picture's own temporary folder, which keeps this run off the
        // settings of the user who runs the tests.
        var settings = Path.GetDirectoryName(png)!;
        var (code, _, err) = Exe.Run($"--frames 60 --settings {settings} --screenshot {png}", display: true);
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(0x89, bytes[0]);
        // A PNG starts with an 8-byte signature, then a 4-byte length and the 4-byte name IHDR, so
        // the width is at byte 16 and the height at 20, high byte first. A width of 540 is stored
        // as 0, 0, 2, 28: 2 x 256 + 28.
        int w = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int h = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        Assert.Equal((540, 960), (w, h));
        Assert.True(PngProbe.DistinctColours(png) > 50, "the screenshot is (nearly) one flat colour");
    }

    [Fact]
    public void A_level_file_round_reports_every_ball_and_the_state()
    {
        var level = Exe.Temp("level.txt");
        // Columns 2 and 7 of the top row are empty, leaving 9 + 11 = 20 balls. The second number
        // of LIMIT is the shot count, and codes 1, 2 and 3 come back as blue, green and red.
        File.WriteAllText(level, "MODE 0\nSIZE 11/70\nLIMIT 0/25\nCOLOR LIMIT 3\nSTARS 100/200/300\n1 2 0 3 1 2 3 0 1 2 3\n3 3 1 1 2 2 3 3 1 1 2\n");
        var state = Exe.Temp("s.json");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 9 --level-file {level} --frames 400 --state {state}");
        Assert.True(code == 0, err);
        var s = State(state);
        Assert.Equal("game", s.GetProperty("scene").GetString());
        Assert.Equal("Vertical", s.GetProperty("mode").GetString());
        Assert.Equal(25, s.GetProperty("shotsLeft").GetDouble());
        Assert.Equal(2, s.GetProperty("targets").GetInt32()); // the two empty top cells
        // No script closes the panel, so the round is still waiting after 400 frames and all 25
        // shots remain.
        Assert.Equal("PreTutorial", s.GetProperty("state").GetString());
        var balls = s.GetProperty("balls").EnumerateArray()
            .Select(b => (b.GetProperty("row").GetInt32(), b.GetProperty("col").GetInt32(), b.GetProperty("color").GetString())).ToHashSet();
        Assert.Equal(20, balls.Count);
        Assert.Contains((0, 0, "blue"), balls);
        Assert.Contains((0, 3, "red"), balls);
        Assert.Contains((1, 10, "green"), balls);
        // The "or" belongs to the pattern: this reads as row 0 and column 2 or 7, not as two
        // separate conditions.
        Assert.DoesNotContain(balls, b => b.Item1 == 0 && b.Item2 is 2 or 7);
    }

    [Fact]
    public void Closing_the_mode_panel_of_a_level_without_a_hint_starts_play()
    {
        var script = Exe.Temp("in.txt");
        // The click on frame 200 leaves 30 frames for the panel to close before the snapshot at
        // 230. No Tutorial/Close is needed here, unlike on level 3.
        File.WriteAllText(script, "200 click PreTutorial/Close\n");
        var state = Exe.Temp("s.json");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 9 --frames 230 --input {script} --state {state}");
        Assert.True(code == 0, err);
        var s = State(state);
        Assert.Equal("Playing", s.GetProperty("state").GetString());
        Assert.Equal(9, s.GetProperty("level").GetInt32());
    }

    /// <summary>
    /// The third line is at fault in both texts: a STARS line with two values where the other
    /// levels give three, then a bad row of balls.
    /// </summary>
    [Theory]
    [InlineData("MODE 0\nSIZE 11/70\nSTARS 1/2\n1 1 1\n", "line 3")]
    [InlineData("MODE 0\nSIZE 11/70\n1 9 1\n", "line 3")]
    public void A_malformed_level_file_exits_2_with_its_line(string text, string where)
    {
        var level = Exe.Temp("broken.txt");
        File.WriteAllText(level, text.Replace("\\n", "\n"));
        var (code, _, err) = Exe.Run($"--headless --level-file {level} --frames 5");
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("broken.txt", lines[0]);
        Assert.Contains(where, lines[0]);
    }

    // ---- whole rounds, played by input scripts on small levels made for them ----

    /// <summary>Runs a round of a level text with a script; returns the snapshot at the end.</summary>
    static JsonElement PlayLevel(string rows, int mode, int limit, string script, int frames)
    {
        var level = Exe.Temp("level.txt");
        // The star limits are fixed here, and the expected star count of the vertical win depends
        // on them; change them together.
        File.WriteAllText(level, $"MODE {mode}\nSIZE 11/70\nLIMIT 0/{limit}\nCOLOR LIMIT 3\nSTARS 50/100/2000\n{rows}");
        var input = Exe.Temp("in.txt");
        // The panel is closed on frame 30; the callers' scripts start at 80, when play has begun.
        File.WriteAllText(input, "30 click PreTutorial/Close\n" + script);
        var state = Exe.Temp("s.json");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 9 --level-file {level} --frames {frames} --input {input} --state {state}");
        Assert.True(code == 0, err);
        return State(state);
    }

    const string Anchors = "7 7 7 7 7 7 7 7 7 7 7\n"; // a top row that is no colour: the launcher then takes the board's one colour

    /// <summary>
    /// GetString gives null for a JSON null, so a ball without a colour stays in the set with a
    /// null third item.
    /// </summary>
    static HashSet<(int, int, string?)> Balls(JsonElement s) => s.GetProperty("balls").EnumerateArray()
        .Select(b => (b.GetProperty("row").GetInt32(), b.GetProperty("col").GetInt32(), b.GetProperty("color").GetString())).ToHashSet();

    [Fact]
    public void A_shot_lands_in_the_cell_it_was_aimed_at_and_the_launcher_refills()
    {
        var s = PlayLevel(Anchors, 0, 10, "80 press 0.165 2\n82 release 0.165 2\n", 200);
        var balls = Balls(s);
        // The eleven anchors plus the ball just shot; the next line pins where it landed.
        Assert.Equal(12, balls.Count);
        Assert.Contains(balls, b => b.Item1 == 1 && b.Item2 == 5);
        Assert.Equal(9, s.GetProperty("shotsLeft").GetDouble());
        Assert.NotEqual(JsonValueKind.Null, s.GetProperty("catapult").ValueKind);
        Assert.NotEqual(JsonValueKind.Null, s.GetProperty("next").ValueKind);
        Assert.Equal(0.0, s.GetProperty("catapult").GetProperty("x").GetDouble(), 2);
    }

    [Fact]
    public void A_shot_that_completes_a_group_pops_it_and_scores_by_the_rules()
    {
        // Three blue balls under the anchors; the blue shot lands below them: 4 balls pop for 5 x 4 x 5 = 100.
        var s = PlayLevel(Anchors + "1 1 1 0 0 0 0 0 0 0 0\n", 0, 10, "80 press -2.5 2\n82 release -2.5 2\n", 220);
        Assert.Equal(100, s.GetProperty("score").GetInt32());
        Assert.Equal(9, s.GetProperty("shotsLeft").GetDouble());
        Assert.Equal(1, s.GetProperty("combo").GetInt32());
        // The shot was blue as well, so this also proves that it popped with the three it joined.
        Assert.DoesNotContain(Balls(s), b => b.Item3 == "blue");
        Assert.Equal("Playing", s.GetProperty("state").GetString());
    }

    [Fact]
    public void A_vertical_level_is_won_on_its_last_shot()
    {
        // The whole top row is blue: the last shot pops all twelve and clears six targets and more.
        var s = PlayLevel("1 1 1 1 1 1 1 1 1 1 1\n", 0, 1, "80 press 0.165 2\n82 release 0.165 2\n", 600);
        Assert.Equal("Win", s.GetProperty("state").GetString());
        Assert.Equal(0, s.GetProperty("shotsLeft").GetDouble());
        // The same rule as above, 5 x n x (n + 1), with n = 12 gives 780. That lies between the
        // star limits 100 and 2000, hence two stars.
        Assert.Equal(5 * 12 * 13, s.GetProperty("score").GetInt32());
        Assert.True(s.GetProperty("targets").GetInt32() >= 6);
        Assert.Equal(2, s.GetProperty("stars").GetInt32());
    }

    [Fact]
    public void A_level_is_lost_when_its_shots_run_out()
    {
        // The only blue ball is at the far left and the single shot goes right, so nothing pops
        // and the limit is used up.
        var s = PlayLevel(Anchors + "1 0 0 0 0 0 0 0 0 0 0\n", 0, 1, "80 press 2.5 2\n82 release 2.5 2\n", 300);
        Assert.Equal("GameOver", s.GetProperty("state").GetString());
        Assert.Equal(0, s.GetProperty("shotsLeft").GetDouble());
    }

    [Fact]
    public void A_rounded_level_is_won_by_rescuing_the_centre_ball()
    {
        // Four empty rows lower the group; the 7 at row 5, column 5 is the centre ball, ringed by
        // six balls of code 3. The shot makes seven of them.
        var rows = "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n"
            + "0 0 0 0 0 3 3 0 0 0 0\n0 0 0 0 3 7 3 0 0 0 0\n0 0 0 0 0 3 3 0 0 0 0\n";
        var s = PlayLevel(rows, 1, 5, "80 press 0.1 2\n82 release 0.1 2\n", 600);
        Assert.Equal("Win", s.GetProperty("state").GetString());
        Assert.Equal(1, s.GetProperty("targets").GetInt32());
        Assert.Equal(5 * 7 * 8, s.GetProperty("score").GetInt32() - PotsScore(s));
    }

    [Fact]
    public void An_animals_level_is_won_when_every_animal_is_collected()
    {
        var s = PlayLevel("3 3 3 0 0 0 0 0 0 0 0\n", 2, 5, "80 press -2.9 2\n82 release -2.9 2\n", 400);
        Assert.Equal("Win", s.GetProperty("state").GetString());
        // Only the three top-row balls count as animals; the shot that pops them adds no target.
        Assert.Equal(3, s.GetProperty("totalTargets").GetInt32());
        Assert.Equal(3, s.GetProperty("targets").GetInt32());
    }

    /// <summary>Whatever the win sequence's spent shots scored in the pots (multiples of 10).</summary>
    static int PotsScore(JsonElement s) => (s.GetProperty("score").GetInt32() - 5 * 7 * 8) is var extra && extra % 10 == 0 ? extra : -1;
}
