/*
 * Checks what becomes of a level painted in the editor: saved, refused, played in a round, or
 * opened again by path. The in-process cases start the editor scene, change the level through
 * Editor.Model, click buttons by their canvas path, and judge by the message line and the file on
 * disk. The cases built on Exe.Run drive the executable with options and an input script instead,
 * and judge by exit code, error text and file. Saved files are read back through LevelReader, so
 * writer and reader are tested as a pair. The settings store decides where a new level goes: the
 * levels folder inside the store's folder, or nowhere when settings stay in memory.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The level editor's "Save", "Test" and --edit: what reaches the disk, what never does, and the trip to a round and back.</summary>
public sealed class EditorFileTests
{
    static Round Open(SettingsStore? settings = null, GameOptions? options = null)
    {
        // With settings left null the round keeps them in memory, and then Save has no folder to
        // write to.
        var r = Round.Start(scene: "editor", settings: settings);
        r.Frames(2);
        return r;
    }

    /// <summary>
    /// Looked up on each use, so after a scene change it gives the editor now open, not the one a
    /// test began with.
    /// </summary>
    static LevelEditor Editor => LevelEditor.Instance!;

    /// <summary>
    /// Line breaks become spaces, so an expected text matches wherever the message happens to wrap.
    /// </summary>
    static string Message(Round r) => r.Canvas("Message").Get<UiText>()!.Text.Replace('\n', ' ');

    /// <summary>Paints a small board that a round can be won on: three rows of blue and green.</summary>
    static void PaintSmallBoard()
    {
        // Even columns get 1 (blue) and odd ones 2 (green) in rows 0 and 1: 22 balls, with cell
        // (1, 1) green.
        for (int c = 0; c < 11; c++)
        {
            Editor.Model.Paint(0, c, 1 + c % 2);
            Editor.Model.Paint(1, c, 1 + c % 2);
        }
    }

    [Fact]
    public void Save_writes_the_level_into_the_levels_folder_beside_the_settings_and_saves_there_again()
    {
        // Just the folder of the temporary path is wanted. The name level1.txt expected below
        // holds only while that folder has no levels in it.
        string dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        using var r = Open(SettingsStore.Open(dir));
        PaintSmallBoard();
        // One step up from the starting 30 gives the 31 checked below, which shows that settings
        // are saved along with the cells.
        r.Click("Counts/LimitUp");
        Assert.True(r.Click("Tools/Save"));
        string file = Path.Combine(dir, "levels", "level1.txt");
        Assert.True(File.Exists(file), Message(r));
        Assert.Equal("Saved to level1.txt", Message(r));
        var back = LevelReader.ReadDocument(File.ReadAllText(file), "saved");
        // Comparing the written text of both documents covers whatever Write puts out, not just
        // the cells picked below.
        Assert.Equal(Editor.Model.Level.Write(), back.Write());
        Assert.Equal(31, back.Limit);
        Assert.Equal(2, back[1, 1]);

        // The same edit saves over its own file, not into a new one, and leaves no temporary file.
        Editor.Model.Paint(2, 0, 3);
        r.Click("Tools/Save");
        Assert.Equal(3, LevelReader.ReadDocument(File.ReadAllText(file), "saved")[2, 0]);
        // The list must match exactly, so a second level or a leftover temporary file would fail
        // here.
        Assert.Equal(["level1.txt"], Directory.GetFiles(Path.Combine(dir, "levels")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_new_level_takes_the_first_free_name_and_never_overwrites_another()
    {
        string dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        // The text is no valid level: a name counts as taken because the file exists, whatever is
        // in it.
        File.WriteAllText(Path.Combine(dir, "levels", "level1.txt"), "kept");
        using var r = Open(SettingsStore.Open(dir));
        PaintSmallBoard();
        r.Click("Tools/Save");
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dir, "levels", "level1.txt")));
        Assert.True(File.Exists(Path.Combine(dir, "levels", "level2.txt")));
    }

    [Fact]
    public void With_the_settings_in_memory_save_says_so_and_writes_nothing()
    {
        using var r = Open();
        PaintSmallBoard();
        r.Click("Tools/Save");
        Assert.Equal(LevelEditor.InMemoryMessage, Message(r));
        // A save that wrote nothing must not leave a path behind as if the level had a file.
        Assert.Null(LevelEditor.SavePath);
    }

    /// <summary>
    /// Each row holds a label, the edit that spoils the level, and a part of the expected message.
    /// The second edit paints a ball first, so the refusal comes from the missing centre ball and
    /// not from an empty board.
    /// </summary>
    public static TheoryData<string, Action<LevelEditModel>, string> Refused => new()
    {
        { "empty board", m => { }, LevelEditor.EmptyMessage },
        { "rounded without a centre ball", m => { m.Paint(0, 0, 1); m.ChangeSettings(d => d.Mode = ModeGame.Rounded); }, "needs a centre ball (code 7)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_the_reader_refuses_is_never_written_over_a_good_file_nor_played(string why, Action<LevelEditModel> edit, string message)
    {
        // The label only names the case in the test list; the discard marks it as deliberately
        // unused.
        _ = why;
        string file = Exe.Temp("mine.txt");
        string good = "MODE 0\nSIZE 11/70\nLIMIT 0/20\nCOLOR LIMIT 2\nSTARS 100/200/300\n1 1 2 2 0 0 0 0 0 0 0\n";
        File.WriteAllText(file, good);
        using var r = Round.Start(scene: "editor");
        // Session and SavePath are static and must be set before the scene is loaded again, so
        // that the editor opened by LoadNow works on this blank level while bound to the good
        // file.
        LevelEditor.Session = new LevelEditModel(new LevelDocument());
        LevelEditor.SavePath = file;
        r.Rt.Scenes.LoadNow("editor");
        r.Frames(2);
        // The edit has to come after the reload, because Editor now means the new instance.
        edit(Editor.Model);
        r.Click("Tools/Save");
        Assert.Contains(message, Message(r));
        Assert.Equal(good, File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));
        r.Click("Tools/Test");
        // Gives a scene change time to happen, so that still being in the editor means Test was
        // refused.
        r.Frames(5);
        Assert.Equal("editor", r.Rt.Scenes.Active);
    }

    [Fact]
    public void A_save_the_disk_refuses_says_so_in_one_line_and_the_editor_goes_on()
    {
        string dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        // A plain file holding the name "levels" keeps a folder of that name from being created,
        // which makes the save fail without touching permissions.
        File.WriteAllText(Path.Combine(dir, "levels"), "a file where the folder should be");
        using var r = Open(SettingsStore.Open(dir));
        PaintSmallBoard();
        r.Click("Tools/Save");
        Assert.StartsWith("Could not save:", Message(r));
        // The path is kept only for a save that worked; a failed one leaves the level without a
        // file.
        Assert.Null(LevelEditor.SavePath);
        Editor.Model.Paint(3, 3, 4);
        Assert.Equal(4, Editor.Model.Level[3, 3]);
    }

    [Fact]
    public void Test_plays_the_edited_level_keeps_no_records_and_the_way_back_returns_to_the_editor()
    {
        using var r = Round.Start(scene: "editor", stored: s => s.SetInt("Lauched", 1));
        r.Frames(2);
        PaintSmallBoard();
        Editor.Model.Paint(2, 5, 3);
        Assert.True(r.Click("Tools/Test"));
        // Waits for the scene and for creatorBall too, since the board is read from the round
        // next.
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "game" && creatorBall.Instance is not null, 300));
        r.SkipIntro();
        var board = r.Board();
        // The 22 balls of the small board plus the red one at (2, 5).
        Assert.Equal(23, board.Count);
        Assert.Equal("red", board[(2, 5)]);
        Assert.Equal("green", board[(1, 1)]);

        // A win records nothing under the shipped level's number the round carries.
        int level = mainscript.Instance!.currentLevel;
        // Setting the status wins the round without firing a shot, so the outcome doesn't hang on
        // aiming.
        GamePlay.GameStatus = GameState.Win;
        Assert.True(r.Until(() => r.Rt.Scene.Find("Canvas")!.Find("MenuComplete") is { ActiveSelf: true }, 2000));
        // The number is padded to three digits in this key but not in the next: level 7 would give
        // Level.007.StarsCount and Score7.
        Assert.False(r.Rt.Settings.HasKey($"Level.{level:000}.StarsCount"));
        Assert.False(r.Rt.Settings.HasKey($"Score{level}"));

        r.Frames(30);
        Assert.False(r.Rt.Scene.Find("Canvas")!.Find("MenuComplete/Next")!.ActiveSelf);
        Assert.True(r.Click("MenuComplete/Close"));
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "editor" && LevelEditor.Instance is not null, 300));
        // The edit was never saved to a file, so finding the red ball again shows that the level
        // survived the trip in memory.
        Assert.Equal(3, Editor.Model.Level[2, 5]);
        // Both of these are static and would outlive the trip; left set, they would carry over
        // into the next round.
        Assert.Null(LevelData.LevelFileOverride);
        Assert.False(EditorTrip.Active);
    }

    [Fact]
    public void The_executable_paints_and_saves_from_a_script_and_edit_saves_back_to_the_file_it_opened()
    {
        string dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        // A script line starts with the frame it runs in. The stroke is closed at 16, before Save
        // at 20, and the run of 30 frames leaves room after it. Columns lie 0.67 apart: -3.515,
        // -2.845, -2.175.
        string script = Exe.Temp("paint.txt");
        // Cells (0, 0) to (0, 2) in one drag with the green brush: world points of the round's grid.
        File.WriteAllText(script, "5 click Palette/Code2\n10 press -3.515 4.3\n12 move -2.845 4.3\n14 move -2.175 4.3\n16 release -2.175 4.3\n20 click Tools/Save\n");
        string state = Exe.Temp("state.json");
        var (code, _, err) = Exe.Run($"--headless --scene editor --settings {dir} --frames 30 --input {script} --state {state}");
        // The error output serves as the assertion message, so a failed run explains itself.
        Assert.True(code == 0, err);
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state)))
        {
            var ed = json.RootElement.GetProperty("editor");
            Assert.Equal("Vertical", ed.GetProperty("mode").GetString());
            Assert.Equal(30, ed.GetProperty("limit").GetInt32());
            Assert.Equal(3, ed.GetProperty("colors").GetInt32());
            // Only filled cells are listed, as row, column and code.
            Assert.Equal(["0,0,2", "0,1,2", "0,2,2"], ed.GetProperty("cells").EnumerateArray()
                .Select(c => $"{c.GetProperty("row").GetInt32()},{c.GetProperty("col").GetInt32()},{c.GetProperty("code").GetInt32()}"));
            Assert.False(ed.GetProperty("check").GetProperty("running").GetBoolean());
            Assert.Equal(0, ed.GetProperty("check").GetProperty("seeds").GetInt32());
        }
        string file = Path.Combine(dir, "levels", "level1.txt");
        var saved = LevelReader.ReadDocument(File.ReadAllText(file), "saved");
        Assert.Equal("2 2 2 0 0 0 0 0 0 0 0", string.Join(' ', Enumerable.Range(0, 11).Select(c => saved[0, c])));

        // Opened again with --edit, a red ball goes into the first cell of row 1 (shifted by a third of a unit).
        string more = Exe.Temp("more.txt");
        // Press and release at one point paint a single cell. Row 1 starts at -3.515 + 0.33 =
        // -3.185.
        File.WriteAllText(more, "5 click Palette/Code3\n10 press -3.185 3.72\n12 release -3.185 3.72\n20 click Tools/Save\n");
        (code, _, err) = Exe.Run($"--headless --edit {file} --frames 30 --input {more}");
        Assert.True(code == 0, err);
        var again = LevelReader.ReadDocument(File.ReadAllText(file), "saved");
        Assert.Equal(3, again[1, 0]);
        // The green ball from the first run is still there, so the file was loaded and not
        // replaced by a blank level.
        Assert.Equal(2, again[0, 2]);
        Assert.Single(Directory.GetFiles(Path.Combine(dir, "levels")));
    }

    [Theory]
    [InlineData("MODE 0\nSIZE 11/70\nLIMIT 0/20\n1 1 9 0 0 0 0 0 0 0 0\n", "bad.txt, line 4:")]
    [InlineData(null, "cannot read level file")] // a folder where the file should be
    public void Edit_of_a_bad_file_exits_2_with_one_line(string? text, string expected)
    {
        string file = Exe.Temp("bad.txt");
        if (text is not null) File.WriteAllText(file, text);
        else Directory.CreateDirectory(file);
        var (code, output, err) = Exe.Run($"--headless --edit {file} --frames 2");
        Assert.Equal(2, code);
        Assert.Contains(expected, err);
        Assert.Single(err.Trim().Split('\n'));
        Assert.Equal("", output);
        // A file that could not be read must be left exactly as it was.
        if (text is not null) Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void Edit_of_a_path_where_nothing_is_yet_starts_a_new_level_that_save_writes_there()
    {
        // The folder "new" is not created here, so the save has to make it as well as the file.
        string file = Path.Combine(Path.GetDirectoryName(Exe.Temp("x"))!, "new", "mine.txt");
        string paint = Exe.Temp("paint.txt");
        File.WriteAllText(paint, "5 click Palette/Code2\n10 press -3.515 4.3\n12 move -2.845 4.3\n14 move -2.175 4.3\n16 release -2.175 4.3\n20 click Tools/Save\n");
        var (code, _, err) = Exe.Run($"--headless --edit {file} --frames 30 --input {paint}");
        Assert.True(code == 0, err);
        var saved = LevelReader.ReadDocument(File.ReadAllText(file), "saved");
        Assert.Equal("2 2 2 0 0 0 0 0 0 0 0", string.Join(' ', Enumerable.Range(0, 11).Select(c => saved[0, c])));
    }
}
