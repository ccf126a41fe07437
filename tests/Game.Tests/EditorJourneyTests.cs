using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using BubbleGame;
using BubbleShooter;
using Engine;

namespace Game.Tests;

/// <summary>
/// A level made from start to end by input scripts, as a player makes one: painted with the mouse
/// and the number keys, checked by the bot in its worker process, saved with Ctrl+S, and found on
/// the map's "My levels" page.
/// </summary>
public sealed class EditorJourneyTests
{
    /// <summary>
    /// Runs script lines whose frame numbers count from now ("@r,c" is the world centre of editor
    /// cell (r, c)), on the same game, until their last frame has run.
    /// </summary>
    static void Play(Round r, params string[] lines)
    {
        long now = r.Rt.Time.Frame;
        long last = 0;
        var text = lines.Select(line =>
        {
            int space = line.IndexOf(' ');
            long f = long.Parse(line[..space], CultureInfo.InvariantCulture);
            last = Math.Max(last, f);
            string rest = line[space..];
            int at = rest.IndexOf('@');
            if (at >= 0)
            {
                var rc = rest[(at + 1)..].Split(',');
                var p = LevelEditor.CellCentre(int.Parse(rc[0], CultureInfo.InvariantCulture), int.Parse(rc[1], CultureInfo.InvariantCulture), 0);
                rest = rest[..at] + p.X.ToString("R", CultureInfo.InvariantCulture) + " " + p.Y.ToString("R", CultureInfo.InvariantCulture);
            }
            return (now + f).ToString(CultureInfo.InvariantCulture) + rest;
        });
        new HeadlessHost(r.Rt, InputScript.Parse(string.Join("\n", text))).Run(last + 1);
    }

    /// <summary>A drag along row <paramref name="row"/> from column <paramref name="from"/> to <paramref name="to"/>, starting at frame <paramref name="f"/>.</summary>
    static IEnumerable<string> Drag(int f, int row, int from, int to)
    {
        yield return $"{f} press @{row},{from}";
        for (int c = from + 1; c <= to; c++) yield return $"{f + c - from} move @{row},{c}";
        yield return $"{f + to - from + 1} release @{row},{to}";
    }

    /// <summary>Two rows, blue on the left and green on the right, two colours.</summary>
    static string[] TwoRows() =>
    [
        "2 key Digit1", .. Drag(3, 0, 0, 5), .. Drag(12, 1, 0, 5),
        "21 key Digit2", .. Drag(22, 0, 6, 10), .. Drag(30, 1, 6, 10),
        "40 click Counts/ColorsDown",
    ];

    /// <summary>
    /// An animals level whose one animal is a lone yellow ball on the top row, blue and green under
    /// it, and one shot: a top-row ball comes home only by popping, and one shot cannot pop a lone ball.
    /// </summary>
    static string[] LoneYellow() =>
    [
        "2 key Digit5", "3 press @0,5", "4 release @0,5",
        "6 key Digit1", .. Drag(7, 1, 0, 5), .. Drag(16, 2, 0, 5),
        "25 key Digit2", .. Drag(26, 1, 6, 10), .. Drag(34, 2, 6, 10),
        "44 click TopPanel/Animals",
        .. Enumerable.Range(0, 29).Select(i => $"{50 + 2 * i} click Counts/LimitDown"),
    ];

    public static TheoryData<string, bool> Boards => new() { { "two rows", true }, { "lone yellow", false } };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_scripted_level_is_checked_saved_and_found_on_my_levels(string board, bool winnable)
    {
        string dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        using var r = Round.Start(scene: "editor", settings: SettingsStore.Open(dir), stored: s => s.SetInt("Lauched", 1));
        LevelEditor.Checker = new WorkerChecker("dotnet", Exe.Dll);
        r.Frames(2);
        Play(r, board == "two rows" ? TwoRows() : LoneYellow());
        var editor = LevelEditor.Instance!;
        Assert.Equal(winnable ? 22 : 23, editor.Model.Level.Cells.Count(c => c != 0));
        Assert.Equal(winnable ? 30 : 1, editor.Model.Level.Limit);

        Play(r, "1 click Tools/Check");
        Assert.True(editor.Checking!.Running);
        var until = DateTime.UtcNow.AddSeconds(240);
        while (editor.Checking.Running && DateTime.UtcNow < until)
        {
            r.Frames(1);
            Thread.Sleep(5);
        }
        r.Frames(2);
        Assert.False(editor.Checking.Running, "the check did not end");
        string message = r.Canvas("Message").Get<UiText>()!.Text.Replace('\n', ' ');
        var check = JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement.GetProperty("editor").GetProperty("check");
        Assert.Equal(5, check.GetProperty("played").GetInt32());
        if (winnable)
        {
            Assert.Equal(5, check.GetProperty("wins").GetInt32());
            Assert.Matches(@"^won on 5 of 5 seeds, median \d+ shots; stars set to \d+/\d+/\d+$", message);
        }
        else
        {
            Assert.Equal(0, check.GetProperty("wins").GetInt32());
            Assert.Equal("not won on any of 5 seeds: not winnable within the limit", message);
        }

        // Saved with the keys, then to the map by the start screen's buttons.
        Play(r, "1 key Ctrl+S");
        string file = Path.Combine(dir, "levels", "level1.txt");
        Assert.True(File.Exists(file), r.Canvas("Message").Get<UiText>()!.Text);
        Assert.Equal("Saved to level1.txt", r.Canvas("Message").Get<UiText>()!.Text);
        string saved = File.ReadAllText(file);
        Assert.Equal(editor.Model.Level.Write(), saved);
        Assert.Equal(winnable, Regex.IsMatch(saved, @"STARS [1-9]\d*/"));
        Play(r, "1 click TopPanel/Back");
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "menu", 300));
        r.Frames(30);
        Play(r, "1 click PlayMain");
        Assert.True(r.Until(() => r.Rt.Scenes.Active == "map", 300));
        r.Frames(30);
        Play(r, "1 click MyLevelsButton");
        r.Frames(30);
        var mine = JsonDocument.Parse(StateSnapshot.Build(r.Rt)).RootElement.GetProperty("myLevels");
        Assert.True(mine.GetProperty("shown").GetBoolean());
        var level = Assert.Single(mine.GetProperty("levels").EnumerateArray());
        Assert.Equal("level1", level.GetProperty("name").GetString());
        Assert.Equal(winnable ? "Vertical" : "Animals", level.GetProperty("mode").GetString());
        Assert.Equal(JsonValueKind.Null, level.GetProperty("error").ValueKind);
        Assert.Equal(1, level.GetProperty("row").GetInt32());
        Assert.True(r.Canvas("MyLevels/Image/Row1/Play").ActiveInHierarchy);
    }
}
