using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>What one round leaves behind never reaches the next: statics reset when a round is built,
/// static instances cleared when their objects go, and the scene built for the level it plays.</summary>
public class RoundResetTests
{
    static string PotLabel(Round r, int pot) => r.Find("CanvasPots").Find("Pot" + pot)!.Find("Label")!.Get<TextLabel>()!.Text;

    [Fact]
    public void The_next_round_opens_clean_whatever_the_previous_one_left()
    {
        using var r = Round.Start(level: 9);
        r.SkipIntro();
        // A round that ended on a long combo, mid launcher move, on a rounded level with no shots left.
        mainscript.doubleScore = 2;
        mainscript.Score = 4321;
        mainscript.stage = 5;
        mainscript.ElectricBoost = true;
        mainscript.lastBall = new Vector3(1, 2, 0);
        Grid.waitForAnim = true;
        LevelData.mode = ModeGame.Rounded;
        LevelData.LimitAmount = 0;
        LevelData.star1 = 99999;
        r.Frames(2);
        Assert.Equal("20", PotLabel(r, 3));

        // The next round plays a level without a shot limit, so any leftover count would show.
        r.Rt.Scenes.LoadNow("game");
        Assert.Equal(1, mainscript.doubleScore);
        Assert.Equal(0, mainscript.Score);
        Assert.Equal(1, mainscript.stage);
        Assert.False(mainscript.ElectricBoost);
        Assert.Equal(Vector3.Zero, mainscript.lastBall);
        r.Frames(2);
        Assert.Equal("10", PotLabel(r, 3));
        Assert.Equal("50", PotLabel(r, 1));
        Assert.Equal(ModeGame.Vertical, LevelData.mode);
        Assert.NotEqual(99999, LevelData.star1);
        // The launcher is not stuck waiting for the previous round's ball.
        r.SkipIntro();
        Assert.True(LevelData.LimitAmount > 0);
        Assert.IsType<ball>(mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy?.Get<ball>());
    }

    [Fact]
    public void A_level_text_without_a_limit_gets_the_start_value_not_the_last_round_count()
    {
        using var r = Round.Start("MODE 0\nSIZE 11/70\nCOLOR LIMIT 3\nSTARS 100/200/300\n1 2 3 1 2 3 1 2 3 1 2\n");
        LevelData.LimitAmount = 0; // the previous round ran out of shots
        r.Rt.Scenes.LoadNow("game");
        r.Frames(2);
        Assert.Equal(40f, LevelData.LimitAmount);
    }

    [Fact]
    public void Leaving_a_round_clears_every_static_instance_it_set()
    {
        using var r = Round.Start(level: 10); // a rounded level, so the turning board's instance is set too
        r.Frames(5);
        Assert.NotNull(mainscript.Instance);
        Assert.NotNull(LockLevelRounded.Instance);
        var sound = SoundBase.Instance;
        r.Rt.Scenes.LoadNow("map");
        r.Frames(2);
        Assert.Null((object?)mainscript.Instance);
        Assert.Null((object?)creatorBall.Instance);
        Assert.Null((object?)GamePlay.Instance);
        Assert.Null((object?)LockLevelRounded.Instance);
        // The map has its own sound bank and progress object; neither may be the round's removed one.
        Assert.NotSame(sound, SoundBase.Instance);
        Assert.True(SoundBase.Instance is null || SoundBase.Instance.Exists);
        Assert.True(InitScript.Instance is null || InitScript.Instance.Exists);
        Assert.Equal(GameState.Playing, GamePlay.GameStatus);
    }

    [Theory]
    [InlineData(0, 10, false)] // straight into a rounded level (--scene game --level 10)
    [InlineData(0, 26, false)] // straight into an animals level
    [InlineData(0, 9, true)]
    [InlineData(9, 10, false)] // a vertical round, then a rounded level: no cover over the pots
    [InlineData(10, 9, true)]  // a rounded round, then a vertical level: the cover is back
    [InlineData(26, 9, true)]  // an animals round, then a vertical level
    [InlineData(9, 26, false)]
    public void The_pots_cover_follows_the_mode_of_the_level_being_played(int before, int level, bool covered)
    {
        using var r = Round.Start(level: before == 0 ? level : before);
        r.Frames(3);
        if (before != 0)
        {
            r.Rt.Settings.SetInt("OpenLevel", level);
            r.Rt.Scenes.LoadNow("game");
            r.Frames(3);
        }
        Assert.Equal(covered, r.Find("CanvasPots").Find("Black")!.ActiveSelf);
    }
}
