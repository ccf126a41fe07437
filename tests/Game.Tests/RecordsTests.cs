using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The round's figures for the level's records: accuracy and the biggest drop, stored at the end of a round.</summary>
public class RecordsTests
{
    // A red pair in row 1 holds a violet ball below it, and nothing else holds it.
    const string Rows = "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 3 3 2 2 2 2 2\n0 0 0 0 0 4 0 0 0 0 0\n";

    static void Settle(Round r, int row, int col, BallColor color)
    {
        var b = creatorBall.Instance!;
        var cell = b.GetSquare(row, col);
        var shot = b.createBall(cell.Position, color, false, 5);
        shot.Get<ball>()!.isTarget = false;
        cell.Get<Grid>()!.Busy = shot;
        r.Frames(1);
        mainscript.Instance!.checkBall = shot;
        r.Frames(90); // the pop, and the drop after it
    }

    [Fact]
    public void A_round_counts_its_popping_shots_and_its_biggest_drop_and_the_level_keeps_the_best()
    {
        using var r = Round.Start(BoardTests.Level(0, Rows, 30));
        {
            r.SkipIntro();
            var rec = RoundRecords.Instance!;
            Settle(r, 1, 3, BallColor.red);     // pops three reds; the violet falls with them: four down
            Settle(r, 2, 9, BallColor.yellow);  // touches nothing of its colour
            Assert.Equal((2, 1, 4), (rec.Shots, rec.PoppingShots, rec.BiggestDrop));
            Assert.Equal(0.5f, rec.Accuracy);

            LevelData.LimitAmount = 0;
            GamePlay.GameStatus = GameState.GameOver; // a lost round keeps its records too
            r.Frames(2);
            Assert.Equal(0.5f, r.Rt.Settings.GetFloat(RoundRecords.AccuracyKey(9)));
            Assert.Equal(4, r.Rt.Settings.GetInt(RoundRecords.BiggestDropKey(9)));
        }
    }

    [Fact]
    public void A_worse_round_leaves_the_better_records_and_the_win_sequence_counts_nothing()
    {
        using var r = Round.Start(BoardTests.Level(0, Rows, 30), stored: s =>
        {
            s.SetFloat(RoundRecords.AccuracyKey(9), 0.9f);
            s.SetInt(RoundRecords.BiggestDropKey(9), 2);
        });
        r.SkipIntro();
        Settle(r, 1, 3, BallColor.red);
        Settle(r, 2, 9, BallColor.yellow);
        GamePlay.GameStatus = GameState.Win;
        r.Frames(600);
        var rec = RoundRecords.Instance!;
        Assert.Equal(4, rec.BiggestDrop); // not the whole board the win brings down
        Assert.Equal(0.9f, r.Rt.Settings.GetFloat(RoundRecords.AccuracyKey(9)));  // 0.5 is worse
        Assert.Equal(4, r.Rt.Settings.GetInt(RoundRecords.BiggestDropKey(9)));    // 4 beats 2
    }
}
