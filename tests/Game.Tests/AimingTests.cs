/*
 * Checks when the aim line appears, when letting go shoots or cancels, and that keys, stick and
 * pointer lead to the same shot. Playing starts a seeded round past its intro; Hold and Let then
 * feed pointer input in world coordinates, and key tests feed the same input object directly.
 * Results are read from the aim components, the catapult's ball and the board. The last test
 * repeats the comparison through the executable, using input scripts and its state file.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>Honest aiming (no line where a release would not shoot, and the cancel) and aiming with the keys.</summary>
public class AimingTests
{
    /// <summary>
    /// Level and seed fix the board and the balls, so two rounds started with the same values can
    /// be compared shot for shot.
    /// </summary>
    static Round Playing(int level = 9, int seed = 1)
    {
        var r = Round.Start(level: level, seed: seed);
        r.SkipIntro();
        return r;
    }

    static DrawLine Line(Round r) => r.Find("AimLine").Get<DrawLine>()!;
    static AimControl Aim(Round r) => r.Find("AimLine").Get<AimControl>()!;
    /// <summary>
    /// Read anew at each call, since the ball changes after a shot or a swap. It can be null while
    /// the catapult is empty, despite the null-forgiving mark.
    /// </summary>
    static SceneObject CatapultBall => mainscript.Instance?.boxCatapult?.Get<Grid>()?.Busy!;
    static bool AnyDot(Round r) => Line(r).pointers.Concat(Line(r).pointers2).Any(p => p!.Get<Sprite>()!.Enabled);

    /// <summary>
    /// Press and move are reported in separate frames, and the move is one pixel, so the game sees
    /// a held pointer that has moved. The button stays down until Let is called.
    /// </summary>
    static void Hold(Round r, Vector2 world)
    {
        var screen = Camera2D.Main!.WorldToScreen(world);
        r.Rt.Input.Press(screen);
        r.Frames(1);
        r.Rt.Input.MovePointer(screen + new Vector2(0, 1));
        r.Frames(1);
    }

    static void Let(Round r, Vector2 world)
    {
        r.Rt.Input.Release(Camera2D.Main!.WorldToScreen(world));
        r.Frames(1);
    }

    /// <summary>
    /// Each point lies below the height from which a shot may go, whatever its distance to the
    /// side, and the launcher itself is no exception.
    /// </summary>
    [Theory]
    [InlineData(0f, -2.6f)]    // just under the launch height
    [InlineData(-3f, -4f)]     // low on the left
    [InlineData(1.5f, -7.2f)]  // down into the pots
    [InlineData(0f, -5.9f)]    // on the launcher itself
    public void A_release_below_the_launch_height_cancels_with_a_soft_click(float x, float y)
    {
        using var r = Playing();
        var shot = CatapultBall;
        var at = shot.Position;
        int shots = (int)LevelData.LimitAmount;
        var board = r.Board();

        // While the pointer is held there, the line and its dots are off and the cancel note and
        // faded catapult take their place, so the player sees the outcome before letting go.
        Hold(r, new Vector2(x, y));
        Assert.False(Line(r).Shown);
        Assert.False(AnyDot(r));
        Assert.True(Line(r).CancelShown);
        Assert.True(r.Find("AimLine").Find("CancelNote")!.ActiveInHierarchy);
        Assert.True(r.Find("slingshot").Get<Sprite>()!.Color.A < 128); // the faded catapult

        var sounds = r.Rt.Audio.Recorder!;
        // Cleared after the hold, so only sounds caused by the release are judged.
        sounds.Clear();
        Let(r, new Vector2(x, y));
        // Half a second is enough for a wrongly fired ball to move, sound or use up a shot, which
        // the checks below would catch.
        r.Frames(30);
        Assert.Contains(sounds.Events, e => e.Clip == "click" && e.Volume < 0.5f);
        Assert.DoesNotContain(sounds.Events, e => e.Clip == "swish"); // the shot's whoosh
        Assert.Same(shot, CatapultBall);
        // setTarget is the sign of a fired ball: false after the cancel here, true after the real
        // shot at the end.
        Assert.False(shot.Get<ball>()!.setTarget);
        BoardTests.AssertNear(at, shot.Position);
        Assert.Equal(shots, (int)LevelData.LimitAmount);
        Assert.Equal(board, r.Board());
        Assert.False(r.Find("AimLine").Find("CancelNote")!.ActiveInHierarchy);
        Assert.Equal(255, r.Find("slingshot").Get<Sprite>()!.Color.A);

        // Moving back up before letting go shoots after all.
        Hold(r, new Vector2(x, y));
        // The pointer is still down from the Hold before, so this drags it up to y -1, above the
        // launch height. Scaling x by 0.2 brings the aim close to the middle, for example from -3
        // to -0.6.
        Hold(r, new Vector2(x * 0.2f, -1f));
        Assert.True(Line(r).Shown);
        Assert.False(Line(r).CancelShown);
        Let(r, new Vector2(x * 0.2f, -1f));
        Assert.True(shot.Get<ball>()!.setTarget);
    }

    [Fact]
    public void The_line_shows_only_while_a_shot_could_go()
    {
        using var r = Playing();
        Hold(r, new Vector2(0.5f, 2f));
        Assert.True(Line(r).Shown);
        Assert.True(AnyDot(r));
        Let(r, new Vector2(0.5f, 2f));
        // Held again at once, while the next ball is still being pulled onto the catapult: nothing could go.
        Hold(r, new Vector2(0.5f, 2f));
        Assert.False(Line(r).Shown);
        Assert.False(AnyDot(r));
        // The pointer is never let go here, so the line has to come back by itself once the next
        // ball is ready.
        Assert.True(r.Until(() => Line(r).Shown, 60));
        Assert.True(AnyDot(r));
    }

    /// <summary>Aims by keys (taps of Right or Left, a degree each) and by the pointer at the same angle.</summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(9, 14)]
    [InlineData(9, -33)]
    [InlineData(20, 25)]
    [InlineData(20, -8)]
    public void A_keyboard_shot_lands_where_the_pointer_at_the_same_angle_lands(int level, int taps)
    {
        (int Row, int Col, int Shots) Land(bool keys)
        {
            using var r = Playing(level);
            var before = r.Board();
            var aim = Aim(r);
            if (keys)
            {
                // Up comes first to centre the aim, so the taps count from 0.
                var script = Enumerable.Repeat(taps > 0 ? Key.Right : Key.Left, Math.Abs(taps)).Prepend(Key.Up);
                foreach (var k in script) r.Rt.Input.Tap(k); // all reported at once: seen one a frame, none lost
                // One key is handled per frame. For 14 taps there are 15 keys with Up, and 16
                // frames leave one to spare.
                r.Frames(Math.Abs(taps) + 2);
                Assert.Equal(taps * AimControl.FineStep, aim.Angle, 3);
                Assert.True(Line(r).Shown);
                r.Rt.Input.Tap(Key.Space);
                r.Frames(3);
            }
            else
            {
                float rad = taps * AimControl.FineStep * MathF.PI / 180f;
                // The angle is measured from straight up and grows to the right, hence sine for x
                // and cosine for y. At 14 degrees the target lies about 2.42 to the right of and
                // 9.70 above the aim line's origin.
                var toward = r.Find("AimLine").Position2 + new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * 10f;
                r.Shoot(toward);
            }
            Assert.True(r.Settle());
            var added = r.Board().Keys.Except(before.Keys).ToList();
            // Exactly one new cell is required, so the chosen angles have to make the ball stick
            // and stay; a shot that left nothing on the board would fail here.
            var cell = Assert.Single(added);
            return (cell.Row, cell.Col, (int)LevelData.LimitAmount);
        }

        Assert.Equal(Land(keys: false), Land(keys: true));
    }

    [Fact]
    public void Held_keys_turn_ever_faster_up_to_the_limit_and_Up_centres()
    {
        using var r = Playing();
        var aim = Aim(r);
        r.Rt.Input.KeyDown(Key.Right);
        // The first frame of a held key turns one step, just as a tap does, and the turning goes
        // on only after the delay.
        r.Frames(1);
        Assert.Equal(AimControl.FineStep, aim.Angle, 3);
        r.Frames(15); // within the hold delay: no more turning
        Assert.Equal(AimControl.FineStep, aim.Angle, 3);
        r.Frames(15);
        float a1 = aim.Angle;
        r.Frames(15);
        float a2 = aim.Angle;
        r.Frames(15);
        float a3 = aim.Angle;
        Assert.True(a1 > AimControl.FineStep);
        // The samples are 15 frames apart, so growing differences between them mean growing speed,
        // not just movement.
        Assert.True(a3 - a2 > a2 - a1 && a2 - a1 > a1 - AimControl.FineStep, $"{a1} {a2} {a3}");
        // Four more seconds are ample to reach the limit, where the angle has to stop instead of
        // running past it.
        r.Frames(240);
        Assert.Equal(AimControl.MaxAngle, aim.Angle, 3);
        // Released before Up is tapped, so the held key cannot turn the aim away from the centre
        // again.
        r.Rt.Input.KeyUp(Key.Right);
        r.Rt.Input.Tap(Key.Up);
        r.Frames(2);
        Assert.Equal(0f, aim.Angle);
    }

    [Fact]
    public void The_stick_turns_the_aim_and_a_press_of_the_pointer_takes_it_back()
    {
        using var r = Playing();
        var aim = Aim(r);
        // The second argument is the dead zone. At -0.5 the stick is well outside it and turns
        // left at a speed that follows the deflection.
        r.Rt.Input.SetAimAxis(-0.5f, 0.15f);
        r.Frames(30);
        Assert.InRange(aim.Angle, -25f, -20f); // half speed for half a second
        Assert.True(aim.KeyboardAim);
        Assert.True(Line(r).Shown);
        r.Rt.Input.SetAimAxis(0.1f, 0.15f); // inside the dead zone
        r.Frames(30);
        // Letting the stick go stops the turning but keeps the angle; the aim does not spring back
        // to the centre.
        Assert.InRange(aim.Angle, -25f, -20f);

        Hold(r, new Vector2(2f, 3f));
        Assert.False(aim.KeyboardAim);
        Assert.True(Line(r).Shown);
        // A small distance is allowed because Hold ends one pixel away from the point it was
        // given.
        Assert.True(Vector2.Distance(new Vector2(2f, 3f), Line(r).AimTarget) < 0.05f);
    }

    [Fact]
    public void Keys_do_nothing_while_the_round_is_paused_and_Tab_swaps_in_play()
    {
        using var r = Playing();
        var aim = Aim(r);
        var first = CatapultBall;
        var second = mainscript.Instance!.boxSecond!.Get<Grid>()!.Busy!;
        GamePlay.GameStatus = GameState.Pause;
        foreach (var k in new[] { Key.Right, Key.Space, Key.Tab }) r.Rt.Input.Tap(k);
        // Three taps at one a frame need three frames, so all have been handled long before the
        // pause ends.
        r.Frames(20);
        Assert.Equal(0f, aim.Angle);
        Assert.False(first.Get<ball>()!.setTarget);
        Assert.Same(first, CatapultBall);

        GamePlay.GameStatus = GameState.Playing;
        r.Rt.Input.Tap(Key.Tab);
        Assert.True(r.Until(() => CatapultBall == second, 60));
        // The two balls need not arrive in the same frame, so each slot is waited for on its own.
        Assert.True(r.Until(() => mainscript.Instance!.boxSecond!.Get<Grid>()!.Busy == first, 60));
    }

    /// <summary>The same shot by the keys and by the pointer, through input scripts of the executable.</summary>
    [Theory]
    [InlineData(12)]
    [InlineData(-30)]
    public void A_scripted_keyboard_shot_lands_where_the_same_angle_by_the_pointer_lands(int taps)
    {
        // Runs the executable with one aiming script and returns the board as a set, so the order
        // in which the state file lists the balls does not matter.
        HashSet<(int, int, string?)> Balls(string aiming)
        {
            var script = Exe.Temp("keys.txt");
            File.WriteAllText(script, "200 click Tutorial/Close\n201 click PreTutorial/Close\n" + aiming);
            var state = Path.Combine(Path.GetDirectoryName(script)!, "s.json");
            var (code, _, err) = Exe.Run($"--headless --scene game --level 9 --frames 700 --input {script} --state {state}");
            Assert.True(code == 0, err);
            var s = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state)).RootElement;
            // One shot taken of the level's limit.
            using var level = new StreamReader(typeof(GameBoot).Assembly.GetManifestResourceStream("Levels.9.txt")!);
            // Proves that a shot really went. Without this, two runs in which nothing was fired
            // would have equal boards and pass.
            Assert.Equal(LevelText.Limit(level.ReadToEnd()) - 1, s.GetProperty("shotsLeft").GetInt32());
            return s.GetProperty("balls").EnumerateArray()
                .Select(b => (b.GetProperty("row").GetInt32(), b.GetProperty("col").GetInt32(), b.GetProperty("color").GetString())).ToHashSet();
        }

        // Every tap is its own line in one frame: each is seen, one a frame.
        var keys = string.Concat(Enumerable.Repeat($"300 key {(taps > 0 ? "Right" : "Left")}\n", Math.Abs(taps))) + "400 key Space\n";
        float rad = taps * AimControl.FineStep * MathF.PI / 180f;
        var at = GameScene.CatapultPosition;
        float x = at.X + 10 * MathF.Sin(rad), y = at.Y + 10 * MathF.Cos(rad);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Numbers are written with the invariant culture, since a decimal comma from the machine's
        // own settings would change the script. The press also comes at frame 400, and the release
        // two frames later fires the shot.
        var pointer = $"400 press {x.ToString(inv)} {y.ToString(inv)}\n402 release {x.ToString(inv)} {y.ToString(inv)}\n";
        Assert.Equal(Balls(pointer), Balls(keys));
    }
}
