using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>Bonus pickups and butterflies: release, drift, catch, and the electric liana.</summary>
public class PickupTests
{
    const string Rows = "1 2 3 1 2 3 1 2 3 1 2\n2 3 1 2 3 1 2 3 1 2 3\n";

    static Round Playing()
    {
        var r = Round.Start(BoardTests.Level(0, Rows, limit: 60));
        r.SkipIntro();
        return r;
    }

    static SceneObject[] InField(string name) => Runtime.Current.Scene.All().Where(o => o.Exists && o.Name == name).ToArray();

    /// <summary>A pickup made as the release routines make one, then held still where a straight-up shot passes.</summary>
    static SceneObject PickupInTheWay(Round r, string name)
    {
        var made = Resources.Instantiate(() => SpecialPieces.Pickup(name, Art.BonusScore, 0), new Vector3(3, 0, -10));
        r.Frames(1);
        var b = made.Get<bonus>()!;
        made.Position = new Vector3(0, -2.5f, -10);
        b.target = made.Position;
        return made;
    }

    [Fact]
    public void Pickups_and_butterflies_are_released_only_while_playing()
    {
        using var r = Round.Start(BoardTests.Level(0, Rows, limit: 60));
        // Held at the mode panel for 40 s: nothing comes.
        r.Frames(2400);
        Assert.NotEqual(GameState.Playing, r.State);
        Assert.Equal(0, mainscript.Instance!.pickupsReleased);
        r.SkipIntro();
        // 20 s of play: a score pickup comes every 5 to 19 s, a butterfly every 5 to 9 s (the liana
        // pickup not before 30 s), each butterfly from the other side than the one before.
        var seen = new HashSet<SceneObject>();
        var sides = new List<int>();
        int scores = 0;
        for (int i = 0; i < 1200; i++)
        {
            r.Frames(1);
            foreach (var o in Runtime.Current.Scene.All())
            {
                if (!o.Exists || !seen.Add(o)) continue;
                if (o.Get<butterfly>() is { } bf) sides.Add(bf.revertButterFly);
                else if (o.Name == "bonus_score") scores++;
                else Assert.NotEqual("bonus_liana", o.Name);
            }
        }
        Assert.InRange(sides.Count, 2, 4);
        Assert.InRange(scores, 1, 4);
        Assert.Equal(sides.Count + scores, mainscript.Instance!.pickupsReleased);
        for (int i = 1; i < sides.Count; i++) Assert.Equal(-sides[i - 1], sides[i]);
    }

    [Theory]
    // A score pickup takes a whole height from -2 to 4; any other keeps the height it was made at.
    [InlineData("bonus_score", 1.3f, true)]
    [InlineData("bonus_liana", 1.3f, false)]
    [InlineData("bonus_other", -0.7f, false)]
    public void A_pickup_comes_in_at_a_side_and_drifts_across_until_it_leaves(string name, float madeAt, bool wholeHeight)
    {
        using var r = Playing();
        var o = Resources.Instantiate(() => SpecialPieces.Pickup(name, Art.BonusScore, madeAt), new Vector3(0, madeAt, -10));
        r.Frames(1);
        var b = o.Get<bonus>()!;
        var start = o.Position;
        if (wholeHeight) { Assert.Equal(MathF.Round(start.Y), start.Y); Assert.InRange(start.Y, -2, 4); }
        else Assert.Equal(madeAt, start.Y);
        Assert.Equal(-10, start.Z);
        Assert.Equal(b.revertButterFly == 1 ? 3f : -3f, start.X);
        Assert.Equal(start.X - 8 * MathF.Sign(start.X), b.target.X);
        // It starts slowly and speeds up, keeping its height, and is gone once past x = ±4.
        r.Frames(30);
        float early = MathF.Abs(o.Position.X - start.X);
        r.Frames(30);
        float later = MathF.Abs(o.Position.X - start.X) - early;
        Assert.True(later > early, $"{early} then {later}");
        Assert.Equal(start.Y, o.Position.Y);
        Assert.True(r.Until(() => !o.Exists, 600), "the pickup never left");
    }

    public static TheoryData<string, bool, bool, int> CatchCases() => new()
    {
        // name, electric liana on before, on after, points
        { "bonus_liana", false, true, 0 },
        // Already on: the pickup goes without switching it off again.
        { "bonus_liana", true, true, 0 },
        { "bonus_score", false, false, 100 },
        { "bonus_other", false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(CatchCases))]
    public void A_shot_in_flight_catches_a_pickup(string name, bool onBefore, bool onAfter, int points)
    {
        using var r = Playing();
        if (onBefore) mainscript.Instance!.SwitchLianaBoost();
        var liana = mainscript.Instance!.ElectricLiana!;
        Assert.Equal("ElectricLiana", liana.Name);
        var pickup = PickupInTheWay(r, name);
        int score = mainscript.Score;
        var log = r.Rt.Audio.Recorder!;
        log.Clear();
        r.Shoot(new Vector2(0, 3));
        Assert.True(r.Until(() => !pickup.Exists, 60), "the shot flew through the pickup");
        // Still in flight, short of the board: the points so far are the pickup's.
        Assert.Equal(score + points, mainscript.Score);
        Assert.Equal(onAfter, mainscript.ElectricBoost);
        Assert.Equal(onAfter, liana.ActiveSelf);
        // The catch shows: a burst where it was, a sound, and for the score pickup its points.
        Assert.Contains(Runtime.Current.Scene.All(), o => o.Exists && o.Name.StartsWith("Pickup", StringComparison.Ordinal));
        string clip = (name == "bonus_score" ? SoundBase.Instance!.coins : SoundBase.Instance!.spark)!.Name;
        Assert.Contains(log.Events, e => e.Clip == clip);
    }

    [Fact]
    public void A_ball_that_is_not_flying_catches_nothing()
    {
        using var r = Playing();
        var pickup = PickupInTheWay(r, "bonus_score");
        var fly = creatorButterFly(r).createButterFly(1)!;
        r.Frames(1);
        var resting = creatorBall.Instance!.GetSquare(0, 0).Get<Grid>()!.Busy!;
        var waiting = mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!;
        foreach (var ball in new[] { resting, waiting })
        {
            pickup.Get<bonus>()!.OnTriggerEntered(ball.Get<BoxCollider>()!);
            fly.Get<butterfly>()!.OnTriggerEntered(ball.Get<BoxCollider>()!);
        }
        Assert.True(pickup.Exists);
        Assert.True(fly.Exists);
    }

    static creatorButterFly creatorButterFly(Round r) => r.Find("Creator").Get<creatorButterFly>()!;

    [Theory]
    // side, paused, arcade play, frames until it is gone (0: it stays where it was placed)
    [InlineData(1, false, false, 30)]
    [InlineData(-1, false, false, 30)]
    [InlineData(1, false, true, 90)]
    [InlineData(1, true, false, 0)]
    public void A_butterfly_darts_across_from_its_side_and_waits_while_the_round_is_paused(int side, bool paused, bool arcade, int goneWithin)
    {
        using var r = Playing();
        mainscript.Instance!.isPaused = paused;
        mainscript.Instance!.arcadeMode = arcade;
        var fly = creatorButterFly(r).createButterFly(side)!;
        r.Frames(1);
        var start = fly.Position;
        Assert.Equal(side == 1 ? 3f : -3f, start.X);
        Assert.Equal(-20, start.Z);
        Assert.Equal(MathF.Round(start.Y), start.Y);
        if (goneWithin == 0)
        {
            r.Frames(120);
            Assert.True(fly.Exists);
            Assert.Equal(start, fly.Position);
            // Unpaused, it flies on.
            mainscript.Instance!.isPaused = false;
            Assert.True(r.Until(() => !fly.Exists, 60));
            return;
        }
        // Not gone at once: it flies (about 0.39 s, 1.3 s in arcade play) ...
        r.Frames(goneWithin / 3);
        Assert.True(fly.Exists);
        Assert.True(MathF.Sign(start.X - fly.Position.X) == side, "it flew the wrong way");
        // ... and leaves the field.
        Assert.True(r.Until(() => !fly.Exists, goneWithin));
    }

    [Fact]
    public void The_snapshot_lists_the_pickups_in_the_field_and_the_releases()
    {
        using var r = Playing();
        var pickup = PickupInTheWay(r, "bonus_score");
        mainscript.Instance!.pickupsReleased = 3;
        var json = System.Text.Json.JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement;
        var listed = Assert.Single(json.GetProperty("pickups").EnumerateArray());
        Assert.Equal("bonus_score", listed.GetProperty("kind").GetString());
        Assert.Equal(0, listed.GetProperty("x").GetDouble(), 3);
        Assert.Equal(-2.5, listed.GetProperty("y").GetDouble(), 3);
        Assert.Equal(3, json.GetProperty("pickupsReleased").GetInt32());
    }

    [Fact]
    public void Every_round_starts_with_the_electric_liana_off()
    {
        using (var first = Playing())
        {
            mainscript.Instance!.SwitchLianaBoost();
            Assert.True(mainscript.ElectricBoost);
        }
        // The switch is static; a new round must not begin with it on and its liana hidden (which
        // would also turn every liana pickup of that round into nothing).
        using var r = Playing();
        Assert.False(mainscript.ElectricBoost);
        var liana = mainscript.Instance!.ElectricLiana!;
        Assert.False(liana.ActiveSelf);
        var pickup = PickupInTheWay(r, "bonus_liana");
        r.Shoot(new Vector2(0, 3));
        Assert.True(r.Until(() => !pickup.Exists, 60));
        Assert.True(mainscript.ElectricBoost);
        Assert.True(liana.ActiveSelf);
    }
}
