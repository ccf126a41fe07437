using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// A level button of the map. It opens once the level before it has a best score; level 1 is always
/// open (nothing ever writes a score for a level 0). Its stars are the best the player earned on it.
/// </summary>
public sealed class Level : Behaviour
{
    public int number;
    public TextLabel? label;
    public SceneObject? lockimage;
    /// <summary>The button's disc: open, the next to play (open and never won), or locked.</summary>
    public Sprite? disc;

    /// <summary>Whether the button can start its level.</summary>
    public bool Open { get; private set; }
    public int Stars { get; private set; }

    protected override void OnStarted() => Refresh();

    /// <summary>Reads the lock and the stars from the settings store.</summary>
    public void Refresh()
    {
        var settings = Game.Settings;
        Open = IsOpen(settings, number);
        if (Open)
        {
            lockimage?.SetActive(false);
            if (label is not null) label.Text = number.ToString(CultureInfo.InvariantCulture);
        }
        Stars = StarsOf(settings, number);
        bool won = settings.GetInt("Score" + number.ToString(CultureInfo.InvariantCulture), 0) > 0;
        if (disc is not null) disc.Image = Art.LevelDisc(!Open ? 2 : won ? 0 : 1);
        for (int i = 1; i <= 3; i++) Object.Find("Star" + i)?.SetActive(i <= Stars);
    }

    /// <summary>Level 1 always, any other once the level before it has a best score.</summary>
    public static bool IsOpen(SettingsStore settings, int level) =>
        level == 1 || settings.GetInt("Score" + (level - 1).ToString(CultureInfo.InvariantCulture), 0) > 0;

    public static int StarsOf(SettingsStore settings, int level) => Math.Clamp(settings.GetInt(StarsKey(level), 0), 0, 3);

    public static string StarsKey(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    public override void OnPointerPressed() => MapScroller.Instance?.PressedOn(this);

    /// <summary>
    /// The button's click: picks the level and opens "MenuPlay", unless the press was on a widget or
    /// the popup is already up. A locked level answers with a shake instead of starting.
    /// </summary>
    public void StartLevel()
    {
        if (Runtime.Current.Ui.IsPointerOverWidget()) return;
        var menu = Game.Scene.Find("Canvas")?.Find("MenuPlay");
        if (menu is not null && menu.ActiveSelf) return;
        if (!Open)
        {
            StartRoutine(Shake());
            SoundBase.Play(s => s.bug);
            return;
        }
        // The pick itself (store it, read its target, open "MenuPlay") is the progress object's.
        LevelsMap.Pick(this, number);
    }

    System.Collections.IEnumerator Shake()
    {
        var home = Object.LocalPosition;
        for (float t = 0; t < 0.3f; t += Game.Time.FrameDelta)
        {
            Object.LocalPosition = home + new System.Numerics.Vector3(0.08f * MathF.Sin(t * 60f) * (1 - t / 0.3f), 0, 0);
            yield return null;
        }
        Object.LocalPosition = home;
    }
}
