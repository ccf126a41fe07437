/*
 * Writes level files into a folder, starts the map with its settings in that same folder, and
 * checks what the "My levels" page lists, plays and stores. Folder and Map prepare this, and the
 * tests then open the page with its button and read rows through RowText. Starting a level leaves
 * the map for the game scene, and closing the win popup leads back, so static instances are looked
 * up again after each scene change. Stars and scores are checked under OwnLevels keys and against
 * the keys of the shipped level with the same number.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The map's "My levels" page: the player's saved levels, their stars under keys of their own, and damaged files.</summary>
public sealed class MyLevelsTests
{
    /// <summary>Two rows of blue and green, 30 shots: a level the bot and a player clear.</summary>
    const string Good = "MODE 0\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 2\nSTARS 10/20/30\n1 1 1 1 1 1 2 2 2 2 2\n1 1 1 1 1 1 2 2 2 2 2\n";

    /// <summary>
    /// Creates the "levels" folder even when no files are given, so the empty page is tested with
    /// an existing but empty folder. The returned path is its parent, which Map opens as the
    /// settings folder.
    /// </summary>
    static string Folder(params (string Name, string Text)[] files)
    {
        string dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(dir, "levels", name), text);
        return dir;
    }

    /// <summary>
    /// Opens a store on disk rather than a blank one, because the page finds the level files beside
    /// the settings.
    /// </summary>
    static Round Map(string dir, Action<SettingsStore>? stored = null)
    {
        var r = Round.Start(scene: "map", settings: SettingsStore.Open(dir), stored: stored);
        r.Frames(3);
        return r;
    }

    /// <summary>
    /// Evaluated at each use, so it gives the current scene's panel and not one from before a
    /// reload.
    /// </summary>
    static MyLevelsPanel Panel => MyLevelsPanel.Instance!;

    /// <summary>
    /// Line breaks become spaces, so a wrapped text compares as one line. Rows count from 1 on each
    /// page, whereas Panel.Levels and Panel.Play count from 0.
    /// </summary>
    static string RowText(Round r, int row, string part) => r.Canvas($"MyLevels/Image/Row{row}/{part}").Get<UiText>()!.Text.Replace('\n', ' ');

    [Fact]
    public void The_page_lists_the_saved_levels_in_natural_order_and_a_damaged_one_shows_the_readers_line()
    {
        // Level1 has an unknown mode and level3 has no rows; both must be listed with an error.
        // The .md file must not be listed at all.
        string dir = Folder(("level10.txt", Good), ("level2.txt", Good.Replace("MODE 0", "MODE 2")), ("level1.txt", "MODE 9\n1 1\n"),
            ("level3.txt", "MODE 0\nSIZE 11/70\nLIMIT 0/30\n"), ("notes.md", "not a level"));
        // A folder whose name ends in .txt must not be taken for a level.
        Directory.CreateDirectory(Path.Combine(dir, "levels", "folder.txt"));
        using var r = Map(dir, s => { s.SetInt(OwnLevels.StarsKey("level10"), 2); s.SetInt("OpenLevel", 1); });
        Assert.False(r.Canvas("MyLevels").ActiveSelf);
        Assert.True(r.Click("MyLevelsButton"));
        r.Frames(30);
        // Numbers inside names compare by value; plain text order would put level10 before level2.
        Assert.Equal(["level1", "level2", "level3", "level10"], Panel.Levels.Select(l => l.Name));

        Assert.Equal("level1.txt, line 1: MODE 9 is not a known mode (0 vertical, 1 rounded, 2 animals)", RowText(r, 1, "Info"));
        // A level that cannot be read keeps its row for the message but offers no Play button.
        Assert.False(r.Canvas("MyLevels/Image/Row1/Play").ActiveSelf);
        Assert.Equal("Animals  not won yet", RowText(r, 2, "Info"));
        Assert.True(r.Canvas("MyLevels/Image/Row2/Play").ActiveSelf);
        Assert.Equal("level3.txt: the board is empty", RowText(r, 3, "Info"));
        Assert.False(r.Canvas("MyLevels/Image/Row3/Play").ActiveSelf);
        Assert.Equal("level10", RowText(r, 4, "Name"));
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(s => r.Canvas($"MyLevels/Image/Row4/Star{s}").ActiveSelf));
        Assert.False(r.Canvas("MyLevels/Image/Row5").ActiveSelf);
        Assert.False(r.Canvas("MyLevels/Image/Empty").ActiveSelf);
        Assert.Equal("Page 1 of 1", r.Canvas("MyLevels/Image/Pages/Page").Get<UiText>()!.Text);

        // A click on the damaged row's place plays nothing; the page closes and the map goes on.
        Panel.Play(0);
        r.Frames(5);
        Assert.Equal("map", r.Rt.Scenes.Active);
        Assert.True(r.Click("MyLevels/Close"));
        r.Frames(30);
        Assert.False(r.Canvas("MyLevels").ActiveSelf);
        Assert.True(r.Click("Levels/Level1"));
        Assert.True(r.Until(() => r.Canvas("MenuPlay").ActiveSelf, 60));

        // The snapshot still lists the levels after the page has closed, with shown set to false.
        // Index 3 is level10, which has the 2 stored stars.
        var state = System.Text.Json.JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement.GetProperty("myLevels");
        Assert.False(state.GetProperty("shown").GetBoolean());
        var first = state.GetProperty("levels")[0];
        Assert.Equal("level1", first.GetProperty("name").GetString());
        Assert.StartsWith("level1.txt, line 1: MODE 9", first.GetProperty("error").GetString());
        Assert.Equal(2, state.GetProperty("levels")[3].GetProperty("stars").GetInt32());
    }

    [Fact]
    public void With_no_levels_the_page_says_how_to_make_one_and_seven_levels_take_two_pages()
    {
        // The block ends the first round before the second starts, since both use the same static
        // instances.
        using (var r = Map(Folder()))
        {
            r.Click("MyLevelsButton");
            r.Frames(2);
            Assert.True(r.Canvas("MyLevels/Image/Empty").ActiveSelf);
            Assert.False(r.Canvas("MyLevels/Image/Row1").ActiveSelf);
            Assert.False(r.Canvas("MyLevels/Image/Pages/Next").ActiveSelf);
        }
        string dir = Folder([.. Enumerable.Range(1, 7).Select(n => ($"level{n}.txt", Good))]);
        using var r2 = Map(dir);
        r2.Click("MyLevelsButton");
        // A page holds five rows, so seven levels leave level6 and level7 for page 2, where the
        // rows count from 1 again. Prev is hidden on the first page and Next on the last.
        r2.Frames(30);
        Assert.False(r2.Canvas("MyLevels/Image/Pages/Prev").ActiveSelf);
        Assert.True(r2.Click("MyLevels/Image/Pages/Next"));
        Assert.Equal("Page 2 of 2", r2.Canvas("MyLevels/Image/Pages/Page").Get<UiText>()!.Text);
        Assert.Equal("level6", RowText(r2, 1, "Name"));
        Assert.Equal("level7", RowText(r2, 2, "Name"));
        Assert.False(r2.Canvas("MyLevels/Image/Row3").ActiveSelf);
        Assert.False(r2.Canvas("MyLevels/Image/Pages/Next").ActiveSelf);
        Assert.True(r2.Click("MyLevels/Image/Pages/Prev"));
        Assert.Equal("level1", RowText(r2, 1, "Name"));
    }

    [Fact]
    public void A_saved_level_plays_and_its_win_keeps_stars_and_score_under_its_own_keys_only()
    {
        string dir = Folder(("level9.txt", Good));
        // The file is called level9 and the open level is 9 too, so a win stored under the shipped
        // level's keys would show up in the checks below.
        using var r = Map(dir, s => s.SetInt("OpenLevel", 9));
        int gems = r.Rt.Settings.GetInt("Gems", 0);
        r.Click("MyLevelsButton");
        r.Frames(30);
        Assert.True(r.Click("MyLevels/Image/Row1/Play"));
        // The scene's name alone does not show that the round's script exists, so both are
        // awaited.
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "game" && mainscript.Instance is not null, 300));
        Assert.Equal("level9", EditorTrip.OwnName);
        r.SkipIntro();
        // The board is the saved level's: its two rows, blue then green.
        var board = r.Board();
        // Two rows of 11 make 22 balls. Keys are row and column from 0, so (1, 10) is the last
        // ball of the second row.
        Assert.Equal(22, board.Count);
        Assert.Equal("blue", board[(0, 0)]);
        Assert.Equal("green", board[(1, 10)]);

        // This key brings the round to its win; up to 3000 frames are allowed for the popup.
        r.Rt.Input.Tap(Key.W);
        Assert.True(r.Until(() => r.Canvas("MenuComplete").ActiveSelf, 3000), "no win popup");
        var s = r.Rt.Settings;
        Assert.InRange(OwnLevels.StarsOf(s, "level9"), 1, 3);
        Assert.True(OwnLevels.ScoreOf(s, "level9") > 0);
        Assert.Equal(0, s.GetInt(Level.StarsKey(9), 0));
        Assert.Equal(0, s.GetInt("Score9", 0));
        // Winning an own level must not pay gems, so the count is compared with the one taken
        // before the round.
        Assert.Equal(gems, s.GetInt("Gems", 0));
        Assert.False(r.Canvas("MenuComplete/Next").ActiveSelf);
        // Saved at once: the file on disk has it.
        Assert.Contains(OwnLevels.StarsKey("level9"), File.ReadAllText(Path.Combine(dir, "settings.json")));

        // Close goes back to the map, the page open where it was, the stars on the row.
        Assert.True(r.Click("MenuComplete/Close"));
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "map" && MyLevelsPanel.Instance is not null, 300));
        r.Frames(30);
        // Both values are static and would outlive the round, so the return to the map has to
        // clear them.
        Assert.False(EditorTrip.Active);
        Assert.Null(LevelData.LevelFileOverride);
        Assert.True(r.Canvas("MyLevels").ActiveSelf);
        Assert.True(r.Canvas("MyLevels/Image/Row1/Star1").ActiveSelf);
        // The word Vertical comes from MODE 0 in the file, and the best score has taken the place
        // of "not won yet".
        Assert.StartsWith("Vertical  best ", RowText(r, 1, "Info"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_of_the_players_own_shows_no_hint_nor_number_of_the_shipped_level_whose_number_it_carries(bool fromMap)
    {
        // Level 1 has a hint; the round of the player's own level carries number 1 but is not level 1.
        string dir = Folder(("mine.txt", Good));
        // Both routes end in a round numbered 1: from the map through the stored OpenLevel, from
        // the editor through the level it was started with.
        using var r = fromMap ? Map(dir, s => s.SetInt("OpenLevel", 1)) : Round.Start(scene: "editor", level: 1);
        if (fromMap)
        {
            r.Click("MyLevelsButton");
            r.Frames(30);
            Assert.True(r.Click("MyLevels/Image/Row1/Play"));
        }
        else
        {
            r.Frames(2);
            // Fills the top row with alternating colours 1 and 2, so that the test round has balls
            // to play with.
            for (int c = 0; c < 11; c++) LevelEditor.Instance!.Model.Paint(0, c, 1 + c % 2);
            Assert.True(r.Click("Tools/Test"));
        }
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "game" && mainscript.Instance is not null, 300));
        Assert.Equal(1, mainscript.Instance!.currentLevel);
        r.Until(() => r.State == GameState.PreTutorial, 400);
        r.Click("PreTutorial/Close");
        // Gives a hint time to open once the mode panel is closed, so its absence means something.
        r.Frames(60);
        Assert.False(r.Canvas("Tutorial").ActiveSelf);
        Assert.Equal(GameState.Playing, r.State);
        // Nor does its bar say "Level 1".
        Assert.Equal((fromMap ? "Own" : "Test", ""), (r.Canvas("TopPanel/LevelLabel").Get<UiText>()!.Text, r.Canvas("TopPanel/Level").Get<UiText>()!.Text));
    }
}
