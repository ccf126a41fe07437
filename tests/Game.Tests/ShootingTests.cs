/*
 * Plays rounds in a simulated runtime and follows a shot from the launcher to its cell, along with
 * the push wave, the turning board and the aim line. Most tests write a board as text, skip the
 * intro, shoot or call a ball's methods directly, and then step frames, because flight, settling
 * and refilling are spread over several of them. The launcher, the cells and the game status are
 * reached through static instances, so the helpers work only after a round has started.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The launcher, the flight of a shot, taking a cell, the turning board and the aim line.</summary>
public class ShootingTests
{
    // Two rows of alternating colours: nothing a single shot can pop.
    const string Rows = "1 2 3 1 2 3 1 2 3 1 2\n2 3 1 2 3 1 2 3 1 2 3\n";

    /// <summary>
    /// The caller owns the returned round and disposes it with using. Without SkipIntro the test
    /// would begin during the intro.
    /// </summary>
    static Round Playing(string rows = Rows, int mode = 0, int limit = 30)
    {
        var r = Round.Start(BoardTests.Level(mode, rows, limit));
        r.SkipIntro();
        return r;
    }

    /// <summary>
    /// Looked up at each use, so a condition such as Catapult.Busy == next sees the present ball on
    /// each frame.
    /// </summary>
    static Grid Catapult => mainscript.Instance!.boxCatapult!.Get<Grid>()!;
    static Grid Second => mainscript.Instance!.boxSecond!.Get<Grid>()!;

    /// <summary>
    /// The speed is the length of the vector: 30 is cut to 20, 10 is raised to 15 and 17 is kept. A
    /// zero vector has no direction to stretch and stays zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 20f, 0f)]
    [InlineData(10f, 0f, 15f, 0f)]
    [InlineData(17f, 0f, 17f, 0f)]
    [InlineData(16.97f, 1.0f, 16.97f, 1.7f)]            // crawling upwards is lifted to 1.7 (a speed of 17 is in range) ...
    [InlineData(16.9f, 1.5f, 16.9f, 1.5f)]              // ... 1.5 and more is kept
    [InlineData(16.9f, -1.0f, 16.9f, -1.0f)]            // and so is a downward speed
    [InlineData(0f, 0f, 0f, 0f)]
    public void Flight_speed_is_held_between_15_and_20(float vx, float vy, float ex, float ey)
    {
        var v = ball.ClampFlightVelocity(new Vector2(vx, vy));
        Assert.Equal(ex, v.X, 2);
        Assert.Equal(ey, v.Y, 2);
    }

    [Fact]
    public void The_launcher_refills_in_a_third_of_a_second_with_colours_from_the_board()
    {
        using var r = Playing();
        var first = Catapult.Busy!;
        var next = Second.Busy!;
        r.Shoot(new Vector2(0, 3));
        Assert.True(first.Get<ball>()!.setTarget);
        // The catapult lets go, pulls the next ball in over 0.3 s, and the next slot makes a new one.
        Assert.True(r.Until(() => Catapult.Busy == next, 5));
        Assert.False(next.Get<ball>()!.newBall);
        // 17 frames are 0.28 s, just short of the 0.3 s pull, and three more make 0.33 s. The flag
        // therefore has to turn on within those three frames.
        r.Frames(17);
        Assert.False(next.Get<ball>()!.newBall);
        r.Frames(3);
        Assert.True(next.Get<ball>()!.newBall);
        BoardTests.AssertNear(mainscript.Instance!.boxCatapult!.Position, next.Position);
        // The old ball leaves this slot for the catapult, so the wait is for a ball that is
        // neither missing nor the one just moved.
        Assert.True(r.Until(() => Second.Busy is not null && Second.Busy != next, 10));
        Assert.Contains(Second.Busy!.Tag, new[] { "blue", "green", "red" });
    }

    [Fact]
    public void The_catapult_ball_always_takes_a_colour_still_on_the_board()
    {
        // Only two colours are on this board, which is why red and blue are the accepted tags
        // below.
        using var r = Playing("3 1 3 1 3 1 3 1 3 1 3\n");
        var shot = Catapult.Busy!;
        shot.Get<ColorBallScript>()!.SetColor(BallColor.green);
        r.Frames(2);
        // Green is not on the board, so the waiting ball is given one of the two colours that are.
        Assert.Contains(shot.Tag, new[] { "red", "blue" });
        shot.Get<ColorBallScript>()!.SetColor(BallColor.blue);
        r.Frames(2);
        // Blue is on the board, so this time the ball is left as it was set.
        Assert.Equal("blue", shot.Tag);
        // With no coloured ball left the colours in play are empty and the ball keeps its colour.
        foreach (var b in r.Find("-Ball").Children.ToArray()) b.RemoveNow();
        shot.Get<ColorBallScript>()!.SetColor(BallColor.yellow);
        r.Frames(2);
        Assert.Empty(mainscript.colorsDict);
        Assert.Equal("yellow", shot.Tag);
    }

    [Fact]
    public void The_swap_trades_the_two_balls_and_blocks_the_slots_while_it_moves()
    {
        using var r = Playing();
        // The first refill has to be over before the swap, or there may be no second ball to
        // trade.
        Assert.True(r.Until(() => Second.Busy is not null, 30));
        r.Frames(30);
        var c = Catapult.Busy!; var s = Second.Busy!;
        var change = r.Find("Change");
        var cam = Camera2D.Main!;
        r.Rt.Input.Press(cam.WorldToScreen(change.Position2));
        r.Frames(1);
        Assert.True(Grid.waitForAnim);
        // The slots change owners in the first frame, while the balls themselves still travel.
        // Until they arrive, waitForAnim is set and newBall is off.
        Assert.Same(s, Catapult.Busy);
        Assert.Same(c, Second.Busy);
        Assert.False(c.Get<ball>()!.newBall);
        r.Rt.Input.Release(cam.WorldToScreen(change.Position2));
        // 20 frames are a third of a second, enough for both balls to arrive.
        r.Frames(20);
        Assert.False(Grid.waitForAnim);
        Assert.True(s.Get<ball>()!.newBall);
        BoardTests.AssertNear(mainscript.Instance!.boxCatapult!.Position, s.Position);
        BoardTests.AssertNear(mainscript.Instance!.boxSecond!.Position, c.Position);
        // The release over the swap button launched nothing (it is below the launch line).
        Assert.False(s.Get<ball>()!.setTarget);

        // Not playing: the button does nothing.
        GamePlay.GameStatus = GameState.Pause;
        // Calls the handler directly, so only the game status can stop the swap here, not where
        // the pointer is.
        change.Get<BubbleGame.Button>()!.OnPointerPressed();
        Assert.False(Grid.waitForAnim);
    }

    /// <summary>
    /// The conditions are broken one at a time with the same ball in the catapult. The last shot
    /// goes off once they all hold, which shows that the earlier ones were refused for the
    /// condition under test and not for some other reason.
    /// </summary>
    [Fact]
    public void A_launch_needs_play_a_point_above_the_line_and_no_shot_in_flight()
    {
        using var r = Playing();
        var shot = Catapult.Busy!;
        r.Shoot(new Vector2(0, -2.6f));
        Assert.False(shot.Get<ball>()!.setTarget);
        GamePlay.GameStatus = GameState.Pause;
        r.Shoot(new Vector2(0, 3));
        Assert.False(shot.Get<ball>()!.setTarget);
        GamePlay.GameStatus = GameState.Playing;
        var blocker = new SceneObject("other shot");
        // newBall2 holds the shot in flight, and a live object there blocks the next launch.
        mainscript.Instance!.newBall2 = blocker;
        r.Shoot(new Vector2(0, 3));
        Assert.False(shot.Get<ball>()!.setTarget);
        blocker.RemoveNow(); // a removed shot counts as absent
        r.Shoot(new Vector2(0, 3));
        Assert.True(shot.Get<ball>()!.setTarget);
        // A launch puts its own ball into newBall2, and so becomes the shot that blocks the next.
        Assert.Same(shot, mainscript.Instance!.newBall2);
    }

    [Fact]
    public void A_release_over_a_widget_never_launches()
    {
        using var r = Playing();
        // Play is on and no other shot is flying, so what is tested is the widget under the
        // pointer.
        var shot = Catapult.Busy!;
        var top = r.Rt.Scene.Find("Canvas")!.Find("TopPanel")!.Find("Bar")!.Get<UiImage>()!;
        r.Rt.Input.Press(top.ScreenCenter);
        r.Frames(1);
        r.Rt.Input.Release(top.ScreenCenter);
        r.Frames(2);
        Assert.False(shot.Get<ball>()!.setTarget);
    }

    [Fact]
    public void An_ordinary_ball_bounces_off_a_wall_at_full_speed()
    {
        // The only ball sits in the last column, which leaves the way to the left wall and back
        // clear.
        using var r = Playing("0 0 0 0 0 0 0 0 0 0 1\n", mode: 2);
        var shot = Catapult.Busy!;
        r.Shoot(new Vector2(-3.5f, -1.5f));
        var body = shot.Get<RigidBody>()!;
        Assert.True(r.Until(() => body.Velocity.X > 0, 60), "the ball never came back from the left wall");
        // The flight range is 15 to 20. The extra 0.01 allows for rounding in the length.
        Assert.InRange(body.Velocity.Length(), 15f, 20.01f);
        Assert.True(shot.Position.X > -GameScene.WallX);
    }

    [Fact]
    public void A_fire_ball_mirrors_its_target_at_a_side_border()
    {
        using var r = Playing();
        var b = Catapult.Busy!.Get<ball>()!;
        b.SetBoost(BoostType.FireBallBoost);
        Assert.Equal("Ball", b.Object.Tag);
        // With its collider off, the fire ball cannot bounce by collision. It turns at the border
        // because the x of its target changes sign, from -3.5 to a positive value, and its
        // velocity follows.
        Assert.False(b.Object.Get<CircleCollider>()!.Enabled);
        r.Shoot(new Vector2(-3.5f, -1.2f));
        Assert.False(b.Object.Get<CircleCollider>()!.Enabled);
        Assert.True(r.Until(() => b.target.X > 0, 60));
        Assert.True(b.Object.Get<RigidBody>()!.Velocity.X > 0);
        Assert.True(b.touchedSide);
        // The touchedSide mark is short-lived: eight frames, about 0.13 s, after it was seen it
        // must be gone.
        r.Frames(8);
        Assert.False(b.touchedSide);
    }

    [Fact]
    public void A_rounded_board_bounces_a_ball_off_the_top_once()
    {
        // The single ball is the 7 in row 5, column 5, the centre of a rounded board. The rest of
        // the field is empty, so a shot can pass beside it.
        using var r = Round.Start(BoardTests.Level(1, "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 7 0 0 0 0 0\n"));
        r.SkipIntro();
        var b = Catapult.Busy!.Get<ball>()!;
        // Aim past the centre ball so the shot reaches the top.
        r.Shoot(new Vector2(2.8f, 4.5f));
        Assert.True(r.Until(() => b.touchedTop, 90));
        // The body may already be gone when the touch is seen, so a missing one is accepted as
        // well as one that no longer rises.
        Assert.True(b.Object.Get<RigidBody>() is null || b.Object.Get<RigidBody>()!.Velocity.Y <= 0);
    }

    [Fact]
    public void A_ball_that_leaves_the_field_after_the_top_bounce_pops_and_frees_the_launcher()
    {
        using var r = Round.Start(BoardTests.Level(1, "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 7 0 0 0 0 0\n"));
        r.SkipIntro();
        var shot = Catapult.Busy!;
        var b = shot.Get<ball>()!;
        // Past the centre ball, off the top and back down the other side, missing everything.
        float shots = LevelData.LimitAmount;
        r.Shoot(new Vector2(3.4f, 4.6f));
        Assert.True(r.Until(() => b.touchedTop, 120));
        Assert.True(r.Until(() => !shot.Exists, 400), "the ball flew on for ever");
        Assert.Equal(shots - 1, LevelData.LimitAmount); // it still counts as a shot
        // Waiting for newBall as well as for a different ball matters: a ball still being pulled
        // in has it off.
        Assert.True(r.Until(() => Catapult.Busy is { } c && c != shot && c.Get<ball>() is { newBall: true }, 60));
        var next = Catapult.Busy!;
        r.Shoot(new Vector2(-1, 3));
        // This launch works only if the lost shot no longer counts as the one in flight.
        Assert.True(next.Get<ball>()!.setTarget);
    }

    [Theory]
    [InlineData(0f, 3.0f)]      // straight up into the bottom row
    [InlineData(-1.6f, 3.0f)]   // to the left
    [InlineData(1.9f, 2.2f)]    // to the right
    [InlineData(-3.7f, -1.0f)]  // a bank shot off the left wall
    public void A_shot_takes_a_free_cell_next_to_where_it_stopped(float x, float y)
    {
        using var r = Playing();
        var before = r.Board();
        // Two full rows of 11 make 22 balls. The long message tells what state the round was in if
        // the board is not complete.
        Assert.True(before.Count == 22, $"board before the shot: {string.Join(",", before.Keys)} at frame {r.Rt.Time.Frame}, state {r.State}, balls {r.Find("-Ball").ChildCount}, meshes {r.Find("-Meshes").Position}");
        var shot = Catapult.Busy!;
        r.Shoot(new Vector2(x, y));
        // Set after the launch, because a ball waiting in the catapult is changed back to a colour
        // the board has.
        shot.Get<ColorBallScript>()!.SetColor(BallColor.violet); // a colour the board lacks: nothing pops
        // A shot has settled when it is on the ball layer and its ball script is switched off.
        // Both are awaited, as either alone might come first.
        Assert.True(r.Until(() => shot.Layer == Layers.Ball && !shot.Get<ball>()!.Enabled, 200), "the shot never settled");
        r.Frames(2);
        var after = r.Board();
        Assert.Equal(before.Count + 1, after.Count);
        // Single fails if no new cell or more than one appeared. With the count up by one, this
        // also means that no old ball left its cell.
        var cell = after.Keys.Single(k => !before.ContainsKey(k));
        Assert.Same(shot, creatorBall.Instance!.GetSquare(cell.Row, cell.Col).Get<Grid>()!.Busy);
        BoardTests.AssertNear(creatorBall.Instance!.GetSquare(cell.Row, cell.Col).Position, shot.Position);
        // It touches the board: a neighbour of a ball that was there.
        Assert.Contains(before.Keys, k => Vector3.Distance(creatorBall.Instance!.GetSquare(k.Row, k.Col).Position, shot.Position) < 0.8f);
        // Rows 0 and 1 are full, so the free cells next to them are in row 2.
        Assert.Equal(2, cell.Row);
    }

    /// <summary>
    /// Both points lie between two cells of an empty board, so only the tie rules decide. In the
    /// first case the heights are equal and (3, 5), index 38, wins over (3, 4), index 37. In the
    /// second, row 4 lies above row 5 and wins.
    /// </summary>
    [Fact]
    public void The_highest_free_cell_wins_and_the_last_of_equal_height()
    {
        using var r = Playing("0 0 0 0 0 0 0 0 0 0 0\n", mode: 2);
        var b = creatorBall.Instance!;
        var left = b.GetSquare(3, 4).Position; var right = b.GetSquare(3, 5).Position;
        // Between two cells of one row: the one found last (created later) wins.
        Assert.Equal((3, 5), Snap(r, (left + right) / 2));
        // On the line between two rows: the higher row wins.
        var upper = b.GetSquare(4, 4).Position; var lower = b.GetSquare(5, 4).Position;
        Assert.Equal((4, 4), Snap(r, new Vector3(upper.X, (upper.Y + lower.Y) / 2, 0)));
    }

    [Fact]
    public void A_shot_finds_its_cell_without_bringing_the_cells_into_the_world()
    {
        using var r = Playing();
        var cells = creatorBall.Instance!.squares.Select(s => s.Get<BoxCollider>()!).ToList();
        int bodies = r.Rt.Physics.BodyCount;
        var shot = Catapult.Busy!;
        r.Shoot(new Vector2(0, 3));
        shot.Get<ColorBallScript>()!.SetColor(BallColor.violet);
        // Gathered on each frame of the wait, so a cell that is in the world for a single frame is
        // still noticed.
        bool anyIn = false;
        Assert.True(r.Until(() =>
        {
            anyIn |= cells.Any(c => c.InWorld);
            return shot.Layer == Layers.Ball && !shot.Get<ball>()!.Enabled;
        }, 200), "the shot never settled");
        r.Frames(2);
        Assert.False(anyIn);
        Assert.Equal(2, r.Board().Keys.Single(k => creatorBall.Instance!.GetSquare(k.Row, k.Col).Get<Grid>()!.Busy == shot).Row);
        // The count may grow by one at most, for the single ball that was added.
        Assert.True(r.Rt.Physics.BodyCount <= bodies + 1, $"{r.Rt.Physics.BodyCount} bodies, {bodies} before");
    }

    [Fact]
    public void With_no_free_cell_at_hand_the_search_widens_to_the_nearest_free_one()
    {
        using var r = Playing("0 0 0 0 0 0 0 0 0 0 0\n", mode: 2);
        var b = creatorBall.Instance!;
        foreach (var s in b.squares) s.Get<Grid>()!.Busy = new SceneObject("blocker");
        // Cell (6, 7) does not touch (5, 5), where the shot stops: the neighbours below that cell
        // are (6, 5) and (6, 6). The shot gets there only if the search goes beyond the cells at
        // hand.
        var free = b.GetSquare(6, 7).Get<Grid>()!;
        free.Busy = null;
        var shot = Templates.Ball();
        shot.Position = b.GetSquare(5, 5).Position;
        var sb = shot.Get<ball>()!;
        // Puts a ball made by hand into the state of one that is in play, so that it can be
        // stopped without being launched.
        sb.Enabled = true;
        sb.newBall = true;
        sb.StopBall(true, null);
        Assert.True(r.Until(() => free.Busy == shot, 120), "the free cell was never taken");
        r.Frames(40);
        // Once the wider search is over, no cell collider may be left in the world.
        Assert.DoesNotContain(b.squares, s => s.Get<BoxCollider>()!.InWorld);
    }

    /// <summary>
    /// Stops a new ball at the given point, gives it four frames to settle and returns the row and
    /// column of the cell that holds it. If no cell took it, the index is -1 and the result is (0,
    /// -1), which matches no real cell.
    /// </summary>
    static (int, int) Snap(Round r, Vector3 at)
    {
        var shot = Templates.Ball();
        shot.Position = at;
        var sb = shot.Get<ball>()!;
        sb.Enabled = true;
        sb.newBall = true;
        sb.StopBall(true, null);
        r.Frames(4);
        var squares = creatorBall.Instance!.squares;
        int i = squares.FindIndex(s => s.Get<Grid>()!.Busy == shot);
        return (i / 11, i % 11);
    }

    [Fact]
    public void No_free_cell_anywhere_pops_the_ball_and_still_counts_the_shot()
    {
        using var r = Playing();
        // Each cell gets a blocker, so even the widest search finds nothing.
        foreach (var s in creatorBall.Instance!.squares) s.Get<Grid>()!.Busy = new SceneObject("blocker");
        var shot = Templates.Ball();
        shot.Position = new Vector3(0, 1, 0);
        var sb = shot.Get<ball>()!;
        sb.StopBall(true, null);
        // Read before any frame runs, so the cost of this shot is not yet taken off.
        float before = LevelData.LimitAmount;
        Assert.True(r.Until(() => sb.Destroyed, 400));
        r.Frames(2);
        Assert.Equal(before - 1, LevelData.LimitAmount);
    }

    [Fact]
    public void The_push_wave_stops_at_fifty_balls_and_never_moves_the_centre_ball()
    {
        // Ten rows of 11 are 110 balls, well over fifty, so the wave ends at its limit and not for
        // lack of balls. Child 60 is row 5, column 5, with neighbours on all sides.
        var dense = string.Concat(Enumerable.Repeat("1 2 3 1 2 3 1 2 3 1 2\n", 10));
        using var r = Playing(dense);
        var ms = mainscript.Instance!;
        var any = r.Find("-Ball").Children[60];
        var centre = r.Find("-Ball").Children[61];
        centre.Tag = "centerball";
        var start = centre.LocalPosition;
        // The table records the balls a wave has taken in, so entries from an earlier wave would
        // spoil the count.
        ms.animTable.Clear();
        any.Get<ball>()!.PlayHitAnim(any.Position, ms.animTable);
        Assert.Equal(50, ms.animTable.Count);
        // The centre ball may be counted in the wave or not, but its mark and the table must
        // agree. Whichever it is, its position must not change at all.
        Assert.True(centre.Get<ball>()!.animStarted == ms.animTable.ContainsKey(centre));
        r.Frames(3);
        Assert.Equal(start, centre.LocalPosition);
        // A neighbour moves out and back.
        var moved = r.Find("-Ball").Children[59];
        r.Frames(30);
        Assert.False(moved.Get<ball>()!.animStarted);
    }

    [Fact]
    public void A_ball_pushed_from_where_it_sits_stays_put_when_the_board_moves_meanwhile()
    {
        using var r = Playing();
        var ms = mainscript.Instance!;
        var meshes = r.Find("-Meshes");
        var b = r.Find("-Ball").Children[3];
        var home = b.LocalPosition;
        ms.animTable.Clear();
        // The push starts at the ball's own centre, so the distance between the two is zero here
        // and only 0.01 after the slide. So small a gap gives no useful direction and must not
        // grow into a large shift: the ball stays within 0.3 of home on each frame and ends
        // exactly there.
        b.Get<ball>()!.PlayHitAnimCorStart(b.Position, 0f, ms.animTable);
        // The board slides a hair before the push is worked out (a slide runs at the end of each frame).
        meshes.Position += new Vector3(0, -0.01f, 0);
        for (int i = 0; i < 30; i++)
        {
            r.Frames(1);
            Assert.True(Vector3.Distance(home, b.LocalPosition) < 0.3f, $"pushed to {b.LocalPosition} from {home}");
        }
        Assert.Equal(home, b.LocalPosition);
    }

    [Fact]
    public void A_ball_that_starts_to_fall_during_its_push_falls_from_where_it_is()
    {
        using var r = Playing();
        var ms = mainscript.Instance!;
        // Child 14 is row 1, column 3, and child 3 is row 0, column 3, so the ball pushed is one
        // that touches the ball hit.
        var hit = r.Find("-Ball").Children[14];
        var b = r.Find("-Ball").Children[3];
        ms.animTable.Clear();
        b.Get<ball>()!.PlayHitAnimCorStart(hit.Position, 0.15f, ms.animTable);
        r.Frames(3); // on its way out
        var pushed = b.Position;
        // Makes sure the push has moved the ball. If it were still in its cell, the checks below
        // could not tell the two starting places apart.
        Assert.NotEqual(creatorBall.Instance!.GetSquare(0, 3).Position, pushed);
        b.Get<ball>()!.StartFall();
        r.Frames(1);
        // It falls from the pushed place, not from its cell.
        Assert.True(Math.Abs(b.Position.X - pushed.X) < 0.2f);
        Assert.True(b.Position.Y <= pushed.Y);
    }

    [Fact]
    public void A_black_hole_swallows_a_shot_while_playing()
    {
        using var r = Playing();
        var hole = r.Find("-Ball").Children[16]; // bottom row, middle
        // Turns an ordinary ball into a black hole by its tag alone, and the shot is then aimed
        // straight at it.
        hole.Tag = "black_hole";
        var shot = Catapult.Busy!;
        r.Shoot(new Vector2(hole.Position.X, hole.Position.Y));
        Assert.True(r.Until(() => shot.Get<ball>()!.Destroyed, 120));
        Assert.Contains(r.Rt.Audio.Recorder!.Events, e => e.Clip == SoundBase.Instance!.black_hole!.Name);
        Assert.False(shot.Get<ball>()!.setTarget); // it stopped too
    }

    [Fact]
    public void A_rounded_board_turns_once_for_each_shot_that_takes_a_cell()
    {
        var rows = "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 1 2 0 0 0 0 0\n0 0 0 0 1 7 2 0 0 0 0\n0 0 0 0 1 2 0 0 0 0 0\n";
        using var r = Round.Start(BoardTests.Level(1, rows));
        r.SkipIntro();
        var log = r.Rt.Audio.Recorder!;
        // Clears the sounds of the start, so that only those of this shot are counted.
        log.Clear();
        var shot = Catapult.Busy!;
        r.Shoot(new Vector2(-1.2f, 0.5f));
        shot.Get<ColorBallScript>()!.SetColor(BallColor.violet); // nothing pops
        Assert.True(r.Until(() => shot.Layer == Layers.Ball, 200));
        r.Frames(60);
        // The creak stands for a turn: exactly one in the log means that the board was turned
        // once, even with 60 more frames to run.
        Assert.Single(log.Events, e => e.Clip == SoundBase.Instance!.kreakWheel!.Name);
        Assert.NotEqual(0f, LockLevelRounded.Instance!.angle);
    }

    /// <summary>
    /// The expected turn is a quarter of 108.43 degrees. That is 90 plus the 18.43 by which the
    /// path from the slot leans, 2 across for 6 up, and 108.43 / 4 gives 27.1. A hit straight below
    /// the centre is in line with the slot and turns nothing.
    /// </summary>
    [Theory]
    [InlineData(-2f, -27.1f)] // left of the centre: clockwise (negative in our anticlockwise degrees)
    [InlineData(2f, 27.1f)]
    [InlineData(0f, 0f)]
    public void A_rounded_board_turns_by_a_quarter_of_the_angle_of_the_hit(float dx, float expected)
    {
        using var r = Round.Start(BoardTests.Level(1, "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 7 0 0 0 0 0\n"));
        r.Frames(2);
        var meshes = r.Find("-Meshes");
        var lockLevel = LockLevelRounded.Instance!;
        // The catapult slot 6 units straight below the centre.
        mainscript.Instance!.boxCatapult!.Position = meshes.Position - new Vector3(0, 6, 0);
        float dy = dx == 0 ? -3f : 0f;
        lockLevel.Rotate(Vector3.Zero, meshes.Position + new Vector3(dx, dy, 0));
        Assert.Equal(expected, lockLevel.newRot, 1);
        // It eases in: about 63 % of the turn in the first second.
        r.Frames(60);
        // Dividing by the expected turn gives a positive share for both directions. The zero case
        // is left out, as it has no share to measure.
        if (expected != 0) Assert.InRange(meshes.Rotation / expected, 0.55f, 0.7f);
    }

    [Fact]
    public void The_aim_line_reflects_off_a_wall_five_degrees_toward_the_vertical()
    {
        // From (0, -4) to a wall point (3, 0): a = 143.13, turned by 185 in all.
        float a = Geometry.Angle(new Vector2(0, -4) - new Vector2(3, 0), new Vector2(0, 100));
        Assert.Equal(143.13f, a, 2);
        var w2 = DrawLine.ReflectedEnd(a, 185f);
        Assert.Equal(-52.80f, w2.X, 1);
        Assert.Equal(84.92f, w2.Y, 1);
    }

    [Fact]
    public void Aiming_at_a_ball_four_units_away_shows_six_dots_the_last_hidden()
    {
        using var r = Playing("0 0 0 0 0 0 0 0 0 0 0\n", mode: 2);
        var aim = r.Find("AimLine");
        // The box is 0.5 high, so its lower edge is 4.25 - 0.25 = 4 units above the start of the
        // line.
        var target = new SceneObject("ballTarget") { Layer = Layers.Ball, LocalPosition = aim.Position + new Vector3(0, 4.25f, 0) };
        target.Add<BoxCollider>(b => { b.Size = new Vector2(0.5f, 0.5f); b.IsTrigger = true; });
        var cam = Camera2D.Main!;
        r.Rt.Input.Press(cam.WorldToScreen(target.Position2));
        r.Frames(1);
        r.Rt.Input.MovePointer(cam.WorldToScreen(target.Position2 + new Vector2(0, 0.01f)));
        r.Frames(1);
        var line = aim.Get<DrawLine>()!;
        var shown = line.pointers.Where(p => p!.Get<Sprite>()!.Enabled).ToList();
        Assert.Equal(5, shown.Count); // six laid out, the last one hidden
        var lp = line.pointers.Select(p => p!.Get<LinePoint>()!).ToList();
        // The dots are 1 / 1.5 = 0.67 apart, so 4 units take 4 x 1.5 = 6 of them, at 0, 0.67, 1.33
        // and on to 3.33.
        for (int i = 0; i < 6; i++) Assert.Equal(aim.Position.Y + i / 1.5f, lp[i].startPoint.Y, 2);
        // The last dot has no next one to move to, so both its points are the same.
        Assert.Equal(lp[5].startPoint, lp[5].nextPoint);
        // The second set of dots belongs to the run after a bounce, and a line that ends on a ball
        // has none.
        Assert.DoesNotContain(line.pointers2, p => p!.Get<Sprite>()!.Enabled);
        r.Rt.Input.Release(cam.WorldToScreen(target.Position2));
        r.Frames(1);
        Assert.DoesNotContain(line.pointers, p => p!.Get<Sprite>()!.Enabled);
    }

    [Fact]
    public void The_aim_line_passes_through_the_game_over_border_and_bounces_off_a_wall()
    {
        using var r = Playing("0 0 0 0 0 0 0 0 0 0 0\n", mode: 2);
        var aim = r.Find("AimLine");
        var cam = Camera2D.Main!;
        // Above the launch height (a lower release would cancel, and shows no line), still crossing the border first.
        var toward = new Vector2(-3.8f, aim.Position.Y + 3.4f);
        r.Rt.Input.Press(cam.WorldToScreen(toward));
        r.Frames(1);
        r.Rt.Input.MovePointer(cam.WorldToScreen(toward + new Vector2(0.01f, 0)));
        r.Frames(1);
        // The first run ends on the wall, not on the game-over line it crossed.
        Assert.Equal(-GameScene.WallX, DrawLine.waypoints[1].X, 1);
        // The next point is on the right half, so the line came back from the left wall.
        Assert.True(DrawLine.waypoints[2].X > 0);
        var line = aim.Get<DrawLine>()!;
        // The run after the bounce is drawn with the second set of dots, so some of them must be
        // visible now.
        Assert.Contains(line.pointers2, p => p!.Get<Sprite>()!.Enabled);
    }
}
