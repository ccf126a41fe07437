/*
 * Covers LevelReader's full read, which checks a level text and stores it in the static LevelData,
 * and LevelData's quick read, which takes only the mode. Most tests call Read and then inspect
 * LevelData, so what one read leaves behind is visible to the next; several tests depend on
 * exactly that. Because this state outlives a test instance, the constructor and Dispose both
 * reset it. The Malformed table lists the refused texts with the start of the message each must
 * give.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

public sealed class LevelReaderTests : IDisposable
{
    /// <summary>
    /// Tests use this runtime to reseed the random source and to add level texts as resources.
    /// </summary>
    readonly Runtime rt;

    public LevelReaderTests()
    {
        rt = new Runtime(new RuntimeOptions { Seed = 3 });
        GameBoot.Register(rt);
        LevelData.ResetToStartValues();
    }

    public void Dispose()
    {
        // The static values would otherwise leak into whichever test runs next.
        LevelData.ResetToStartValues();
        rt.Dispose();
    }

    /// <summary>
    /// The second argument is the name that error messages start with.
    /// </summary>
    static LevelSize Read(string text) => LevelReader.ReadFull(text, "level 12");

    static string Row(params int[] codes) => string.Join(" ", codes);

    // A full 11-cell row of one code.
    static string Full(int code) => Row(Enumerable.Repeat(code, 11).ToArray());

    /// <summary>
    /// The index is row * 11 + column, and blank lines do not use up a row. In "1 1\r\n\n2 3\r4"
    /// the 3 is therefore at 12 (row 1, column 1) and the 4 at 22 (row 2, column 0). Of "12" only
    /// the 1 counts.
    /// </summary>
    [Theory]
    [InlineData("SIZE 11/70\n12 5x 0", 0, 1)]
    [InlineData("SIZE 11/70\n12 5x 0", 1, 5)]
    [InlineData("SIZE 11/70\n12 5x 3", 2, 3)]
    [InlineData("SIZE 11/70\n\n\n1    2 \t 3\r\n\n   \n4 5", 2, 3)]
    [InlineData("SIZE 11/70\n\n\n1    2 \t 3\r\n\n   \n4 5", 12, 5)]
    [InlineData("SIZE 11/70\r\n1 1\r\nSTARS 1/2/3\r\nLIMIT 0/9\r\n2 2\r\n", 11, 2)]
    [InlineData("SIZE 11/70\r1 1\rSTARS 1/2/3\rLIMIT 0/9\r2 2\r", 11, 2)]
    [InlineData("SIZE 11/70\r1 1\r\n\n2 3\r4", 12, 3)]
    [InlineData("SIZE 11/70\r1 1\r\n\n2 3\r4", 22, 4)]
    [InlineData("SIZE 11/70\n0 0 0 0 0 0 0 0 0 0 7", 10, 7)]
    public void Map_cells_take_the_first_character_of_each_token_in_reading_order(string text, int index, int code)
    {
        Read(text);
        Assert.Equal(code, LevelData.map[index]);
    }

    [Fact]
    public void Key_lines_set_their_fields_and_the_last_occurrence_wins()
    {
        // The second SIZE, STARS, MODE and LIMIT lines must replace the first ones. Spaces around
        // the slash are allowed, and a fourth STARS number, 99 here, is ignored.
        var size = Read("MODE 2\nSIZE 11/60\nLIMIT 0/30\nCOLOR LIMIT 4\nSTARS 100/200/300\n" +
                        "SIZE 11 / 70\n1 2\nSTARS 10/ 20 /30/99\nMODE 0\nLIMIT 0/25");
        Assert.Equal(new LevelSize(11, 70, LIMIT.MOVES), size);
        Assert.Equal(ModeGame.Vertical, LevelData.mode);
        Assert.Equal(25f, LevelData.LimitAmount);
        Assert.Equal(4, LevelData.colors);
        Assert.Equal((10, 20, 30), (LevelData.star1, LevelData.star2, LevelData.star3));
    }

    [Fact]
    public void Mode_after_the_map_rows_counts_in_both_reads()
    {
        const string text = "MODE 1\nSIZE 11/70\n7 1 1\nMODE 2";
        Read(text);
        Assert.Equal(ModeGame.Animals, LevelData.mode);

        // Set to another mode first, so the quick read has to find MODE 2 itself instead of
        // passing on the full read's result.
        LevelData.mode = ModeGame.Vertical;
        LevelData.ProcesDataFromString(text);
        Assert.Equal(ModeGame.Animals, LevelData.mode);
    }

    [Fact]
    public void Color_limit_line_is_never_taken_for_a_limit_line()
    {
        Read("SIZE 11/70\nCOLOR LIMIT 4\n1 1");
        // 40 is the value after ResetToStartValues, which shows that the colour line did not touch
        // the shots.
        Assert.Equal(40f, LevelData.LimitAmount);
        Assert.Equal(4, LevelData.colors);

        Read("LIMIT 0/30\nCOLOR LIMIT 3\nSIZE 11/70\n1");
        Assert.Equal(30f, LevelData.LimitAmount);
        Assert.Equal(3, LevelData.colors);
    }

    [Fact]
    public void Without_a_limit_line_the_shots_stay_as_the_previous_round_left_them()
    {
        Read("SIZE 11/70\n1 1");
        Assert.Equal(40f, LevelData.LimitAmount);

        Read("SIZE 11/70\nLIMIT 0/25\n1 1");
        // Stands for three shots played: 25 - 3 = 22 must survive a read that has no LIMIT line.
        LevelData.LimitAmount -= 3;
        Read("SIZE 11/70\n2 2");
        Assert.Equal(22f, LevelData.LimitAmount);
    }

    [Fact]
    public void Negative_shots_are_stored_as_zero()
    {
        Read("SIZE 11/70\nLIMIT 0/-5\n1");
        Assert.Equal(0f, LevelData.LimitAmount);

        LevelData.LimitAmount = 2;
        // The floor lies in the property, not only in the reader: 2 - 3 is stored as 0.
        LevelData.LimitAmount -= 3;
        Assert.Equal(0f, LevelData.LimitAmount);
    }

    [Fact]
    public void Without_size_or_limit_lines_the_previous_values_are_kept()
    {
        // Height 55 differs from the 70 used elsewhere, so a result of 55 can only come from this
        // argument. The first text has no map rows, since a row before any SIZE line can be
        // refused.
        var previous = new LevelSize(11, 55, LIMIT.MOVES);
        Assert.Equal(previous, LevelReader.ReadFull("MODE 0\nSTARS 1/2/3", "level 12", previous));
        Assert.Equal(new LevelSize(11, 70, LIMIT.MOVES), LevelReader.ReadFull("SIZE 11/70\n1", "level 12", previous));
    }

    [Fact]
    public void Map_is_cleared_before_each_read()
    {
        Read("SIZE 11/70\n" + Full(1) + "\n" + Full(2) + "\n" + Full(3));
        Read("SIZE 11/70\n4 4");
        Assert.Equal(4, LevelData.map[1]);
        // Only cells 0 and 1 are written by the second read, so all the others must be 0,
        // including the rest of row 0.
        Assert.All(LevelData.map.Skip(2), code => Assert.Equal(0, code));
    }

    [Fact]
    public void Named_colours_are_exactly_those_of_the_map_in_order_of_first_appearance()
    {
        // Codes 0, 6 and 7 name no colour. The first new codes are 3, 1 and 5, giving red, blue
        // and yellow; COLOR LIMIT 5 does not add more when the map names colours.
        Read("SIZE 11/70\nCOLOR LIMIT 5\n0 3 6 3\n1 7 5 1 3");
        Assert.Equal(new[] { BallColor.red, BallColor.blue, BallColor.yellow }, ColourSet());
    }

    /// <summary>
    /// The limit is held within 2 to 5: -3 gives two colours and 9 gives five.
    /// </summary>
    [Theory]
    [InlineData(-3, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void A_map_naming_no_colour_gets_yellow_red_and_distinct_random_others(int colorLimit, int expected)
    {
        // The extra colours are drawn at random, so one seed could hide a duplicate or a wrong
        // pick by luck.
        for (int seed = 1; seed <= 25; seed++)
        {
            rt.Random.Reseed(seed);
            Read($"SIZE 11/70\nCOLOR LIMIT {colorLimit}\n0 6 7 6\n6 0");
            var set = ColourSet();
            Assert.Equal(expected, set.Length);
            Assert.Equal(BallColor.yellow, set[0]);
            Assert.Equal(BallColor.red, set[1]);
            Assert.Equal(set.Length, set.Distinct().Count());
            Assert.All(set.Skip(2), c => Assert.Contains(c, new[] { BallColor.blue, BallColor.green, BallColor.violet }));
        }
    }

    [Fact]
    public void Random_colours_repeat_with_the_seed_and_vary_across_seeds()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            rt.Random.Reseed(seed);
            Read("SIZE 11/70\nCOLOR LIMIT 3\n6 6");
            var first = string.Join(",", ColourSet());
            // Starting again from the same seed must give the same draw for the same text.
            rt.Random.Reseed(seed);
            Read("SIZE 11/70\nCOLOR LIMIT 3\n6 6");
            Assert.Equal(first, string.Join(",", ColourSet()));
            seen.Add(first);
        }
        // With limit 3, yellow and red are fixed and one of blue, green and violet is drawn. That
        // allows three sets, and all of them must turn up within the 20 seeds.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Get_target_reads_the_mode_only_from_the_level_or_the_override()
    {
        rt.Resources.AddText("Levels/901", "LIMIT 0/10\nMODE 2\nSIZE 11/70\n1 1");
        rt.Resources.AddText("Levels/902", "MODE 1\nSIZE 11/70\n0\n0\n0\n0\n0\n0 0 0 0 0 7");

        Assert.Equal((Target)2, LevelData.GetTarget(901));
        Assert.Equal(Target.Cherry, LevelData.GetTarget(902));
        // Level 901 says LIMIT 0/10, yet the shots keep their start value: GetTarget takes over
        // nothing but the mode.
        Assert.Equal(40f, LevelData.LimitAmount);

        LevelData.LevelFileOverride = "MODE 2\nSIZE 11/70\n1";
        // The override replaces the text of whichever level is asked for, so 902 now reports mode
        // 2 and level 1 loads the same text.
        Assert.Equal((Target)2, LevelData.GetTarget(902));
        Assert.Equal("MODE 2\nSIZE 11/70\n1", LevelData.LoadLevelText(1));
    }

    [Fact]
    public void Quick_read_of_a_missing_or_broken_level_leaves_the_mode_and_does_not_throw()
    {
        // The mode is set to something other than the start value, so a reset would show. Unlike
        // the full read, the quick read passes over "MODE x" and the unknown MODE 7 without an
        // exception.
        LevelData.mode = ModeGame.Animals;
        Assert.True(LevelData.LoadLevel(9999));
        LevelData.ProcesDataFromString("MODE x\nMODE 7\nSIZE 11/70\n9 9");
        Assert.Equal(ModeGame.Animals, LevelData.mode);
    }

    static readonly string SeventyOneRows = "SIZE 11/70\n" + string.Join("\n", Enumerable.Repeat("1", 71));
    static readonly string RoundedWithBallInRow66 =
        "MODE 1\nSIZE 11/70\n" + string.Join("\n", Enumerable.Range(0, 67).Select(r => r == 5 ? "0 0 0 0 0 7" : r == 66 ? "0 2" : "0"));

    public static TheoryData<string?, string> Malformed => new()
    {
        { null, "level 12: no level text" },
        { "", "level 12: no level text" },
        { "\n \r\n\n", "level 12: no level text" },
        { "MODE x\nSIZE 11/70\n1", "level 12, line 1: MODE value \"x\" is not a whole number" },
        { "MODE 3\nSIZE 11/70\n1", "level 12, line 1: MODE 3 is not a known mode" },
        { "SIZE 11\n1", "level 12, line 1: SIZE needs width and height separated by \"/\"" },
        { "SIZE 11/high\n1", "level 12, line 1: SIZE value \"high\" is not a whole number" },
        { "SIZE 9/70\n1", "level 12, line 1: SIZE width must be 11, found 9" },
        { "SIZE 11/70\nLIMIT 30\n1", "level 12, line 2: LIMIT needs kind and amount separated by \"/\"" },
        { "SIZE 11/70\nLIMIT 0/many\n1", "level 12, line 2: LIMIT value \"many\" is not a whole number" },
        { "SIZE 11/70\nLIMIT 2/30\n1", "level 12, line 2: LIMIT kind must be 0" },
        { "SIZE 11/70\nCOLOR LIMIT four\n1", "level 12, line 2: COLOR LIMIT value \"four\" is not a whole number" },
        { "SIZE 11/70\n1\nSTARS 1/2", "level 12, line 3: STARS needs three numbers separated by \"/\"" },
        { "SIZE 11/70\n1\nSTARS 1//2/", "level 12, line 3: STARS needs three numbers separated by \"/\"" },
        { "SIZE 11/70\n1\nSTARS 1/2/x", "level 12, line 3: STARS value \"x\" is not a whole number" },
        { "1 1 1\nSIZE 11/70", "level 12, line 1: map row before any SIZE line" },
        { "\n\nSIZE 11/70\n\n1 8 1", "level 12, line 5: \"8\" in map row 0, cell 2, is not a cell code 0 to 7" },
        { "SIZE 11/70\r\n1\r\n1 1 9\r\n", "level 12, line 3: \"9\" in map row 1, cell 3, is not a cell code 0 to 7" },
        { "SIZE 11/70\n1 x1 1", "level 12, line 2: \"x1\" in map row 0, cell 2, is not a cell code 0 to 7" },
        { "SIZE 11/70\n1 1 1 1 1 1 1 1 1 1 1 1", "level 12, line 2: map row 0 has 12 cells, the board is 11 wide" },
        { SeventyOneRows, "level 12, line 72: more than 70 map rows" },
        { RoundedWithBallInRow66, "level 12, line 69: a rounded level must leave map rows 65 to 69 empty" },
        { "SIZE 11/70\n1 1 1\nMODE 1", "level 12, line 3: a rounded level needs a centre ball (code 7)" },
        // A carriage return alone ends a line too, so the message names the right one and quotes only it.
        { "SIZE 11/70\r1\r1 1 9\r1 1 1\r", "level 12, line 3: \"9\" in map row 1, cell 3, is not a cell code 0 to 7" },
        { "SIZE 11/70\r\n\r\rSTARS 1/2\r1", "level 12, line 4: STARS needs three numbers" },
        // Outside text is quoted short and with its control characters escaped.
        { "SIZE 11/70\n1 \u001b[2J 1", "level 12, line 2: \"\\x1B[2J\" in map row 0, cell 2" },
        { "MODE \u001b]0;title\u0007\nSIZE 11/70\n1", "level 12, line 1: MODE value \"\\x1B]0;title\\x07\" is not a whole number" },
        { "MODE " + new string('9', 200_000) + "\nSIZE 11/70\n1", "level 12, line 1: MODE value \"" + new string('9', 60) + "…\" is not" },
        { "SIZE 11/70\n1 " + new string('x', 5000), "level 12, line 2: \"" + new string('x', 20) + "…\" in map row 0" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_broken_level_gives_one_clear_line_naming_level_line_and_fault(string? text, string expected)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.ReadFull(text, "level 12"));
        // Only the start is compared, so a table entry may stop before the message does.
        Assert.StartsWith(expected, e.Message);
        // Rules out line breaks and raw escape sequences, which keeps the message to one line
        // whatever the level text holds.
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
    }

    [Fact]
    public void A_failed_read_leaves_the_level_record_untouched()
    {
        Read("MODE 2\nSIZE 11/70\nLIMIT 0/25\nCOLOR LIMIT 4\nSTARS 10/20/30\n3 1 6\n2 2 5");
        // A copy is needed, because a read that changed the map in place would also change the
        // expected value.
        var map = LevelData.map.ToArray();
        var colours = ColourSet();

        // The bad code 8 is the very last token, after valid key lines and rows that all differ
        // from the first text. Any value stored before the whole text was checked would show up
        // below.
        Assert.Throws<LevelFormatException>(() => Read(
            "MODE 0\nSIZE 11/70\nLIMIT 0/5\nCOLOR LIMIT 2\nSTARS 1/2/3\n4 4 4\n4 4 4\n4 8"));

        Assert.Equal(ModeGame.Animals, LevelData.mode);
        Assert.Equal(25f, LevelData.LimitAmount);
        Assert.Equal(4, LevelData.colors);
        Assert.Equal((10, 20, 30), (LevelData.star1, LevelData.star2, LevelData.star3));
        Assert.Equal(map, LevelData.map);
        Assert.Equal(colours, ColourSet());
    }

    static BallColor[] ColourSet()
    {
        // Keys run 0, 1, 2 … without gaps.
        Assert.Equal(Enumerable.Range(0, LevelData.colorsDict.Count), LevelData.colorsDict.Keys.Order());
        // Looks colours up by key, because the order in which a dictionary lists its entries is
        // not guaranteed.
        return Enumerable.Range(0, LevelData.colorsDict.Count).Select(k => LevelData.colorsDict[k]).ToArray();
    }
}
