using System.Numerics;
using System.Text.Json;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The boost balls as a player meets them: the executable, stocks in the settings folder, a boost button and a shot.</summary>
public class BoostExecutableTests
{
    const string TopRow = "1 2 3 1 2 3 1 2 3 1 2";

    /// <summary>Where cell (row, col) of the board sits before anything has moved it.</summary>
    static Vector2 Cell(int row, int col) =>
        (BoardLayout.CreatorPosition + BoardLayout.MeshesStart).XY()
        + new Vector2(BoardLayout.ColumnStep * col + (row % 2 == 1 ? BoardLayout.OddRowShift : 0), -BoardLayout.RowStep * row);

    static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public static TheoryData<string, string, string, Vector2, int, int> Cases() => new()
    {
        // boost, board, what the shot leaves: the colour ball stops under the top row between columns
        // 4 and 5 and blasts the four top balls around it with itself (5 x 5 x 6 = 150) ...
        { "ColorBallBoost", TopRow + "\n", "blast", Cell(1, 4), 11 - 4, 150 },
        // ... the fire ball burns up a column of nine hanging from the top row and stops at the top
        // ball of the column, the tenth it meets: nine at 10 points, and its own 10.
        { "FireBallBoost", TopRow + "\n" + string.Concat(Enumerable.Repeat("0 0 0 0 0 1 0 0 0 0 0\n", 9)), "burn", new Vector2(0, 3), 20 - 9, 100 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_boost_button_arms_the_shot_and_the_stock_on_disk_goes_down_by_one(string boost, string rows, string what, Vector2 aim, int ballsLeft, int points)
    {
        var dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        var settings = Path.Combine(dir, "save");
        var store = SettingsStore.Open(settings);
        store.SetInt("Lauched", 1);
        store.SetInt(boost, 3);
        store.Save();
        var level = Path.Combine(dir, "level.txt");
        File.WriteAllText(level, BoardTests.Level(0, rows));
        var input = Path.Combine(dir, "input.txt");
        File.WriteAllText(input, $"30 click PreTutorial/Close\n31 click Tutorial/Close\n60 click Boosts/{boost}\n80 press {F(aim.X)} {F(aim.Y)}\n82 release {F(aim.X)} {F(aim.Y)}\n");
        var armed = Path.Combine(dir, "armed.json");
        var state = Path.Combine(dir, "state.json");

        var (code, _, err) = Exe.Run($"--headless --settings {settings} --scene game --level 9 --level-file {level} --seed 4 --input {input} --frames 75 --state {armed}");
        Assert.True(code == 0, err);
        var before = JsonDocument.Parse(File.ReadAllText(armed)).RootElement;
        Assert.Equal("boost:" + boost, before.GetProperty("catapult").GetProperty("color").GetString());
        Assert.Equal(2, SettingsStore.Open(settings).GetInt(boost, -1));

        // The same run again from a fresh stock, this time shooting.
        store = SettingsStore.Open(settings);
        store.SetInt(boost, 3);
        store.Save();
        (code, _, err) = Exe.Run($"--headless --settings {settings} --scene game --level 9 --level-file {level} --seed 4 --input {input} --frames 420 --state {state}");
        Assert.True(code == 0, err);
        var s = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.True(ballsLeft == s.GetProperty("balls").GetArrayLength(), $"the {what} left {s.GetProperty("balls").GetArrayLength()} balls");
        Assert.Equal(points, s.GetProperty("score").GetInt32());
        Assert.Equal(2, SettingsStore.Open(settings).GetInt(boost, -1));
        Assert.Equal(29, s.GetProperty("shotsLeft").GetInt32());
        Assert.DoesNotContain("boost:", s.GetProperty("catapult").GetProperty("color").GetString());
    }
}
