/*
 * Checks popups and shops mostly through a table: each Case holds a scene, the settings to store
 * and the player's steps with their assertions, and Menu_rules looks one up by name, starts a
 * Round for it and runs the steps. Gems, shots left, score and game state are read and sometimes
 * set through static members, so each test starts its own Round before touching them. Panel checks
 * go through Shown, while PickLevel and LoseTheRound bring a round to the point where a popup
 * opens. The tests after the table cover sequences that need their own frame counts or inline
 * data.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The popups and shops: what a player's clicks do to the panels, the round and the saved progress.</summary>
public class MenuTests
{
    /// <summary>One menu rule: the scene, saved progress before, whether the round is in play, then the player's steps and what must hold.</summary>
    public sealed record Case(string Scene, Action<SettingsStore>? Stored, bool Playing, Action<Round> Act);

    /// <summary>
    /// The smallest save the cases start from; With builds on it.
    /// </summary>
    static void Later(SettingsStore s) => s.SetInt("Lauched", 1);
    /// <summary>
    /// Returns a delegate, so nothing is written until the Round applies it to its store. The pairs
    /// are written in order after the launch flag, so a repeated key ends with its last value.
    /// </summary>
    static Action<SettingsStore> With(params (string Key, int Value)[] values) => s =>
    {
        Later(s);
        foreach (var (k, v) in values) s.SetInt(k, v);
    };

    /// <summary>
    /// Looks at the panel's own active flag, not at its parents'. A path that is not found counts
    /// as not shown, so the path has to be spelled correctly for a False assertion to mean
    /// anything.
    /// </summary>
    static bool Shown(Round r, string path) => r.Rt.Scene.Find("Canvas")!.Find(path) is { ActiveSelf: true };

    /// <summary>
    /// Counts how many of Star1 to Star3 are active, without telling which ones.
    /// </summary>
    static int StarsShown(Round r, string popup) =>
        Enumerable.Range(1, 3).Count(i => r.Canvas(popup + "/Image/Star" + i).ActiveSelf);

    static void PickLevel(Round r, int level)
    {
        // The map is scrolled to the level first and given a frame to follow, because a click only
        // lands on a button that is on screen. The 30 frames after the click let the popup open.
        r.Rt.Scene.Find("Main Camera")!.Get<MapScroller>()!.ShowLevel(level);
        r.Frames(1);
        Assert.True(r.Click("Levels/Level" + level), "the level is not on screen");
        r.Frames(30);
    }

    static void LoseTheRound(Round r)
    {
        // Taking away the remaining shots ends the round without playing it. The continue offer
        // may take up to 300 frames to appear, and 20 more let it finish opening before a test
        // clicks on it.
        LevelData.LimitAmount = 0;
        Assert.True(r.Until(() => Shown(r, "MenuPreGameOver"), 300), "no continue offer");
        r.Frames(20);
    }

    /// <summary>
    /// Tells whether a boost is loaded: a ball tagged "Ball" in the catapult gives
    /// BallColor.random, an ordinary shot or an empty catapult gives null. The colour is only a
    /// marker, and callers test it for null alone.
    /// </summary>
    static BallColor? CatapultBoost()
    {
        var b = mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy;
        return b is not null && b.Tag == "Ball" ? BallColor.random : null;
    }

    /// <summary>
    /// The key is both the test's name and its lookup. This form of initializer assigns through the
    /// indexer, so a second entry with the same key would silently replace the first.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["a level never won opens MenuPlay with no stars"] = new("map", Later, false, r =>
        {
            PickLevel(r, 1);
            Assert.True(Shown(r, "MenuPlay"));
            Assert.Equal(0, StarsShown(r, "MenuPlay"));
        }),
        ["a level stored with 3 stars opens MenuPlay with all three, its goal and its best score"] = new("map", With(("Score1", 900), ("Score2", 4321), ("Level.002.StarsCount", 3)), false, r =>
        {
            // The score stored for level 1 is what opens level 2 here. Star keys pad the level
            // number to three digits, while score keys do not.
            PickLevel(r, 2);
            Assert.Equal(3, StarsShown(r, "MenuPlay"));
            Assert.Equal("4321", r.Canvas("MenuPlay/Image/Best/Slot/Score").Get<UiText>()!.Text);
            Assert.Equal("Clear top for\ncollecting snowman", r.Canvas("MenuPlay/Image/Goal/TargetDescription").Get<UiText>()!.Text);
            Assert.Equal("2", r.Canvas("MenuPlay/Image/Level").Get<UiText>()!.Text);
        }),
        ["with exactly 12 gems the continue is bought: 0 gems, 12 more shots, play resumes"] = new("game", With(("Gems", 12)), true, r =>
        {
            LoseTheRound(r);
            r.Click("MenuPreGameOver/Play");
            // Both the live counter and the stored value must reach 0. Reading with -1 as the
            // default keeps a missing key from passing as 0.
            Assert.Equal(0, InitScript.Gems);
            Assert.Equal(0, r.Rt.Settings.GetInt("Gems", -1));
            // The limit was set to 0 to lose the round, so the 12 bought shots are the whole
            // supply.
            Assert.Equal(12f, LevelData.LimitAmount);
            Assert.False(Shown(r, "MenuPreGameOver"));
            Assert.False(Shown(r, "MenuGameOver"));
            // Closing the offer leads first to a short waiting state, and play follows within 90
            // frames.
            Assert.Equal(GameState.WaitAfterClose, r.State);
            Assert.True(r.Until(() => r.State == GameState.Playing, 90));
        }),
        ["with 11 gems the continue opens the gem shop and spends nothing"] = new("game", With(("Gems", 11)), true, r =>
        {
            LoseTheRound(r);
            r.Click("MenuPreGameOver/Play");
            // Eleven gems are one short of the price of 12, so the gem shop opens on top and the
            // offer stays up beneath it, with gems and shots as they were.
            Assert.True(Shown(r, "GemsShop"));
            Assert.True(Shown(r, "MenuPreGameOver"));
            Assert.Equal(11, InitScript.Gems);
            Assert.Equal(0f, LevelData.LimitAmount);
        }),
        ["buying a boost with enough gems pays its price, arms it at once and closes the shop"] = new("game", With(("Gems", 9)), true, r =>
        {
            // The price comes from the game's table, indexed by boost type, so the case follows a
            // price change as long as the 9 stored gems still cover it.
            int price = RoundPanels.BoostPrices[(int)BoostType.FireBallBoost];
            r.Click("Boosts/FireBallBoost");
            Assert.True(Shown(r, "BoostShop"));
            Assert.Equal(GameState.Pause, r.State);
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Canvas("BoostShop/Buy/Price").Get<UiText>()!.Text);
            Assert.Equal("Fire Ball", r.Canvas("BoostShop/Image/BoostTitle").Get<UiText>()!.Text);
            r.Click("BoostShop/Buy");
            Assert.Equal(9 - price, InitScript.Gems);
            Assert.NotNull(CatapultBoost());
            Assert.False(Shown(r, "BoostShop"));
            // The bought boost goes straight into the catapult, so the stock ends at 0; the
            // default of -1 shows that the key was really written.
            Assert.Equal(0, r.Rt.Settings.GetInt("FireBallBoost", -1));
            Assert.True(r.Until(() => r.State == GameState.Playing, 90));
        }),
        ["one gem short, the boost shop opens the gem shop over itself and the round stays paused"] = new("game", With(("Gems", RoundPanels.BoostPrices[1] - 1)), true, r =>
        {
            // The save holds one gem less than BoostPrices[1], so index 1 must stay the price of
            // the boost clicked here.
            r.Click("Boosts/ColorBallBoost");
            r.Click("BoostShop/Buy");
            Assert.True(Shown(r, "GemsShop"));
            Assert.True(Shown(r, "BoostShop"));
            Assert.Equal(RoundPanels.BoostPrices[1] - 1, InitScript.Gems);
            Assert.Null(CatapultBoost());
            r.Click("GemsShop/Close");
            // In the other cases play resumes within 90 frames of a panel closing. Still being
            // paused after that long shows that the boost shop underneath holds the round.
            r.Frames(90);
            Assert.Equal(GameState.Pause, r.State);
        }),
        ["a boost from the stock is used at once: five more shots, one fewer in the stock"] = new("game", With(("FiveBallsBoost", 2)), true, r =>
        {
            float before = LevelData.LimitAmount;
            Assert.Equal("2", r.Canvas("Boosts/FiveBallsBoost/5BallsBoost").Get<UiText>()!.Text);
            r.Click("Boosts/FiveBallsBoost");
            // With 2 in stock the click adds five shots and leaves 1, which must show both in the
            // settings and on the button.
            Assert.Equal(before + 5, LevelData.LimitAmount);
            Assert.Equal(1, r.Rt.Settings.GetInt("FiveBallsBoost", -1));
            Assert.Equal("1", r.Canvas("Boosts/FiveBallsBoost/5BallsBoost").Get<UiText>()!.Text);
        }),
        ["a boost button while the pause panel holds the round does nothing"] = new("game", With(("FiveBallsBoost", 2), ("Gems", 50)), true, r =>
        {
            float before = LevelData.LimitAmount;
            r.Click("TopPanel/Pause");
            Assert.Equal(GameState.Pause, r.State);
            // Two buttons are tried: one with a stock that could be used, and one without stock
            // that would otherwise open the shop, for which 50 gems are at hand.
            r.Click("Boosts/FiveBallsBoost");
            r.Click("Boosts/FireBallBoost");
            Assert.Equal(before, LevelData.LimitAmount);
            Assert.Equal(2, r.Rt.Settings.GetInt("FiveBallsBoost", -1));
            Assert.False(Shown(r, "BoostShop"));
        }),
        ["the sound switch stores 0, then 1, and mutes and unmutes the sound bank"] = new("menu", With(("Sound", 1), ("Music", 1)), false, r =>
        {
            var off = r.Canvas("Buttons/SoundOff/Off");
            Assert.False(off.ActiveSelf);
            // One click switches off and the next switches on. The stored value, the marker, the
            // source's volume and the static flag must change together each time.
            r.Click("Buttons/SoundOff");
            Assert.Equal(0, r.Rt.Settings.GetInt("Sound", -1));
            Assert.True(off.ActiveSelf);
            Assert.Equal(0f, SoundBase.Instance!.Source!.Volume);
            Assert.False(InitScript.sound);
            r.Click("Buttons/SoundOff");
            Assert.Equal(1, r.Rt.Settings.GetInt("Sound", -1));
            Assert.False(off.ActiveSelf);
            Assert.Equal(1f, SoundBase.Instance!.Source!.Volume);
            Assert.True(InitScript.sound);
        }),
        ["the music switch opens with its off marker when Music is stored as 0"] = new("menu", With(("Music", 0)), false, r =>
        {
            Assert.True(r.Canvas("Buttons/MusicOff/Off").ActiveSelf);
            r.Click("Buttons/MusicOff");
            Assert.Equal(1, r.Rt.Settings.GetInt("Music", -1));
            // Starting from off, a single click must bring the volume to full as well as store 1.
            Assert.Equal(1f, r.Find("Music").Get<AudioSource>()!.Volume);
        }),
        ["Quit on the start screen ends the application"] = new("menu", Later, false, r =>
        {
            r.Click("Buttons/Quit");
            Assert.True(r.Rt.App.QuitRequested);
        }),
        ["Back on the map returns to the start screen"] = new("map", Later, false, r =>
        {
            r.Click("TopPanel/Back");
            // The click only asks for the scene change; the frames let it take place before the
            // active scene is read.
            r.Frames(4);
            Assert.Equal("menu", r.Rt.Scenes.Active);
            Assert.False(r.Rt.App.QuitRequested);
        }),
        ["Map on the pause panel leaves the round for the map"] = new("game", Later, true, r =>
        {
            r.Click("TopPanel/Pause");
            r.Click("Pause/Map");
            r.Frames(4);
            Assert.Equal("map", r.Rt.Scenes.Active);
        }),
        ["Pack3 leaves its 250 gems pending and the gems unchanged"] = new("map", With(("Gems", 7)), false, r =>
        {
            r.Click("TopPanel/BuyGems");
            Assert.True(Shown(r, "GemsShop"));
            Assert.Equal("x 250", r.Canvas("GemsShop/Pack3/Count").Get<UiText>()!.Text);
            r.Click("GemsShop/Pack3");
            // Picking a pack only records the amount as awaited, and it must match the count on
            // the label; the 7 gems stay until something else grants them.
            Assert.Equal(250, InitScript.waitedPurchaseGems);
            Assert.Equal(7, InitScript.Gems);
            Assert.False(Shown(r, "GemsShop"));
        }),
        ["help opens the how-to-play panel on the start screen; its close button and the back key close it"] = new("menu", Later, false, r =>
        {
            r.Click("Buttons/Info");
            Assert.True(Shown(r, "Tutorial"));
            r.Click("Tutorial/Close");
            Assert.False(Shown(r, "Tutorial"));
            r.Click("Buttons/Info");
            // The back key has to close the panel without also reaching the start screen, where it
            // could end the application.
            r.Rt.Input.Tap(Key.Escape);
            r.Frames(1);
            Assert.False(Shown(r, "Tutorial"));
            Assert.False(r.Rt.App.QuitRequested);
        }),
        ["rate stores 1 under rate and opens only a web address"] = new("menu", s => { Later(s); s.SetString(AnimationManager.RateAddressKey, "file:///etc/passwd"); }, false, r =>
        {
            r.Click("Buttons/Rate");
            Assert.Equal(1, r.Rt.Settings.GetInt("rate", 0));
            // The stored address is a file address, so the click still records the rating but
            // opens nothing.
            Assert.Empty(r.Rt.App.OpenedAddresses);
            r.Rt.Settings.SetString(AnimationManager.RateAddressKey, "https://example.org/rate");
            r.Click("Buttons/Rate");
            // The new address is picked up by the second click without a restart. The list holds
            // exactly one entry, so the first click added none.
            Assert.Equal(["https://example.org/rate"], r.Rt.App.OpenedAddresses);
        }),
    };

    /// <summary>
    /// Only the names travel as test data; the delegates stay in the dictionary.
    /// </summary>
    public static TheoryData<string> Names => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Menu_rules(string name)
    {
        var c = cases[name];
        using var r = Round.Start(level: 1, scene: c.Scene, stored: c.Stored);
        // Cases in play must get past the intro before their first step; the others only need two
        // frames for the scene to set itself up.
        if (c.Playing) r.SkipIntro();
        else r.Frames(2);
        c.Act(r);
    }

    [Theory]
    [InlineData(1234, new[] { "0", "500", "1000", "1234" })]
    [InlineData(321, new[] { "0", "321" })]
    [InlineData(0, new[] { "0" })]
    public void The_win_popup_counts_its_score_up_in_steps_of_500_and_ends_on_the_score(int score, string[] expected)
    {
        using var r = Round.Start(level: 1, stored: Later);
        r.SkipIntro();
        GamePlay.GameStatus = GameState.WaitForPopup; // no round sequence adds points meanwhile
        // The score must be in place before the panel is activated, because activating it starts
        // the count. For 1234 the text runs 0, 500, 1000 and then the remainder to 1234; for 321
        // it goes straight from 0 to 321.
        mainscript.Score = score;
        var menu = r.Canvas("MenuComplete");
        var text = menu.Find("Image/Scores")!.Get<UiText>()!;
        menu.SetActive(true);
        // Starts with the text shown right on activation, then notes it only when it changes, so
        // steps that last several frames appear once. A score of 0 therefore leaves a single
        // entry.
        var seen = new List<string> { text.Text };
        for (int i = 0; i < 40; i++)
        {
            r.Frames(1);
            if (seen[^1] != text.Text) seen.Add(text.Text);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Closing_the_pause_panel_resumes_play_a_second_later_and_restart_plays_the_level_again()
    {
        using var r = Round.Start(level: 3, stored: Later);
        r.SkipIntro();
        r.Rt.Input.Tap(Key.Escape);
        r.Frames(1);
        Assert.Equal(GameState.Pause, r.State);
        // Waits longer than the delay after closing, to show that a pause does not end by itself.
        r.Frames(120);
        Assert.Equal(GameState.Pause, r.State);
        r.Click("Pause/Resume");
        Assert.False(r.Canvas("Pause").ActiveSelf);
        Assert.Equal(GameState.WaitAfterClose, r.State);
        Assert.True(r.Until(() => r.State == GameState.Playing, 70));

        r.Click("TopPanel/Pause");
        r.Click("Pause/Restart");
        r.Frames(4);
        Assert.Equal("game", r.Rt.Scenes.Active);
        // The test uses level 3 so that a restart falling back to the first level would be
        // noticed.
        Assert.Equal(3, mainscript.Instance!.currentLevel);
        Assert.False(r.Canvas("Pause").ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_does_not_open_over_the_end_of_a_round()
    {
        using var r = Round.Start(level: 1, stored: Later);
        r.SkipIntro();
        LevelData.LimitAmount = 0;
        // Two frames let the game notice that no shots are left and enter GameOver, the state that
        // must survive both the back key and the pause button.
        r.Frames(2);
        Assert.Equal(GameState.GameOver, r.State);
        r.Rt.Input.Tap(Key.Escape);
        r.Frames(1);
        r.Click("TopPanel/Pause");
        Assert.False(r.Canvas("Pause").ActiveSelf);
        Assert.Equal(GameState.GameOver, r.State);
    }
}
