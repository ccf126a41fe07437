using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// The level's records on "MenuPlay", under its best score: the best accuracy of its rounds and
/// the most balls one shot brought down ("Best accuracy 64 %   Biggest drop 18"), read from the
/// store each time the popup opens for a level; "No records yet" before a first round ends.
/// </summary>
public sealed class LevelRecords : Behaviour
{
    public UiText? label;

    protected override void OnEnabled() => Refresh();

    public override void OnFrame()
    {
        // The popup may open for another level without being closed in between (a pick after "Next").
        int level = Game.Settings.GetInt("OpenLevel", 0);
        if (level != shownFor) Refresh();
    }

    int shownFor = -1;

    public void Refresh()
    {
        if (label is null) return;
        var s = Game.Settings;
        int level = s.GetInt("OpenLevel", 0);
        shownFor = level;
        label.Text = Text(s.HasKey(RoundRecords.AccuracyKey(level)) || s.HasKey(RoundRecords.BiggestDropKey(level)),
            s.GetFloat(RoundRecords.AccuracyKey(level), 0), s.GetInt(RoundRecords.BiggestDropKey(level), 0));
    }

    public static string Text(bool any, float accuracy, int biggestDrop)
    {
        if (!any) return "No records yet";
        int pct = (int)MathF.Round(Math.Clamp(float.IsFinite(accuracy) ? accuracy : 0, 0, 1) * 100);
        return "Best accuracy " + pct.ToString(CultureInfo.InvariantCulture) + " %   Biggest drop " + Math.Max(0, biggestDrop).ToString(CultureInfo.InvariantCulture);
    }
}
