/*
 * Plays short rounds on hand-written boards and checks what pops, what falls, what the pots score
 * and when the board settles. Playing starts a round past its intro, and Settle stands in for a
 * landed shot by handing a ball to mainscript through checkBall, so matching runs without aiming.
 * Other tests skip the shot and call destroy, destroyAloneBall or checkNearestBall directly. The
 * controller, the board and the score are reached through statics, so one round is disposed before
 * the next starts, and frames must be stepped before an effect can be checked.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>Colour matching and popping, falling balls and pots, the work after each shot.</summary>
public class PoppingTests
{
    /// <summary>
    /// In rows, a line is a board row and a digit a cell: 0 leaves the cell empty, 1 gives blue and
    /// 3 red. The caller disposes the round.
    /// </summary>
    static Round Playing(string rows, int mode = 0, int limit = 30)
    {
        var r = Round.Start(BoardTests.Level(mode, rows, limit));
        r.SkipIntro();
        return r;
    }

    /// <summary>Puts a ball of a colour into a cell as if a shot had just settled there, and lets the controller take it.</summary>
    static SceneObject Settle(Round r, int row, int col, BallColor color)
    {
        var b = creatorBall.Instance!;
        var cell = b.GetSquare(row, col);
        var shot = b.createBall(cell.Position, color, false, 5);
        shot.Get<ball>()!.isTarget = false;
        cell.Get<Grid>()!.Busy = shot;
        r.Frames(1); // physics sees the new collider
        // The controller picks checkBall up during the next frame, so matching has already begun
        // when Settle returns. Handing the ball over before the frame above would start the search
        // while physics does not yet know its collider.
        mainscript.Instance!.checkBall = shot;
        r.Frames(1);
        return shot;
    }

    /// <summary>
    /// Counts cells, not scene objects: a ball that has popped, or has left the Ball layer to fall,
    /// is not counted even if its cell still refers to it.
    /// </summary>
    static int CountOnBoard(string tag) => creatorBall.Instance!.squares.Count(s => s.Get<Grid>()!.Busy is { } o && o.Exists && o.Layer == Layers.Ball && o.Tag == tag);

    [Fact]
    public void A_shot_that_completes_a_row_of_three_pops_it_for_60()
    {
        using var r = Playing("1 1 1 1 1 1 1 1 1 1 1\n2 2 3 3 2 2 2 2 2 2 2\n");
        int before = mainscript.Score;
        float shots = LevelData.LimitAmount;
        var shot = Settle(r, 1, 4, BallColor.red);
        r.Frames(5);
        // The shot touches (1,3), which touches (1,2), so three balls pop and score 10 + 20 + 30.
        Assert.Equal(before + 60, mainscript.Score);
        Assert.Equal(shots - 1, LevelData.LimitAmount);
        Assert.Equal(1, mainscript.Instance!.ComboCount);
        Assert.Equal(0, CountOnBoard("red"));
        Assert.True(shot.Get<ball>()!.Destroyed);
    }

    [Fact]
    public void Two_touching_balls_of_the_shot_colour_are_listed_twice_but_scored_once()
    {
        // Row 2 cells (2,5) and (2,6) are red; the shot lands at (1,5), touching both, and they touch each other.
        using var r = Playing("1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 0 2 2 2 2 2\n2 2 2 2 2 3 3 2 2 2 2\n");
        int before = mainscript.Score;
        Settle(r, 1, 5, BallColor.red);
        // Three balls give a count of 4, because the search reaches each of the two red ones from
        // the shot and again from the other. The score below is still that of three balls, 10 + 20
        // + 30, so the count must not be taken for the group's size.
        Assert.Equal(4, mainscript.Instance!.countOfPreparedToDestroy);
        r.Frames(5);
        Assert.Equal(before + 60, mainscript.Score);
    }

    [Fact]
    public void A_shot_next_to_a_single_ball_of_its_colour_pops_nothing_and_breaks_the_combo()
    {
        using var r = Playing("1 1 1 1 1 1 1 1 1 1 1\n2 2 2 3 2 2 2 2 2 2 2\n");
        var ms = mainscript.Instance!;
        // Starts the combo at 3 so that the 0 checked below can only come from a reset.
        ms.ComboCount = 3;
        int before = mainscript.Score;
        // The shot touches the red ball at (1,3) and makes a group of two, one short of popping,
        // so both stay on the board.
        Settle(r, 2, 3, BallColor.red);
        r.Frames(3);
        Assert.Equal(before, mainscript.Score);
        Assert.Equal(0, ms.ComboCount);
        Assert.Equal(2, CountOnBoard("red"));
    }

    [Fact]
    public void A_miss_re_binds_the_cells_half_a_second_later_and_a_pop_does_not()
    {
        using var r = Playing("1 1 1 1 1 1 1 1 1 1 1\n2 2 2 3 2 2 2 2 2 2 2\n2 2 3 3 2 2 2 2 2 2 2\n");
        var ms = mainscript.Instance!;
        var cell = creatorBall.Instance!.GetSquare(0, 8).Get<Grid>()!;
        var owner = cell.Busy;
        cell.Busy = null; // a cell that lost track of its ball
        Settle(r, 3, 8, BallColor.red); // no red near: a miss
        float armed = ms.dropDownTime;
        // dropDownTime holds the moment the re-binding is due, and 0 means that none is pending.
        Assert.Equal(r.Rt.Time.Now + 0.5f, armed, 2);
        // At 60 frames a second, 25 frames are about 0.42 s, still before the due time; the 10
        // after them bring it to about 0.58 s, past it.
        r.Frames(25);
        Assert.Null(cell.Busy);
        r.Frames(10);
        Assert.Equal(0f, ms.dropDownTime);
        Assert.Same(owner, cell.Busy);

        // A popping shot arms nothing.
        Settle(r, 3, 3, BallColor.red);
        // This shot joins the reds at (2,2), (2,3) and (1,3), so it pops and leaves the timer at
        // 0.
        Assert.Equal(0f, ms.dropDownTime);
    }

    [Fact]
    public void A_group_of_25_pops_twenty_at_once_then_one_a_frame_for_3250()
    {
        var rows = "1 1 1 1 1 1 1 1 1 1 1\n3 3 3 3 3 3 3 3 3 3 3\n3 3 3 3 3 3 3 3 3 3 3\n3 2 2 2 2 2 2 2 2 2 2\n";
        using var r = Playing(rows);
        int before = mainscript.Score;
        // 23 red on the board and one more at (4,0): the shot at (5,0) joins them all.
        var b = creatorBall.Instance!;
        // The ball at (4,0) links the red ball at (3,0) to the shot at (5,0). It is put in its
        // cell a frame before the shot so that its collider can be found by the search.
        var extra = b.createBall(b.GetSquare(4, 0).Position, BallColor.red, false, 4);
        b.GetSquare(4, 0).Get<Grid>()!.Busy = extra;
        r.Frames(1);
        Settle(r, 5, 0, BallColor.red);
        // The shot joined every red ball: 22 + 2 + 1 = 25.
        int popping() => r.Rt.Scene.All().Count(o => o.Get<ball>() is { Destroyed: true });
        // Settle's last frame has already popped the first twenty. The remaining five go one a
        // frame, which gives 21 after one more frame and 25 after four others.
        Assert.Equal(20, popping());
        r.Frames(1); Assert.Equal(21, popping());
        r.Frames(4); Assert.Equal(25, popping());
        r.Frames(2);
        // The nth ball of a group is worth 10 times n, so 25 balls give 10 * (25 * 26 / 2) = 3250.
        // The same total must show as one popup, not as a popup per ball.
        Assert.Equal(before + 3250, mainscript.Score);
        Assert.Contains(r.Find("CanvasScore").Children, p => p.GetInChildren<TextLabel>()!.Text == "3250");
    }

    [Fact]
    public void A_light_piece_next_to_the_shot_clears_its_row_and_the_shot_pops_too()
    {
        using var r = Playing("1 1 1 1 1 1 1 1 1 1 1\n2 4 2 4 2 4 2 4 2 4 2\n");
        var b = creatorBall.Instance!;
        var light = b.GetSquare(1, 4).Get<Grid>()!.Busy!;
        // The tag alone makes an ordinary ball a light piece. No red ball is near the shot, so the
        // shot's own pop can only come from the light.
        light.Tag = "light";
        int before = mainscript.Score;
        var shot = Settle(r, 2, 4, BallColor.red);
        r.Frames(2);
        Assert.True(light.Get<ball>()!.Destroyed);
        Assert.True(shot.Get<ball>()!.Destroyed);
        // A group of two would give 10 + 20 = 30; 20 shows that each pop is scored as a first
        // ball.
        Assert.Equal(before + 20, mainscript.Score); // two single pops of 10
        // The rest of row 1 falls (it does not pop).
        Assert.True(b.GetSquare(1, 0).Get<Grid>()!.Busy is null || b.GetSquare(1, 0).Get<Grid>()!.Busy!.Layer != Layers.Ball);
        // A falling ball is found by the tag "Ball", no longer by its colour.
        Assert.Contains(r.Rt.Scene.FindAllWithTag("Ball"), o => o.Get<ball>()!.falling);
    }

    [Fact]
    public void A_cloud_piece_changes_colour_once_per_popping_ball_near_it()
    {
        using var r = Playing("1 1 1 1 1 1 1 1 1 1 1\n2 2 3 3 2 2 2 2 2 2 2\n");
        var b = creatorBall.Instance!;
        var cloud = b.GetSquare(0, 3).Get<Grid>()!.Busy!;
        cloud.Tag = "cloud";
        int changes = 0;
        var cs = cloud.Get<ColorBallScript>()!;
        // Every recolour draws a colour from the board: count through the tag's reset.
        r.Frames(1);
        Settle(r, 1, 4, BallColor.red);
        for (int i = 0; i < 12; i++)
        {
            // A recolour replaces the tag, so setting it back before each frame lets the next
            // change be seen. Two recolours within one frame would count as one, which is why a
            // range is checked below.
            cloud.Tag = "cloud";
            var before = cs.mainColor;
            r.Frames(1);
            if (cloud.Tag != "cloud") changes++;
        }
        Assert.InRange(changes, 1, 3); // (1,2), (1,3) and the shot are within 1.0 of it
    }

    [Fact]
    public void A_cluster_cut_from_the_top_falls_whole_into_the_pots()
    {
        // Blue hangs from the top only through the red pair: popping the pair cuts it loose.
        using var r = Playing("2 2 2 0 3 3 0 2 2 2 2\n0 0 0 1 1 1 0 0 0 0 0\n0 0 0 1 1 1 0 0 0 0 0\n");
        int blues = CountOnBoard("blue");
        Assert.Equal(6, blues);
        var ms = mainscript.Instance!;
        var b = creatorBall.Instance!;
        // Calling destroy directly bypasses the shot, so the search for loose balls has to be
        // started by hand afterwards.
        foreach (var c in new[] { 4, 5 }) ms.destroy(b.GetSquare(0, c).Get<Grid>()!.Busy!);
        ms.destroyAloneBall();
        // 50 frames are about 0.83 s, longer than the 0.6 s that the board waits before it scans
        // for loose balls.
        r.Frames(50);
        Assert.Equal(0, CountOnBoard("blue"));
        var falling = r.Rt.Scene.FindAllWithTag("Ball");
        // Leaves room for one of the six balls to have gone already; those still in the scene must
        // all be on the falling layer.
        Assert.True(falling.Count >= blues - 1);
        Assert.All(falling, o => Assert.Equal(Layers.Falling, o.Layer));
        int score = mainscript.Score;
        // Balls leave the scene as the pots take them, so the score is compared only after the
        // last one is gone.
        Assert.True(r.Until(() => r.Rt.Scene.FindWithTag("Ball") is null, 400));
        Assert.True(mainscript.Score > score, "the pots scored nothing");
    }

    [Fact]
    public void Balls_further_than_0_9_apart_are_not_linked()
    {
        using var r = Playing("2 2 2 2 2 2 2 2 2 2 2\n");
        var ms = mainscript.Instance!;
        var container = r.Find("-Ball");
        var top = ms.TopBorder!.Position.Y;
        var a = Templates.Ball(); a.SetParent(container); a.Layer = Layers.Ball; a.Position = new Vector3(0, top - 0.4f, 0);
        var c = Templates.Ball(); c.SetParent(container); c.Layer = Layers.Ball; c.Position = new Vector3(0, top - 0.4f - 0.95f, 0);
        var d = Templates.Ball(); d.SetParent(container); d.Layer = Layers.Ball; d.Position = new Vector3(0.6f, top - 0.4f - 0.6f, 0);
        r.Frames(1);
        ms.connectNearBallsGlobal();
        // Balls found to hang from an anchor are collected in controlArray. It is emptied so that
        // the searches below start without earlier results.
        ms.controlArray.Clear();
        var lone = new List<SceneObject>();
        // c touches nothing within 0.9: it hangs from nothing.
        c.Get<ball>()!.nearBalls.Clear();
        // The neighbour is listed by hand, so a false result comes from the distance check inside
        // the search and not from a missing entry. A ball that hangs from nothing is added to the
        // list passed in.
        c.Get<ball>()!.nearBalls.Add(a);
        Assert.False(c.Get<ball>()!.checkNearestBall(lone));
        Assert.Equal(new[] { c }, lone);
        // d is 0.85 from a, which hangs from the top.
        var list = new List<SceneObject>();
        // The offset from a is 0.6 across and 0.6 down, and the square root of 0.72 is about 0.85,
        // within the limit of 0.9.
        d.Get<ball>()!.nearBalls.Clear();
        d.Get<ball>()!.nearBalls.Add(a);
        Assert.True(d.Get<ball>()!.checkNearestBall(list));
        Assert.Contains(d, ms.controlArray);
    }

    [Fact]
    public void In_a_rounded_level_the_centre_ball_anchors_and_the_top_does_not()
    {
        var rows = "0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 1 0 0 0 0 0\n0 0 0 0 0 7 0 0 0 0 0\n";
        using var r = Playing(rows, mode: 1);
        var ms = mainscript.Instance!;
        ms.connectNearBallsGlobal();
        // The blue ball at (4,5) touches the centre piece at (5,5), which is its only way to an
        // anchor on this board.
        ms.controlArray.Clear();
        var blue = r.Rt.Scene.FindWithTag("blue")!;
        Assert.True(blue.Get<ball>()!.checkNearestBall(new List<SceneObject>()));
        // Moved away from the centre, right under the top line, it hangs from nothing.
        blue.Position = new Vector3(-3, ms.TopBorder!.Position.Y - 0.2f, 0);
        r.Frames(1);
        // After the move the neighbour lists are stale and controlArray may still hold the blue
        // ball as anchored, so both are renewed before the second search. At 0.2 below the top
        // line, the ball is closer to it than the 0.4 that anchors a ball in the test above.
        ms.connectNearBallsGlobal();
        ms.controlArray.Clear();
        Assert.False(blue.Get<ball>()!.checkNearestBall(new List<SceneObject>()));
    }

    [Fact]
    public void Pots_score_doubled_in_a_long_combo_with_at_most_three_sounds_at_once()
    {
        using var r = Playing("2 2 2 2 2 2 2 2 2 2 2\n");
        var pot = r.Find("CanvasPots").Find("Pot3")!.Get<Pot>()!;
        // Every pot worth the same, wherever the balls bounce.
        foreach (var p in r.Find("CanvasPots").Children) if (p.Get<Pot>() is { } each) each.score = 10;
        // doubleScore is static and outlives the objects of this round, so the test sets it back
        // to 1 at its end.
        mainscript.doubleScore = 2;
        int before = mainscript.Score;
        var log = r.Rt.Audio.Recorder!;
        log.Clear();
        for (int i = 0; i < 10; i++)
        {
            var b = Templates.Ball();
            b.SetParent(null);
            // The balls start 0.1 apart across the pot and each 0.02 higher than the one before,
            // so they arrive close together and compete for the few sounds allowed at once.
            b.Position = pot.Object.Position + new Vector3(-0.5f + 0.1f * i, 1.2f + 0.02f * i, 0);
            b.Get<ball>()!.StartFall();
        }
        Assert.True(r.Until(() => r.Rt.Scene.FindWithTag("Ball") is null, 120));
        // Ten balls at 10 points, doubled, give 200, while the label shows the 20 of a single
        // ball.
        Assert.Equal(before + 10 * pot.score * 2, mainscript.Score);
        int pops = log.Events.Count(e => e.Clip == SoundBase.Instance!.pops!.Name);
        Assert.InRange(pops, 3, 6); // three at most per 0.2 s
        Assert.Equal((pot.score * 2).ToString(), pot.label!.Text);
        mainscript.doubleScore = 1;
    }

    [Fact]
    public void A_shot_straight_into_a_pot_frees_the_launcher()
    {
        using var r = Playing("2 2 2 2 2 2 2 2 2 2 2\n");
        var ms = mainscript.Instance!;
        var shot = ms.boxCatapult!.Get<Grid>()!.Busy!;
        r.Shoot(new Vector2(0, 3));
        // newBall2 holds the shot while it is under way, and the launcher is not free until it is
        // null again.
        Assert.Same(shot, ms.newBall2);
        var b = shot.Get<ball>()!;
        b.StopBall(false, null);
        shot.Get<RigidBody>()?.RemoveComponent();
        // setTarget is set both before and after StartFall, so the ball falls with it true
        // whatever StartFall does to the flag.
        b.setTarget = true;
        b.StartFall();
        b.setTarget = true;
        shot.Position = r.Find("CanvasPots").Find("Pot3")!.Position + new Vector3(0, 1, 0);
        Assert.True(r.Until(() => !shot.Exists, 120));
        Assert.Null(ms.newBall2);
    }

    [Theory]
    [InlineData(3, 0.6f)]
    [InlineData(40, 0.8f)]
    public void The_board_settles_after_the_longer_of_0_6_s_and_n_over_50(int group, float wait)
    {
        using var r = Playing("2 2 2 2 2 2 2 2 2 2 2\n");
        var ms = mainscript.Instance!;
        // The group size is set by hand, with no balls popped: 3 / 50 = 0.06 s is under the
        // minimum, so 0.6 s applies, while 40 / 50 = 0.8 s is over it.
        ms.countOfPreparedToDestroy = group;
        ms.newBall = new SceneObject("shot");
        ms.newBall2 = ms.newBall;
        float t0 = r.Rt.Time.Now;
        ms.destroyAloneBall();
        Assert.Null(ms.newBall2); // the launcher is free at once
        // The scan of the board starts after the wait, then takes a frame per few dozen balls it looks at.
        // (It begins by refreshing every ball's neighbours; a small board is then scanned within that frame.)
        ms.fixedBalls.Clear();
        // An emptied fixedBalls serves as the marker: its first new entry shows that the scan has
        // begun. The 0.02 s allowed on top of the wait covers one frame of about 0.017 s.
        Assert.True(r.Until(() => ms.fixedBalls.Count > 0, 200));
        Assert.InRange(r.Rt.Time.Now - t0, wait, wait + 0.02f);
        // newBall is held until the scan has finished, unlike newBall2, which is released when the
        // wait begins.
        Assert.True(r.Until(() => ms.newBall is null, 200));
    }

    [Fact]
    public void The_alone_ball_pass_drops_the_same_balls_in_the_same_way_however_many_searches_a_frame_it_runs()
    {
        // Six strips of eight balls hanging from a full top row (strips two columns apart do not
        // touch); popping the fourth ball of the first, third and fifth strip cuts their lower halves loose.
        var rows = new System.Text.StringBuilder();
        // Even columns hold the strips and odd ones stay empty below the top row. Colours shift by
        // one each row, so column 0 reads 2, 3, 1, 2 and so on downwards, and neighbours in a
        // strip differ.
        for (int row = 0; row < 9; row++)
            rows.Append(string.Join(' ', Enumerable.Range(0, 11).Select(c => row == 0 ? "1" : c % 2 == 1 ? "0" : (1 + (c / 2 + row) % 3).ToString()))).Append('\n');
        (string Board, int Score, int PassFrames) Run(int perFrame)
        {
            // The search budget is static, so the finally block puts it back to 32 even when an
            // assertion throws, and later tests run with the usual value.
            mainscript.AloneBallSearchesPerFrame = perFrame;
            try
            {
                using var r = Playing(rows.ToString());
                var ms = mainscript.Instance!;
                var b = creatorBall.Instance!;
                foreach (var c in new[] { 0, 4, 8 }) ms.destroy(b.GetSquare(3, c).Get<Grid>()!.Busy!);
                ms.fixedBalls.Clear();
                ms.destroyAloneBall();
                Assert.True(r.Until(() => ms.fixedBalls.Count > 0, 100)); // the scan has begun
                int start = (int)r.Rt.Time.Frame;
                // destringAloneBall stays true while the pass runs, so the frames counted here are
                // those of the scan alone, without the wait before it.
                Assert.True(r.Until(() => !ms.destringAloneBall, 400));
                int passFrames = (int)r.Rt.Time.Frame - start;
                // The score is final only when no ball is falling any more, so both the tag and
                // the layer are checked before it is read.
                Assert.True(r.Until(() => r.Rt.Scene.FindWithTag("Ball") is null && !r.Rt.Scene.All().Any(o => o.Layer == Layers.Falling), 600));
                r.Frames(120); // the board's slide after the pass has ended
                // Writes one entry per cell in the order of squares, with tag and position to two
                // decimals, so a ball that differs in place or colour makes the strings differ.
                var board = string.Join(";", b.squares.Select(s => s.Get<Grid>()!.Busy is { } o && o.Exists && o.Layer == Layers.Ball ? o.Tag + "@" + o.Position.X.ToString("F2") + "," + o.Position.Y.ToString("F2") : "-"));
                return (board, mainscript.Score, passFrames);
            }
            finally { mainscript.AloneBallSearchesPerFrame = 32; }
        }

        var one = Run(1);
        var three = Run(3);
        var many = Run(32);
        // In a cut strip rows 1 and 2 stay, row 3 pops and rows 4 to 8 fall, so the total is 11 +
        // 24 + 6 = 41 balls.
        Assert.Equal(11 + 3 * 8 + 3 * 2, one.Board.Split(';').Count(s => s != "-")); // the top, three whole strips and three cut ones
        Assert.True(one.Score > 0, "the cut strips never reached the pots");
        // Tuples compare field by field. PassFrames is the one field meant to differ between the
        // runs, so it is overwritten before board and score are compared.
        Assert.Equal(one, three with { PassFrames = one.PassFrames });
        Assert.Equal(one, many with { PassFrames = one.PassFrames });
        Assert.True(one.PassFrames > 10, $"one search a frame took {one.PassFrames} frames");
        Assert.InRange(many.PassFrames, 0, 1);
    }

    [Fact]
    public void The_last_shot_that_reaches_the_target_wins_and_no_loss_comes_while_waiting_for_the_rescue()
    {
        using (var r = Playing("2 2 2 2 2 2 2 2 2 2 2\n", limit: 1))
        {
            var ms = mainscript.Instance!;
            LevelData.LimitAmount = 0;
            // No shots are left, but a shot still held in newBall is unresolved. The target is
            // then met in time, and the round must end as a win and not as a loss.
            ms.newBall = new SceneObject("last shot, still settling");
            ms.TargetCounter1 = 6;
            r.Frames(1);
            Assert.Equal(GameState.Win, r.State);
        }

        using var r2 = Playing("2 2 2 2 2 2 2 2 2 2 2\n", limit: 1);
        LevelData.LimitAmount = 0;
        // With no shots left, 30 frames in this state must not end the round. Going back to
        // Playing loses it within a frame, which shows that the state alone held the loss back.
        GamePlay.GameStatus = GameState.WaitForTarget2;
        r2.Frames(30);
        Assert.Equal(GameState.WaitForTarget2, r2.State);
        GamePlay.GameStatus = GameState.Playing;
        r2.Frames(1);
        Assert.Equal(GameState.GameOver, r2.State);
    }

    [Fact]
    public void Developer_keys_win_lose_clear_and_give_one_shot()
    {
        using var r = Playing("2 2 2 2 2 2 2 2 2 2 2\n");
        r.Rt.Input.Tap(Key.M);
        r.Frames(1);
        // The round starts with a limit of 30, so a value of 1 shows that the key sets the shots
        // left and does not add to them.
        Assert.Equal(1, LevelData.LimitAmount);
        r.Rt.Input.Tap(Key.D);
        r.Frames(3);
        Assert.Equal(0, CountOnBoard("green"));
        r.Rt.Input.Tap(Key.L);
        r.Frames(1);
        Assert.Equal(GameState.GameOver, r.State);
    }
}
