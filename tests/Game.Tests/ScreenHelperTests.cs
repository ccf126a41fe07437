/*
 * Checks that the camera size follows the shape of the screen, then tries the swap button, the
 * message band, the spinner, the particle sorting and the sound bank in a running round. The
 * camera rules are called directly first and then through a loaded scene. The other tests start a
 * round, act on it, step frames and read the result. Much of what they read is static (the main
 * script, the game status, the main camera), so the runtime or round has to be started first.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The camera fitting and the small screen helpers.</summary>
public class ScreenHelperTests
{
    /// <summary>
    /// The ratio is height over width to two decimals: 2340 / 1080 gives 2.17. The 540 x 960 row
    /// expects the same sizes as 1080 x 1920, so the shape counts and not the number of pixels. For
    /// the game scene, the rows up to 1.71 expect the size that was passed in.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.78f, 7.1f, 7.1f)]
    [InlineData(1080, 2340, 2.17f, 8.45f, 8.1f)]
    [InlineData(768, 1024, 1.33f, 5.34f, GameScene.CameraSize)]
    [InlineData(1000, 1400, 1.4f, 7.1f, GameScene.CameraSize)]
    [InlineData(800, 1000, 1.25f, 5f, GameScene.CameraSize)]
    [InlineData(1000, 1500, 1.5f, 6f, GameScene.CameraSize)]
    [InlineData(600, 1000, 1.67f, 6.68f, GameScene.CameraSize)]
    [InlineData(700, 1200, 1.71f, 6.4f, GameScene.CameraSize)]
    [InlineData(1000, 1850, 1.85f, 7.35f, 7.1f)]
    [InlineData(1000, 1900, 1.9f, 7.55f, 7.3f)]
    [InlineData(1000, 1960, 1.96f, 7.8f, 7.5f)]
    [InlineData(1000, 2000, 2f, 8f, 7.7f)]
    [InlineData(1000, 2080, 2.08f, 8.22f, 7.9f)]
    [InlineData(540, 960, 1.78f, 7.1f, 7.1f)]
    public void The_camera_is_fitted_by_the_shape_of_the_screen(int width, int height, float ratio, float map, float game)
    {
        Assert.Equal(ratio, CameraSize.Ratio(width, height));
        Assert.Equal(map, CameraSize.SizeFor("map", width, height, 1f));
        Assert.Equal(game, CameraSize.SizeFor("game", width, height, GameScene.CameraSize));
        // The menu has no fitted size, so null comes back whatever size is passed.
        Assert.Null(CameraSize.SizeFor("menu", width, height, 3f));
    }

    [Theory]
    [InlineData("map", 1080, 2340, 8.45f)]
    [InlineData("game", 1080, 2340, 8.1f)]
    [InlineData("map", 768, 1024, 5.34f)]
    [InlineData("game", 768, 1024, GameScene.CameraSize)]
    [InlineData("menu", 1080, 2340, 7.1f)]
    public void Each_scene_fits_its_own_camera_when_it_starts(string scene, int width, int height, float size)
    {
        // Level values are static and outlive a runtime, so they are reset before this one is
        // built.
        LevelData.ResetToStartValues();
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        GameBoot.Register(rt, new GameOptions { Dev = true });
        rt.Settings.SetInt("OpenLevel", 9);
        rt.Scenes.LoadNow(scene);
        new HeadlessHost(rt, null).Run(2);
        Assert.Equal(size, Camera2D.Main!.Size);
        if (scene == "game") Assert.Equal(60, rt.App.TargetFrameRate);
    }

    [Fact]
    public void The_swap_button_swaps_while_playing_and_does_nothing_while_paused()
    {
        using var r = Round.Start(BoardTests.Level(0, "1 2 3 1 2 3 1 2 3 1 2\n", 30), stored: s => s.SetInt("Lauched", 1));
        r.SkipIntro();
        var ms = mainscript.Instance!;
        // Reads both slots afresh at each call, so two calls can be compared before and after a
        // tap.
        GameObjectPair Launcher() => new(ms.boxCatapult!.Get<Grid>()!.Busy!, ms.boxSecond!.Get<Grid>()!.Busy!);
        var swap = r.Find("Change");
        var at = Camera2D.Main!.WorldToScreen(swap.Position2);

        // The paused tap comes first, so the same pair also serves as the starting point for the
        // tap in play.
        GamePlay.GameStatus = GameState.Pause;
        var before = Launcher();
        r.Rt.Input.Press(at);
        r.Rt.Input.Release(at);
        r.Frames(30);
        Assert.Equal(before, Launcher());

        GamePlay.GameStatus = GameState.Playing;
        r.Rt.Input.Press(at);
        r.Rt.Input.Release(at);
        r.Frames(30);
        Assert.Equal(new GameObjectPair(before.Second, before.Catapult), Launcher());
    }

    /// <summary>
    /// A record struct, so Assert.Equal compares the two slots member by member.
    /// </summary>
    public readonly record struct GameObjectPair(SceneObject Catapult, SceneObject Second);

    [Fact]
    public void A_self_hiding_panel_hides_three_seconds_after_each_showing_and_is_not_destroyed()
    {
        using var r = Round.Start(level: 1, scene: "menu", stored: s => s.SetInt("Lauched", 1));
        Toast.Show("one");
        var note = r.Canvas("Message");
        r.Frames(150);
        Toast.Show("two"); // a second message gets its own three seconds
        // A second is 60 frames. The first message is now 5 s old and the second 2.5 s, so the
        // panel is still up only if the second showing restarted the time.
        r.Frames(150);
        Assert.True(note.ActiveSelf);
        Assert.Equal("two", note.Find("Text")!.Get<UiText>()!.Text);
        // 190 frames after the second message is about 3.2 s, just past its three seconds.
        r.Frames(40);
        Assert.False(note.ActiveSelf);
        Assert.True(note.Exists);
    }

    [Fact]
    public void A_message_after_a_warning_on_the_same_band_is_in_the_ordinary_ink()
    {
        using var r = Round.Start(level: 1, scene: "menu", stored: s => s.SetInt("Lauched", 1));
        var canvas = r.Rt.Scene.Find("Canvas")!;
        Toast.Show(canvas, "could not", Toast.WarningInk);
        var label = r.Canvas("Message/Text").Get<UiText>()!;
        Assert.Equal(Toast.WarningInk, label.Color);
        Toast.Show("thanks");
        // The same label object is used again, so the warning colour would stay if an ordinary
        // message did not set its own.
        Assert.Same(label, r.Canvas("Message/Text").Get<UiText>());
        Assert.Equal(("thanks", Toast.Ink), (label.Text, label.Color));
    }

    [Fact]
    public void A_spinning_decoration_turns_by_its_speed_and_a_particle_system_draws_in_the_effects_layer()
    {
        using var r = Round.Start(level: 1, scene: "menu", stored: s => s.SetInt("Lauched", 1));
        var spinner = new SceneObject("Spinner");
        spinner.Add<RotMy>(m => m.speed = 90);
        var fx = new SceneObject("Sparks");
        var ps = fx.Add<ParticleEmitter>();
        fx.Add<ParticleSorting>(p => p.sortingOrder = 7);
        r.Frames(60);
        // 90 degrees a second for 60 frames is a quarter turn, compared after rounding to whole
        // degrees.
        Assert.Equal(90f, spinner.LocalRotation, 0);
        Assert.Equal(ParticleSorting.Layer, ps.SortingLayer);
        Assert.Equal(7, ps.Order);
    }

    [Fact]
    public void The_sound_bank_slots_are_all_filled_and_the_help_panel_sounds_play_through_it()
    {
        using var r = Round.Start(level: 1, scene: "menu", stored: s => { s.SetInt("Lauched", 1); s.SetInt("Sound", 1); });
        var bank = SoundBase.Instance!;
        Assert.All(new[] { bank.click, bank.bug, bank.bugDissapier, bank.pops, bank.boiling, bank.hit, bank.kreakWheel, bank.spark, bank.winSound,
            bank.gameOver, bank.scoringStar, bank.scoring, bank.alert, bank.aplauds, bank.OutOfMoves, bank.Boom, bank.black_hole, bank.coins }, Assert.NotNull);
        Assert.Equal(2, bank.swish.Length);
        var particle = new SceneObject("Fx").Add<SoundParticle>();
        particle.Stop();
        particle.Hit();
        var played = r.Rt.Audio.Recorder!.Events.Select(e => e.Clip).ToList();
        // Only the last two sounds are compared, so whatever the scene played while starting does
        // not matter. Stop plays the first swish and Hit the hit sound, in that order.
        Assert.Equal([bank.swish[0]!.Name, bank.hit!.Name], played.TakeLast(2));
    }
}
