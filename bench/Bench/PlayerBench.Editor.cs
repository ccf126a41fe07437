using System.Text;
using System.Text.Json;

/// <summary>
/// The level editor's check in the background: the window's frames in the editor with the bot
/// playing the edited level in its worker process, against the same run with no check. The board
/// is a long one (seventy rows of stripes around a lone ball, 200 shots), which keeps the bot busy
/// for some fifteen seconds, longer than the eleven seconds of a run, so the check runs for the
/// whole measured time (the last figure says whether it did).
/// Run: dotnet run -c Release --project bench/Bench -- editor [quick]
/// </summary>
static partial class PlayerBench
{
    public static void RunEditor(bool quick, Action<string, string> report)
    {
        string exe = FindGame();
        string work = Directory.CreateTempSubdirectory("bench-editor-").FullName;
        try
        {
            using var display = VirtualDisplay.Start();
            if (display is null)
            {
                report("editor figures", "skipped: no Xvfb here");
                return;
            }
            int reps = quick ? 1 : 5;
            const int frames = 660; // 11 s; the first second is left out of the figures
            string level = Path.Combine(work, "stripes.txt");
            File.WriteAllText(level, StripesLevel());
            string check = Path.Combine(work, "check.txt");
            File.WriteAllText(check, "61 click Tools/Check\n");
            string idle = Path.Combine(work, "idle.txt");
            File.WriteAllText(idle, "61 move 0 0\n");
            foreach (var (what, script) in new[] { ("no check", idle), ("check running", check) })
            {
                var runs = new List<JsonElement>();
                var states = new List<JsonElement>();
                for (int i = 0; i < reps; i++)
                {
                    string state = Path.Combine(work, "state.json");
                    File.Delete(state);
                    runs.Add(Stats(exe, work, $"--scene editor --edit {level} --frames {frames} --input {script} --state {state}", display.Name));
                    states.Add(JsonDocument.Parse(File.ReadAllText(state)).RootElement.GetProperty("editor").GetProperty("check").Clone());
                }
                var all = new Runs(runs);
                ReportTimes(report, $"editor window, {what}: whole frame", all, "frame");
                ReportTimes(report, $"editor window, {what}: game work", all, "gameWork");
                report($"editor window, {what}: bytes allocated per frame (mean)", all.Last.GetProperty("allocatedBytes").GetProperty("perFrame").ToString());
                if (script == check)
                    report("editor window, check running: still running at the end / seeds played (each run)",
                        string.Join(", ", states.Select(s => $"{(s.GetProperty("running").GetBoolean() ? "yes" : "no")} / {s.GetProperty("played")}")));
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>Seventy rows of three colours in stripes that hold each other up, a lone yellow ball inside, 200 shots.</summary>
    static string StripesLevel()
    {
        var sb = new StringBuilder("MODE 0\nSIZE 11/70\nLIMIT 0/200\nCOLOR LIMIT 4\n");
        for (int row = 0; row < 70; row++)
            sb.AppendJoin(' ', Enumerable.Range(0, 11).Select(c => row == 10 && c == 5 ? 5 : 1 + (row / 2 + c) % 3)).Append('\n');
        return sb.ToString();
    }
}
