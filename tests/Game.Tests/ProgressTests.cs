/*
 * Checks the rules InitScript keeps for gems, lives, boosts, level picks and purchases, comparing
 * its values in memory with what reaches the settings store. Most rules sit in the cases table,
 * where an entry names a scene, the progress stored beforehand, an action and a check.
 * Progress_rules looks an entry up by name, starts a Round from it and runs the action, then the
 * check. The tests after it cover what does not fit the table: values out of range, changes of
 * scene, the pointer's place during a pick and the gems for a win.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The progress object: first run, gems, lives, boost stocks, the level pick and the saves.</summary>
public class ProgressTests
{
    const int Cap = InitScript.CapOfLife;

    /// <summary>One rule of the progress object: saved progress before, what the player does, what must hold.</summary>
    public sealed record Case(string Scene, Action<SettingsStore>? Stored, Action<Round> Act, Action<Round> Check, bool Playing = false);

    /// <summary>
    /// Read anew at each use, because loading a scene brings a new progress object and a stored
    /// reference would go stale.
    /// </summary>
    static InitScript P => InitScript.Instance!;
    static SettingsStore S(Round r) => r.Rt.Settings;

    /// <summary>
    /// Marks the store as belonging to a game that has run before. Without this key the start
    /// counts as a first run, which writes its own gems, lives and switches.
    /// </summary>
    static void Later(SettingsStore s) => s.SetInt("Lauched", 1);

    /// <summary>
    /// Follows the launcher's cell, so it gives whichever ball is there now. The cell must be
    /// occupied.
    /// </summary>
    static ball CatapultBall() => mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy!.Get<ball>()!;

    /// <summary>
    /// The key is both the test's name and its lookup key. A null Stored means that nothing is
    /// saved beforehand, and Playing asks for the intro to be skipped, as the boost cases that act
    /// on the launcher or the shots need.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["first run: five gems, the switches on, all saved"] = new("menu", null, _ => { }, r =>
        {
            Assert.True(InitScript.FirstTime);
            Assert.Equal(5, InitScript.Gems);
            Assert.Equal(Cap, InitScript.Lifes);
            // The default of -99 matches no expected value, so a key that was not written fails
            // the check.
            foreach (var (key, v) in new[] { ("Gems", 5), ("Lauched", 1), ("Music", 1), ("Sound", 1), ("Lifes", Cap) })
                Assert.Equal(v, S(r).GetInt(key, -99));
            Assert.Equal(1f, r.Find("Music").Get<AudioSource>()!.Volume);
        }),
        ["later run with 40 gems: 40 gems, lives at the cap whatever was stored"] = new("map", s => { Later(s); s.SetInt("Gems", 40); s.SetInt("Lifes", 3); }, _ => { }, r =>
        {
            Assert.False(InitScript.FirstTime);
            Assert.Equal(40, InitScript.Gems);
            // The 3 lives stored above are overridden by the cap.
            Assert.Equal(Cap, P.GetLife());
            Assert.Equal(0, S(r).GetInt("Music", 0)); // not the first run: the switches are left as stored
        }),
        ["switched off: the start screen's music and sounds are silent; a focus change plays the music again"] = new("menu", s => { Later(s); s.SetInt("Music", 0); s.SetInt("Sound", 0); }, r =>
        {
            var source = r.Find("Music").Get<AudioSource>()!;
            Assert.True(source.IsPlaying);
            // The music plays even when switched off, only at volume 0. It is stopped here so that
            // IsPlaying in the check proves that the focus change started it again.
            source.Stop();
            r.Rt.App.SetFocused(false);
        }, r =>
        {
            var source = r.Find("Music").Get<AudioSource>()!;
            Assert.Equal(0f, source.Volume);
            Assert.Equal(0f, SoundBase.Instance!.Source!.Volume);
            Assert.False(InitScript.music);
            Assert.True(source.IsPlaying);
        }),
        ["AddLife(3) one below the cap gives the cap"] = new("map", Later, _ => { InitScript.Lifes = Cap - 1; P.AddLife(3); }, r =>
        {
            // Cap - 1 + 3 would be two over the cap, so the sum is cut back to it, in memory and
            // in the store.
            Assert.Equal(Cap, InitScript.Lifes);
            Assert.Equal(Cap, S(r).GetInt("Lifes", 0));
        }),
        ["SpendLife(2) at 0 lives does nothing, at 1 gives -1"] = new("map", Later, r =>
        {
            InitScript.Lifes = 0;
            S(r).SetInt("Lifes", 0);
            P.SpendLife(2);
            Assert.Equal(0, InitScript.Lifes);
            // Spending asks only whether there is a life at all, not whether there are enough: 1 -
            // 2 gives -1, whereas 0 stays 0.
            InitScript.Lifes = 1;
            P.SpendLife(2);
        }, r =>
        {
            Assert.Equal(-1, InitScript.Lifes);
            Assert.Equal(-1, S(r).GetInt("Lifes", 0));
        }),
        ["AddGems and SpendGems change and save the gems; spending plays coins"] = new("game", s => { Later(s); s.SetInt("Gems", 40); s.SetInt("Sound", 1); }, r =>
        {
            P.AddGems(12);
            // Cleared between the two calls so that only the sound of spending is counted. The
            // gems go 40 + 12 = 52, then 52 - 50 = 2.
            r.Rt.Audio.Recorder!.Clear();
            P.SpendGems(50);
        }, r =>
        {
            Assert.Equal(2, InitScript.Gems);
            Assert.Equal(2, S(r).GetInt("Gems", 0));
            Assert.Single(r.Rt.Audio.Recorder!.Events, e => e.Clip == SoundBase.Instance!.coins!.Name);
        }),
        ["a pending gem pack is credited once"] = new("map", s => { Later(s); s.SetInt("Gems", 7); }, _ =>
        {
            InitScript.waitedPurchaseGems = 250;
            P.PurchaseSucceded();
            // The first call adds 250 to 7 and sets the pending amount to 0, so this second call
            // has nothing left to credit.
            P.PurchaseSucceded();
        }, r =>
        {
            Assert.Equal(257, InitScript.Gems);
            Assert.Equal(0, InitScript.waitedPurchaseGems);
            Assert.Equal(257, S(r).GetInt("Gems", 0));
        }),
        ["buying a fire ball at stock 0 and using it: price paid, stock 0, the launcher ball is a fire ball"] = new("game", s => { Later(s); s.SetInt("Gems", 10); }, _ =>
        {
            // Buys one ball for 3 gems: 10 - 3 leaves 7, and the stock goes from 0 to 1 and back
            // to 0 when the ball is used.
            P.BuyBoost(BoostType.FireBallBoost, 1, 3);
            P.SpendBoost(BoostType.FireBallBoost);
        }, r =>
        {
            Assert.Equal(7, InitScript.Gems);
            Assert.Equal(0, S(r).GetInt("FireBallBoost", -9));
            Assert.Equal(0, P.FireBallBoost);
            Assert.True(CatapultBall().fireBall);
            Assert.True(P.BoostActivated);
        }, Playing: true),
        ["a colour ball from a stock of 2 leaves 1 and arms the launcher ball"] = new("game", s => { Later(s); s.SetInt("ColorBallBoost", 2); }, _ => P.SpendBoost(BoostType.ColorBallBoost), r =>
        {
            Assert.Equal(1, S(r).GetInt("ColorBallBoost", -9));
            Assert.Equal(1, P.ColorBallBoost);
            // An armed colour ball carries the tag "Ball" in place of a colour, and its fireBall
            // flag stays off.
            Assert.Equal("Ball", CatapultBall().Object.Tag);
            Assert.False(CatapultBall().fireBall);
        }, Playing: true),
        ["a second colour ball on the armed launcher ball, or one with the launcher empty, takes nothing"] = new("game", s => { Later(s); s.SetInt("ColorBallBoost", 3); }, _ =>
        {
            // SpendBoost returns whether the boost was taken. Only this first call succeeds, so
            // the stock goes from 3 to 2 and stays there through the three refusals.
            Assert.True(P.SpendBoost(BoostType.ColorBallBoost));
            Assert.False(P.SpendBoost(BoostType.FireBallBoost));
            Assert.False(P.SpendBoost(BoostType.ColorBallBoost));
            Assert.False(CatapultBall().fireBall); // still the colour ball it was made
            var slot = mainscript.Instance!.boxCatapult!.Get<Grid>()!;
            // Emptying the cell brings up the other refusal: there is no ball to arm.
            slot.Busy = null;
            Assert.False(P.SpendBoost(BoostType.ColorBallBoost));
        }, r =>
        {
            Assert.Equal(2, S(r).GetInt("ColorBallBoost", -9));
            Assert.Equal(2, P.ColorBallBoost);
        }, Playing: true),
        ["five balls from a stock of 2 add 5 shots and store 1"] = new("game", s => { Later(s); s.SetInt("FiveBallsBoost", 2); }, _ =>
        {
            LevelData.LimitAmount = 12;
            P.SpendBoost(BoostType.FiveBallsBoost);
        }, r =>
        {
            // 12 + 5 = 17 shots; this boost changes the limit and needs no launcher ball.
            Assert.Equal(17f, LevelData.LimitAmount);
            Assert.Equal(1, S(r).GetInt("FiveBallsBoost", -9));
        }, Playing: true),
        ["buying five balls at stock 0 and using them leaves the stock at 0, never -1"] = new("game", s => { Later(s); s.SetInt("Gems", 20); }, _ =>
        {
            LevelData.LimitAmount = 3;
            // One boost for 5 gems leaves 15 of the 20, and using it raises the shots from 3 to 8.
            P.BuyBoost(BoostType.FiveBallsBoost, 1, 5);
            P.SpendBoost(BoostType.FiveBallsBoost);
        }, r =>
        {
            Assert.Equal(8f, LevelData.LimitAmount);
            Assert.Equal(15, InitScript.Gems);
            Assert.Equal(0, S(r).GetInt("FiveBallsBoost", -9));
        }, Playing: true),
        ["going to the background with the timer at 0 keeps the stored timer; leaving the map stores 0"] = new("map", s => { Later(s); s.SetFloat("RestLifeTimer", 42f); }, r =>
        {
            InitScript.RestLifeTimer = 0;
            InitScript.Gems = 9;
            r.Rt.App.SetPaused(true);
            // These checks belong in the action, since leaving the map just below overwrites the
            // stored 42 with 0. A pause saves the gems and the exit date but passes over a timer
            // at 0.
            Assert.Equal(42f, S(r).GetFloat("RestLifeTimer", -1));
            Assert.Equal(9, S(r).GetInt("Gems", 0));
            Assert.True(ExitDate.IsReadable(S(r).GetString("DateOfExit", "")));
            r.Rt.App.SetPaused(false);
            r.Rt.Scenes.LoadNow("menu");
        }, r => Assert.Equal(0f, S(r).GetFloat("RestLifeTimer", -1))),
        ["picking level 12 stores it and opens the popup; a second pick while it is open changes nothing"] = new("map", Later, r =>
        {
            // The pick comes with the pointer over the map, not over a widget of the top bar.
            r.Rt.Input.MovePointer(new Vector2(270, 600));
            LevelsMap.Pick(null, 12);
            Assert.True(r.Canvas("MenuPlay").ActiveSelf);
            LevelsMap.Pick(null, 13);
        }, r =>
        {
            // Still 12 in the store and in memory: the pick of 13 was dropped because the popup
            // was open.
            Assert.Equal(12, S(r).GetInt("OpenLevel", 0));
            Assert.Equal(12, InitScript.openLevel);
            Assert.Equal(LevelData.GetTarget(12), P.currentTarget);
            int shipped = ShippedLevelsTests.ShippedNumbers().Count;
            // The array is indexed by level number, so it has one entry more than there are levels
            // and the comparison starts at 1.
            Assert.Equal(shipped + 1, P.targets.Length);
            for (int level = 1; level <= shipped; level++) Assert.Equal(LevelData.GetTarget(level), P.targets[level]);
        }),
        ["choosing a gem pack records it as pending, credits nothing and says the shop is closed"] = new("map", s => { Later(s); s.SetInt("Gems", 7); }, _ => InitScript.ChooseGemPack(250), r =>
        {
            Assert.Equal(250, InitScript.waitedPurchaseGems);
            Assert.Equal(7, InitScript.Gems);
            Assert.Equal(7, S(r).GetInt("Gems", 0));
            var message = r.Canvas("Message/Text");
            Assert.True(message.ActiveInHierarchy);
            Assert.Equal(InitScript.ShopClosedText, message.Get<UiText>()!.Text);
            // Runs 185 frames, a little over 3 seconds, after which the message must have closed
            // by itself.
            r.Frames(60 * 3 + 5);
            Assert.False(message.ActiveInHierarchy);
        }),
        ["closing the game from a round stamps the exit through a last pause"] = new("game", Later, r =>
        {
            // Removes any earlier stamp, so that the one checked below must have been written by
            // closing.
            S(r).DeleteKey("DateOfExit");
            InitScript.Gems = 11;
            r.Rt.App.Close();
        }, r =>
        {
            // No frame is run between the action and this check, so the stamp is compared with the
            // clock as it stood at closing.
            Assert.Equal(ExitDate.Format(r.Rt.App.Now), S(r).GetString("DateOfExit", ""));
            Assert.Equal(11, S(r).GetInt("Gems", 0));
        }),
    };

    /// <summary>
    /// Passes the names alone, since xUnit can serialise strings but not the delegates inside a
    /// Case.
    /// </summary>
    public static TheoryData<string> Names => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Progress_rules(string name)
    {
        var c = cases[name];
        using var r = Round.Start(level: 1, scene: c.Scene, stored: c.Stored);
        // Skipping the intro brings the round into play, where the launcher holds a ball. The
        // other cases get two frames for the scene to start up before they act.
        if (c.Playing) r.SkipIntro();
        else r.Frames(2);
        c.Act(r);
        c.Check(r);
    }

    [Theory]
    [InlineData("Gems", -4, "gems")]
    [InlineData("FireBallBoost", -2, "fire")]
    [InlineData("OpenLevel", 999, "level")]
    [InlineData("OpenLevel", -3, "level")]
    [InlineData("compa", 6, "companion")]
    [InlineData("compa", -1, "companion")]
    public void A_stored_value_out_of_range_reads_as_its_default_with_one_log_line(string key, int value, string what)
    {
        using var r = Round.Start(level: 1, scene: "map", stored: s => { Later(s); s.SetInt(key, value); });
        r.Rt.Scenes.LoadNow("menu"); // a second progress object reads it again: still one line
        r.Frames(2);
        // The companion is read twice and summed: both reads must give 0, and the second must not
        // add a log line either.
        int read = what switch
        {
            "gems" => InitScript.Gems,
            "fire" => P.FireBallBoost,
            "companion" => StoredValues.Companion() + StoredValues.Companion(),
            _ => InitScript.openLevel,
        };
        // The log line is found by its key in quotes, and exactly one may exist although two
        // scenes have read the value.
        Assert.Equal(0, read);
        Assert.Single(r.Rt.Log.Lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_scene_has_one_progress_object_and_the_run_wide_values_outlive_scenes_but_not_the_game()
    {
        using (var r = Round.Start(level: 1, scene: "menu", stored: s => { Later(s); s.SetInt("Gems", 33); }))
        {
            InitScript.waitedPurchaseGems = 30;
            foreach (var scene in new[] { "menu", "map", "game", "map" })
            {
                // The list includes repeat visits to the menu and the map, so a progress object
                // left over from an earlier scene would show up as a second one in the search
                // below.
                r.Rt.Scenes.LoadNow(scene);
                r.Frames(2);
                var found = new List<InitScript>();
                r.Rt.FindAll(found);
                Assert.Single(found);
                Assert.Same(found[0], InitScript.Instance);
                Assert.Equal(30, InitScript.waitedPurchaseGems);
                Assert.Equal(33, InitScript.Gems);
            }
        }
        // The first round is disposed by now, so the pending purchase is back to 0 and the gems
        // come from the new store, 2 and not 33.
        using var next = Round.Start(level: 1, scene: "map", stored: s => { Later(s); s.SetInt("Gems", 2); });
        Assert.Equal(0, InitScript.waitedPurchaseGems);
        Assert.Equal(2, InitScript.Gems);
    }

    [Fact]
    public void A_pick_through_another_element_is_ignored_and_one_on_the_level_button_is_taken()
    {
        using var r = Round.Start(level: 1, scene: "map", stored: Later);
        r.Frames(2);
        var back = InputScript.FindWidget(r.Rt, "TopPanel/Back")!;
        var level3 = r.Rt.Scene.FindPath("Levels/Level3")!.Get<Level>()!;
        r.Rt.Input.MovePointer(back.ScreenCenter);
        LevelsMap.Pick(level3, 3);
        // The pointer rests on the back button, so the pick does not count and the stored level is
        // still the 1 the round began with.
        Assert.Equal(1, S(r).GetInt("OpenLevel", 0));
        // Uses the level button's own click point, so the same call as before is accepted this
        // time.
        r.Rt.Input.MovePointer(InputScript.ClickPoint(r.Rt, "Levels/Level3")!.Value);
        LevelsMap.Pick(level3, 3);
        Assert.Equal(3, S(r).GetInt("OpenLevel", 0));
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 12)]
    [InlineData(3, 12)]
    public void A_win_gives_a_gem_for_each_star_new_on_its_level_and_saves_it_with_the_stars(int starsBefore, int gemsBefore)
    {
        using var r = Round.Start(level: 1, stored: s => { Later(s); s.SetInt("Gems", gemsBefore); s.SetInt("Level.001.StarsCount", starsBefore); });
        r.SkipIntro();
        r.Rt.Input.Tap(Key.W);
        Assert.True(r.Until(() => r.Canvas("MenuComplete").ActiveSelf, 3000), "no win popup");
        int stars = mainscript.Instance!.stars;
        Assert.InRange(stars, 1, 3);
        // Only stars beyond the earlier best pay: a win with 3 stars after 1 gives 2 gems, 12 to
        // 14, and after 3 it gives none. The store keeps the higher star count, and the note stays
        // hidden when nothing was earned.
        int expected = Math.Max(0, stars - starsBefore);
        Assert.Equal(gemsBefore + expected, InitScript.Gems);
        Assert.Equal(gemsBefore + expected, S(r).GetInt("Gems", 0));
        Assert.Equal(Math.Max(stars, starsBefore), S(r).GetInt("Level.001.StarsCount", 0));
        var note = r.Canvas("MenuComplete/StarGems");
        Assert.Equal(expected > 0, note.ActiveSelf);
        if (expected > 0) Assert.Contains($"+{expected} gem", note.Get<UiText>()!.Text);
    }

    static SceneObject AddPopup(Round r)
    {
        var popup = UiKit.Node(r.Rt.Scene.Find("Canvas")!, "MenuPlay", Vector2.Zero);
        popup.SetActive(false);
        return popup;
    }
}
