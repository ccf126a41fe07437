using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The behaviour of every popup under "Canvas" and of a few stand-alone buttons. The object's name
/// chooses what happens when the panel opens, when its opening animation ends and when it closes;
/// its public operations are the actions of the panel's buttons.
/// Opening: the "swish" in (when <see cref="PlayOnEnable"/>), the earned stars on "MenuPlay", the
/// video offer hidden, then the panel grows into place and <see cref="OnFinished"/> runs.
/// Closing (<see cref="CloseMenu"/>): a click, the follow-up of the panel (the game-over popup after
/// the continue offer, the map after the end popups), a pause turned into a resume, the "swish" out.
/// </summary>
public sealed partial class AnimationManager : Behaviour
{
    /// <summary>Play the opening sound when the panel becomes active.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Whether the panel grows into place when it opens (stand-alone buttons do not).</summary>
    public bool Animate = true;

    /// <summary>How long the opening animation takes.</summary>
    public const float OpenTime = 0.25f;

    /// <summary>The "Scores" text of the win popup.</summary>
    public UiText? scoreText;

    /// <summary>Raised when a panel has opened and when one closes (the panel's name): for listeners
    /// such as the pause triggers that must know whether a popup is up.</summary>
    public static event Action<string, bool>? PanelChanged;

    Routine? opening;

    protected override void OnEnabled()
    {
        if (PlayOnEnable && SoundBase.Instance != null) SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : null);
        if (Object.Name == "MenuPlay") ShowEarnedStars();
        Object.Find("Image/Video")?.SetActive(false);
        if (Object.Name == "MenuComplete")
            for (int i = 1; i <= 3; i++) ImageChild("Star" + i)?.SetActive(false);
        if (scoreText is not null && Object.Name == "MenuComplete") scoreText.Text = "0";
        if (Object.Name == "Pause") EnterPause();
        PanelChanged?.Invoke(Object.Name, true);
        if (Animate)
        {
            opening?.Stop();
            opening = StartRoutine(Open());
        }
    }

    protected override void OnDisabled()
    {
        Object.Find("Image/Video")?.SetActive(true);
        PanelChanged?.Invoke(Object.Name, false);
    }

    SceneObject? ImageChild(string name) => Object.Find("Image/" + name) ?? Object.Find(name);

    void ShowEarnedStars()
    {
        for (int i = 1; i <= 3; i++) ImageChild("Star" + i)?.SetActive(false);
        int level = Game.Settings.GetInt("OpenLevel", 0);
        int stars = Game.Settings.GetInt(Level.StarsKey(level), 0);
        for (int i = 1; i <= stars && i <= 3; i++) ImageChild("Star" + i)?.SetActive(true);
    }

    // On the clock that a paused round does not stop: the pause panel and the shops open over a
    // round whose game time stands still.
    IEnumerator Open()
    {
        float t0 = Game.Time.RealNow;
        while (Game.Time.RealNow - t0 < OpenTime)
        {
            float k = Easing.Apply(Ease.OutBack, (Game.Time.RealNow - t0) / OpenTime);
            Object.LocalScale = new Vector3(0.6f + 0.4f * k, 0.6f + 0.4f * k, 1);
            yield return null;
        }
        Object.LocalScale = Vector3.One;
        OnFinished();
    }

    /// <summary>The end of the panel's opening animation.</summary>
    public void OnFinished()
    {
        switch (Object.Name)
        {
            case "MenuComplete":
                StartRoutine(ShowStars());
                StartRoutine(CountScore());
                break;
            case "MenuPlay":
                if (InitScript.Instance is { } init)
                {
                    int level = Game.Settings.GetInt("OpenLevel", 0);
                    if (level >= 0 && level < init.targets.Length) init.currentTarget = init.targets[level];
                }
                break;
            case "MenuPreGameOver":
                Object.Find("Image/Video")?.SetActive(false);
                break;
        }
    }

    IEnumerator ShowStars()
    {
        var wait = Wait.Seconds(0.5f);
        for (int i = 1; i <= (mainscript.Instance?.stars ?? 0) && i <= 3; i++)
        {
            ImageChild("Star" + i)?.SetActive(true);
            yield return wait;
            SoundBase.Play(s => s.hit);
        }
    }

    /// <summary>The win popup's score counts up in steps of 500, one step a frame, and ends on the exact score.</summary>
    IEnumerator CountScore()
    {
        var text = scoreText ?? ImageChild("Scores")?.Get<UiText>();
        if (text is null) yield break;
        var step = Wait.Seconds(0.00001f);
        for (int n = 0; mainscript.Score >= n; n += 500)
        {
            text.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return step;
        }
        text.Text = mainscript.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The close button of any panel.</summary>
    public void CloseMenu()
    {
        SoundBase.Play(s => s.click);
        switch (Object.Name)
        {
            case "MenuPreGameOver":
                ShowGameOver();
                break;
            case "MenuComplete":
                SceneFlow.Load("map");
                break;
            case "MenuGameOver":
                HideCharacter("Character");
                SceneFlow.Load("map");
                break;
        }
        if (Game.Scenes.Active == "game" && GamePlay.GameStatus == GameState.Pause && !OtherPauseHolder())
            GamePlay.GameStatus = Object.Name == "Pause" ? PauseControl.StateAfterPanel : GameState.WaitAfterClose;
        SoundBase.Play(s => s.swish.Length > 1 ? s.swish[1] : null);
        Object.SetActive(false);
    }

    // The boost shop keeps the round paused while the gem shop is open over it: closing the gem
    // shop alone must not start the resume.
    bool OtherPauseHolder()
    {
        var canvas = Game.Scene.Find("Canvas");
        if (canvas is null) return false;
        foreach (var name in PauseHolders)
            if (name != Object.Name && canvas.Find(name) is { ActiveSelf: true }) return true;
        return false;
    }

    static readonly string[] PauseHolders = ["BoostShop", "Pause"];

    static SceneObject? CanvasChild(string name) => Runtime.Current.Scene.Find("Canvas")?.Find(name);

    static void ShowPanel(string name) => CanvasChild(name)?.SetActive(true);

    static void HideCharacter(string name)
    {
        var c = Runtime.Current.Scene.Find(name);
        if (c is not null) c.LocalScale = Vector3.Zero;
    }
}
