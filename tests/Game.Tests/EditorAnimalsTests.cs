/*
 * Checks that the editor's animal faces agree with those of the round started from it. Both tests
 * open the editor scene headlessly through Open, paint the same six balls and switch to animals
 * mode. The first then follows the faces through erasing, scrolling and a change of mode; the
 * second starts the test round and compares its faces column by column.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The editor shows which balls become animals, as the round will show them.</summary>
public sealed class EditorAnimalsTests
{
    /// <summary>
    /// Looked up on each use, so it must be read while the editor scene is up.
    /// </summary>
    static LevelEditor Editor => LevelEditor.Instance!;

    static Round Open()
    {
        var r = Round.Start(scene: "editor");
        r.Frames(2);
        return r;
    }

    /// <summary>
    /// Null stands for a hidden face, whatever picture the hidden object still holds.
    /// </summary>
    static Picture? Face(int col) => Editor.AnimalFaces[col].Object.ActiveSelf ? Editor.AnimalFaces[col].Image : null;

    /// <summary>Top row: balls at columns 1, 2, 5 (a random cell), 9 and 10; a ball below them at row 1.</summary>
    static void Paint()
    {
        foreach (var (c, code) in new[] { (1, 1), (2, 2), (5, 6), (9, 3), (10, 1) }) Editor.Model.Paint(0, c, code);
        Editor.Model.Paint(1, 4, 2);
    }

    [Fact]
    public void In_animals_mode_the_top_row_wears_the_faces_the_round_gives_it()
    {
        using var r = Open();
        Paint();
        // No faces may show before the mode is chosen, or the checks below would prove nothing.
        Assert.All(Enumerable.Range(0, 11), c => Assert.Null(Face(c)));
        Assert.True(r.Click("TopPanel/Animals"));
        Assert.Equal(LevelEditor.AnimalsMessage, r.Canvas("Message").Get<UiText>()!.Text.Replace('\n', ' '));
        int[] cols = [1, 2, 5, 9, 10];
        for (int c = 0; c < 11; c++)
        {
            // A face goes by the ball's place among the occupied columns, not by its column:
            // column 5 is third, so k is 2; column 3 is empty, so k is -1 and no face is expected.
            int k = Array.IndexOf(cols, c);
            Assert.Same(k < 0 ? null : Art.AnimalOverlay(k), Face(c));
        }
        var state = System.Text.Json.JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement.GetProperty("editor").GetProperty("cells");
        Assert.Equal(cols.Select(c => (0, c)), state.EnumerateArray().Where(e => e.GetProperty("animal").GetBoolean())
            .Select(e => (e.GetProperty("row").GetInt32(), e.GetProperty("col").GetInt32())));

        // Erasing an animal moves the faces after it along, as the round counts them.
        Editor.Model.Paint(0, 2, 0);
        // With column 2 gone, column 5 moves from index 2 to index 1.
        Assert.Same(Art.AnimalOverlay(1), Face(5));
        // Scrolled away from the top row, or in another mode, no faces.
        r.Click("Scroll/Down");
        Assert.All(Enumerable.Range(0, 11), c => Assert.Null(Face(c)));
        r.Click("Scroll/Up");
        Assert.NotNull(Face(1));
        r.Click("TopPanel/Vertical");
        Assert.All(Enumerable.Range(0, 11), c => Assert.Null(Face(c)));
    }

    [Fact]
    public void The_test_round_puts_the_same_faces_on_the_same_balls()
    {
        using var r = Open();
        Paint();
        r.Click("TopPanel/Animals");
        // Taken before the Test click, because that click leaves the editor scene.
        var shown = Enumerable.Range(0, 11).Where(c => Face(c) is not null).ToDictionary(c => c, c => Face(c));
        Assert.True(r.Click("Tools/Test"));
        // The order matters: the board is counted only once the game scene and its builder exist.
        // Six is the five top balls plus the one below.
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "game" && creatorBall.Instance is not null && r.Board().Count == 6, 400));
        var builder = creatorBall.Instance!;
        var faces = new Dictionary<int, Picture?>();
        for (int i = 0; i < builder.squares.Count; i++)
        {
            var ball = builder.squares[i].Get<Grid>()!.Busy;
            if (ball is null || !ball.Exists || ball.Find("Animal")?.Get<Sprite>() is not { } face) continue;
            // Squares are numbered row by row, 11 to a row, so i / 11 is the row and i % 11 the
            // column; a face below the top row fails here.
            Assert.Equal(0, i / 11);
            faces[i % 11] = face.Image;
        }
        Assert.Equal(shown, faces);
    }
}
