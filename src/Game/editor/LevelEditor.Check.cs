using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class LevelEditor
{
    /// <summary>Plays the edited level with the bot away from the frame loop; set by the executable.</summary>
    public static ILevelChecker? Checker;
    public const int CheckSeeds = 5;
    public const float CheckBarWidth = 400;
    public const string NoCheckerMessage = "The check needs the game's own executable to play in.";

    /// <summary>The check running, or the last one.</summary>
    public EditorCheck? Checking { get; private set; }
    public UiImage? CheckFill;
    public SceneObject? CheckBar;
    public UiText? CheckLabel;
    bool checkShown;

    /// <summary>"Check": starts the bot on the level's seeds, or cancels the check under way.</summary>
    public void Check()
    {
        Model.EndStroke();
        if (Checking is { Running: true } running)
        {
            running.Cancel();
            return;
        }
        if (Checker is null)
        {
            Say(NoCheckerMessage);
            return;
        }
        if (CheckedText() is not { } text) return;
        Checking = new EditorCheck(Checker, text, CheckSeeds);
        checkShown = true;
        Say($"Checking on {CheckSeeds.ToString(CultureInfo.InvariantCulture)} seeds...");
        ShowCheck();
    }

    /// <summary>Each frame: takes in the rounds that ended; once all are in, says what the check found.</summary>
    void PollCheck()
    {
        if (!checkShown || Checking is not { } check) return;
        if (check.Poll()) ShowCheck();
        if (check.Running) return;
        checkShown = false;
        string summary = check.Summary();
        if (check.Wins > 0 && !check.Cancelled && check.Failure is null)
        {
            var (a, b, c) = check.SuggestedStars();
            Model.ChangeSettings(d => (d.Star1, d.Star2, d.Star3) = (a, b, c));
            summary += string.Create(CultureInfo.InvariantCulture, $"; stars set to {a}/{b}/{c}");
        }
        Say(summary);
        ShowCheck();
    }

    void ShowCheck()
    {
        bool running = Checking is { Running: true };
        if (CheckLabel is not null) CheckLabel.Text = running ? "Cancel" : "Check";
        if (CheckBar is not null) CheckBar.SetActive(running);
        if (CheckFill is not null && Checking is { } c)
        {
            float w = CheckBarWidth * c.Progress;
            CheckFill.Size = new Vector2(w, CheckFill.Size.Y);
            CheckFill.Object.LocalPosition = new Vector3(-CheckBarWidth / 2 + w / 2, 0, 0);
        }
    }

    void StopCheck() => Checking?.Cancel();
}
