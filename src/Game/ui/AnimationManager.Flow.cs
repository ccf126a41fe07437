using Engine;

namespace BubbleGame;

// The panel buttons that move between scenes and states: play, next, quit, help, rate, the continue
// offer and the pause panel.
public sealed partial class AnimationManager
{
    /// <summary>Shots a continue adds, and the gems it costs.</summary>
    public const int ContinueShots = 12, ContinuePrice = 12;

    /// <summary>The settings key of the game's store page that "Rate" opens.</summary>
    public const string RateAddressKey = "RateAddress";


    /// <summary>The start button of "PlayMain", "MenuPlay" and "MenuGameOver"; the buy button of "MenuPreGameOver".</summary>
    public void Play()
    {
        SoundBase.Play(s => s.click);
        switch (Object.Name)
        {
            case "MenuPreGameOver":
                if (InitScript.Gems < ContinuePrice)
                {
                    BuyGems();
                    return;
                }
                InitScript.Instance?.SpendGems(ContinuePrice);
                GrantContinue();
                break;
            case "MenuGameOver":
                HideCharacter("Character");
                SceneFlow.Load("map");
                break;
            case "MenuPlay":
                HideCharacter("Character2");
                SceneFlow.Load("game");
                break;
            case "PlayMain":
                SceneFlow.Load("map");
                break;
        }
    }

    /// <summary>Shows "Loading", then closes the panel as its close button does.</summary>
    public void Next()
    {
        if (Game.Scene.Find("Loading") is { } loading) loading.LocalScale = System.Numerics.Vector3.One;
        CloseMenu();
    }

    /// <summary>The continue for free (what a watched video grants).</summary>
    public void GoOnFailed() => GrantContinue();

    void GrantContinue()
    {
        LevelData.LimitAmount += ContinueShots;
        GamePlay.GameStatus = GameState.WaitAfterClose;
        Object.SetActive(false);
    }

    public void ShowGameOver()
    {
        SoundBase.Play(s => s.gameOver);
        ShowPanel("MenuGameOver");
    }

    /// <summary>The help button: the how-to-play panel outside a round, the goal of the level in one.</summary>
    public void Info()
    {
        SoundBase.Play(s => s.click);
        string scene = Game.Scenes.Active;
        ShowPanel(scene is "map" or "menu" ? "Tutorial" : "PreTutorial");
    }

    /// <summary>Leaves the scene: a round for the map, the map for the start screen, the start screen for the desktop.</summary>
    public void Quit() => QuitScene();

    public static void QuitScene()
    {
        var rt = Runtime.Current;
        switch (rt.Scenes.Active)
        {
            case "game":
                HideCharacter("Character");
                SceneFlow.Load("map");
                break;
            case "map":
                HideCharacter("Character2");
                SceneFlow.Load("menu");
                break;
            default:
                rt.App.Quit();
                break;
        }
    }

    /// <summary>
    /// Opens the game's store page, when the settings name one (only an absolute http or https
    /// address is ever opened, through the engine's opener), and remembers that the player rated.
    /// This edition ships through no store, so without an address it only thanks the player.
    /// </summary>
    public void Rate()
    {
        SoundBase.Play(s => s.click);
        var settings = Game.Settings;
        string address = settings.GetString(RateAddressKey, "");
        bool opened = address.Length > 0 && Game.App.OpenUrl(address);
        settings.SetInt("rate", 1);
        settings.Save();
        Toast.Show(opened ? "Thank you for rating!" : "Thank you! Tell a friend about the game.");
    }

    public void PlayTutorial() => GamePlay.GameStatus = GameState.Playing;

    public void PlaySoundButton() => SoundBase.Play(s => s.click, 1f);

    /// <summary>Records what a watched video would grant on this panel, then closes it. This edition
    /// shows no videos, so nothing is granted.</summary>
    public void ShowAds()
    {
        Game.Log.Write("rewarded video: none in this edition (" + Object.Name + ")");
        CloseMenu();
    }

    // ---- the pause panel ----

    /// <summary>Opens the pause panel when the round is in play; false when it cannot open now.</summary>
    public static bool ShowPause()
    {
        var panel = CanvasChild("Pause");
        if (panel is null || panel.ActiveSelf || Runtime.Current.Scenes.Active != "game") return false;
        if (!PauseControl.CanPause(GamePlay.GameStatus)) return false;
        panel.SetActive(true);
        return true;
    }

    void EnterPause()
    {
        var s = GamePlay.GameStatus;
        if (!PauseControl.CanPause(s)) return;
        PauseControl.Instance?.RememberResume(s);
        GamePlay.GameStatus = GameState.Pause;
    }

    /// <summary>The pause panel's restart: the same level again from its start.</summary>
    public void Restart()
    {
        SoundBase.Play(s => s.click);
        HideCharacter("Character");
        SceneFlow.Load("game");
    }
}
