/*
 * Drives LevelEditModel through paints, setting changes, strokes and mirrored paints, then reads
 * its Level to see what undo and redo restore. The edit cases are small scripts, run token by
 * token against a fresh model, of which only the top row is compared. The last test passes an
 * edited level through Write and LevelReader.ReadDocument to show that the two agree.
 */
using BubbleGame;

namespace Game.Tests;

/// <summary>Painting, mirroring, undo and redo in the level editor's model.</summary>
public sealed class LevelEditModelTests
{
    static string Row(LevelEditModel m, int row) => string.Join("", Enumerable.Range(0, 11).Select(c => m.Level[row, c]));

    [Theory]
    // edits, then undos (u) and redos (r); the top row afterwards
    [InlineData("p0.0.1", "10000000000")]
    [InlineData("p0.0.1 u", "00000000000")]
    [InlineData("p0.0.1 u r", "10000000000")]
    [InlineData("p0.0.1 p0.1.2 u", "10000000000")]
    [InlineData("p0.0.1 p0.1.2 u u r", "10000000000")]
    [InlineData("p0.0.1 u p0.2.3 r", "00300000000")] // a new edit drops what could be redone
    [InlineData("s[p0.0.1 p0.1.1 p0.2.1] u", "00000000000")] // one stroke is one step
    [InlineData("s[p0.0.1 p0.0.2] u", "00000000000")]
    [InlineData("p0.0.1 p0.0.1 u", "00000000000")] // painting what is there already is no step
    [InlineData("p0.5.4 mode u", "00000400000")]
    [InlineData("p0.5.4 mode u u", "00000000000")]
    public void Edits_undo_and_redo(string script, string top)
    {
        // Tokens: "p0.5.4" paints row 0, column 5 with code 4, "mode" changes a setting, "s["
        // opens a stroke and "]" closes it. In "p0.5.4 mode u" the undo takes back only the mode,
        // so the 4 stays.
        var m = new LevelEditModel();
        bool inStroke = false;
        foreach (var raw in script.Split(' '))
        {
            var t = raw;
            // The bracket is glued to the first paint, so it is cut off here and the rest of the
            // token still runs as an edit.
            if (t.StartsWith("s[")) { m.BeginStroke(); inStroke = true; t = t[2..]; }
            bool close = t.EndsWith(']');
            if (close) t = t[..^1];
            if (t == "u") m.Undo();
            else if (t == "r") m.Redo();
            else if (t == "mode") m.ChangeSettings(d => d.Mode = ModeGame.Animals);
            else
            {
                var p = t[1..].Split('.').Select(int.Parse).ToArray();
                m.Paint(p[0], p[1], p[2]);
            }
            // Closing comes after the token's own edit, which keeps the last paint inside the
            // stroke.
            if (close && inStroke) { m.EndStroke(); inStroke = false; }
        }
        Assert.Equal(top, Row(m, 0));
    }

    [Fact]
    public void Settings_changes_undo_and_redo_too()
    {
        var m = new LevelEditModel();
        m.ChangeSettings(d => d.Limit = 25);
        m.ChangeSettings(d => d.ColorLimit = 5);
        m.Undo();
        // The first undo reverts only the colour limit, to its default 3; the second brings the
        // limit from 25 back to its default 30.
        Assert.Equal((25, 3), (m.Level.Limit, m.Level.ColorLimit));
        m.Undo();
        Assert.Equal(30, m.Level.Limit);
        m.Redo();
        Assert.Equal(25, m.Level.Limit);
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(0, 3, 7)]
    [InlineData(0, 5, 5)]
    [InlineData(1, 0, 9)]
    [InlineData(1, 4, 5)]
    [InlineData(1, 10, 10)]
    public void The_mirror_paints_the_opposite_cell_of_the_shifted_grid(int row, int col, int mirrored)
    {
        // Even rows mirror column c to 10 - c, odd rows to 9 - c. Column 10 of an odd row would
        // land on -1, so it has no partner and is painted alone, as is column 5 of an even row.
        var m = new LevelEditModel { Mirror = true };
        m.Paint(row, col, 3);
        Assert.Equal(3, m.Level[row, col]);
        Assert.Equal(3, m.Level[row, mirrored]);
        Assert.Equal(col == mirrored ? 1 : 2, Enumerable.Range(0, 11).Count(c => m.Level[row, c] == 3));
        // Both cells belong to one step, so a single undo must clear the pair.
        m.Undo();
        Assert.Equal(0, Enumerable.Range(0, 11).Count(c => m.Level[row, c] != 0));
    }

    [Fact]
    public void Out_of_board_paints_and_bad_codes_change_nothing()
    {
        var m = new LevelEditModel();
        // Each paint breaks one bound by the least amount: rows run 0 to 69, columns 0 to 10,
        // codes 0 to 7. None may leave an undo step.
        m.Paint(-1, 0, 1); m.Paint(0, 11, 1); m.Paint(70, 0, 1); m.Paint(0, 0, 8);
        Assert.False(m.CanUndo);
        Assert.Equal(0, m.Level.UsedRows);
    }

    [Fact]
    public void What_the_editor_writes_the_reader_reads_back()
    {
        var m = new LevelEditModel();
        m.ChangeSettings(d => { d.Mode = ModeGame.Rounded; d.Limit = 18; d.Star1 = 100; d.Star2 = 200; d.Star3 = 300; });
        // A rounded level needs a centre ball, code 7, for the reader to accept it.
        m.Paint(5, 5, 7);
        m.Paint(4, 4, 1); m.Paint(4, 5, 2); m.Paint(6, 5, 3);
        var text = m.Level.Write();
        var back = LevelReader.ReadDocument(text, "edited");
        Assert.Equal(text, back.Write());
        Assert.Equal((ModeGame.Rounded, 18, 7), (back.Mode, back.Limit, back[5, 5]));
    }
}
