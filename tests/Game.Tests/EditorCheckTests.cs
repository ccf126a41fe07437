using BubbleGame;
using BubbleShooter;
using Engine;

namespace Game.Tests;

/// <summary>The editor's "Check": the bot plays the edited level in worker processes of the executable while the editor goes on.</summary>
public sealed class EditorCheckTests
{
    static LevelEditor Editor => LevelEditor.Instance!;

    static Round Open()
    {
        var r = Round.Start(scene: "editor");
        LevelEditor.Checker = new WorkerChecker("dotnet", Exe.Dll);
        r.Frames(2);
        return r;
    }

    static string Message(Round r) => r.Canvas("Message").Get<UiText>()!.Text.Replace('\n', ' ');

    /// <summary>Steps frames while the worker plays in real time; returns whether the check ended in time.</summary>
    static bool UntilCheckEnds(Round r, int seconds = 240)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            r.Frames(1);
            if (Editor.Checking is { Running: false }) { r.Frames(1); return true; }
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>Two rows of blue and green under a generous limit: the bot clears it on every seed.</summary>
    static void PaintWinnable(int limit)
    {
        for (int c = 0; c < 11; c++)
        {
            Editor.Model.Paint(0, c, 1 + c / 6);
            Editor.Model.Paint(1, c, 1 + c / 6);
        }
        Editor.Model.ChangeSettings(d => { d.Limit = limit; d.ColorLimit = 2; });
    }

    [Fact]
    public void A_winnable_board_is_won_on_every_seed_and_gets_stars_while_the_editor_keeps_running()
    {
        using var r = Open();
        PaintWinnable(30);
        Assert.True(r.Click("Tools/Check"));
        Assert.True(Editor.Checking!.Running);
        Assert.True(r.Canvas("CheckBar").ActiveSelf);
        Assert.Equal("Cancel", r.Canvas("Tools/Check/Label").Get<UiText>()!.Text);
        // The editor answers while the worker plays: a stroke paints at once.
        Editor.Model.Paint(5, 5, 3);
        r.Frames(1);
        Assert.Same(Art.Ball(BallColor.red), Editor.Cells[5 * 11 + 5].Image);

        Assert.True(UntilCheckEnds(r), "the check did not end");
        var check = Editor.Checking!;
        Assert.Equal(LevelEditor.CheckSeeds, check.Rounds.Count);
        Assert.Equal(LevelEditor.CheckSeeds, check.Wins);
        Assert.Matches(@"^won on 5 of 5 seeds, median \d+ shots; stars set to \d+/\d+/\d+$", Message(r));
        Assert.InRange(check.MedianShots, 1, 30);
        var level = Editor.Model.Level;
        Assert.True(level.Star1 > 0 && level.Star1 < level.Star2 && level.Star2 < level.Star3);
        Assert.False(r.Canvas("CheckBar").ActiveSelf);
        Assert.Equal("Check", r.Canvas("Tools/Check/Label").Get<UiText>()!.Text);
        // The stars came in as one step of their own.
        r.Click("Tools/Undo");
        Assert.Equal(0, Editor.Model.Level.Star3);
    }

    [Fact]
    public void A_board_that_cannot_be_cleared_within_its_limit_is_reported_not_winnable()
    {
        using var r = Open();
        // Fourteen rows of three colours, stripes that hold each other up, a lone yellow ball deep
        // inside, and two shots: nothing a player could clear.
        for (int row = 0; row < 14; row++)
            for (int c = 0; c < 11; c++)
                Editor.Model.Paint(row, c, 1 + (row / 2 + c) % 3);
        Editor.Model.Paint(10, 5, 5);
        Editor.Model.ChangeSettings(d => { d.Limit = 2; d.ColorLimit = 4; });
        r.Click("Tools/Check");
        Assert.True(UntilCheckEnds(r), "the check did not end");
        Assert.Equal(0, Editor.Checking!.Wins);
        Assert.Equal("not won on any of 5 seeds: not winnable within the limit", Message(r));
        Assert.Equal(0, Editor.Model.Level.Star1);
    }

    [Fact]
    public void Check_again_cancels_and_without_a_worker_or_a_level_nothing_starts()
    {
        using var r = Open();
        PaintWinnable(30);
        r.Click("Tools/Check");
        var check = Editor.Checking!;
        r.Click("Tools/Check");
        Assert.True(check.Cancelled);
        Assert.True(check.Wait(30_000), "the worker did not stop");
        Assert.True(UntilCheckEnds(r, 30));
        Assert.StartsWith("Check cancelled after ", Message(r));
        Assert.Equal(0, Editor.Model.Level.Star1);

        LevelEditor.Checker = null;
        r.Click("Tools/Check");
        Assert.Equal(LevelEditor.NoCheckerMessage, Message(r));
        Assert.Same(check, Editor.Checking);
    }
}
