using Engine;

namespace BubbleGame;

// The level pick on the map, and what the progress object does when the game pauses, loses or
// gains the focus, and when its scene ends.
public sealed partial class InitScript
{
    /// <summary>
    /// Takes a level picked on the map: stores it under "OpenLevel", reads its objective and opens
    /// the level-start popup "MenuPlay". A pick through another on-screen element, or while the
    /// popup is open, is ignored.
    /// </summary>
    public void OnLevelClicked(object? sender, LevelClickedEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var top = Game.Ui.TopWidgetAt(Game.Input.PointerScreen);
        // The level buttons are on-screen elements themselves; only a press that some other
        // element caught (a popup over the map) is a pick through one.
        if (top is not null && !IsSender(top, sender)) return;
        var popup = Game.Scene.Find("Canvas")?.Find("MenuPlay");
        if (popup is not null && popup.ActiveInHierarchy) return;
        PickLevel(args.Number);
    }

    /// <summary>The pick itself: stores the level under "OpenLevel", reads its objective and opens
    /// "MenuPlay" (also how the win popup's "Next" arrives on the map).</summary>
    public void PickLevel(int number)
    {
        var s = Game.Settings;
        s.SetInt("OpenLevel", number);
        s.Save();
        openLevel = number;
        var mode = LevelData.mode;
        currentTarget = LevelData.GetTarget(number);
        // The quick read must not change the mode of a round that may be running.
        if (Game.Scenes.Active == "game") LevelData.mode = mode;
        Game.Scene.Find("Canvas")?.Find("MenuPlay")?.SetActive(true);
    }

    static bool IsSender(Widget top, object? sender)
    {
        var senderObject = sender switch
        {
            SceneObject o => o,
            Behaviour b when b.Exists => b.Object,
            _ => null,
        };
        for (var o = top.Object; o is not null; o = o.Parent)
            if (ReferenceEquals(o, senderObject)) return true;
        return false;
    }

    public override void OnAppFocus(bool focused)
    {
        var source = Game.Scene.Find("Music")?.Get<AudioSource>();
        // Playing again from the start at every focus change would restart the tune each time.
        if (source is not null && !source.IsPlaying) source.Play();
    }

    public override void OnAppPause(bool paused)
    {
        if (!paused) return; // the lives timer resumes itself
        var s = Game.Settings;
        if (RestLifeTimer > 0) s.SetFloat("RestLifeTimer", RestLifeTimer);
        s.SetInt("Lifes", Lifes);
        DateOfExit = ExitDate.Format(Game.App.Now);
        s.SetString("DateOfExit", DateOfExit);
        s.SetInt("Gems", Gems);
        s.Save();
    }

    protected override void OnDisabled()
    {
        LevelsMap.LevelPicked -= OnLevelClicked;
        var s = Game.Settings;
        s.SetFloat("RestLifeTimer", RestLifeTimer);
        s.SetInt("Lifes", Lifes);
        // A round's end is not the player leaving the game: the time away counts from the map.
        if (Game.Scenes.Active != "game")
        {
            DateOfExit = ExitDate.Format(Game.App.Now);
            s.SetString("DateOfExit", DateOfExit);
        }
        s.SetInt("Gems", Gems);
        s.Save();
    }
}
