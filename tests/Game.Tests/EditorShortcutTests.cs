using System.Globalization;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The editor's keys and its right button, fed through input scripts as a player's would come.</summary>
public sealed class EditorShortcutTests
{
    static LevelEditor Editor => LevelEditor.Instance!;
    static LevelDocument Level => Editor.Model.Level;
    static string Row(int row) => string.Join("", Enumerable.Range(0, 11).Select(c => Level[row, c]));

    /// <summary>"@r,c" in a script line stands for the world centre of cell (r, c).</summary>
    static string Script(params string[] lines) => string.Join("\n", lines.Select(line =>
    {
        int at = line.IndexOf('@');
        if (at < 0) return line;
        var rc = line[(at + 1)..].Split(',');
        var p = LevelEditor.CellCentre(int.Parse(rc[0], CultureInfo.InvariantCulture), int.Parse(rc[1], CultureInfo.InvariantCulture), 0);
        return line[..at] + p.X.ToString("R", CultureInfo.InvariantCulture) + " " + p.Y.ToString("R", CultureInfo.InvariantCulture);
    }));

    static Round Run(string script, int frames, SettingsStore? settings = null)
    {
        var r = Round.Start(scene: "editor", script: script, settings: settings);
        r.Frames(frames);
        return r;
    }

    // A stroke of blue over cells (0,0)..(0,2) at frames 3-5, so the keys after it have something to undo.
    static readonly string[] Stroke = ["3 press @0,0", "4 move @0,1", "5 release @0,2"];

    [Theory]
    [InlineData("10 key Digit3", 3, "11100000000")]
    [InlineData("10 key Digit5", 5, "11100000000")]
    [InlineData("10 key Digit6", 6, "11100000000")]
    [InlineData("10 key Digit7", 7, "11100000000")]
    [InlineData("10 key Digit0", 0, "11100000000")]
    [InlineData("10 key Digit9", 1, "11100000000")]                    // no brush of its own: nothing changes
    [InlineData("10 key Ctrl+Z", 1, "00000000000")]
    [InlineData("10 key Ctrl+Z\n12 key Ctrl+Y", 1, "11100000000")]
    [InlineData("10 keydown Ctrl\n14 key Z\n18 keyup Ctrl", 1, "00000000000")] // Ctrl held over frames
    [InlineData("10 keydown Ctrl\n14 key Z\n14 keyup Ctrl", 1, "00000000000")] // Ctrl let go in the frame of the Z
    [InlineData("10 key Z\n12 key Y", 1, "11100000000")]                 // without Ctrl, letters do nothing
    [InlineData("10 key Ctrl+Digit3", 1, "11100000000")]                // a number with Ctrl picks no brush
    [InlineData("10 key Ctrl+Z\n12 key Ctrl+Z\n14 key Ctrl+Y\n16 key Ctrl+Y\n18 key Ctrl+Y", 1, "11100000000")]
    public void Keys_pick_the_brush_and_undo_and_redo(string keys, int brush, string row0)
    {
        using var r = Run(Script([.. Stroke, keys]), 24);
        Assert.Equal(brush, Editor.Brush);
        Assert.Equal(row0, Row(0));
        if (brush != 1) Assert.True(r.Canvas($"Palette/{PaletteName(brush)}Mark").ActiveSelf);
    }

    static string PaletteName(int code) => code switch { 0 => "Erase", 6 => "Random", 7 => "Centre", _ => "Code" + code };

    [Fact]
    public void A_number_key_then_a_stroke_paints_that_code()
    {
        using var r = Run(Script("3 key Digit4", "5 press @3,3", "6 move @3,4", "7 release @3,4"), 10);
        Assert.Equal("00044000000", Row(3));
    }

    [Fact]
    public void Ctrl_z_in_the_middle_of_a_drag_closes_the_stroke_and_undoes_it()
    {
        using var r = Run(Script("3 press @0,0", "4 move @0,1", "5 key Ctrl+Z", "6 move @0,2", "7 release @0,3"), 10);
        Assert.Equal("00000000000", Row(0));
        Assert.False(Editor.Model.CanUndo);
    }

    // Blue over cells (0,0)..(0,5), then brush 2 chosen: every case below starts from "11111100000".
    static readonly string[] Painted = ["3 press @0,0", "4 move @0,1", "5 move @0,2", "6 move @0,3", "7 move @0,4", "8 release @0,5", "9 key Digit2"];

    [Theory]
    [InlineData("12 rightpress @0,1|13 move @0,2|14 rightrelease @0,3", "10001100000")]
    [InlineData("12 rightpress @0,4|12 rightrelease @0,4", "11110100000")]             // a right click inside one frame
    [InlineData("12 rightpress @0,0|13 move @1,0|14 move @1,1|15 rightrelease @1,1", "01111100000")] // empty cells stay empty
    [InlineData("12 rightpress 3.5 6|13 move @0,1|14 rightrelease @0,2", "11111100000")] // begun off the grid: nothing
    [InlineData("12 press @1,0|13 rightpress @0,1|14 move @0,2|15 rightrelease @0,2|16 release @1,0", "12211100000")] // the left paints: the right waits
    public void The_right_button_erases_a_stroke_as_one_step_and_keeps_the_brush(string erase, string row0)
    {
        using var r = Run(Script([.. Painted, .. erase.Split('|')]), 20);
        Assert.Equal(row0, Row(0));
        Assert.Equal(2, Editor.Brush);
        Assert.True(r.Canvas("Palette/Code2Mark").ActiveSelf);
        if (row0 == "11111100000") return;
        Editor.Model.Undo();
        Assert.Equal("11111100000", Row(0));
    }

    [Fact]
    public void A_right_click_on_a_button_neither_clicks_it_nor_paints()
    {
        var code4 = "Palette/Code4";
        using var r = Round.Start(scene: "editor");
        r.Frames(2);
        var at = r.Canvas(code4).Get<UiButton>()!.ScreenCenter;
        r.Rt.Input.PressSecondary(at);
        r.Frames(1);
        r.Rt.Input.MovePointer(Camera2D.Main!.WorldToScreen(LevelEditor.CellCentre(2, 2, 0)));
        r.Frames(1);
        r.Rt.Input.ReleaseSecondary(Camera2D.Main!.WorldToScreen(LevelEditor.CellCentre(2, 2, 0)));
        r.Frames(2);
        Assert.Equal(1, Editor.Brush);
        Assert.False(Editor.Model.CanUndo);
    }

    [Fact]
    public void Ctrl_s_saves_into_the_levels_folder()
    {
        string dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        using var r = Run(Script([.. Stroke, "10 key Ctrl+S"]), 14, SettingsStore.Open(dir));
        string file = Path.Combine(dir, "levels", "level1.txt");
        Assert.True(File.Exists(file));
        Assert.Equal(Level.Write(), LevelReader.ReadDocument(File.ReadAllText(file), "saved").Write());
        Assert.Equal("Saved to level1.txt", r.Canvas("Message").Get<UiText>()!.Text);
    }
}
