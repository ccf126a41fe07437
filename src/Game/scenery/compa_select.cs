using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The companion panel: six buttons "bt_0" ... "bt_5"; the chosen one is tinted green and stored
/// under "compa". The panel opens and closes by its scale, so its buttons stay findable by name.
/// </summary>
public sealed class compa_select : Behaviour
{
    public static readonly Rgba Selected = new(38, 234, 120, 255);
    public static readonly Rgba Unselected = new(255, 255, 255, 255);
    public const int Count = 6;

    protected override void OnStarted() => bt_color();

    public void bt_0_select() => Select(0);
    public void bt_1_select() => Select(1);
    public void bt_2_select() => Select(2);
    public void bt_3_select() => Select(3);
    public void bt_4_select() => Select(4);
    public void bt_5_select() => Select(5);

    /// <summary>Selects companion <paramref name="index"/> (0 to 5).</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= Count) return;
        // Saved at once: a choice made just before quitting is still the choice next time.
        Game.Settings.SetInt("compa", index);
        Game.Settings.Save();
        Tint(index);
        Chosen?.Invoke(index);
    }

    /// <summary>Told of every choice (the start screen's picture of the companion).</summary>
    public Action<int>? Chosen;

    /// <summary>Tints the buttons for the stored choice; a stored value out of range reads as the first.</summary>
    public void bt_color() => Tint(StoredValues.InRange("compa", 0, 0, Count - 1));

    void Tint(int index)
    {
        for (int k = 0; k < Count; k++)
        {
            var b = FindButton(k);
            if (b is not null) b.Color = k == index ? Selected : Unselected;
        }
    }

    static UiButton? FindButton(int k)
    {
        var o = Runtime.Current.Scene.Find("compa_select")?.FindDeep("bt_" + k.ToString(CultureInfo.InvariantCulture));
        return o?.Get<UiButton>();
    }

    public void ok_bt()
    {
        var panel = Game.Scene.Find("compa_select");
        if (panel is not null) panel.LocalScale = Vector3.Zero;
    }

    public void change_bt()
    {
        var panel = Game.Scene.Find("compa_select");
        if (panel is null) return;
        bt_color();
        panel.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
    }

    public void loadlevel() => SceneFlow.Load("menu");

    /// <summary>The panel is open (its scale is not zero).</summary>
    public bool IsOpen => Game.Scene.Find("compa_select") is { } p && p.LocalScale.X > 0;
}
