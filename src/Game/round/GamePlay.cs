using System.Collections;
using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// The round's state machine. Every change of state goes through <see cref="GameStatus"/>, which
/// runs the side effects: the win and lose sequences, the pause-to-play delay, the mode panel.
/// </summary>
public sealed class GamePlay : Behaviour
{
    public static GamePlay? Instance;

    GameState gameStatus = GameState.Playing;
    public bool winStarted;
    Routine? waitAfterClose;

    /// <summary>Developer keys W, L, D and M (the executable's --dev).</summary>
    public static bool DeveloperKeys;

    /// <summary>The round state (Playing when no round is running).</summary>
    public static GameState GameStatus
    {
        get => Instance != null ? Instance!.gameStatus : GameState.Playing;
        set { if (Instance != null) Instance!.Change(value); }
    }

    /// <summary>Raised after every change of state (the advertising placements listen).</summary>
    public static event Action<GameState>? StateRequested;

    protected override void OnStarted() => Instance = this;

    protected override void OnRemoved() { if (ReferenceEquals(Instance, this)) Instance = null; }

    void Change(GameState v)
    {
        if (v == gameStatus)
        {
            if (v == GameState.WaitAfterClose) RestartWaitAfterClose();
            return;
        }
        StateRequested?.Invoke(v);
        switch (v)
        {
            case GameState.GameOver: StartRoutine(LoseAction()); break;
            case GameState.Win: if (!winStarted) StartRoutine(WinAction()); break;
            case GameState.WaitAfterClose: RestartWaitAfterClose(); break;
            case GameState.Tutorial: if (gameStatus != GameState.Playing) v = GameState.Playing; break;
            case GameState.PreTutorial: if (gameStatus != GameState.Playing) ShowPreTutorial(); break;
        }
        gameStatus = v;
    }

    void RestartWaitAfterClose()
    {
        waitAfterClose?.Stop();
        waitAfterClose = StartRoutine(WaitAfterClose());
    }

    public IEnumerator WaitAfterClose()
    {
        yield return Wait.Seconds(1f);
        GameStatus = GameState.Playing;
    }

    static SceneObject? CanvasChild(string name) => Runtime.Current.Scene.Find("Canvas")?.Find(name);

    public void ShowPreTutorial() => CanvasChild("PreTutorial")?.SetActive(true);

    public void ShowTutorial() { }

    public IEnumerator LoseAction()
    {
        SoundBase.Play(s => s.OutOfMoves);
        CanvasChild("OutOfMoves")?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        CanvasChild("OutOfMoves")?.SetActive(false);
        // The continue offer comes first (12 more shots for 12 gems); closing it shows the game-over popup.
        if (LevelData.LimitAmount <= 0) CanvasChild("MenuPreGameOver")?.SetActive(true);
        yield return Wait.Seconds(0.1f);
    }

    public IEnumerator WinAction()
    {
        var scene = Game.Scene;
        winStarted = true;
        InitScript.Instance?.AddLife(1);
        CanvasChild("LevelCleared")?.SetActive(true);
        scene.Find("Music")?.SetActive(false);
        SoundBase.Play(s => s.winSound);
        yield return Wait.Seconds(1f);

        if (LevelData.mode == ModeGame.Vertical)
        {
            yield return Wait.Seconds(1f);
            scene.Find("CanvasPots")?.Find("Black")?.SetActive(false);
            yield return Wait.Seconds(0.5f);
        }

        foreach (var o in scene.FindAllWithTag("Ball")) o.Get<ball>()?.StartFall();
        var container = scene.Find("-Ball");
        var onBoard = new List<ball>();
        if (container is not null)
            foreach (var child in container.Children.ToArray())
                if (child.Get<ball>() is { } b) onBoard.Add(b);
        foreach (var b in onBoard) if (b.Exists) b.StartFall();

        var ms = mainscript.Instance;
        while (LevelData.LimitAmount > 0)
        {
            var slot = ms?.boxCatapult?.Get<Grid>();
            var shot = slot?.Busy;
            if (shot is not null && shot.Exists && slot is not null)
            {
                LevelData.LimitAmount -= 1;
                slot.Busy = null;
                shot.SetParent(ms!.Balls, true);
                shot.Tag = "Ball";
                shot.Get<ball>()?.PushBallAFterWin();
            }
            yield return null;
        }

        foreach (var b in onBoard) if (b.Exists) b.StartFall();
        yield return Wait.Seconds(2f);

        var poll = Wait.Seconds(0.1f);
        while (scene.FindWithTag("Ball") is not null) yield return poll;

        SoundBase.Play(s => s.aplauds);
        // A level of the player's own: the shipped level whose number the round carries keeps its
        // stars and score, and no gems come of it (a level made easy must not mint them). A saved
        // level keeps its best under its own keys.
        if (EditorTrip.Active)
        {
            ShowStarGems(StarGems = 0);
            if (EditorTrip.OwnName is { } own && ms is not null) OwnLevels.Record(Game.Settings, own, ms.stars, mainscript.Score);
        }
        else if (ms is not null)
        {
            var settings = Game.Settings;
            string starsKey = string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", ms.currentLevel);
            int starsBefore = Math.Clamp(settings.GetInt(starsKey, 0), 0, 3);
            if (settings.GetInt(starsKey, 0) < ms.stars) settings.SetInt(starsKey, ms.stars);
            string scoreKey = "Score" + ms.currentLevel.ToString(CultureInfo.InvariantCulture);
            if (settings.GetInt(scoreKey, 0) < mainscript.Score) settings.SetInt(scoreKey, mainscript.Score);
            // Each star a level gives for the first time is worth a gem.
            StarGems = Math.Max(0, Math.Min(ms.stars, 3) - starsBefore);
            ShowStarGems(StarGems);
            // Saved at once, in the same save as the gems: a crash after the win must not lose it.
            if (StarGems > 0 && InitScript.Instance != null) InitScript.Instance!.AddGems(StarGems);
            else settings.Save();
        }
        CanvasChild("LevelCleared")?.SetActive(false);
        CanvasChild("MenuComplete")?.SetActive(true);
    }

    /// <summary>Gems the last win gave for stars earned on its level for the first time.</summary>
    public static int StarGems;

    static void ShowStarGems(int gems)
    {
        var text = CanvasChild("MenuComplete")?.Find("StarGems");
        if (text is null) return;
        text.SetActive(gems > 0);
        if (text.Get<UiText>() is { } t)
            t.Text = gems == 1 ? "+1 gem for a new star" : $"+{gems.ToString(CultureInfo.InvariantCulture)} gems for new stars";
    }

    public override void OnFrame()
    {
        if (!DeveloperKeys) return;
        var input = Game.Input;
        bool Held(Key k) => input.KeyHeld(k) || input.KeyPressed(k);
        if (Held(Key.W)) GameStatus = GameState.Win;
        if (Held(Key.L)) { LevelData.LimitAmount = 0; GameStatus = GameState.GameOver; }
        if (Held(Key.D)) mainscript.Instance?.destroyAllballs();
        if (Held(Key.M)) LevelData.LimitAmount = 1;
    }
}
