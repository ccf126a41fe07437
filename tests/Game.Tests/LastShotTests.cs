using System.Numerics;
using System.Text.Json;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The end of a round on its last shot: a last shot that completes the goal wins, in every
/// mode, however its pops, falls, stars and the rescue are paced; one that does not still loses.</summary>
public class LastShotTests
{
    const string Empty = "0 0 0 0 0 0 0 0 0 0 0";

    static string Rows(params string[] rows) => string.Concat(rows.Select(r => r + "\n"));

    static Grid Catapult => mainscript.Instance!.boxCatapult!.Get<Grid>()!;

    static Vector2 Cell(int row, int col) => creatorBall.Instance!.squares[row * creatorBall.columns + col].Position2;

    /// <summary>
    /// Two shots left. The first pops nothing (violet, a colour not on the board); the last, blue, goes
    /// up while the first one's alone-ball pass still waits, so that pass ends while the last shot is
    /// on its way or settling: the loss must wait for the last shot's own aftermath, not for whichever
    /// pass happens to end first. Returns how the round ended.
    /// </summary>
    static GameState LastShot(Round r, Vector2 miss, Func<Vector2> aim)
    {
        r.SkipIntro();
        LevelData.LimitAmount = 2;
        var first = Catapult.Busy!;
        r.Shoot(miss);
        first.Get<ColorBallScript>()!.SetColor(BallColor.violet);
        Assert.True(r.Until(() => LevelData.LimitAmount == 1, 300), "the first shot was not counted");
        r.Frames(18);
        Assert.True(r.Until(() => Catapult.Busy?.Get<ball>() is { } b && b.ReadyToLaunch(), 120), "the launcher did not refill");
        var last = Catapult.Busy!;
        var at = aim();
        r.Shoot(at);
        last.Get<ColorBallScript>()!.SetColor(BallColor.blue);
        Assert.True(last.Get<ball>()!.launched, $"the last shot at {at} did not go ({r.State}, {LevelData.LimitAmount} left)");
        Assert.True(r.Until(() => r.State is GameState.Win or GameState.GameOver, 900), $"still {r.State}");
        return r.State;
    }

    public static TheoryData<string, int, string, int, int, float, GameState> Cases => new()
    {
        // Four free top cells count at once; the shot pops the top pair for the fifth and sixth,
        // one ball a frame, and each star sets off only as its ball's pop ends.
        { "vertical, paced pops complete the six", 0, Rows("1 1 0 0 0 0 1 1 1 1 1"), 0, 0, 0.33f, GameState.Win },
        { "vertical, one target short", 0, Rows("1 1 0 0 0 1 1 1 1 1 1"), 0, 0, 0.33f, GameState.GameOver },
        // Both animals of the top row pop with the shot and fly home.
        { "animals, the last animals pop", 2, Rows("1 1 0 0 0 0 0 0 0 0 0"), 0, 0, 0.33f, GameState.Win },
        { "animals, one animal left", 2, Rows("1 1 0 0 0 0 0 0 0 0 1"), 0, 0, 0.33f, GameState.GameOver },
        // Two blues under the centre ball hold a red; popping them drops the red, nothing coloured is
        // left, and the centre ball is rescued three seconds later.
        { "rounded, a fall leaves the centre free", 1, Rows(Empty, Empty, Empty, Empty, Empty, "0 0 0 0 0 7 0 0 0 0 0", "0 0 0 0 0 1 1 0 0 0 0", "0 0 0 0 0 0 3 0 0 0 0"), 12, 5, -0.25f, GameState.Win },
        { "rounded, a red still holds on to the centre", 1, Rows(Empty, Empty, Empty, Empty, Empty, "0 0 0 0 3 7 0 0 0 0 0", "0 0 0 0 0 1 1 0 0 0 0", "0 0 0 0 0 0 3 0 0 0 0"), 12, 5, -0.25f, GameState.GameOver },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_shot_wins_when_it_completes_the_goal(string what, int mode, string rows, int row, int col, float dx, GameState end)
    {
        using var r = Round.Start(BoardTests.Level(mode, rows, limit: 2));
        // Aimed just beside a ball of the group, so the shot lands against it.
        // The miss goes up the right-hand side; the last shot is aimed just beside a ball of the group.
        var ended = LastShot(r, new Vector2(mode == 1 ? 3.4f : 2.4f, 4.5f), () => Cell(row, col) + new Vector2(dx, 0));
        Assert.True(ended == end, $"{what}: {ended}");
        Assert.Equal(0f, LevelData.LimitAmount);
    }

    [Fact]
    public void No_shot_is_fired_while_the_last_one_settles()
    {
        using var r = Round.Start(BoardTests.Level(0, Rows("1 1 0 0 0 1 1 1 1 1 1"), limit: 1));
        r.SkipIntro();
        var shot = Catapult.Busy!;
        r.Shoot(Cell(0, 0) + new Vector2(0.33f, 0));
        shot.Get<ColorBallScript>()!.SetColor(BallColor.blue);
        Assert.True(r.Until(() => LevelData.LimitAmount == 0, 300));
        Assert.Equal(GameState.Playing, r.State); // the last shot is still settling
        r.Until(() => Catapult.Busy is { } b && b != shot, 60);
        var spare = Catapult.Busy;
        r.Shoot(new Vector2(0, 2));
        Assert.True(spare is null || spare.Get<ball>() is { launched: false });
        Assert.True(r.Until(() => r.State == GameState.GameOver, 300));
    }

    static JsonElement Snapshot(Round r) => JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement;

    [Fact]
    public void CanShoot_is_false_while_a_shot_flies_and_true_once_the_launcher_is_ready()
    {
        using var r = Round.Start(BoardTests.Level(0, Rows("1 2 3 1 2 3 1 2 3 1 2", "3 1 2 3 1 2 3 1 2 3 1")));
        Assert.False(Snapshot(r).GetProperty("canShoot").GetBoolean()); // the intro and its panels
        r.SkipIntro();
        Assert.True(Snapshot(r).GetProperty("canShoot").GetBoolean());
        var shot = Catapult.Busy!;
        r.Shoot(new Vector2(0, 2));
        Assert.True(shot.Get<ball>()!.launched);
        Assert.False(Snapshot(r).GetProperty("canShoot").GetBoolean());
        Assert.True(r.Until(() => shot.Layer == Layers.Ball, 200));
        Assert.True(r.Until(() => Snapshot(r).GetProperty("canShoot").GetBoolean(), 200));
        Assert.True(Catapult.Busy!.Get<ball>()!.ReadyToLaunch());
    }

    [Theory]
    [InlineData(2, true)]  // an animals level: its top row is the animals
    [InlineData(0, false)] // a vertical level's top row holds targets, but no animals
    public void Animal_marks_exactly_the_target_animals(int mode, bool topRowAnimals)
    {
        using var r = Round.Start(BoardTests.Level(mode, Rows("1 2 0 3 1 2 3 1 2 3 1", "3 1 2 3 1 2 3 1 2 3 1")));
        r.Frames(3);
        var balls = Snapshot(r).GetProperty("balls").EnumerateArray().ToList();
        Assert.Equal(21, balls.Count);
        foreach (var b in balls)
            Assert.Equal(topRowAnimals && b.GetProperty("row").GetInt32() == 0, b.GetProperty("animal").GetBoolean());
    }

    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>A played round of level 24 through the command line, as a player reported it: the last
    /// shot pops the final three targets of the six one after another, and the round is won.</summary>
    [Theory]
    [InlineData(3359, "Playing", 1, 3)] // the last shot waits in the launcher, three targets to go
    [InlineData(3600, "Win", 0, 6)]
    public void Level_24_played_to_its_last_shot_is_won(int frames, string state, int shotsLeft, int targets)
    {
        string snapshot = Exe.Temp("s.json");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 24 --seed 1 --level-file \"{Fixture("level24.txt")}\" " +
            $"--input \"{Fixture("level24-last-shot.txt")}\" --frames {frames} --state \"{snapshot}\"");
        Assert.True(code == 0, err);
        var s = JsonDocument.Parse(File.ReadAllText(snapshot)).RootElement;
        Assert.Equal((state, shotsLeft), (s.GetProperty("state").GetString(), s.GetProperty("shotsLeft").GetInt32()));
        Assert.True(s.GetProperty("targets").GetInt32() >= targets, $"targets {s.GetProperty("targets")}");
        if (state == "Playing") Assert.Equal(targets, s.GetProperty("targets").GetInt32());
    }
}
