using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The colour ball, the fire ball and the row clear of a light piece.</summary>
public class BoostTests
{
    static Grid Catapult => mainscript.Instance!.boxCatapult!.Get<Grid>()!;

    static Round Playing(string rows, int mode = 0, int limit = 30)
    {
        var r = Round.Start(BoardTests.Level(mode, rows, limit));
        r.SkipIntro();
        return r;
    }

    static string Rows(int count, Func<int, string> row) => string.Concat(Enumerable.Range(0, count).Select(i => row(i) + "\n"));

    const string TopRow = "1 2 3 1 2 3 1 2 3 1 2";

    /// <summary>A full top row (so no target stars end the round) and a column of balls hanging from
    /// it down the middle (column 5: just left of the launcher in even rows, just right in odd ones).</summary>
    static string Column(int rows) => TopRow + "\n" + Rows(rows, i => "0 0 0 0 0 " + (1 + i % 3) + " 0 0 0 0 0");

    static int OnBoard() => creatorBall.Instance!.squares.Count(s => s.Get<Grid>()!.Busy is { } o && o.Exists && o.Layer == Layers.Ball);

    static SceneObject At(int row, int col) => creatorBall.Instance!.GetSquare(row, col).Get<Grid>()!.Busy!;

    public static TheoryData<string, int[], int> FireBallCases() => new()
    {
        // Fifteen balls in its way: the first nine it touches pop, the tenth stops it.
        { "fifteen plain balls", Array.Empty<int>(), 6 },
        // Animal and empty pieces are passed without counting: the count goes on above them, so the
        // fire ball burns two rows higher (and the passed pieces, cut off below, fall).
        { "an animal and an empty piece among them", new[] { 14, 12 }, 4 },
    };

    [Theory]
    [MemberData(nameof(FireBallCases))]
    public void A_fire_ball_burns_through_nine_balls_and_stops_at_the_tenth(string name, int[] passRows, int columnLeft)
    {
        using var r = Playing(Column(15));
        // The board comes down so that the first ten balls in the fire ball's way are all below the
        // top of the screen, where a fire ball would leave.
        r.Find("-Meshes").Position += new Vector3(0, -2.6f, 0);
        r.Frames(1);
        string[] tags = { "animal", "empty" };
        for (int i = 0; i < passRows.Length; i++) At(passRows[i], 5).Tag = tags[i % 2];
        var passed = passRows.Select(row => At(row, 5)).ToArray();
        int score = mainscript.Score;
        var shot = Catapult.Busy!;
        shot.Get<ball>()!.SetBoost(BoostType.FireBallBoost);
        r.Shoot(new Vector2(0, 3));
        Assert.True(r.Until(() => !shot.Exists, 400), name + ": the fire ball never ended");
        r.Settle();
        var rowsLeft = r.Board().Keys.Where(k => k.Col == 5 && k.Row > 0).Select(k => k.Row).Order();
        Assert.Equal(Enumerable.Range(1, columnLeft), rowsLeft);
        Assert.Equal(11 + columnLeft, OnBoard());
        // Passed pieces are not popped (cut off below the burnt balls, they fall into the pots).
        Assert.All(passed, p => Assert.False(p.Get<ball>()!.Destroyed, name + ": a passed piece was popped"));
        // Nine pops at 10 each and the fire ball's own 10.
        Assert.Equal(score + 100, mainscript.Score);
    }

    public static TheoryData<string, string?, int, int> ColourBallCases() => new()
    {
        // The ball stops under the top row, between columns 4 and 5: the four top balls around it
        // are within 1.0, and with the colour ball five pop for 5 x 5 x 6 = 150.
        { "a cluster", null, 5, 150 },
        // Centre, animal and empty pieces stay where they are: four pop for 100.
        { "beside the centre ball", "centerball", 4, 100 },
        { "beside an animal", "animal", 4, 100 },
        { "beside an empty piece", "empty", 4, 100 },
    };

    [Theory]
    [MemberData(nameof(ColourBallCases))]
    public void A_colour_ball_blasts_every_ball_within_one_unit_of_where_it_stops(string name, string? keptTag, int popped, int points)
    {
        using var r = Playing(TopRow + "\n");
        var kept = At(0, 5);
        if (keptTag is not null) kept.Tag = keptTag;
        var ring = new[] { At(0, 3), At(0, 4), At(0, 5), At(0, 6) };
        var outside = new[] { At(0, 2), At(0, 7) };
        int score = mainscript.Score;
        var shot = Catapult.Busy!;
        shot.Get<ball>()!.SetBoost(BoostType.ColorBallBoost);
        Assert.Equal("boost:ColorBallBoost", SnapshotCatapult(r));
        var cell = creatorBall.Instance!.GetSquare(1, 4).Position;
        r.Shoot(new Vector2(cell.X, cell.Y));
        Assert.True(r.Until(() => !shot.Exists, 300), name + ": the colour ball never popped");
        r.Settle();
        Assert.Equal(score + points, mainscript.Score);
        Assert.Equal(popped - 1, ring.Count(b => b.Get<ball>() is null || b.Get<ball>()!.Destroyed || !b.Exists));
        Assert.Equal(keptTag is not null, kept.Exists && !kept.Get<ball>()!.Destroyed);
        Assert.All(outside, b => Assert.False(b.Get<ball>()!.Destroyed, name + ": a ball beyond the blast popped"));
        // The blast is the shot's pop: the combo it raised is not broken by the shot's own colour check.
        Assert.Equal(1, mainscript.Instance!.ComboCount);
    }

    static string SnapshotCatapult(Round r) =>
        System.Text.Json.JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement.GetProperty("catapult").GetProperty("color").GetString()!;

    [Fact]
    public void A_light_piece_drops_its_whole_row_and_then_what_hung_from_it()
    {
        // Row 1: a light piece among eight balls; row 2: two balls that hang only from row 1.
        using var r = Playing(TopRow + "\n1 2 3 1 2 3 1 2 3 0 0\n3 1 0 0 0 0 0 0 0 0 0\n");
        var light = At(1, 4);
        light.Tag = "light";
        var row = Enumerable.Range(0, 9).Where(c => c != 4).Select(c => At(1, c)).ToArray();
        var hanging = new[] { At(2, 0), At(2, 1) };
        var top = Enumerable.Range(0, 11).Select(c => At(0, c)).ToArray();
        int combo = mainscript.Instance!.ComboCount;

        light.Get<ball>()!.DestroySingle(light);
        r.Frames(1);
        Assert.True(light.Get<ball>()!.Destroyed);
        Assert.Equal(combo + 1, mainscript.Instance!.ComboCount);
        // The eight fall: they leave the board for the pots, none of them popped.
        Assert.All(row, b => Assert.True(b.Layer == Layers.Falling && !b.Get<ball>()!.Destroyed));
        Assert.All(hanging, b => Assert.Equal(Layers.Ball, b.Layer));
        // The alone-ball pass then drops the balls that hung from the row; the top row stays.
        Assert.True(r.Until(() => hanging.All(b => !b.Exists || b.Layer == Layers.Falling), 120));
        Assert.All(top, b => Assert.Equal(Layers.Ball, b.Layer));
    }

    const string RoundedCentre = "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 7 0 0 0 0 0\n";

    [Theory]
    // In a hanging board it burns the top-row ball in its way, stops at the top border and pops.
    [InlineData(0, TopRow + "\n", 0f, 4f)]
    // On a turning board it misses the wheel, turns at the top and pops once it has left the screen.
    [InlineData(1, RoundedCentre, 3.4f, 4.6f)]
    public void A_fire_ball_that_reaches_the_top_or_leaves_the_screen_pops_and_counts_as_the_shot(int mode, string rows, float x, float y)
    {
        using var r = Playing(rows, mode);
        float shots = LevelData.LimitAmount;
        int balls = OnBoard();
        var shot = Catapult.Busy!;
        shot.Get<ball>()!.SetBoost(BoostType.FireBallBoost);
        r.Shoot(new Vector2(x, y));
        Assert.True(r.Until(() => !shot.Exists, 400), "the fire ball flew on");
        r.Settle();
        Assert.Equal(shots - 1, LevelData.LimitAmount);
        Assert.InRange(balls - OnBoard(), 0, 2);
        Assert.True(r.Until(() => Catapult.Busy is { } c && c != shot && c.Get<ball>() is { newBall: true }, 60), "the launcher was left waiting");
    }
}
