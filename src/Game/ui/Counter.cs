using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// A text read-out that refreshes every frame from the round and the player's progress. What it shows
/// is chosen by the name of its object: "Moves", "Scores" or "Score", "Level", "Target", "Lifes",
/// "Gems", "5BallsBoost", "ColorBallBoost", "FireBallBoost" and "TargetDescription"; any other name
/// keeps its text. The text is rebuilt only when the value behind it changes, so a steady HUD
/// allocates nothing frame after frame.
/// </summary>
public sealed class Counter : Behaviour
{
    public UiText? label;

    /// <summary>The colour "Moves" is drawn in while the shots are above the warning.</summary>
    public Rgba NormalColor = Rgba.White;

    /// <summary>Pure red of the low-moves warning.</summary>
    public static readonly Rgba WarningColor = new(255, 0, 0, 255);

    /// <summary>Shots at or below this turn "Moves" red during play.</summary>
    public const float LowMoves = 5f;

    /// <summary>How long one pulse of the low-moves warning lasts; the alert sounds once per pulse.</summary>
    public const float PulseTime = 1.2f;

    enum Kind { None, Moves, Score, Level, Target, Lifes, Gems, FiveBalls, ColorBall, FireBall, TargetDescription }

    Kind kind;
    // The value the text was last built from (numbers as doubles, so one cache serves every kind).
    double shown = double.NaN, shownSecond = double.NaN;
    float pulseStarted = float.NegativeInfinity;

    /// <summary>True while the low-moves pulse runs.</summary>
    public bool Pulsing => Game.Time.Now - pulseStarted < PulseTime;

    protected override void OnStarted()
    {
        label ??= Object.Get<UiText>();
        if (label is not null && Object.Name == "Moves") NormalColor = label.Color;
        kind = Object.Name switch
        {
            "Moves" => Kind.Moves,
            "Scores" or "Score" => Kind.Score,
            "Level" => Kind.Level,
            "Target" => Kind.Target,
            "Lifes" => Kind.Lifes,
            "Gems" => Kind.Gems,
            "5BallsBoost" => Kind.FiveBalls,
            "ColorBallBoost" => Kind.ColorBall,
            "FireBallBoost" => Kind.FireBall,
            "TargetDescription" => Kind.TargetDescription,
            _ => Kind.None,
        };
        OnFrame();
    }

    /// <summary>"+" when no boost of a kind is left (the button then opens the shop), else the count.</summary>
    public static string GetPlus(int boostCount) =>
        boostCount <= 0 ? "+" : boostCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the level asks of the player: on the map by the picked level's target, in a round by its mode.</summary>
    public string GetTarget() => TargetText(Game.Scenes.Active, InitScript.Instance?.currentTarget ?? Target.Top, LevelData.mode);

    public static string TargetText(string? scene, Target target, ModeGame mode)
    {
        const string top = "Clear top for\ncollecting snowman", rescue = "Rescue the Snowman";
        if (scene == "map") return target == Target.Cherry ? rescue : top;
        return mode switch { ModeGame.Vertical => top, ModeGame.Rounded => rescue, _ => "" };
    }

    public override void OnFrame()
    {
        if (label is null) return;
        switch (kind)
        {
            case Kind.Moves:
                ShowNumber(LevelData.LimitAmount);
                LowMovesWarning();
                break;
            case Kind.Score: ShowNumber(mainscript.Score); break;
            case Kind.Level:
                // A level of the player's own carries a shipped level's number but is not that level.
                if (EditorTrip.Active) { if (label.Text.Length > 0) label.Text = ""; }
                else ShowNumber(Game.Settings.GetInt("OpenLevel", 0));
                break;
            case Kind.Lifes: ShowNumber(InitScript.Instance?.GetLife() ?? InitScript.CapOfLife); break;
            case Kind.Gems: ShowNumber(InitScript.Gems); break;
            case Kind.FiveBalls: ShowPlus(InitScript.Instance?.FiveBallsBoost ?? 0); break;
            case Kind.ColorBall: ShowPlus(InitScript.Instance?.ColorBallBoost ?? 0); break;
            case Kind.FireBall: ShowPlus(InitScript.Instance?.FireBallBoost ?? 0); break;
            case Kind.Target: ShowTarget(); break;
            case Kind.TargetDescription:
                var target = InitScript.Instance?.currentTarget ?? Target.Top;
                double key = (Game.Scenes.Active == "map" ? 100 : 0) + (int)target * 10 + (int)LevelData.mode;
                if (key != shown) { shown = key; label.Text = GetTarget(); }
                break;
        }
    }

    void ShowNumber(double value)
    {
        if (value == shown) return;
        shown = value;
        label!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    void ShowPlus(int count)
    {
        if (count == shown) return;
        shown = count;
        label!.Text = GetPlus(count);
    }

    void ShowTarget()
    {
        var ms = mainscript.Instance;
        int counter = ms?.TargetCounter1 ?? 0;
        int total;
        switch (LevelData.mode)
        {
            case ModeGame.Vertical: counter = Math.Clamp(counter, 0, 6); total = 6; break;
            case ModeGame.Rounded: counter = Math.Clamp(counter, 0, 1); total = 1; break;
            default: total = ms?.TotalTargets ?? 0; break;
        }
        if (counter == shown && total == shownSecond) return;
        shown = counter;
        shownSecond = total;
        label!.Text = counter.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    void LowMovesWarning()
    {
        var state = GamePlay.GameStatus;
        if (LevelData.LimitAmount <= LowMoves && state == GameState.Playing)
        {
            label!.Color = WarningColor;
            if (!Pulsing)
            {
                pulseStarted = Game.Time.Now;
                SoundBase.Play(s => s.alert);
            }
        }
        // Shots that rise above the warning again (a continue, the five-balls boost) bring the
        // normal colour back; a paused round leaves the colour as it was.
        else if (LevelData.LimitAmount > LowMoves) label!.Color = NormalColor;

        float t = Game.Time.Now - pulseStarted;
        float k = t < PulseTime ? 1f + 0.18f * MathF.Sin(MathF.PI * t / PulseTime) : 1f;
        var s = Object.LocalScale;
        if (s.X != 0 && s.X != k) Object.LocalScale = new System.Numerics.Vector3(k, k, 1);
    }
}
