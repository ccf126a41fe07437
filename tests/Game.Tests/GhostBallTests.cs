using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The ghost ball at the end of the aim line, against where the shot then really goes.</summary>
public class GhostBallTests
{
    /// <summary>Aims on shipped levels, in degrees from straight up, with what the path is expected to do.</summary>
    [Theory]
    [InlineData(9, 0f, 0, false)]      // straight up
    [InlineData(9, -20f, 0, true)]     // into a pocket between two balls of its row
    [InlineData(9, 27.5f, 0, true)]
    [InlineData(9, -45f, 1, false)]    // one bounce off the left wall
    [InlineData(33, 40f, 1, false)]
    [InlineData(27, -60f, 2, false)]   // two bounces
    [InlineData(27, 62f, 2, false)]
    [InlineData(4, 69f, 2, false)]
    public void The_ghost_marks_the_cell_the_shot_takes(int level, float degrees, int bounces, bool pocket)
    {
        using var r = Round.Start(level: level);
        r.SkipIntro();
        var board = r.Board();
        var aimLine = r.Find("AimLine");
        float rad = degrees * MathF.PI / 180f;
        var aim = aimLine.Position2 + new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * 10f;

        var cam = Camera2D.Main!;
        r.Rt.Input.Press(cam.WorldToScreen(aim));
        r.Frames(2);
        var ghostBall = aimLine.Get<GhostBall>()!;
        var ghost = ghostBall.Cell;
        Assert.NotNull(ghost);
        var marker = r.Find("Ghost");
        Assert.True(marker.Get<Sprite>()!.Enabled);
        BoardTests.AssertNear(creatorBall.Instance!.GetSquare(ghost.Value.Row, ghost.Value.Col).Position, marker.Position);
        // The table's case is the one meant: the predicted path has its bounces, the pocket its neighbours.
        Assert.True(ShotPredictor.PredictLive(aim, out var p));
        Assert.Equal(bounces, p.BounceCount);
        Assert.Equal(pocket, board.ContainsKey((ghost.Value.Row, ghost.Value.Col - 1)) && board.ContainsKey((ghost.Value.Row, ghost.Value.Col + 1)));

        var shot = mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!;
        r.Rt.Input.Release(cam.WorldToScreen(aim));
        r.Frames(1);
        Assert.Null(ghostBall.Cell); // gone with the line
        Assert.False(marker.Get<Sprite>()!.Enabled);
        (int, int)? taken = null;
        Assert.True(r.Until(() => (taken = CellOf(shot)) is not null, 400));
        Assert.Equal(ghost, taken);
    }

    [Fact]
    public void Under_a_still_aim_the_ghost_keeps_up_with_every_change_of_the_board()
    {
        using var r = Round.Start(level: 9);
        r.SkipIntro();
        var aimLine = r.Find("AimLine");
        var cam = Camera2D.Main!;
        r.Rt.Input.Press(cam.WorldToScreen(aimLine.Position2 + new Vector2(0.05f, 10f)));
        r.Frames(2);
        var ghostBall = aimLine.Get<GhostBall>()!;
        // The point the line itself aims at, so that these questions are the ghost's own.
        var aim = aimLine.Get<DrawLine>()!.AimTarget;
        var fresh = new ShotBoard();
        void SameAsFresh(string when)
        {
            Assert.True(fresh.Capture());
            ShotPredictor.Predict(fresh, aim, out var expected);
            Assert.True(ShotPredictor.PredictLive(aim, out var live));
            Assert.True((expected.Outcome, expected.Cell, expected.Steps, expected.Stop) == (live.Outcome, live.Cell, live.Steps, live.Stop), when);
            Assert.Equal(expected.Outcome == ShotOutcome.TakesCell ? (expected.Row, expected.Column) : null, ghostBall.Cell);
        }
        SameAsFresh("at first");
        var first = ghostBall.Cell!.Value;

        // The ball the shot would stop at goes: the ghost moves on up.
        var stopper = creatorBall.Instance!.squares.Select(s => s.Get<Grid>()!.Busy).Where(b => b is not null && b.Exists)
            .OrderBy(b => Vector2.Distance(b!.Position2, creatorBall.Instance!.GetSquare(first.Row, first.Col).Position2)).First()!;
        stopper.RemoveNow();
        r.Frames(1);
        SameAsFresh("a ball removed");
        Assert.NotEqual(first, ghostBall.Cell);

        // The cell it marks is taken: the ghost goes elsewhere.
        var now = ghostBall.Cell!.Value;
        creatorBall.Instance!.GetSquare(now.Row, now.Col).Get<Grid>()!.Busy = new SceneObject("blocker");
        r.Frames(1);
        SameAsFresh("its cell taken");
        Assert.NotEqual(now, ghostBall.Cell);

        // The board slides while the aim stays.
        r.Find("-Meshes").Position += new Vector3(0, -0.58f, 0);
        r.Frames(1);
        SameAsFresh("the board slid");
        r.Frames(5);
        SameAsFresh("still");
    }

    static (int, int)? CellOf(SceneObject shot)
    {
        var cells = creatorBall.Instance!.squares;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].Get<Grid>()!.Busy == shot) return (i / creatorBall.columns, i % creatorBall.columns);
        return null;
    }

    [Fact]
    public void The_ghost_follows_the_keys_aim_and_hides_with_the_cancel_look()
    {
        using var r = Round.Start(level: 9);
        r.SkipIntro();
        var ghostBall = r.Find("AimLine").Get<GhostBall>()!;
        Assert.Null(ghostBall.Cell);
        r.Rt.Input.Tap(Key.Up);
        r.Frames(2);
        var straight = ghostBall.Cell;
        Assert.NotNull(straight);
        for (int i = 0; i < 20; i++) r.Rt.Input.Tap(Key.Left);
        r.Frames(22);
        Assert.NotNull(ghostBall.Cell);
        Assert.True(ghostBall.Cell!.Value.Col < straight!.Value.Col);

        var cam = Camera2D.Main!;
        r.Rt.Input.Press(cam.WorldToScreen(new Vector2(0, -4f)));
        r.Frames(2);
        Assert.Null(ghostBall.Cell);
        Assert.False(r.Find("Ghost").Get<Sprite>()!.Enabled);
    }

    [Theory]
    [InlineData("300 key Up", true)]                   // the keys aim straight up
    [InlineData("300 press 0.5 2\n301 move 0.5 2.1", true)] // the pointer, held above the launch height
    [InlineData("300 press 0.5 -3\n301 move 0.5 -3.1", false)] // held low: the cancel look
    [InlineData("", false)]                           // nothing aims
    public void The_state_file_tells_whether_the_line_shows_and_where_the_ghost_is(string aiming, bool shown)
    {
        var script = Exe.Temp("aim.txt");
        File.WriteAllText(script, "200 click Tutorial/Close\n201 click PreTutorial/Close\n" + aiming + "\n");
        var state = Path.Combine(Path.GetDirectoryName(script)!, "s.json");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 9 --frames 310 --input {script} --state {state}");
        Assert.True(code == 0, err);
        var aim = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state)).RootElement.GetProperty("aim");
        Assert.Equal(shown, aim.GetProperty("shown").GetBoolean());
        var ghost = aim.GetProperty("ghost");
        if (!shown) Assert.Equal(System.Text.Json.JsonValueKind.Null, ghost.ValueKind);
        else Assert.InRange(ghost.GetProperty("col").GetInt32(), 0, 10);
    }
}
