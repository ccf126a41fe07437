using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>The best score of the picked level, shown each time its panel opens.</summary>
public sealed class Offlineleadboard : Behaviour
{
    public UiText? label;

    protected override void OnEnabled()
    {
        label ??= Object.Find("Slot/Score")?.Get<UiText>();
        if (label is null) return;
        int level = Game.Settings.GetInt("OpenLevel", 0);
        label.Text = Game.Settings.GetInt("Score" + level.ToString(CultureInfo.InvariantCulture), 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisabled()
    {
        if (label is not null) label.Text = "";
    }
}
