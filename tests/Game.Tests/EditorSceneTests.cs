/*
 * Drives the level editor through simulated pointer input and button clicks, then checks the level
 * model, the cell images and the labels against each other. Most cases call Open, pick a brush or
 * tool with Click, paint with Drag, and read the result as a string of digits from Row. Drag turns
 * cells into screen points through the camera and the current scroll, and runs a frame after each
 * pointer event so that the editor sees them one by one. The last two cases move between scenes,
 * to check what outlives the editor and how the banner follows the scene.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The level editor as a player meets it: painting with the mouse, the palette, the tools and the counts.</summary>
public sealed class EditorSceneTests
{
    static Round Open()
    {
        var r = Round.Start(scene: "editor");
        r.Frames(2);
        return r;
    }

    /// <summary>
    /// Goes through the current editor each time, so it stays right after the scene has been left
    /// and opened again.
    /// </summary>
    static LevelDocument Level => LevelEditor.Instance!.Model.Level;

    /// <summary>
    /// Rows are level rows. The scroll must be the editor's current one, or the point falls on
    /// another row.
    /// </summary>
    static Vector2 Screen(int row, int col, int scroll = 0) => Camera2D.Main!.WorldToScreen(LevelEditor.CellCentre(row, col, scroll));

    /// <summary>Presses on the first cell, drags over the rest, releases on the last: one stroke.</summary>
    static void Drag(Round r, params (int Row, int Col)[] cells)
    {
        // Read once, so the whole stroke uses one view; cells must lie in the rows now visible.
        int scroll = LevelEditor.Instance!.Scroll;
        r.Rt.Input.Press(Screen(cells[0].Row, cells[0].Col, scroll));
        r.Frames(1);
        // The pointer jumps from cell to cell, and cells between two jumps are not filled, so a
        // caller lists each cell it wants painted. With a single cell this loop does nothing.
        foreach (var (row, col) in cells.Skip(1))
        {
            r.Rt.Input.MovePointer(Screen(row, col, scroll));
            r.Frames(1);
        }
        r.Rt.Input.Release(Screen(cells[^1].Row, cells[^1].Col, scroll));
        r.Frames(1);
    }

    /// <summary>
    /// Codes are single digits from 0 to 7, so the position in the string is the column.
    /// </summary>
    static string Row(int row) => string.Join("", Enumerable.Range(0, 11).Select(c => Level[row, c]));

    static string Text(Round r, string path) => r.Canvas(path).Get<UiText>()!.Text;

    [Fact]
    public void A_drag_paints_every_cell_it_crosses_as_one_step_and_the_grid_shows_it()
    {
        using var r = Open();
        Assert.True(r.Click("Palette/Code3"));
        Drag(r, (0, 0), (0, 1), (0, 2), (1, 2));
        Assert.Equal("33300000000", Row(0));
        Assert.Equal("00300000000", Row(1));
        // The cells form one list, row after row with 11 to a row: cell (1, 2) is at 11 + 2 = 13.
        var cells = LevelEditor.Instance!.Cells;
        Assert.Same(Art.Ball(BallColor.red), cells[1].Image);
        Assert.Same(Art.EditorCell, cells[3].Image);
        Assert.Equal(LevelEditor.CellCentre(1, 2, 0), cells[11 + 2].Object.Position2);

        // A single undo empties both rows, which is what makes the four cells one step.
        Assert.True(r.Click("Tools/Undo"));
        Assert.Equal("00000000000", Row(0));
        Assert.Equal("00000000000", Row(1));
        Assert.Same(Art.EditorCell, cells[1].Image);
        Assert.True(r.Click("Tools/Redo"));
        Assert.Equal("33300000000", Row(0));
    }

    [Theory]
    [InlineData("Code1", 1)]
    [InlineData("Code2", 2)]
    [InlineData("Code5", 5)]
    [InlineData("Random", 6)]
    [InlineData("Centre", 7)]
    public void Each_palette_button_paints_its_code(string button, int code)
    {
        using var r = Open();
        Assert.True(r.Click("Palette/" + button));
        Assert.True(r.Canvas("Palette/" + button + "Mark").ActiveSelf);
        // Code1 is the brush at the start, so its mark must go out when another is picked; for
        // code 1 itself this check always passes.
        Assert.False(r.Canvas("Palette/Code1Mark").ActiveSelf && code != 1);
        Drag(r, (4, 6));
        Assert.Equal(code, Level[4, 6]);
        // Cell (4, 6) is at 4 * 11 + 6 = 50.
        Assert.Same(Art.EditorCode(code), LevelEditor.Instance!.Cells[4 * 11 + 6].Image);
    }

    [Fact]
    public void Erase_clears_and_a_press_that_begins_on_a_button_paints_nothing()
    {
        using var r = Open();
        // No brush was picked, so this paints with the starting one, code 1.
        Drag(r, (2, 3), (2, 4));
        Assert.Equal("00011000000", Row(2));
        Assert.True(r.Click("Palette/Erase"));
        Drag(r, (2, 4));
        Assert.Equal("00010000000", Row(2));

        // Pressed on "Code2", dragged across the grid and let go there: no paint, and the brush stays.
        r.Rt.Input.Press(r.Canvas("Palette/Code2").Get<UiButton>()!.ScreenCenter);
        r.Frames(1);
        r.Rt.Input.MovePointer(Screen(2, 3));
        r.Frames(1);
        r.Rt.Input.MovePointer(Screen(2, 6));
        r.Frames(1);
        r.Rt.Input.Release(Screen(2, 6));
        r.Frames(2);
        // The brush is still Erase and the drag passed over the blue ball at (2, 3), so a stroke
        // wrongly begun would have removed it.
        Assert.Equal("00010000000", Row(2));
        Assert.Equal(0, LevelEditor.Instance!.Brush);
    }

    [Fact]
    public void Mirror_paints_the_opposite_cell_too_and_shows_its_state()
    {
        using var r = Open();
        Assert.Equal("Mirror off", Text(r, "Mirror/Label"));
        Assert.True(r.Click("Mirror"));
        Assert.Equal("Mirror on", Text(r, "Mirror/Label"));
        // Row 0 mirrors column c onto 10 - c, so 1 paints 9 as well. The jump from (1, 0) to (1,
        // 10) leaves the cells between them empty.
        Drag(r, (0, 1), (1, 0), (1, 10));
        Assert.Equal("01000000010", Row(0));
        // Row 1 is shifted by half a cell: its first cell mirrors onto its tenth, its last onto itself.
        Assert.Equal("10000000011", Row(1));
        // The mirrored balls belong to the same stroke, so one undo takes them away too.
        Assert.True(r.Click("Tools/Undo"));
        Assert.Equal("00000000000", Row(0));
        Assert.Equal("00000000000", Row(1));
    }

    [Fact]
    public void The_counts_and_the_mode_step_within_their_bounds_and_undo_as_steps()
    {
        using var r = Open();
        Assert.Equal("Shots 30", Text(r, "Counts/Limit"));
        Assert.Equal("Colours 3", Text(r, "Counts/Colors"));
        r.Click("Counts/LimitUp");
        r.Click("Counts/LimitUp");
        Assert.Equal(32, Level.Limit);
        Assert.Equal("Shots 32", Text(r, "Counts/Limit"));
        // Starts from 3: two clicks reach 5, and the other two must change nothing.
        for (int i = 0; i < 4; i++) r.Click("Counts/ColorsUp");
        Assert.Equal(LevelEditor.MaxColors, Level.ColorLimit);
        Assert.Equal("Colours 5", Text(r, "Counts/Colors"));
        // Four clicks go from 5 down to 1, and the last two meet the bound.
        for (int i = 0; i < 6; i++) r.Click("Counts/ColorsDown");
        Assert.Equal(LevelEditor.MinColors, Level.ColorLimit);

        Assert.True(r.Click("TopPanel/Animals"));
        Assert.Equal(ModeGame.Animals, Level.Mode);
        // The button of the chosen mode is green and the others blue, so both sides of the switch
        // are checked.
        Assert.Same(Art.Button(ButtonStyle.Green), r.Canvas("TopPanel/Animals").Get<UiButton>()!.Image);
        Assert.Same(Art.Button(ButtonStyle.Blue), r.Canvas("TopPanel/Vertical").Get<UiButton>()!.Image);
        r.Click("Tools/Undo");
        Assert.Equal(ModeGame.Vertical, Level.Mode);
        r.Click("Tools/Undo");
        // The second undo goes from 1 back to 2. Had the clicks at the bound been recorded as
        // steps, it would still be 1.
        Assert.Equal(2, Level.ColorLimit);
    }

    [Fact]
    public void Limit_stops_at_its_bounds()
    {
        using var r = Open();
        // Sets the bound directly on the model, which spares clicking all the way there.
        LevelEditor.Instance!.Model.ChangeSettings(d => d.Limit = LevelEditor.MaxLimit);
        r.Click("Counts/LimitUp");
        Assert.Equal(LevelEditor.MaxLimit, Level.Limit);
        LevelEditor.Instance!.Model.ChangeSettings(d => d.Limit = LevelEditor.MinLimit);
        r.Click("Counts/LimitDown");
        Assert.Equal(LevelEditor.MinLimit, Level.Limit);
    }

    [Fact]
    public void Scrolling_moves_the_view_down_the_map_and_painting_follows_it()
    {
        using var r = Open();
        Assert.Equal("Rows 1-14", Text(r, "Scroll/Rows"));
        // Already at the top, so the click must leave the scroll at 0.
        r.Click("Scroll/Up");
        Assert.Equal(0, LevelEditor.Instance!.Scroll);
        r.Click("Scroll/Down");
        // The label counts from 1 and shows 14 rows; one click moves two rows, so scroll 2 reads
        // 3-16.
        Assert.Equal("Rows 3-16", Text(r, "Scroll/Rows"));
        Drag(r, (2, 0));
        Assert.Equal(1, Level[2, 0]);
        // Row 2 is now at the top of the view, where row 0 was. Painting that ignored the scroll
        // would have hit row 0.
        Assert.Equal("00000000000", Row(0));
        // Two rows a click makes 80 rows, enough to run into the lower bound.
        for (int i = 0; i < 40; i++) r.Click("Scroll/Down");
        Assert.Equal(LevelEditor.MaxScroll, LevelEditor.Instance!.Scroll);
        // At full scroll the last row of the map must be within reach.
        Drag(r, (LevelDocument.MaxRows - 1, 10));
        Assert.Equal(1, Level[LevelDocument.MaxRows - 1, 10]);
        // The wheel scrolls too, towards the top when turned away from the player.
        r.Rt.Input.Scroll(1);
        r.Frames(1);
        Assert.Equal(LevelEditor.MaxScroll - 2, LevelEditor.Instance!.Scroll);
    }

    [Fact]
    public void Editor_opens_from_the_start_screen_and_back_returns_there()
    {
        using var r = Round.Start(scene: "menu", stored: s => s.SetInt("Lauched", 1));
        r.Frames(2);
        Assert.True(r.Click("Editor"));
        // The scene name alone is not enough: Drag needs the editor instance as well.
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "editor" && LevelEditor.Instance is not null, 300));
        r.Frames(5);
        Drag(r, (0, 5));
        Assert.True(r.Click("TopPanel/Back"));
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "menu", 300));
        // The edit is still there when the editor is opened again.
        r.Frames(5);
        Assert.True(r.Click("Editor"));
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "editor" && LevelEditor.Instance is not null, 300));
        // Nothing was saved to a file, so the ball comes from the edit kept in memory between
        // visits.
        Assert.Equal(1, Level[0, 5]);
    }

    [Fact]
    public void The_banner_stays_away_from_the_message_line_in_the_editor_and_comes_back_in_a_round()
    {
        using var r = Round.Start(scene: "menu", stored: s => s.SetInt("Lauched", 1));
        r.Frames(2);
        Assert.NotNull(LocalAdProvider.Instance.ShownBanner);
        r.Rt.Scenes.LoadNow("editor");
        r.Frames(2);
        Assert.Null(LocalAdProvider.Instance.ShownBanner);
        // Checks the object on screen besides the provider's state: at zero scale the banner takes
        // up no space.
        Assert.Equal(Vector3.Zero, r.Find("Ads").Find("Banner")!.LocalScale);
        r.Rt.Scenes.LoadNow("game");
        r.Frames(2);
        Assert.NotNull(LocalAdProvider.Instance.ShownBanner);
    }
}
