using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The bot on small boards whose best shot is known, and its rules of play.</summary>
public class BotTests
{
    const string Empty = "0 0 0 0 0 0 0 0 0 0 0\n";

    static string Rows(params string[] rows) => string.Concat(rows.Select(r => r + "\n"));

    /// <summary>Plays the round with the bot until it ends or <paramref name="shots"/> shots are fired.</summary>
    static AutoPlayer Play(Round r, int shots = 100, int frames = 20_000)
    {
        var bot = new AutoPlayer();
        r.Host.BeforeFrame = bot.BeforeFrame;
        for (int f = 0; f < frames && !bot.Finished && bot.Shots < shots; f++) r.Host.Step();
        r.Host.BeforeFrame = null;
        return bot;
    }

    [Fact]
    public void It_frees_the_centre_ball_with_the_one_shot_that_clears_the_last_colour()
    {
        // Two reds beside the centre ball: any red landing next to them pops the last colour.
        string rows = Rows(Empty, Empty, Empty, Empty, Empty, "0 0 0 3 3 7 0 0 0 0 0");
        using var r = Round.Start(BoardTests.Level(1, rows, limit: 5));
        var bot = Play(r);
        Assert.True(bot.Finished);
        Assert.True(bot.Won);
        Assert.Equal(1, bot.Shots);
        Assert.Equal(GameState.Win, r.State);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_wins_a_hanging_board_in_one_shot_whatever_the_colour(int seed)
    {
        // Five free top cells count at once; any colour pops a top pair for the sixth target.
        string rows = Rows("2 2 0 0 0 0 0 3 3 1 1", "2 0 0 0 0 0 0 0 3 0 1");
        using var r = Round.Start(BoardTests.Level(0, rows, limit: 3), seed: seed);
        var bot = Play(r);
        Assert.True(bot.Won, $"seed {seed}: not won in {bot.Shots} shots");
        Assert.Equal(1, bot.Shots);
    }

    [Fact]
    public void It_prefers_the_pop_that_drops_a_cluster_to_one_that_drops_nothing()
    {
        // Yellow pairs at both ends of the second row; under the right-hand pair hangs a violet
        // cluster that nothing else holds. Both pops are three balls; only one drops six more.
        string rows = Rows(
            "1 2 3 1 2 3 1 2 3 1 2",
            "1 5 5 1 2 0 0 0 5 5 0",
            "0 0 0 0 0 0 0 0 4 4 4",
            "0 0 0 0 0 0 0 0 4 4 4");
        using var r = Round.Start(BoardTests.Level(0, rows, limit: 10, colorLimit: 5));
        r.SkipIntro();
        var shot = mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!;
        shot.Get<ColorBallScript>()!.SetColor(BallColor.yellow);
        var second = mainscript.Instance!.boxSecond!.Get<Grid>()!.Busy;
        second?.Get<ColorBallScript>()!.SetColor(BallColor.yellow);
        int before = r.Board().Count;

        var bot = Play(r, shots: 1);
        Assert.Equal(1, bot.Shots);
        var choice = bot.LastChoice;
        Assert.Equal(3, choice.Effect.Popped);
        Assert.Equal(6, choice.Effect.Dropped);
        // And so it went: the pair and the shot popped, the violet cluster fell.
        ShotPredictorTests.Quiet(r);
        var board = r.Board();
        Assert.Equal(before - 2 - 6, board.Count);
        Assert.DoesNotContain(board, kv => kv.Value == "violet");
        Assert.Equal("yellow", board[(1, 1)]);
    }

    [Fact]
    public void It_banks_off_the_wall_when_the_straight_way_is_blocked()
    {
        // A red pair tucked in the top-left corner behind a wall of other colours: only a shot off
        // the left wall reaches the cell beside it.
        string rows = Rows(
            "3 3 1 2 1 2 1 2 1 2 1",
            "0 0 2 1 2 1 2 1 2 1 2",
            "0 0 1 2 1 2 1 2 1 2 1",
            "0 0 2 1 2 1 2 1 2 1 2",
            "0 0 1 2 1 2 1 2 1 2 1");
        using var r = Round.Start(BoardTests.Level(0, rows, limit: 10));
        r.SkipIntro();
        var shot = mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!;
        shot.Get<ColorBallScript>()!.SetColor(BallColor.red);
        mainscript.Instance!.boxSecond!.Get<Grid>()!.Busy?.Get<ColorBallScript>()!.SetColor(BallColor.red);

        // The board is as described: every aim that pops the pair goes off a wall first.
        var board = new ShotBoard();
        Assert.True(board.Capture());
        var rules = new BotBoard(board.Capacity);
        int popping = 0;
        for (float a = ShotChooser.MinAngle; a <= ShotChooser.MaxAngle; a += ShotChooser.AngleStep)
        {
            ShotPredictor.Predict(board, ShotChooser.AimFor(board.Launcher, a), out var p);
            if (p.Outcome != ShotOutcome.TakesCell) continue;
            rules.Effect(board, p.Cell, 3, out var e);
            if (e.Popped == 0) continue;
            popping++;
            Assert.True(p.BounceCount > 0, $"the aim at {a} pops without a bank");
        }
        Assert.True(popping > 0);

        var bot = Play(r, shots: 1);
        Assert.Equal(3, bot.LastChoice.Effect.Popped);
        ShotPredictorTests.Quiet(r);
        Assert.False(r.Board().ContainsKey((0, 0)));
        Assert.False(r.Board().ContainsKey((0, 1)));
    }

    public static TheoryData<int, int, int, int> Effects => new()
    {
        // cell, colour, popped, dropped: on the board of the test below
        { 2 * 11 + 2, 1, 3, 0 },  // beside the blue pair: pops three
        { 2 * 11 + 5, 2, 3, 2 },  // beside the green pair that holds the red pair: pops and drops
        { 2 * 11 + 2, 3, 0, 0 },  // a red beside blues: nothing
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void The_rules_count_pops_and_what_falls(int cell, int colour, int popped, int dropped)
    {
        var b = new ShotBoard(8 * 11);
        b.CellCount = 8 * 11;
        b.Mode = ModeGame.Vertical;
        void Put(int row, int col, byte c) => b.Cell[row * 11 + col] = c;
        Put(0, 0, 1); Put(0, 1, 3); Put(0, 2, 3); Put(0, 3, 3); Put(0, 4, 3); Put(0, 5, 3);
        Put(1, 1, 1); Put(1, 2, 1);       // a blue pair (row 1 sits half a cell right)
        Put(1, 4, 2); Put(1, 5, 2);       // a green pair ...
        Put(2, 6, 3); Put(3, 6, 3);       // ... and a red pair hanging from it alone
        b.Cell[2 * 11 + 5] = 0;
        new BotBoard(b.Capacity).Effect(b, cell, (byte)colour, out var e);
        Assert.Equal(popped, e.Popped);
        Assert.Equal(dropped, e.Dropped);
        // The board is left as it was.
        Assert.Equal(0, b.Cell[cell]);
        Assert.Equal(1, b.Cell[1 * 11 + 1]);
    }
}
