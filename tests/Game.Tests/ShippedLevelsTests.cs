/*
 * Checks the level texts embedded in the game assembly: that they are numbered without gaps, that
 * the levels with a hint panel load, and that each one describes a board that can be played. The
 * reader puts a level into the static LevelData, and the checks read the mode, map, shots and
 * stars from there. Those values are therefore reset before and after each test. Connected boards
 * are proved by a flood fill from the balls that hold the rest.
 */
using System.Globalization;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>
/// The test framework makes a new instance for each test case, so each gets its own runtime and a
/// fresh LevelData.
/// </summary>
public sealed class ShippedLevelsTests : IDisposable
{
    const int Columns = 11;
    readonly Runtime rt;

    public ShippedLevelsTests()
    {
        rt = new Runtime(new RuntimeOptions { Seed = 3 });
        GameBoot.Register(rt);
        LevelData.ResetToStartValues();
    }

    public void Dispose()
    {
        LevelData.ResetToStartValues();
        rt.Dispose();
    }

    // The level numbers shipped inside the game assembly ("Levels.N.txt").
    internal static List<int> ShippedNumbers() =>
        typeof(GameBoot).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Levels.", StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal))
            .Select(n => int.Parse(n["Levels.".Length..^4], CultureInfo.InvariantCulture))
            .Order().ToList();

    /// <summary>
    /// Static because the cases are listed before an instance exists. It reads the assembly's
    /// resource names and needs no runtime.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int n in ShippedNumbers()) data.Add(n);
        return data;
    }

    [Fact]
    public void At_least_fifty_levels_are_registered_from_one_without_gaps()
    {
        int count = 0;
        while (rt.Resources.LoadText("Levels/" + (count + 1)) is not null) count++;

        Assert.True(count >= 50, $"only {count} levels");
        // The count stops at the first missing number, while the other list holds each embedded
        // file. With 1 to 52 and 54 present, the count is 52 and the stray 54 makes the lists
        // differ.
        Assert.Equal(Enumerable.Range(1, count), ShippedNumbers());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(26)]
    [InlineData(41)]
    public void Every_level_with_a_hint_panel_exists(int level) =>
        Assert.NotNull(LevelData.LoadLevelText(level));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_reads_cleanly_and_can_be_played(int level)
    {
        // This call must come first: it returns the size and also fills the LevelData fields read
        // below.
        var size = LevelReader.ReadFull(LevelData.LoadLevelText(level), $"level {level}");
        Assert.Equal(Columns, size.maxCols);
        Assert.True(size.maxRows is > 0 and <= 70, $"height {size.maxRows}");
        Assert.True(LevelData.LimitAmount > 0, "no shots");
        Assert.True(0 < LevelData.star1 && LevelData.star1 < LevelData.star2 && LevelData.star2 < LevelData.star3,
            $"stars {LevelData.star1}/{LevelData.star2}/{LevelData.star3}");

        var map = LevelData.map;
        // The map is one flat array, row after row: index 25 is row 2, column 3. Zero is an empty
        // cell.
        var balls = Enumerable.Range(0, map.Length).Where(i => map[i] != 0).Select(i => (i / Columns, i % Columns)).ToHashSet();
        var top = balls.Where(b => b.Item1 == 0).ToList();
        var centres = balls.Where(b => map[b.Item1 * Columns + b.Item2] == (int)BallColor.centerball).ToList();

        switch (LevelData.mode)
        {
            case ModeGame.Vertical:
                // Each empty top cell counts as a target at once; six targets win the round.
                Assert.True(Columns - top.Count <= 2, $"{Columns - top.Count} empty top cells");
                Assert.Empty(centres);
                Assert.Equal(balls, Reachable(balls, top));
                break;
            case ModeGame.Animals:
                Assert.NotEmpty(top);
                Assert.Empty(centres);
                // A ball outside the reached set would hang on nothing from the start.
                Assert.Equal(balls, Reachable(balls, top));
                break;
            case ModeGame.Rounded:
                // Exactly one centre ball, in the fixed cell, since the other balls are held by it
                // and not by the top row.
                Assert.Equal(new[] { (BoardLayout.RoundedCentreRow, BoardLayout.RoundedCentreColumn) }, centres);
                Assert.DoesNotContain(balls, b => b.Item1 >= 65);
                Assert.True(balls.Count > 1, "nothing around the centre");
                Assert.Equal(balls, Reachable(balls, centres));
                break;
        }
    }

    // Every ball that touches, directly or through others, one of the start balls. Odd rows sit half a
    // column to the right, so the neighbours above and below are (c - 1, c) on even rows and (c, c + 1) on odd ones.
    static HashSet<(int, int)> Reachable(HashSet<(int, int)> balls, IEnumerable<(int, int)> starts)
    {
        var seen = new HashSet<(int, int)>(starts);
        var todo = new Stack<(int, int)>(seen);
        while (todo.Count > 0)
        {
            var (r, c) = todo.Pop();
            // The ball at (2, 5) touches columns 4 and 5 in the rows above and below, the one at
            // (3, 5) columns 5 and 6.
            int lo = r % 2 == 0 ? c - 1 : c;
            // Cells off the board need no check of their own, as the set of balls does not hold
            // them. Add is true only the first time, so a cell is pushed once and the loop ends.
            foreach (var n in new[] { (r, c - 1), (r, c + 1), (r - 1, lo), (r - 1, lo + 1), (r + 1, lo), (r + 1, lo + 1) })
                if (balls.Contains(n) && seen.Add(n)) todo.Push(n);
        }
        return seen;
    }
}
