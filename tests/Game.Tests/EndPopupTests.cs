/*
 * Plays the end popups on a headless Round and checks where their buttons lead and what they leave
 * in the settings. Each test seeds the store before the scene is built, forces the game to the
 * popup by writing its static state instead of shooting, then steps frames until the expected
 * panel or scene appears. Clicks go through Round.Click, so the real buttons do the work.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The end popups' ways on ("Retry", "Next") and the level's records on "MenuPlay".</summary>
public class EndPopupTests
{
    /// <summary>
    /// The key is spelled as the other test files store it; a corrected spelling here would write a
    /// different key.
    /// </summary>
    static void Later(SettingsStore s) => s.SetInt("Lauched", 1);

    /// <summary>
    /// An object that is absent counts as not shown, just like one that is inactive or sits under
    /// an inactive parent.
    /// </summary>
    static bool Shown(Round r, string path) => r.Rt.Scene.Find("Canvas")!.Find(path) is { ActiveInHierarchy: true };

    static void Label(Round r, string path, string text) => Assert.Equal(text, r.Canvas(path + "/Label").Get<UiText>()!.Text);

    [Fact]
    public void Game_over_offers_Retry_beside_Map_and_Retry_plays_the_same_level_again()
    {
        using var r = Round.Start(level: 7, stored: Later);
        r.SkipIntro();
        // With no shots left the round ends by itself, so no ball has to be fired.
        LevelData.LimitAmount = 0;
        Assert.True(r.Until(() => Shown(r, "MenuPreGameOver"), 300));
        r.Frames(20);
        r.Click("MenuPreGameOver/Close");
        Assert.True(r.Until(() => Shown(r, "MenuGameOver"), 60));
        Label(r, "MenuGameOver/Retry", "Retry");
        Label(r, "MenuGameOver/Close", "Map");
        Assert.Contains("again", r.Canvas("MenuGameOver/Image/Message").Get<UiText>()!.Text); // the text speaks of the button

        r.Click("MenuGameOver/Retry");
        // Scene and level were the same before the click, so the limit, set to 0 above, is what
        // tells the replayed round from the lost one.
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "game" && mainscript.Instance is { } ms && ms.currentLevel == 7 && LevelData.LimitAmount > 0, 120));
        Assert.False(Shown(r, "MenuGameOver"));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(50, false)] // the last shipped level has nothing after it
    public void A_win_offers_Next_which_opens_the_next_levels_MenuPlay_on_the_map(int level, bool hasNext)
    {
        int last = 0;
        using var r = Round.Start(level: level, stored: Later);
        // Counting levels needs a built runtime, so the round first starts on the number from the
        // table.
        last = GameBoot.LevelCount(r.Rt);
        if (level == 50) level = last; // the test follows however many levels ship
        r.Rt.Settings.SetInt("OpenLevel", level);
        // The first load took the level from the table, so the scene is loaded again to pick up
        // the stored one.
        r.Rt.Scenes.LoadNow("game");
        r.SkipIntro();
        GamePlay.GameStatus = GameState.WaitForPopup; // the popup alone, without the win sequence
        r.Canvas("MenuComplete").SetActive(true);
        r.Frames(30);
        Assert.Equal(hasNext, Shown(r, "MenuComplete/Next"));
        Assert.True(Shown(r, "MenuComplete/Close")); // the close still leads to the map
        // Beside "Next" the close stands to its left; alone, in the middle of the popup.
        float x = r.Canvas("MenuComplete/Close").Get<UiButton>()!.ScreenCenter.X;
        if (hasNext) Assert.InRange(x, 100, 200);
        else Assert.Equal(270, x, 1);
        if (!hasNext) return;
        Label(r, "MenuComplete/Next", "Next");

        r.Click("MenuComplete/Next");
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "map" && Shown(r, "MenuPlay"), 200));
        r.Frames(3);
        // In the row for level 4 the store and the popup both read 5, and Play then starts level
        // 5.
        Assert.Equal(level + 1, r.Rt.Settings.GetInt("OpenLevel"));
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), r.Canvas("MenuPlay/Image/Level").Get<UiText>()!.Text);
        Assert.Null(NextLevel.Pending);
        r.Click("MenuPlay/Play");
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "game" && mainscript.Instance?.currentLevel == level + 1, 200));
    }

    [Theory]
    [InlineData(0.64f, 18, "Best accuracy 64 %   Biggest drop 18")]
    [InlineData(1f, 0, "Best accuracy 100 %   Biggest drop 0")]
    [InlineData(float.NaN, -5, "Best accuracy 0 %   Biggest drop 0")] // a damaged store shows nonsense as none
    public void MenuPlay_shows_the_levels_records(float accuracy, int drop, string expected)
    {
        using var r = Round.Start(level: 3, scene: "map", stored: s =>
        {
            Later(s);
            s.SetFloat(RoundRecords.AccuracyKey(3), accuracy);
            s.SetInt(RoundRecords.BiggestDropKey(3), drop);
        });
        r.Frames(2);
        InitScript.Instance!.PickLevel(3);
        r.Frames(30);
        Assert.Equal(expected, r.Canvas("MenuPlay/Image/Records").Get<UiText>()!.Text);
        // The popup is hidden so that the next pick opens it afresh; level 2 has no stored
        // records, so level 3's text must be replaced.
        r.Canvas("MenuPlay").SetActive(false);
        InitScript.Instance!.PickLevel(2);
        r.Frames(2);
        Assert.Equal("No records yet", r.Canvas("MenuPlay/Image/Records").Get<UiText>()!.Text);
    }
}
