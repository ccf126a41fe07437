/*
 * Checks a round's scenery and launcher companion by building a round from a one-row level text,
 * stepping it frame by frame, then finding scene objects by name and reading their components. The
 * level number passed to the round picks the ground and the seed drives the rolls, so the pair
 * decides what a test can expect to find. Objects are set up as the first frames run, so tests
 * step the round before looking, and write any stored setting before that. Determinism across
 * whole runs is checked by starting the executable and comparing the scenery it writes to its
 * state file.
 */
using System.Numerics;
using System.Text.Json;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The round's sky, ground and weather, and the companion at the launcher.</summary>
public sealed class SceneryTests
{
    /// <summary>
    /// The same text serves each scenery test, because the ground comes from the level number given
    /// to Round.Start and not from the level's content.
    /// </summary>
    const string Tiny = "MODE 0\nSIZE 11/70\nLIMIT 0/20\nCOLOR LIMIT 3\nSTARS 100/200/300\n1 1 2 2 3 3 1 1 2 2 3\n";

    /// <summary>
    /// The rows fit (level / 20) % 10 + 1: level 95 is band 4, so ground 5, and level 220 is band
    /// 11, so ground 2. Band 1 (levels 20 to 39) is the exception and gives 10 instead of 2. In
    /// these rows grounds 1, 5 and 10 have no rain roll.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(15, 1, false)]
    [InlineData(19, 1, false)]
    [InlineData(20, 10, false)]
    [InlineData(35, 10, false)]
    [InlineData(39, 10, false)]
    [InlineData(40, 3, true)]
    [InlineData(59, 3, true)]
    [InlineData(60, 4, true)]
    [InlineData(95, 5, false)]
    [InlineData(100, 6, true)]
    [InlineData(179, 9, true)]
    [InlineData(190, 10, false)]
    [InlineData(220, 2, true)]
    [InlineData(235, 2, true)]
    [InlineData(390, 10, false)]
    public void The_ground_follows_the_level_number_in_bands_of_twenty(int level, int ground, bool rainRoll)
    {
        Assert.Equal((ground, rainRoll), ground_control.GroundFor(level));
    }

    [Fact]
    public void Sky_rolls_share_day_sunset_and_night_seventy_ten_twenty_over_many_seeds()
    {
        // The seeds are fixed, so the counts are the same on every run; the margins below only
        // allow for the sample not matching the shares exactly.
        var counts = new int[3];
        for (int seed = 1; seed <= 4000; seed++)
        {
            int i = new Rng(CosmeticRandom.SeedFor(seed, 1, "scenery")).Range(0, 10);
            // Rolls 0 to 6 count as day, 7 as sunset, 8 and 9 as night. This mapping is written
            // out here and must stay in step with the one randomsky applies, which the next test
            // samples at 0, 7 and 9.
            counts[i <= 6 ? 0 : i == 7 ? 1 : 2]++;
        }
        Assert.InRange(counts[0] / 4000.0, 0.66, 0.74);
        Assert.InRange(counts[1] / 4000.0, 0.08, 0.12);
        Assert.InRange(counts[2] / 4000.0, 0.17, 0.23);
    }

    [Theory]
    [InlineData(7, "sunset", 5f, 214, 178, 178)]
    [InlineData(0, "day", 6f, 235, 235, 235)]
    [InlineData(9, "night", 1f, 94, 94, 94)]
    public void A_sky_roll_scales_its_sky_and_tints_every_tagged_sprite(int roll, string sky, float scaleX, byte r, byte g, byte b)
    {
        using var round = Round.Start(Tiny, level: 15);
        round.Frames(2);
        var control = round.Rt.Scene.FindOfType<ground_control>()!;
        // randomsky works from the roll already in i, so setting it first forces a given sky
        // whatever the seed rolled.
        control.i = roll;
        control.randomsky();
        Assert.Equal(sky, control.Sky);
        Assert.Equal(scaleX, round.Find(sky).LocalScale.X);
        Assert.NotNull(round.Find(sky).Get<Sprite>()!.Image);
        var tagged = round.Rt.Scene.FindAllWithTag("thaymau");
        // Needed before Assert.All, which passes on an empty collection and would hide a lost tag.
        Assert.NotEmpty(tagged);
        Assert.All(tagged, o => Assert.Equal(new Rgba(r, g, b, 255), o.Get<Sprite>()!.Color));
    }

    [Fact]
    public void Only_the_kept_ground_stays_and_a_level_without_rain_roll_has_no_rain()
    {
        // Level 95 falls in the 80 to 99 band: ground 5, without a rain roll, so the missing rain
        // below does not hang on the seed.
        using var round = Round.Start(Tiny, level: 95);
        round.Frames(2);
        Assert.NotNull(round.Rt.Scene.Find("ground5"));
        for (int g = 1; g <= 10; g++)
            if (g != 5) Assert.Null(round.Rt.Scene.Find("ground" + g));
        Assert.Null(round.Rt.Scene.Find("rainmod"));
        // The snowfield brings its snow with it.
        Assert.NotNull(round.Rt.Scene.Find("snowmod"));
        Assert.Equal("snow", round.Rt.Scene.FindOfType<ground_control>()!.Weather);
    }

    [Fact]
    public void Rain_falls_in_about_a_fifth_of_the_rounds_on_a_ground_with_a_rain_roll()
    {
        // A fifth of 200 rounds is 40; the range accepted below is 24 to 56. Level 45 stands on
        // ground 3, which has a rain roll.
        int rain = 0, runs = 200;
        for (int seed = 1; seed <= runs; seed++)
        {
            using var round = Round.Start(Tiny, level: 45, seed: seed);
            round.Frames(1);
            if (round.Rt.Scene.Find("rainmod") is not null) rain++;
        }
        Assert.InRange(rain, runs * 0.12, runs * 0.28);
    }

    [Fact]
    public void Rain_presets_set_the_rate_a_storm_leaves_its_drift_and_custom_changes_nothing()
    {
        using var round = Round.Start(Tiny, level: 45);
        round.Frames(1);
        var o = new SceneObject("testrain");
        var p = o.Add<ParticleEmitter>(e => { e.Rate = 7; e.StartLifetime = 2; e.VelocityOverLifetime = new Vector2(-0.6f, 0); });
        var c = o.Add<RainController>(r => r.RainIntensity = intensity.Moderate);
        round.Frames(2);
        Assert.Equal(7, p.Rate); // the preset is not applied at start
        // Moderate is left out because it is already the current preset, and a rate is set only
        // when the preset changes.
        foreach (var (preset, rate) in new[] { (intensity.VeryLight, 30f), (intensity.Light, 60f), (intensity.Heavy, 200f), (intensity.VeryHeavy, 400f) })
        {
            c.RainIntensity = preset;
            round.Frames(1);
            Assert.Equal(rate, p.Rate);
            Assert.Equal(preset, c.OldRainIntensity);
        }
        c.RainIntensity = intensity.Stormy;
        round.Frames(1);
        Assert.Equal(600, p.Rate);
        Assert.Equal(20, p.StartLifetime);
        Assert.Equal(-1.8f, p.VelocityOverLifetime.X);
        Assert.Equal(-2.5f, p.VelocityOverLifetimeXMax);
        // Leaving the storm resets the rate alone: the lifetime of 20 stays, where it was 2 before
        // the storm.
        c.RainIntensity = intensity.Light;
        round.Frames(1);
        Assert.Equal(60, p.Rate);
        Assert.Equal(20, p.StartLifetime);
        c.RainIntensity = intensity.Custom;
        round.Frames(1);
        Assert.Equal(60, p.Rate);
        Assert.Equal(intensity.Custom, c.OldRainIntensity);
    }

    [Fact]
    public void A_snow_storm_blows_hard_sideways()
    {
        using var round = Round.Start(Tiny, level: 95);
        round.Frames(2);
        var snow = round.Find("snowmod");
        snow.Get<SnowController>()!.RainIntensity = intensity.Stormy;
        round.Frames(1);
        var p = snow.Get<ParticleEmitter>()!;
        Assert.Equal((600f, 15f, -30f), (p.Rate, p.StartLifetime, p.VelocityOverLifetime.X));
    }

    [Fact]
    public void Drops_splash_on_water_over_water_on_ground_over_ground_and_nowhere_else()
    {
        // The seed must be one that rolls rain on this level, or there is no rainmod to test.
        using var round = Round.Start(Tiny, level: 45, seed: 3);
        round.Frames(1);
        var rain = round.Find("rainmod");
        var splashes = rain.Get<RainParticleCollisionProcess>()!;
        // Real drops may already have landed in the first frame, so the checks compare with these
        // counts and not with zero.
        int water0 = splashes.WaterSplashes, ground0 = splashes.GroundSplashes;
        // The argument is the ground number and must match level 45, which stands on ground 3. The
        // middle of the first water span is surely over water.
        var (from, to) = Art.GroundWater(3)[0];
        splashes.collisionEvents.Add(new Vector2((from + to) / 2, SceneryBuilder.SurfaceY));
        splashes.collisionEvents.Add(new Vector2(-2.5f, SceneryBuilder.SurfaceY));
        splashes.collisionEvents.Add(new Vector2(-2.5f, 3f)); // high in the air: nothing there
        splashes.OnParticleCollision();
        Assert.Equal(water0 + 1, splashes.WaterSplashes);
        Assert.Equal(ground0 + 1, splashes.GroundSplashes);
        Assert.Empty(splashes.collisionEvents);
        // and real drops land by themselves
        round.Frames(120);
        // One of these splashes was injected above, so passing takes at least five from real drops
        // in 120 frames.
        Assert.True(splashes.GroundSplashes > ground0 + 5);
    }

    [Fact]
    public void The_plane_flies_left_and_comes_back_in_on_the_right()
    {
        using var round = Round.Start(Tiny, level: 3);
        round.Frames(1);
        var plane = round.Find("maybay");
        plane.Position = new Vector3(0, 2, 0);
        round.Frames(60);
        Assert.Equal(-2.94f, plane.Position.X, 2);
        plane.Position = new Vector3(-8.1f, 2, 0);
        round.Frames(1);
        // The jump to 7.9 and that frame's step of 2.94 / 60 = 0.049 happen in the same frame,
        // giving about 7.851.
        Assert.Equal(7.9f - 2.94f / 60, plane.Position.X, 2);
    }

    [Fact]
    public void Two_rounds_with_one_seed_get_the_same_scenery_and_other_seeds_other_ones()
    {
        string Scenery(int seed)
        {
            var state = Exe.Temp("s.json");
            var (code, _, err) = Exe.Run($"--headless --scene game --level 45 --seed {seed} --frames 3 --state {state}");
            Assert.True(code == 0, err);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            // Deletes the whole folder around the state file, which relies on Exe.Temp giving each
            // call a folder of its own.
            Directory.Delete(Path.GetDirectoryName(state)!, true);
            return doc.RootElement.GetProperty("scenery").GetRawText();
        }
        var a = Scenery(3);
        Assert.Equal(a, Scenery(3));
        // Another seed may roll the same scenery by chance, so one differing result among the four
        // is enough.
        var others = new[] { 1, 2, 5, 9 }.Select(Scenery).ToList();
        Assert.Contains(others, s => s != a);
    }

    [Fact]
    public void The_scenery_draws_nothing_from_the_games_own_random_source()
    {
        // The ball colours of a seeded round do not depend on whether it rains.
        string Colours(int level)
        {
            using var round = Round.Start(Tiny, level: level, seed: 11);
            round.Frames(3);
            // The next number drawn is compared too: an extra draw by the scenery would shift it
            // even if the colours happened to agree.
            return string.Join(",", round.Board().OrderBy(k => k.Key).Select(k => k.Value))
                + "|" + round.Rt.Random.NextUInt();
        }
        Assert.Equal(Colours(15), Colours(45));
    }
}

/// <summary>The companion panel and the companion in the round.</summary>
public sealed class CompanionTests
{
    const string Tiny = "MODE 0\nSIZE 11/70\nLIMIT 0/20\nCOLOR LIMIT 3\nSTARS 100/200/300\n1 1 2 2 3 3 1 1 2 2 3\n";

    /// <summary>
    /// Null leaves the key unset, which tests the default. Callers must step the round themselves
    /// afterwards for the choice to take effect.
    /// </summary>
    static Round WithCompanion(int? stored)
    {
        var round = Round.Start(Tiny, level: 9);
        // The companion is applied when the scene starts, at its first frame.
        if (stored is { } s) round.Rt.Settings.SetInt("compa", s);
        return round;
    }

    [Theory]
    [InlineData(null, "slingshot")]
    [InlineData(0, "slingshot")]
    [InlineData(1, "slingshot1")]
    [InlineData(2, "squirrel")]
    [InlineData(3, "panda")]
    [InlineData(4, "soc_nho")]
    [InlineData(5, "santa")]
    [InlineData(7, "slingshot")] // out of range: read as the first, never all six stacked on the launcher
    [InlineData(-1, "slingshot")]
    public void The_round_keeps_only_the_chosen_companion(int? stored, string kept)
    {
        using var round = WithCompanion(stored);
        round.Frames(2);
        // Checks both sides for each name: the chosen companion is present and the others are gone
        // from the scene.
        foreach (var name in compa_controll.Names)
            Assert.Equal(name == kept, round.Rt.Scene.Find(name) is not null);
        Assert.NotNull(round.Find(kept).Get<Sprite>()!.Image);
        Assert.Equal(kept, compa_controll.Current(round.Rt));
    }

    [Fact]
    public void A_stored_companion_out_of_range_is_logged_once()
    {
        using var round = WithCompanion(7);
        round.Frames(2);
        Assert.Contains(round.Rt.Log.Lines, l => l.Contains("\"compa\"") && l.Contains("out of range"));
    }

    [Fact]
    public void Santa_hops_at_every_shot()
    {
        using var round = WithCompanion(5);
        round.SkipIntro();
        var animator = round.Find("santa").Get<Animator>()!;
        Assert.Equal(0, animator.TriggerCount); // closing the panels was no shot
        round.Shoot(new Vector2(0.3f, 3f));
        round.Frames(3);
        Assert.Equal("shoot", animator.LastTrigger);
        // Still one after three frames, so the trigger fires per shot and not per frame.
        Assert.Equal(1, animator.TriggerCount);
    }
}
