using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The game's own player. Called once before every frame (by either host), it plays the round on
/// the screen through the input a player has: it closes the panels that wait for a click, and for
/// every shot waits until the board is still, lets <see cref="ShotChooser"/> pick the shot, presses
/// the swap button when the choice asks for it, then presses, drags and releases the pointer at the
/// chosen point. What it wins, a player can win. It stops at the round's end popup.
///
/// It keeps its own board, chooser and counters: one player per round, nothing shared.
/// </summary>
public sealed class AutoPlayer
{
    enum Phase { Watch, SwapDown, SwapUp, SwapWait, AimDown, AimMove, AimUp, Launching, Done }

    /// <summary>Frames the board must stay still before the bot looks at it.</summary>
    const int StillFrames = 3;
    /// <summary>Flights of the aim fan made in a frame while the bot waits for its first shot.</summary>
    const int WarmFlights = 140;

    readonly ShotBoard board = new();
    readonly ShotChooser chooser;
    Phase phase;
    Vector2 aim;
    SceneObject? shotBall;
    int still, waitFrames, panelWait;
    Vector3 lastMeshes;
    float lastTurn;
    bool swapped;

    /// <summary>Shots the bot has fired.</summary>
    public int Shots { get; private set; }
    /// <summary>Times it swapped the waiting ball.</summary>
    public int Swaps { get; private set; }
    /// <summary>The round has reached its end popup.</summary>
    public bool Finished => phase == Phase.Done;
    /// <summary>True once the round ended won (the "Level complete!" popup), false lost.</summary>
    public bool Won { get; private set; }
    /// <summary>The last choice made (what it aimed at and why).</summary>
    public BotChoice LastChoice { get; private set; }
    /// <summary>Wall time of the decisions, in stopwatch ticks, for measuring.</summary>
    public long DecisionTicks { get; private set; }
    /// <summary>Shots that took another cell than the one predicted (a measure of the predictor in play).</summary>
    public int Mispredicted { get; private set; }
    /// <summary>The cell the last shot took, once known (-1 before).</summary>
    public int LastCell { get; private set; } = -1;
    int pendingCell = -1;

    /// <summary>The shots the round allowed, as it stood before the bot's first shot.</summary>
    public int Limit { get; private set; } = -1;

    /// <summary>How the round has gone so far (final once <see cref="Finished"/>).</summary>
    public BotResult Result(int level, int seed)
    {
        double perShot = Shots == 0 ? 0 : DecisionTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Shots;
        return new BotResult(level, seed, LevelData.mode, Won, Finished, Shots, Math.Max(Limit, Shots), mainscript.Score,
            mainscript.Instance?.stars ?? 0, perShot);
    }

    public AutoPlayer() => chooser = new ShotChooser(board);

    /// <summary>Looks at the game and feeds this frame's input.</summary>
    public void BeforeFrame(Runtime rt)
    {
        if (phase == Phase.Done) return;
        if (rt.Scenes.Active != "game") return;
        var canvas = rt.Scene.Find("Canvas");
        if (canvas is not null && (Shown(canvas.Find("MenuComplete")) || Shown(canvas.Find("MenuGameOver"))))
        {
            Won = Shown(canvas.Find("MenuComplete"));
            phase = Phase.Done;
            return;
        }
        var ms = mainscript.Instance;
        if (ms is null || !ms.Exists) return;
        var input = rt.Input;
        var cam = Camera2D.Main;
        if (cam is null) return;

        switch (phase)
        {
            case Phase.Watch:
                CheckLanding();
                // Work done while waiting anyway, not a frame of its own: the bot acts when it would.
                WarmUp(rt);
                if (ClosePanel(rt, canvas)) return;
                if (!Still(rt) || !Ready(ms)) return;
                Decide(ms, allowSwap: !swapped);
                aim = ClearOfWidgets(rt, cam, LastChoice.Found ? LastChoice.Aim : ShotChooser.AimFor(board.Launcher, 90));
                if (LastChoice.Found && LastChoice.Swap && rt.Scene.Find("Change") is not null) phase = Phase.SwapDown;
                else phase = Phase.AimDown;
                return;
            case Phase.SwapDown:
                if (rt.Scene.Find("Change") is { } change)
                {
                    input.Press(cam.WorldToScreen(change.Position2));
                    phase = Phase.SwapUp;
                }
                else phase = Phase.AimDown;
                return;
            case Phase.SwapUp:
                if (rt.Scene.Find("Change") is { } c) input.Release(cam.WorldToScreen(c.Position2));
                Swaps++;
                swapped = true;
                waitFrames = 0;
                phase = Phase.SwapWait;
                return;
            case Phase.SwapWait:
                // Look again once the balls have traded places: the waiting ball is the other colour now.
                if (++waitFrames > 120) { phase = Phase.Watch; return; }
                if (Grid.waitForAnim || !Ready(ms)) return;
                phase = Phase.Watch;
                still = StillFrames; // the board has not moved
                BeforeFrame(rt);
                return;
            case Phase.AimDown:
                shotBall = ms.boxCatapult?.Get<Grid>()?.Busy;
                input.Press(cam.WorldToScreen(aim));
                phase = Phase.AimMove;
                return;
            case Phase.AimMove:
                input.MovePointer(cam.WorldToScreen(aim));
                phase = Phase.AimUp;
                return;
            case Phase.AimUp:
                input.Release(cam.WorldToScreen(aim));
                waitFrames = 0;
                phase = Phase.Launching;
                return;
            case Phase.Launching:
                if (shotBall is not null && shotBall.Exists && shotBall.Get<ball>() is { launched: true })
                {
                    Shots++;
                    pendingCell = LastChoice.Found && !LastChoice.Swap ? LastChoice.Cell : LastChoice.Found ? LastChoice.Cell : -1;
                    swapped = false;
                    still = 0;
                    phase = Phase.Watch;
                }
                else if (++waitFrames > 30)
                {
                    // The release was not taken (the round moved on under it): look again.
                    still = 0;
                    phase = Phase.Watch;
                }
                return;
        }
    }

    // The aim fan's flights, made ahead of the shot for the field as it now stands: again whenever
    // the board has moved since (it slides into place at the start, and on after rows go), since a
    // board risen above the flights kept needs new ones. A still board costs nothing here.
    void WarmUp(Runtime rt)
    {
        var meshes = rt.Scene.Find("-Meshes");
        var at = meshes?.Position ?? default;
        if (chooser.FanReady && at == warmedAt) return;
        if (!board.Capture()) return;
        chooser.WarmUp(WarmFlights);
        if (chooser.FanReady) warmedAt = at;
    }

    Vector3 warmedAt = new(float.NaN);

    // Once the shot has settled, compare the cell it took with the one predicted.
    void CheckLanding()
    {
        if (pendingCell < 0 || shotBall is null) return;
        if (!shotBall.Exists) { pendingCell = -1; return; }
        var b = shotBall.Get<ball>();
        if (b is null || b.Enabled || shotBall.Layer != Layers.Ball && !b.Destroyed) return;
        var mesh = b.mesh;
        int cell = mesh is not null && mesh.Exists && creatorBall.Instance is { } cb ? cb.squares.IndexOf(mesh) : -1;
        LastCell = cell;
        if (cell != pendingCell) Mispredicted++;
        pendingCell = -1;
    }

    /// <summary>A release over a button or panel belongs to it: slide the point along the aim, toward
    /// the launcher, until nothing of the interface lies under it (the direction is what counts).</summary>
    Vector2 ClearOfWidgets(Runtime rt, Camera2D cam, Vector2 point)
    {
        var from = board.Launcher;
        for (float f = 1f; f > 0.2f; f -= 0.05f)
        {
            var p = from + (point - from) * f;
            if (p.Y <= ShotPredictor.LaunchLine + 0.05f) break;
            if (rt.Ui.TopWidgetAt(cam.WorldToScreen(p)) is null) return p;
        }
        return point;
    }

    void Decide(mainscript ms, bool allowSwap)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Limit < 0) Limit = (int)LevelData.LimitAmount;
        board.Capture();
        byte current = ColourOf(ms.boxCatapult?.Get<Grid>()?.Busy);
        byte next = ColourOf(ms.boxSecond?.Get<Grid>()?.Busy);
        chooser.Choose(current, next, allowSwap, out var choice);
        LastChoice = choice;
        DecisionTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    static byte ColourOf(SceneObject? o) => o is null || !o.Exists ? (byte)0 : ShotBoard.ColourCode(o.Tag);

    /// <summary>The waiting ball can go, and the last shot has been dealt with.</summary>
    static bool Ready(mainscript ms)
    {
        if (GamePlay.GameStatus is not (GameState.Playing or GameState.WaitForTarget2)) return false;
        if (Grid.waitForAnim) return false;
        if (ms.checkBall is not null || ms.newBall is not null && ms.newBall.Exists) return false;
        var shot = ms.boxCatapult?.Get<Grid>()?.Busy;
        return shot is not null && shot.Exists && shot.Get<ball>() is { } b && b.ReadyToLaunch();
    }

    /// <summary>The board has not moved or turned for a few frames, and no popped ball waits to go.</summary>
    bool Still(Runtime rt)
    {
        var meshes = rt.Scene.Find("-Meshes");
        if (meshes is null) return false;
        var pos = meshes.Position;
        float turn = meshes.Rotation;
        bool same = pos == lastMeshes && MathF.Abs(turn - lastTurn) < 1e-3f;
        lastMeshes = pos;
        lastTurn = turn;
        still = same ? still + 1 : 0;
        if (still < StillFrames) return false;
        var balls = rt.Scene.Find("-Ball");
        if (balls is not null)
        {
            var children = balls.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].Layer != Layers.Ball) return false;
        }
        return true;
    }

    /// <summary>Clicks "Close" on a panel that waits for it (hints, the level's introduction).</summary>
    bool ClosePanel(Runtime rt, SceneObject? canvas)
    {
        if (canvas is null) return false;
        if (panelWait > 0) { panelWait--; return true; }
        var children = canvas.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var panel = children[i];
            if (!Shown(panel) || panel.Find("Close") is not { } close) continue;
            if (!Shown(close) || close.Get<Widget>() is not { Enabled: true } w) continue;
            if (!ReferenceEquals(rt.Ui.TopWidgetAt(w.ScreenCenter), w)) continue;
            rt.Input.Press(w.ScreenCenter);
            rt.Input.Release(w.ScreenCenter);
            // Give the panel a moment to go before looking again.
            panelWait = 10;
            still = 0;
            return true;
        }
        return false;
    }

    static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy && o.LocalScale.X != 0 && o.LocalScale.Y != 0;
}
