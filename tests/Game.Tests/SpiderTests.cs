/*
 * Plays rounds on a small fixed board and checks the life of a spider: taking a place, its rank,
 * being hit and leaving. A spider is a Bug that becomes a child of one of the places under
 * "Spiders" while still leaping, and reports Sitting once it has landed. The helpers find spiders
 * through static state (Runtime.Current, mainscript.Instance, creatorBall.Instance), so a round
 * must be started before they are used. Most tests wait for Sitting before a hit and then compare
 * the static score before and after it.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>Spiders: their places, ranks from the combo, hits, the dropped ball and leaving.</summary>
public class SpiderTests
{
    /// <summary>
    /// Two full rows of eleven in three colours, with no two neighbours in a row alike.
    /// </summary>
    const string Rows = "1 2 3 1 2 3 1 2 3 1 2\n2 3 1 2 3 1 2 3 1 2 3\n";

    /// <summary>
    /// The round begins with two spiders already on their way to places, which the counts in the
    /// tests include.
    /// </summary>
    static Round Playing()
    {
        var r = Round.Start(BoardTests.Level(0, Rows));
        r.SkipIntro();
        return r;
    }

    /// <summary>
    /// Lists spiders by place, in the order of the places, including those still leaping. One that
    /// is leaving has given up its place and is not found here.
    /// </summary>
    static List<Bug> Occupants()
    {
        var list = new List<Bug>();
        foreach (var place in Runtime.Current.Scene.Find("Spiders")!.Children)
            if (place.ChildCount > 0 && place.GetChild(0).Get<Bug>() is { } b) list.Add(b);
        return list;
    }

    /// <summary>
    /// Unlike Occupants this searches the whole scene, so it also finds spiders without a place.
    /// Removed ones are dropped by Exists.
    /// </summary>
    static Bug[] AllSpiders() => Runtime.Current.Scene.FindAllOfType<Bug>().Where(b => b.Exists).ToArray();

    /// <summary>A combo step as the controller makes it: the spider comes from where the last shot stopped.</summary>
    static Bug ComboStep(Round r, int combo)
    {
        // The spiders present are noted first, so that the new one can be told apart. Single fails
        // unless exactly one was made, so a place must be free. The ball's position is set before
        // ComboCount, because assigning the count can act at once.
        var before = AllSpiders();
        mainscript.lastBall = new Vector3(0, -1, 0);
        mainscript.Instance!.ComboCount = combo;
        r.Frames(1);
        return AllSpiders().Except(before).Single();
    }

    /// <summary>
    /// Makes a fresh ball and runs one frame. Fresh matters: a ball remembers how many spiders it
    /// has touched, and that raises the points of its next hit.
    /// </summary>
    static SceneObject ShotBall(Round r)
    {
        var b = creatorBall.Instance!.createBall(new Vector3(0, -3, 0), BallColor.red, true, 1);
        r.Frames(1);
        return b;
    }

    [Fact]
    public void The_two_spiders_of_the_round_start_leap_into_places_and_can_be_hit_once_landed()
    {
        using var r = Round.Start(BoardTests.Level(0, Rows));
        r.Frames(1);
        var places = r.Find("Spiders").Children;
        Assert.True(places.Count >= 6);
        var two = Occupants();
        Assert.Equal(2, two.Count);
        Assert.NotSame(two[0].Place, two[1].Place);
        // One came from each side, below the field.
        Assert.Equal(new[] { -1, 1 }, two.Select(b => MathF.Sign(b.Object.Position.X)).Order());
        // The leap lasts 1.67 to 2.5 s and ends on the place.
        r.Frames(95);
        // At 60 frames a second, 96 frames are 1.6 s, just short of the shortest leap. The 60
        // allowed next reach 2.6 s, just past the longest.
        Assert.All(two, b => Assert.False(b.Sitting));
        Assert.True(r.Until(() => two.All(b => b.Sitting), 60));
        Assert.All(two, b => BoardTests.AssertNear(b.Place!.Position, b.Object.Position));
    }

    /// <summary>
    /// In these cases a multiple of 3 gives rank 1 and a multiple of 5 rank 2; 15 is both and gets
    /// the higher. 1 and 7 are neither and give rank 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 0)]
    [InlineData(10, 2)]
    [InlineData(15, 2)]
    public void A_spider_made_at_a_combo_step_takes_its_rank_from_the_combo(int combo, int rank)
    {
        using var r = Playing();
        var made = ComboStep(r, combo);
        Assert.Equal(rank, made.color);
        Assert.Same(made.textures[rank], made.Object.Get<Sprite>()!.Image);
        Assert.NotNull(made.Place);
        Assert.Equal(3, Occupants().Count);
    }

    [Theory]
    // Six in their places: a combo step makes no spider and promotes one of rank 0 ...
    [InlineData(new[] { 0, 0, 2, 1, 0, 2 }, 1)]
    [InlineData(new[] { 2, 2, 2, 2, 2, 0 }, 1)]
    // ... and with none of rank 0 left nothing happens.
    [InlineData(new[] { 1, 2, 1, 2, 1, 1 }, 0)]
    public void With_six_spiders_placed_a_combo_step_promotes_one_of_rank_0(int[] ranks, int promoted)
    {
        using var r = Playing();
        var builder = creatorBall.Instance!;
        // Four more join the two of the round start and fill six places.
        for (int i = 0; i < 4; i++) { builder.CreateBug(new Vector3(0, -1, 0), 0); r.Frames(1); }
        var six = Occupants();
        Assert.Equal(6, six.Count);
        for (int i = 0; i < 6; i++) six[i].ChangeColor(ranks[i]);

        builder.CreateBug(new Vector3(0, -1, 0), 1);
        r.Frames(1);
        Assert.Equal(6, AllSpiders().Length);
        var after = six.Select(b => b.color).ToArray();
        // Which spider is promoted is left open; only the number counts. Ranks 0 0 2 1 0 2 must
        // show one change from 0 to 1 and five unchanged, so the two counts together rule out any
        // other change.
        Assert.Equal(promoted, Enumerable.Range(0, 6).Count(i => ranks[i] == 0 && after[i] == 1));
        Assert.Equal(6 - promoted, Enumerable.Range(0, 6).Count(i => ranks[i] == after[i]));
    }

    [Fact]
    public void A_ball_scores_more_for_every_further_spider_it_touches()
    {
        using var r = Playing();
        var builder = creatorBall.Instance!;
        builder.CreateBug(new Vector3(0, -1, 0), 0);
        r.Frames(1);
        var three = Occupants();
        Assert.True(r.Until(() => three.All(b => b.Sitting), 200));
        var shot = ShotBall(r);
        var gained = new List<int>();
        foreach (var bug in three)
        {
            int before = mainscript.Score;
            bug.Hit(shot);
            gained.Add(mainscript.Score - before);
        }
        // One ball is used for all three: the first touch gives 25, the second and the third 50
        // each.
        Assert.Equal(new[] { 25, 50, 50 }, gained);
    }

    /// <summary>
    /// A first touch by a fresh ball is worth 25 * (rank + 1). For rank 2 that is 75, and after the
    /// fall to rank 1 the second hit gives 50.
    /// </summary>
    public static TheoryData<int, int[], int[], bool> RankCases() => new()
    {
        // rank, points of a first and a second hit by fresh balls, ranks after each, whether the first dropped a ball
        { 0, new[] { 25, 25 }, new[] { 0, 0 }, false },
        { 1, new[] { 50, 50 }, new[] { 1, 1 }, false },
        // The top rank drops a ball into the pots and falls back to rank 1; the next hit drops nothing.
        { 2, new[] { 75, 50 }, new[] { 1, 1 }, true },
    };

    [Theory]
    [MemberData(nameof(RankCases))]
    public void A_hit_scores_by_rank_and_a_top_rank_spider_drops_a_ball(int rank, int[] points, int[] ranksAfter, bool drops)
    {
        using var r = Playing();
        var bug = Occupants()[0];
        Assert.True(r.Until(() => bug.Sitting, 200));
        bug.ChangeColor(rank);
        for (int hit = 0; hit < 2; hit++)
        {
            var shot = ShotBall(r);
            int before = mainscript.Score;
            // Balls already falling are noted before the hit, so that only what this hit dropped
            // is counted.
            var fallingBefore = FallingBalls();
            bug.Hit(shot);
            r.Frames(1);
            Assert.Equal(points[hit], mainscript.Score - before);
            Assert.Equal(ranksAfter[hit], bug.color);
            var dropped = FallingBalls().Except(fallingBefore).ToArray();
            if (hit == 0 && drops)
            {
                var ball = Assert.Single(dropped);
                // Made a unit above the spider, falling for the pots.
                Assert.True(ball.Position.Y > bug.Object.Position.Y);
                Assert.Contains(ball.Tag, new[] { "Ball" });
                Assert.NotNull(ball.Get<RigidBody>());
            }
            else Assert.Empty(dropped);
        }
    }

    static SceneObject[] FallingBalls() => Runtime.Current.Scene.All().Where(o => o.Exists && o.Layer == Layers.Falling).ToArray();

    [Fact]
    public void A_shot_touching_a_sitting_spider_scores_for_it_once_and_flies_on()
    {
        using var r = Playing();
        var bug = Occupants().OrderBy(b => b.Place!.Position.Y).First();
        Assert.True(r.Until(() => bug.Sitting, 200));
        var p = bug.Object.Position;
        int before = mainscript.Score;
        // The loaded ball is fetched before the shot, while the launcher's grid still holds it.
        // Its position then is the start of the line the flight is measured against.
        var shot = mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!;
        var from = shot.Position;
        var aim = Vector2.Normalize(new Vector2(p.X - from.X, p.Y + 0.6f - from.Y));
        r.Shoot(new Vector2(p.X, p.Y + 0.6f));
        var b = shot.Get<ball>()!;
        Assert.True(r.Until(() => b.HitBug1 > 0, 90), "the shot never touched the spider");
        // Touched, scored, and still on its line (the wall further on is another matter).
        Assert.Equal(before + 25, mainscript.Score);
        var v = Vector2.Normalize(shot.Get<RigidBody>()!.Velocity);
        // A dot product above 0.99 allows about 8 degrees between the flight and the aimed line.
        Assert.True(Vector2.Dot(v, aim) > 0.99f, $"the shot turned aside: {v} against {aim}");
        r.Frames(20);
        Assert.Equal(1, b.HitBug1);
        Assert.Equal(before + 25, mainscript.Score);
    }

    [Fact]
    public void A_spider_is_hit_only_by_a_flying_shot_and_only_once_it_has_landed()
    {
        using var r = Playing();
        // Combo 1 makes a spider of rank 0, hence the 25 points expected at the end.
        var leaping = ComboStep(r, 1);
        r.Frames(2);
        Assert.False(leaping.Sitting);
        var shot = ShotBall(r);
        var b = shot.Get<ball>()!;
        int before = mainscript.Score;
        // Not yet flying: nothing; flying, but the spider is still in the air: nothing.
        leaping.OnTriggerEntered(shot.Get<BoxCollider>()!);
        // setTarget marks the ball as flying. The trigger is called by hand, so each condition can
        // be tried while the other still fails.
        b.setTarget = true;
        leaping.OnTriggerEntered(shot.Get<BoxCollider>()!);
        Assert.Equal(before, mainscript.Score);
        Assert.Equal(0, b.HitBug1);
        Assert.True(r.Until(() => leaping.Sitting, 200));
        leaping.OnTriggerEntered(shot.Get<BoxCollider>()!);
        // Its box and its circle touch at once: one hit.
        leaping.OnTriggerEntered(shot.Get<CircleCollider>()!);
        Assert.Equal(before + 25, mainscript.Score);
        Assert.Equal(1, b.HitBug1);
    }

    [Fact]
    public void Five_hits_within_a_third_of_a_second_sound_four_times()
    {
        using var r = Playing();
        var bug = Occupants()[0];
        Assert.True(r.Until(() => bug.Sitting, 200));
        var log = r.Rt.Audio.Recorder!;
        log.Clear();
        // Each ShotBall runs one frame, so the five hits fall within about a twelfth of a second.
        // The fifth must stay silent.
        for (int i = 0; i < 5; i++) bug.Hit(ShotBall(r));
        string clip = SoundBase.Instance!.bug!.Name;
        Assert.Equal(4, log.Events.Count(e => e.Clip == clip));
        // 0.3 s on, the counter is back to zero and a hit sounds again.
        r.Frames(20);
        Assert.Equal(0, mainscript.Instance!.bugSounds);
        bug.Hit(ShotBall(r));
        Assert.Equal(5, log.Events.Count(e => e.Clip == clip));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    public void A_combo_break_sends_up_to_two_spiders_away(int placed, int leaving)
    {
        using var r = Playing();
        var builder = creatorBall.Instance!;
        // The two spiders of the round start are removed at once, so that the count placed below
        // is exact, down to none.
        foreach (var b in Occupants()) b.Object.RemoveNow();
        for (int i = 0; i < placed; i++) { builder.CreateBug(new Vector3(0, -1, 0), 0); r.Frames(1); }
        var spiders = Occupants();
        Assert.Equal(placed, spiders.Count);

        // Setting the count to 0 is the combo break. It acts within the assignment: the checks
        // that follow run without a frame in between.
        mainscript.Instance!.ComboCount = 0;
        Assert.Equal(leaving, spiders.Count(b => b.Leaving));
        Assert.Equal(placed - leaving, Occupants().Count);
        // They jump off the top and are gone in about 1.67 s; their places are free at once.
        Assert.True(r.Until(() => spiders.Where(b => b.Leaving).All(b => !b.Exists), 120));
        Assert.All(spiders.Where(b => b.Exists), b => Assert.False(b.Leaving));
    }

    [Fact]
    public void The_snapshot_lists_each_spider_with_its_place_and_rank()
    {
        using var r = Playing();
        // A rank other than 0 is set, so a snapshot that always wrote 0 would fail.
        Occupants()[0].ChangeColor(2);
        var json = System.Text.Json.JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement;
        var listed = json.GetProperty("spiders").EnumerateArray()
            .Select(e => (e.GetProperty("place").GetString()!, e.GetProperty("rank").GetInt32())).Order().ToArray();
        // Both lists are sorted, so the order in which the snapshot writes the spiders does not
        // matter.
        var expected = Occupants().Select(b => (b.Place!.Name, b.color)).Order().ToArray();
        Assert.Equal(expected, listed);
        Assert.Contains(listed, s => s.Item2 == 2);
    }
}
