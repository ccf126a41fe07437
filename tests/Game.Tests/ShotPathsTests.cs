using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>
/// The bot's quick answers are the full ones: the kept flights of its aim fan predict exactly what
/// the predictor does (on the board and on boards one shot further), and a studied board rates every
/// cell as the whole flood does. Boards come from real rounds the bot has played into.
/// </summary>
public class ShotPathsTests
{
    const int Aims = 393;

    public static TheoryData<int, int, int> Rounds => new()
    {
        // level, seed, shots the bot plays first
        { 49, 2, 3 },  // the densest hanging board, moved down since its start
        { 12, 3, 5 },  // hanging board with settled shots that keep their circle
        { 20, 1, 4 },  // turning board, turned
        { 45, 2, 3 },  // turning board, five colours
        { 26, 1, 3 },  // animal board
        { 51, 1, 2 },  // side walls to bank off
    };

    /// <summary>The board as the bot sees it when it is about to choose its next shot.</summary>
    static ShotBoard BoardAfter(int level, int seed, int shots)
    {
        using var r = Round.Start(level: level, seed: seed);
        var bot = new AutoPlayer();
        r.Host.BeforeFrame = bot.BeforeFrame;
        long decided = 0;
        int decisions = 0;
        // The swap, when the bot makes one, is a decision of its own before the shot.
        for (int f = 0; f < 30_000 && !bot.Finished; f++)
        {
            r.Host.Step();
            if (bot.DecisionTicks == decided) continue;
            decided = bot.DecisionTicks;
            if (++decisions > shots && bot.Shots >= shots) break;
        }
        Assert.False(bot.Finished, $"level {level} ended before {shots} shots");
        var board = new ShotBoard();
        Assert.True(board.Capture());
        return board;
    }

    static Vector2[] Fan(ShotBoard board)
    {
        var aims = new Vector2[Aims];
        for (int i = 0; i < Aims; i++) aims[i] = ShotChooser.AimFor(board.Launcher, ShotChooser.MinAngle + i * ShotChooser.AngleStep);
        return aims;
    }

    static void Same(in ShotPrediction want, in ShotPrediction got, string where)
    {
        Assert.True(want.Outcome == got.Outcome && want.Cell == got.Cell && want.Stop == got.Stop && want.Steps == got.Steps
            && want.HitTop == got.HitTop && want.Bounced == got.Bounced && want.BounceCount == got.BounceCount
            && want.Start == got.Start && want.Direction == got.Direction && want.CellPosition == got.CellPosition,
            $"{where}: predicted {want.Outcome} cell {want.Cell} at {want.Stop} step {want.Steps}, kept flight says {got.Outcome} cell {got.Cell} at {got.Stop} step {got.Steps}");
        for (int j = 0; j < Math.Min(want.BounceCount, ShotPrediction.MaxBounces); j++) Assert.Equal(want.Bounces[j], got.Bounces[j]);
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Kept_flights_predict_what_the_predictor_does_on_the_board_and_one_shot_on(int level, int seed, int shots)
    {
        var board = BoardAfter(level, seed, shots);
        var aims = Fan(board);
        var paths = new ShotPaths(Aims);
        paths.Prepare(board, aims);
        var clear = new int[Aims];
        var cells = new List<int>();
        for (int i = 0; i < Aims; i++)
        {
            ShotPredictor.Predict(board, aims[i], out var want);
            paths.Predict(board, i, 0, -1, out var got, out clear[i]);
            Same(want, got, $"aim {i}");
            if (got.Cell >= 0 && !cells.Contains(got.Cell)) cells.Add(got.Cell);
        }
        Assert.NotEmpty(cells);

        // Boards one shot on (the shot in each landing cell, in each colour): only the added shot is
        // tested on the steps the board before found clear, and that must change nothing.
        var rules = new BotBoard(board.Capacity);
        var ahead = new ShotBoard(board.Capacity);
        int moved = 0;
        foreach (int cell in cells)
            for (byte colour = 1; colour <= 5; colour++)
            {
                ahead.CopyFrom(board);
                int added = rules.Apply(ahead, cell, colour, out _) ? ahead.BallCount - 1 : -1;
                for (int i = 0; i < Aims; i += 3)
                {
                    ShotPredictor.Predict(ahead, aims[i], out var want);
                    paths.Predict(ahead, i, clear[i], added, out var got, out _);
                    Same(want, got, $"cell {cell} colour {colour} aim {i}");
                    ShotPredictor.Predict(board, aims[i], out var before);
                    if (before.Cell != want.Cell) moved++;
                }
            }
        // The boards ahead really differ where the flights go.
        Assert.True(moved > 0);
    }

    [Theory]
    [InlineData(-1.3f, 0f)]  // the board moved down (a row cleared)
    [InlineData(0.6f, 0f)]   // up a little: within the flights kept
    [InlineData(5f, 0f)]     // far up: beyond them
    [InlineData(0f, 0.2f)]   // the side walls moved in: another field
    public void Kept_flights_follow_the_top_border_and_a_changed_field(float topMoves, float wallsIn)
    {
        var board = BoardAfter(49, 1, 1);
        var aims = Fan(board);
        var paths = new ShotPaths(Aims);
        paths.Prepare(board, aims);
        board.TopCenter += new Vector2(0, topMoves);
        board.WallLeft += wallsIn;
        board.WallRight -= wallsIn;
        paths.Prepare(board, aims);
        for (int i = 0; i < Aims; i++)
        {
            ShotPredictor.Predict(board, aims[i], out var want);
            paths.Predict(board, i, 0, -1, out var got, out _);
            Same(want, got, $"aim {i}");
        }
    }

    [Fact]
    public void Kept_flights_reach_the_top_border_of_an_empty_board()
    {
        // Nothing to meet on the way: every flight ends at the top border.
        var board = new ShotBoard(4 * 11) { Mode = ModeGame.Vertical };
        for (int i = 0; i < 44; i++) board.CellPosition[i] = new Vector2(-3.35f + 0.67f * (i % 11) + (i / 11 % 2) * 0.335f, 4.5f - 0.58f * (i / 11));
        board.CellCount = 44;
        board.TopCenter = new Vector2(0, 4.95f);
        var aims = Fan(board);
        var paths = new ShotPaths(Aims);
        paths.Prepare(board, aims);
        for (int i = 0; i < Aims; i++)
        {
            ShotPredictor.Predict(board, aims[i], out var want);
            paths.Predict(board, i, 0, -1, out var got, out _);
            Assert.True(want.HitTop);
            Same(want, got, $"aim {i}");
        }
    }

    static void RatesAsTheFloodDoes(ShotBoard board, BotBoard studied)
    {
        var whole = new BotBoard(board.Capacity);
        var before = board.Cell.ToArray();
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (board.Cell[cell] != ShotBoard.Empty) continue;
            for (byte colour = 0; colour <= 5; colour++)
            {
                studied.Effect(board, cell, colour, out var quick);
                whole.Effect(board, cell, colour, out var full);
                Assert.True(full.Equals(quick), $"cell {cell} colour {colour}: popped {full.Popped}/{quick.Popped} dropped {full.Dropped}/{quick.Dropped} targets {full.Targets}/{quick.Targets} left {full.Remaining}/{quick.Remaining}");
            }
        }
        Assert.Equal(before, board.Cell);
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_studied_board_rates_every_cell_as_the_whole_flood_does(int level, int seed, int shots)
    {
        var board = BoardAfter(level, seed, shots);
        var rules = new BotBoard(board.Capacity);
        rules.Study(board);
        RatesAsTheFloodDoes(board, rules);

        // One shot on, the study follows the board it is told about, and not a stale one.
        var ahead = new ShotBoard(board.Capacity);
        ahead.CopyFrom(board);
        int popping = Array.FindIndex(board.Cell, 0, board.CellCount, c => c is >= 1 and <= 5);
        int free = Enumerable.Range(0, board.CellCount).First(i => board.Cell[i] == ShotBoard.Empty
            && BotBoardNeighbours(i, board.CellCount).Any(n => board.Cell[n] == board.Cell[popping]));
        rules.Apply(ahead, free, board.Cell[popping], out _);
        RatesAsTheFloodDoes(ahead, rules);
        rules.Study(ahead);
        RatesAsTheFloodDoes(ahead, rules);
        // A shot played on the studied board itself leaves the study behind.
        int next = Enumerable.Range(0, ahead.CellCount).First(i => ahead.Cell[i] == ShotBoard.Empty
            && BotBoardNeighbours(i, ahead.CellCount).Any(n => ahead.Cell[n] is >= 1 and <= 5));
        rules.Apply(ahead, next, 1, out _);
        RatesAsTheFloodDoes(ahead, rules);
    }

    static int[] BotBoardNeighbours(int cell, int count)
    {
        Span<int> nb = stackalloc int[6];
        return nb[..BotBoard.Neighbours(cell, count, nb)].ToArray();
    }

    public static TheoryData<ModeGame, string> HandMade => new()
    {
        // mode, rows from the top (0 empty, 1..5 colours, 7 the centre ball)
        { ModeGame.Vertical, "1 1 2 0 3 3 0 0 0 0 0|0 2 2 0 3 0 0 0 0 0 0|0 0 0 0 0 0 4 4 0 0 0" }, // a pair hanging from nothing
        { ModeGame.Vertical, "1 2 1 2 1 2 1 2 1 2 1|3 3 0 4 4 0 5 5 0 1 1|0 3 0 0 4 0 0 5 0 0 0" },
        { ModeGame.Rounded, "0 0 0 0 0 0 0 0 0 0 0|0 0 0 1 1 2 0 0 0 0 0|0 0 0 3 7 2 0 0 0 0 0|0 0 0 3 3 2 0 0 0 0 0" },
        { ModeGame.Rounded, "0 0 0 1 1 2 0 0 0 0 0|0 0 0 3 3 2 0 0 0 0 0" }, // a turning board without its centre ball
    };

    [Theory]
    [MemberData(nameof(HandMade))]
    public void A_studied_hand_made_board_rates_as_the_whole_flood_does(ModeGame mode, string rows)
    {
        var lines = rows.Split('|');
        var board = new ShotBoard((lines.Length + 2) * 11) { Mode = mode };
        board.CellCount = (lines.Length + 2) * 11;
        for (int r = 0; r < lines.Length; r++)
        {
            var codes = lines[r].Split(' ');
            for (int c = 0; c < 11; c++) board.Cell[r * 11 + c] = byte.Parse(codes[c]);
        }
        board.IsTarget[1] = board.IsTarget[3 * 11 - 2] = true;
        var rules = new BotBoard(board.Capacity);
        rules.Study(board);
        RatesAsTheFloodDoes(board, rules);
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_bot_looks_ahead_on_the_board_one_shot_on_as_the_predictor_does(int level, int seed, int shots)
    {
        // The look ahead takes an aim's landing over from the board now where nothing it depends on
        // has changed; every landing must still be the predictor's own.
        var board = BoardAfter(level, seed, shots);
        var chooser = new ShotChooser(board);
        chooser.Choose(1, 2, true, out _);
        var aims = Fan(board);
        var rules = new BotBoard(board.Capacity);
        var ahead = new ShotBoard(board.Capacity);
        Span<int> got = stackalloc int[Aims];
        var cells = new HashSet<int>();
        for (int i = 0; i < Aims; i++)
        {
            ShotPredictor.Predict(board, aims[i], out var p);
            if (p.Outcome == ShotOutcome.TakesCell) cells.Add(p.Cell);
        }
        foreach (int cell in cells)
            for (byte colour = 1; colour <= 5; colour++)
            {
                int n = chooser.LandingsAhead(cell, colour, got);
                ahead.CopyFrom(board);
                rules.Apply(ahead, cell, colour, out _);
                for (int k = 0; k < n; k++)
                {
                    ShotPredictor.Predict(ahead, aims[3 * k], out var want);
                    Assert.True((want.Outcome == ShotOutcome.TakesCell ? want.Cell : -1) == got[k],
                        $"cell {cell} colour {colour} aim {3 * k}: predicted {want.Cell}, looked ahead {got[k]}");
                }
            }
    }

    [Fact]
    public void Choosing_a_shot_allocates_nothing_once_the_fan_is_made()
    {
        var board = BoardAfter(49, 1, 1);
        var chooser = new ShotChooser(board);
        chooser.Choose(1, 2, true, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        chooser.Choose(3, 4, true, out _);
        // The board moved down a row: the flights are kept, only where they meet the top is new.
        board.TopCenter -= new Vector2(0, 0.58f);
        chooser.Choose(2, 1, true, out var choice);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(choice.Found);
    }
}
