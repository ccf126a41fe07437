using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The shot predictor: its path, its cell rule, and where real shots land.</summary>
public class ShotPredictorTests
{
    static Grid Catapult => mainscript.Instance!.boxCatapult!.Get<Grid>()!;

    /// <summary>Waits until nothing on the board moves or is about to go: the shot settled, drops
    /// fallen, popped balls removed, the push wave over, the board slid or turned into place.</summary>
    internal static void Quiet(Round r)
    {
        r.Settle();
        var meshes = r.Find("-Meshes");
        int still = 0;
        var last = meshes.Position;
        float turn = meshes.Rotation;
        for (int i = 0; i < 1200 && still < 70; i++)
        {
            r.Frames(1);
            still = meshes.Position == last && Math.Abs(meshes.Rotation - turn) < 1e-4f ? still + 1 : 0;
            last = meshes.Position;
            turn = meshes.Rotation;
        }
        r.Settle();
    }

    static Vector2 Toward(Vector2 from, float degrees, float length = 6f) =>
        from + length * new Vector2(MathF.Cos(degrees * Geometry.Deg2Rad), MathF.Sin(degrees * Geometry.Deg2Rad));

    /// <summary>Fires a fan of shots, one after another, and checks each lands where it was predicted.</summary>
    [Theory]
    [InlineData(1)]  // hanging board, with a hint panel after the first shot
    [InlineData(12)] // hanging board, four colours
    [InlineData(20)] // turning board
    [InlineData(45)] // turning board, five colours
    [InlineData(26)] // animal board
    public void Real_shots_take_the_predicted_cell(int level)
    {
        using var r = Round.Start(level: level, seed: 7);
        r.SkipIntro();
        var board = new ShotBoard();
        int launched = 0, bounced = 0, neighbour = 0, exact = 0;
        float[] angles = { 35, 50, 62, 75, 84, 90, 97, 108, 121, 133, 147, 40, 140, 58, 122 };
        foreach (float a in angles)
        {
            if (r.State != GameState.Playing) break;
            Quiet(r);
            // The last shot may have won the round while the board settled.
            if (r.State != GameState.Playing) break;
            if (r.Canvas("Tutorial").ActiveSelf) r.Click("Tutorial/Close");
            Assert.True(board.Capture());
            var aim = Toward(board.Launcher, a);
            ShotPredictor.Predict(board, aim, out var predicted);
            var shot = Catapult.Busy!;
            r.Shoot(aim);
            Assert.True(r.Until(() => shot.Get<ball>()!.launched, 3), $"level {level}: the shot at {a} degrees did not go");
            launched++;
            r.Until(() => !shot.Exists || shot.Layer == Layers.Ball && !shot.Get<ball>()!.Enabled || shot.Get<ball>()!.Destroyed, 300);
            var mesh = shot.Exists ? shot.Get<ball>()!.mesh : null;
            int actual = mesh is null ? -1 : creatorBall.Instance!.squares.IndexOf(mesh);
            string what = $"level {level}, shot at {a} degrees";
            var stop = mainscript.lastBall.XY();
            Assert.Equal(ShotOutcome.TakesCell, predicted.Outcome);
            if (predicted.Bounced)
            {
                // Off a settled shot's circle: close, and the cell is that one or a neighbour.
                Assert.True(Vector2.Distance(predicted.Stop, stop) < 0.05f, $"{what}: predicted stop {predicted.Stop}, stopped at {stop}");
                Assert.True(actual >= 0 && Vector2.Distance(predicted.CellPosition, creatorBall.Instance!.squares[actual].Position2) < 0.8f, $"{what}: predicted cell {predicted.Cell}, took {actual}");
                if (actual != predicted.Cell) neighbour++;
                continue;
            }
            Assert.True(predicted.Cell == actual, $"{what}: predicted cell {predicted.Cell}, took {actual}");
            Assert.True(Vector2.Distance(predicted.Stop, stop) < 0.01f, $"{what}: predicted stop {predicted.Stop}, stopped at {stop}");
            if (predicted.BounceCount > 0) bounced++;
            exact++;
        }
        Assert.True(launched >= 6, $"only {launched} shots");
        Assert.True(exact >= 5, $"only {exact} shots met nothing but boxes");
        Assert.True(neighbour <= 1, $"{neighbour} shots off settled shots went to a neighbouring cell");
        Assert.True(bounced >= 2, $"only {bounced} bank shots");
    }

    [Fact]
    public void A_bank_shot_bounces_off_the_wall_as_a_mirror()
    {
        using var r = Round.Start(BoardTests.Level(0, "1 2 3 1 2 3 1 2 3 1 2\n2 3 1 2 3 1 2 3 1 2 3\n"));
        r.SkipIntro();
        var board = new ShotBoard();
        Assert.True(board.Capture());
        ShotPredictor.Predict(board, Toward(board.Launcher, 60), out var right);
        ShotPredictor.Predict(board, Toward(board.Launcher, 120), out var left);

        Assert.Equal(1, right.BounceCount);
        var bounce = right.Bounces[0];
        Assert.True(bounce.X > 3.5f && bounce.X < 3.65f, $"bounce at {bounce}");
        // The path after the wall leaves at the mirrored angle: its rise over its run is the same.
        var after = right.Stop - bounce;
        var before = bounce - right.Start;
        Assert.Equal(before.Y / before.X, -after.Y / after.X, 2);
        // The board is symmetric enough for the mirror shot to mirror the path.
        Assert.Equal(1, left.BounceCount);
        Assert.Equal(-bounce.X, left.Bounces[0].X, 3);
        Assert.Equal(bounce.Y, left.Bounces[0].Y, 3);
    }

    [Theory]
    [InlineData(0f, -2.5f)]  // on the launch line
    [InlineData(2f, -4f)]    // below it
    [InlineData(float.NaN, 3f)]
    public void A_release_that_launches_nothing_predicts_nothing(float x, float y)
    {
        var board = new ShotBoard();
        ShotPredictor.Predict(board, new Vector2(x, y), out var p);
        Assert.Equal(ShotOutcome.NotLaunched, p.Outcome);
        Assert.Equal(-1, p.Cell);
    }

    /// <summary>A hand-made row of cells, 0.67 apart, all at one height unless moved.</summary>
    static ShotBoard Cells(params (float X, float Y)[] cells)
    {
        var b = new ShotBoard(16);
        for (int i = 0; i < cells.Length; i++) b.CellPosition[i] = new Vector2(cells[i].X, cells[i].Y);
        b.CellCount = cells.Length;
        return b;
    }

    [Fact]
    public void The_cell_taken_is_the_highest_free_one_nearest_first()
    {
        // Two free cells within 0.1 of the stop: the higher wins.
        var b = Cells((0, 0), (0.3f, 0.05f));
        Assert.Equal(1, ShotPredictor.FindCell(b, new Vector2(0.2f, 0)));
        // Equal height: the later one.
        b = Cells((0, 0), (0.67f, 0));
        Assert.Equal(1, ShotPredictor.FindCell(b, new Vector2(0.335f, 0)));
        // A taken cell is passed over, however high.
        b.Cell[1] = 3;
        Assert.Equal(0, ShotPredictor.FindCell(b, new Vector2(0.335f, 0)));
        // Nothing within 0.1: the widening search takes the higher of what 0.2 finds, not the nearer.
        b = Cells((0, 0), (1.17f, 0.2f), (0, -5));
        Assert.Equal(1, ShotPredictor.FindCell(b, new Vector2(0.585f, 0)));
        // Far away, it widens until it finds one; with nothing free it gives up.
        Assert.Equal(0, ShotPredictor.FindCell(Cells((0, -5)), new Vector2(0, 0)));
        var full = Cells((0, 0));
        full.Cell[0] = 1;
        Assert.Equal(-1, ShotPredictor.FindCell(full, Vector2.Zero));
    }

    [Fact]
    public void The_cell_search_follows_a_turned_board()
    {
        // A cell turned by 90 degrees is 0.58 wide and 0.67 high.
        var b = Cells((0, 0));
        Assert.Equal(-1, ShotPredictor.Search(b, new Vector2(0, 0.4f), 0.1f));
        b.Rotation = 90;
        Assert.Equal(0, ShotPredictor.Search(b, new Vector2(0, 0.4f), 0.1f));
        Assert.Equal(-1, ShotPredictor.Search(b, new Vector2(0.4f, 0), 0.1f));
    }

    [Fact]
    public void Predicting_on_the_live_round_allocates_nothing()
    {
        using var r = Round.Start(level: 12, seed: 3);
        r.SkipIntro();
        Assert.True(ShotPredictor.PredictLive(new Vector2(1, 2), out var warm));
        Assert.Equal(ShotOutcome.TakesCell, warm.Outcome);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) ShotPredictor.PredictLive(new Vector2(-3 + i * 0.12f, 2), out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
