using Engine;

namespace BubbleGame;

/// <summary>
/// Pausing a round. P (a gamepad's Start), the HUD's pause button, the window losing the focus and
/// the window being minimised all pause a round in play: the round goes to <see cref="GameState.Pause"/>
/// and the pause panel ("Pause" under "Canvas") shows. While the round is in that state, however it
/// got there, game time stands still (no physics step, no timed routine, no tween moves: a flying
/// ball hangs where it is, nothing is counted) and the music plays quieter. P again, or the panel's
/// own way back, resumes where it stopped; a paused round resumes to the state it was paused in.
/// Leaving the scene undoes the freeze and the duck.
/// </summary>
public sealed class PauseControl : Behaviour
{
    public static PauseControl? Instance;

    /// <summary>The music's level while paused.</summary>
    public const float DuckedMusic = 0.3f;
    const string PanelName = "Pause";

    GameState resumeTo = GameState.Playing;
    bool frozen;

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (frozen) Unfreeze();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The round is paused (in <see cref="GameState.Pause"/>).</summary>
    public static bool IsPaused => GamePlay.GameStatus == GameState.Pause;

    /// <summary>Whether a round in this state may be paused: only a round in play.</summary>
    public static bool CanPause(GameState s) => s is GameState.Playing or GameState.WaitForTarget2 or GameState.WaitAfterClose;

    /// <summary>The state a round paused in <paramref name="s"/> goes back to.</summary>
    public void RememberResume(GameState s) => resumeTo = s == GameState.WaitAfterClose ? GameState.Playing : s;

    /// <summary>
    /// What the pause panel's own way back leads to: the short wait before play as usual, but
    /// straight back into a Rounded level's rescue window when it was paused in one (that window's
    /// win is only seen in that state).
    /// </summary>
    public static GameState StateAfterPanel =>
        Instance?.resumeTo == GameState.WaitForTarget2 ? GameState.WaitForTarget2 : GameState.WaitAfterClose;

    /// <summary>Pauses a round in play and shows the pause panel; anything else is left alone.</summary>
    public void Pause()
    {
        var s = GamePlay.GameStatus;
        if (!CanPause(s)) return;
        RememberResume(s);
        // The panel puts the round into Pause as it opens; without one the state is set here.
        if (!AnimationManager.ShowPause() || GamePlay.GameStatus != GameState.Pause) GamePlay.GameStatus = GameState.Pause;
        Apply();
    }

    /// <summary>Resumes a paused round: the pause panel closes as its own "Resume" closes it (the
    /// round plays on after the usual short wait); without the panel, straight back to play.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        if (Panel() is { ActiveSelf: true } panel && panel.Get<AnimationManager>() is { } manager) manager.CloseMenu();
        else
        {
            Panel()?.SetActive(false);
            GamePlay.GameStatus = resumeTo;
        }
        Apply();
    }

    /// <summary>Whether a popup with a close button is open above the pause panel.</summary>
    static bool PopupOverPanel()
    {
        var canvas = Runtime.Current.Scene.Find("Canvas");
        if (canvas is null) return false;
        for (int i = canvas.ChildCount - 1; i >= 0; i--)
        {
            var c = canvas.GetChild(i);
            if (c.Name == PanelName) return false;
            if (c.ActiveSelf && c.LocalScale.X != 0 && c.Find("Close")?.Get<UiButton>() is { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    static SceneObject? Panel() => Runtime.Current.Scene.Find("Canvas")?.Find(PanelName);

    public override void OnFrame()
    {
        if (Game.Input.KeyPressed(Key.P))
        {
            // A popup opened from the pause panel (the sound settings) closes first: resuming under
            // it would play the round behind a panel that takes every click.
            if (IsPaused) { if (!PopupOverPanel()) Resume(); }
            else Pause();
        }
        Apply();
    }

    public override void OnAppFocus(bool focused)
    {
        if (!focused) Pause();
    }

    public override void OnAppPause(bool paused)
    {
        // The last pause of a run that is ending (Close) is for saving, not for a panel.
        if (paused && !Game.App.Closed) Pause();
    }

    /// <summary>Freezes or frees game time to match the round's state (the panel may change it itself).</summary>
    void Apply()
    {
        bool paused = IsPaused;
        if (paused == frozen) return;
        if (paused)
        {
            frozen = true;
            Game.Time.Scale = 0;
            Game.Audio.MusicDuck = DuckedMusic;
        }
        else Unfreeze();
    }

    void Unfreeze()
    {
        frozen = false;
        var rt = Runtime.Current;
        rt.Time.Scale = 1;
        rt.Audio.MusicDuck = 1;
    }
}
