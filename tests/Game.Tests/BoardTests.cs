/*
 * Builds a round from level text, runs a few frames and inspects the resulting scene: grid
 * geometry, map loading, target marking, draw order, ball colours, the two launcher slots and
 * removal of fallen balls. Each test starts its own Round from the text Level makes and disposes
 * it at the end. The board and launcher are then read through the static creatorBall.Instance and
 * mainscript.Instance, so the round must be started first. Some tests also write static state,
 * Grid.waitForAnim and LevelData.LimitAmount, which the slots obey in later frames.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The board builder, its cells and the launcher slots.</summary>
public class BoardTests
{
    /// <summary>
    /// The rows go in as they stand, so each row has to bring its own newline. Other test classes
    /// build their boards through this header too, so a change to its lines or defaults reaches
    /// them as well.
    /// </summary>
    internal static string Level(int mode, string rows, int limit = 30, string stars = "100/200/300", int colorLimit = 3) =>
        $"MODE {mode}\nSIZE 11/70\nLIMIT 0/{limit}\nCOLOR LIMIT {colorLimit}\nSTARS {stars}\n{rows}";

    /// <summary>
    /// Three full rows of eleven, 33 balls in all. In the tests below 1 reads back as blue, 2 as
    /// green and 3 as red.
    /// </summary>
    const string ThreeRows = "1 2 3 1 2 3 1 2 3 1 2\n3 1 2 3 1 2 3 1 2 3 1\n2 3 1 2 3 1 2 3 1 2 3\n";

    [Fact]
    public void Cells_sit_on_the_hexagonal_grid_inside_the_board()
    {
        using var r = Round.Start(Level(0, ThreeRows));
        r.Frames(2);
        var b = creatorBall.Instance!;
        Assert.Equal(71 * 11, b.squares.Count);
        // Cells are stored row by row, eleven to a row, so row 70, column 10 is index 70 * 11 + 10
        // = 780, the last cell.
        Assert.Same(b.squares[780], b.GetSquare(70, 10));
        var origin = BoardLayout.CreatorPosition;
        Assert.Equal(origin, b.GetSquare(0, 0).LocalPosition);
        // Odd rows shift right by about half the 0.67 column step and each row drops 0.58, so row
        // 2 is back at the left edge, 1.16 down.
        AssertNear(origin + new Vector3(0.33f, -0.58f, 0), b.GetSquare(1, 0).LocalPosition);
        AssertNear(origin + new Vector3(0, -1.16f, 0), b.GetSquare(2, 0).LocalPosition);
        AssertNear(origin + new Vector3(0.67f * 4, 0, 0), b.GetSquare(0, 4).LocalPosition);
        Assert.All(b.squares, c => Assert.Equal("Mesh", c.Tag));
        Assert.All(b.squares, c => Assert.False(c.Get<BoxCollider>()!.Enabled));
        Assert.Equal(0.33f, b.GetSquare(1, 3).Get<Grid>()!.offset);
        Assert.Equal(0f, b.GetSquare(2, 3).Get<Grid>()!.offset);
    }

    [Fact]
    public void The_map_fills_the_cells_with_balls_linked_to_them()
    {
        using var r = Round.Start(Level(0, ThreeRows));
        r.Frames(3);
        var board = r.Board();
        Assert.Equal(33, board.Count);
        Assert.Equal("blue", board[(0, 0)]);
        Assert.Equal("green", board[(0, 1)]);
        Assert.Equal("red", board[(1, 0)]);
        Assert.Equal("red", board[(2, 1)]);
        // The cell's Busy reference is the link between grid and ball; the ball itself is a child
        // of -Ball, not of the cell.
        var ballObj = creatorBall.Instance!.GetSquare(1, 0).Get<Grid>()!.Busy!;
        Assert.Equal("red", ballObj.Tag);
        Assert.StartsWith("ball", ballObj.Name);
        Assert.Same(r.Find("-Ball"), ballObj.Parent);
        Assert.False(ballObj.Get<ball>()!.Enabled);
        Assert.Equal(new Vector2(0.5f, 0.5f), ballObj.Get<BoxCollider>()!.Size);
    }

    [Theory]
    [InlineData(0, 3, true)]   // vertical: three empty top cells get stars; row 0 balls are targets
    [InlineData(2, 0, true)]   // animals: no stars, but the top row still holds the target animals
    [InlineData(1, 0, false)]  // rounded: neither
    public void Target_stars_and_target_balls_follow_the_mode(int mode, int stars, bool topTargets)
    {
        // Row 0 has gaps in columns 1, 3 and 5 and so eight balls. Mode 1 gets four more rows,
        // which put the centre ball (7) in the middle of row 5.
        string rows = "1 0 2 0 3 0 1 2 3 1 2\n3 1 2 3 1 2 3 1 2 3 1\n" + (mode == 1 ? "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 7 0 0 0 0 0\n" : "");
        using var r = Round.Start(Level(mode, rows));
        r.Frames(3);
        Assert.Equal(stars, r.Rt.Scene.All().Count(o => o.Name == "TargetStar"));
        var balls = r.Find("-Ball").Children.Select(c => c.Get<ball>()!).ToList();
        var targets = balls.Where(b => b.isTarget).ToList();
        // Eight of the nineteen coloured balls: the row 0 balls count, the eleven in row 1 must
        // not.
        Assert.Equal(topTargets ? 8 : 0, targets.Count);
        if (mode == 0)
        {
            // Sorted by X, so the order in which the scene lists the stars does not matter; they
            // must stand over the three gaps of row 0.
            var starCells = r.Rt.Scene.All().Where(o => o.Name == "Star").Select(o => o.Position.X).OrderBy(x => x).ToArray();
            var b = creatorBall.Instance!;
            Assert.Equal(new[] { b.GetSquare(0, 1).Position.X, b.GetSquare(0, 3).Position.X, b.GetSquare(0, 5).Position.X }, starCells, new FloatEq());
            Assert.Equal(3, mainscript.Instance!.TargetCounter1); // placed stars count at once
        }
        if (mode == 2) Assert.Equal(8, mainscript.Instance!.TotalTargets);
    }

    [Fact]
    public void Rounded_maps_sit_six_rows_lower_and_raise_the_board()
    {
        // The centre ball is in map row 5 between a blue and a green, and a single red is in map
        // row 10. With six rows added they land in board rows 11 and 16.
        var rows = string.Concat(Enumerable.Range(0, 11).Select(i => i == 5 ? "0 0 0 0 1 7 2 0 0 0 0\n" : i == 10 ? "0 0 0 0 0 3 0 0 0 0 0\n" : "0 0 0 0 0 0 0 0 0 0 0\n"));
        using var r = Round.Start(Level(1, rows));
        r.Frames(3);
        var board = r.Board();
        Assert.Equal("red", board[(16, 5)]);
        Assert.Equal("centerball", board[(11, 5)]);
        var meshes = r.Find("-Meshes");
        AssertNear(BoardLayout.MeshesStart + new Vector3(0, 3, 0), meshes.Position);
        // The centre ball sits on the board's turning point.
        var centre = r.Rt.Scene.FindWithTag("centerball")!;
        AssertNear(meshes.Position, centre.Position);
        Assert.NotNull(meshes.Get<LockLevelRounded>());
        // The border is looked up among inactive objects too, and it must have no parent, so it
        // does not move with the board.
        var top = r.Rt.Scene.FindIncludingInactive("TopBorder")!;
        Assert.Null(top.Parent);
        Assert.False(top.Get<Sprite>()!.Enabled);
        Assert.Equal(100, centre.Get<Sprite>()!.Order);
        Assert.Equal(GameState.PreTutorial, r.State);
    }

    [Fact]
    public void CreateRow_makes_random_non_target_balls_and_launcher_balls_take_the_level_colours()
    {
        // The map uses only 1 and 3, so green is missing from the level's colours and would show
        // up as a wrong pick below.
        using var r = Round.Start(Level(0, "1 1 1 1 1 1 1 1 1 1 1\n3 3 3 3 3 3 3 3 3 3 3\n"));
        r.Frames(3);
        var b = creatorBall.Instance!;
        // New balls are appended to the children of -Ball, so skipping the old count leaves just
        // those createRow added.
        int before = r.Find("-Ball").ChildCount;
        b.createRow(0);
        var added = r.Find("-Ball").Children.Skip(before).ToList();
        Assert.Equal(11, added.Count);
        Assert.All(added, o => Assert.False(o.Get<ball>()!.isTarget));
        Assert.All(added, o => Assert.Contains(o.Tag, new[] { "blue", "red" }));

        // Not playing yet: a launcher ball takes a colour of the level's own set.
        Assert.NotEqual(GameState.Playing, r.State);
        // A launcher ball hangs from the camera, has no gravity and keeps its collider off, while
        // its ball script is already running. Balls from the map are the other way round: their
        // script is disabled.
        var shot = b.createBall(new Vector3(0, -5, 0), BallColor.random, true, 1);
        Assert.Equal(Layers.Launcher, shot.Layer);
        Assert.Same(Camera2D.Main!.Object, shot.Parent);
        Assert.Equal(0, shot.Get<RigidBody>()!.GravityScale);
        Assert.False(shot.Get<CircleCollider>()!.Enabled);
        Assert.True(shot.Get<ball>()!.Enabled);
        Assert.Contains(shot.Tag, new[] { "blue", "red" });
    }

    [Theory]
    [InlineData(0f, false, 10)]
    [InlineData(5f, false, 6)]
    [InlineData(-5f, false, 20)]
    [InlineData(0f, true, 100)]
    public void A_ball_in_a_cell_is_drawn_by_the_cells_height(float y, bool centre, int order)
    {
        using var r = Round.Start(Level(0, ThreeRows));
        r.Frames(1);
        var cell = new SceneObject("cellX") { LocalPosition = new Vector3(0, y, 0) };
        var grid = cell.Add<Grid>();
        var b = Templates.Ball();
        if (centre) b.Tag = "centerball";
        // The assignment itself sets the draw order and the ball's mesh link; no frame runs before
        // the checks.
        grid.Busy = b;
        Assert.Equal(order, b.Get<Sprite>()!.Order);
        Assert.Same(cell, b.Get<ball>()!.mesh);

        // Something that is not a ball (or a ball that keeps its order) is only recorded.
        var plain = new SceneObject("rock");
        grid.Busy = plain;
        Assert.Same(plain, grid.Busy);
        var keep = Templates.Ball();
        // The flag has to be set before the ball goes into the cell, because the order is worked
        // out on assignment.
        keep.Get<ball>()!.NotSorting = true;
        keep.Get<Sprite>()!.Order = 42;
        grid.Busy = keep;
        Assert.Equal(42, keep.Get<Sprite>()!.Order);
    }

    [Fact]
    public void SetColor_changes_sprite_tag_and_colour_but_random_changes_only_the_colour()
    {
        using var r = Round.Start(Level(0, ThreeRows));
        r.Frames(1);
        var b = Templates.Ball();
        var cs = b.Get<ColorBallScript>()!;
        cs.SetColor(BallColor.violet);
        Assert.Equal("violet", b.Tag);
        Assert.Same(Art.Ball(BallColor.violet), b.Get<Sprite>()!.Image);
        // Random is stored as the main colour but has no sprite or tag of its own here, so the
        // violet ones from the previous call stay.
        cs.SetColor(BallColor.random);
        Assert.Equal(BallColor.random, cs.mainColor);
        Assert.Equal("violet", b.Tag);
        Assert.Same(Art.Ball(BallColor.violet), b.Get<Sprite>()!.Image);
    }

    [Fact]
    public void Launcher_slots_fill_pull_and_release_and_wait_for_the_swap()
    {
        using var r = Round.Start(Level(0, ThreeRows));
        // A function rather than a stored reference, so the current instance is read at each use.
        var ms = (Func<mainscript>)(() => mainscript.Instance!);
        r.Frames(5);
        // Not playing: the next-ball slot makes nothing.
        Assert.Null(ms().boxSecond!.Get<Grid>()!.Busy);
        r.SkipIntro();
        var catapult = ms().boxCatapult!.Get<Grid>()!;
        var second = ms().boxSecond!.Get<Grid>()!;
        Assert.NotNull(catapult.Busy);
        Assert.True(r.Until(() => second.Busy is not null, 30));
        AssertNear(ms().boxCatapult!.Position, catapult.Busy!.Position);
        Assert.True(catapult.Busy!.Get<ball>()!.newBall);

        // While the swap runs, no slot moves, fills or lets go.
        Grid.waitForAnim = true;
        // Both balls are remembered before the catapult is emptied: one to recognise after the
        // move, the other to remove by hand, since no slot refers to it any more.
        var c = catapult.Busy; var s = second.Busy;
        catapult.Busy = null;
        r.Frames(5);
        Assert.Null(catapult.Busy);
        Grid.waitForAnim = false;
        r.Frames(1);
        // One frame after the flag is cleared, the catapult has pulled in the very ball that
        // waited in the second slot, not a new one.
        Assert.Same(s, catapult.Busy);
        c!.RemoveNow();

        // No shots left: no new next ball.
        LevelData.LimitAmount = 0;
        second.Busy = null;
        // Forty frames is longer than the thirty allowed for the slot to fill above, so an empty
        // slot here means a refusal and not a delay.
        r.Frames(40);
        Assert.Null(second.Busy);
    }

    [Fact]
    public void The_catapult_lets_go_of_a_shot_that_stopped_in_the_step_it_was_launched_in()
    {
        using var r = Round.Start(Level(0, ThreeRows));
        r.SkipIntro();
        var catapult = mainscript.Instance!.boxCatapult!.Get<Grid>()!;
        var shot = catapult.Busy!;
        var b = shot.Get<ball>()!;
        // No frame runs between Launch and StopBall, so the slot cannot see the ball in flight. It
        // must still release it and take another, or the launcher would stay blocked.
        b.Launch(new Vector2(0, 3));
        b.StopBall(true, null); // launched and stopped before the slot ever looked
        Assert.False(b.setTarget);
        Assert.True(r.Until(() => catapult.Busy is not null && catapult.Busy != shot, 30));
    }

    [Fact]
    public void A_ball_that_fell_out_of_the_world_is_removed()
    {
        using var r = Round.Start(Level(0, ThreeRows));
        r.Frames(1);
        // The two heights bracket the limit: a ball at -16 is gone after one frame, one at -15.9
        // stays.
        var low = Templates.Ball(); low.SetParent(null); low.Position = new Vector3(0, -16f, 0);
        var high = Templates.Ball(); high.SetParent(null); high.Position = new Vector3(0, -15.9f, 0);
        r.Frames(1);
        Assert.False(low.Exists);
        Assert.True(high.Exists);
    }

    /// <summary>
    /// The distance covers all three axes, so a wrong depth fails as well as a wrong place on the
    /// board.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Floats that count as equal within the tolerance must share a hash code, and a constant
        /// is the simple way to ensure it.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
