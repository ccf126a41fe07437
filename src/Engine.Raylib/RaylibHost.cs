using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The window host: runs a <see cref="Runtime"/> in a resizable raylib window. Time, input, pixels
/// and sound go through raylib; the engine loop is the same as the headless host's.
///
/// Each frame: window state (size, focus, minimised) into <see cref="AppServices"/>; mouse and keys
/// into <see cref="InputState"/> (the left button is the finger, positions mapped through the
/// letterbox into virtual pixels); then the input script; then one <see cref="Runtime.Step"/>, whose
/// draw hook collects the draw list; then the list is drawn letterboxed into the window, bars around
/// it (or, when it shows just what the window already shows, not drawn at all); then the loop
/// sleeps until the next frame is due.
///
/// Keys: Escape (the back key; it does not close the window), Enter, Space, Tab, W, L, D, M, P,
/// the arrows, and F11 or Alt+Enter, which switch the window between borderless full screen and
/// windowed. Every key press is seen, however short: raylib's queue of key presses is read, not
/// only the key states, and a left click whose press and release fall between two frames is seen
/// as a press and a release in that frame. A gamepad: the left stick turns the aim
/// (<see cref="InputState.AimAxis"/>), the d-pad is the arrows, A is Space, X is Tab, Start is P,
/// B is Escape.
///
/// The window opens where <see cref="WindowPlacement"/> says and is stored there at the end.
///
/// Only one window can exist in a process: runs from several threads wait for each other.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An instance lives for one window run only; the run disposes the renderer in its finally.")]
public sealed partial class RaylibHost
{
    public const int ExitOk = 0;
    /// <summary>No window could be opened (no display, or a display the graphics library cannot use).</summary>
    public const int ExitNoDisplay = 3;
    /// <summary>The run ended normally but the screenshot could not be written.</summary>
    public const int ExitScreenshotFailed = 4;

    const float FixedFrame = HeadlessHost.FrameTime;
    const float LongestFrame = 0.1f;

    static readonly Lock gate = new();

    readonly Runtime rt;
    readonly RaylibHostOptions options;
    readonly DrawList drawList = new();
    readonly Action<Runtime> drawHook;
    RaylibRenderer renderer = null!;
    Letterbox box;
    int targetFps;
    Color Bars => new(options.BarColor.R, options.BarColor.G, options.BarColor.B, (byte)255);
    FramePacer? pacer;
    readonly RestPolicy rest = new();
    FrameLog? frameLog;

    RaylibHost(Runtime rt, RaylibHostOptions options)
    {
        this.rt = rt;
        this.options = options;
        drawHook = DrawFrame;
    }

    /// <summary>
    /// Sound for a window run: create it before the runtime and pass it as
    /// <see cref="RuntimeOptions.AudioOutput"/>, with the runtime's <paramref name="log"/> (pass the
    /// same <see cref="Log"/> as <see cref="RuntimeOptions.Log"/>). The device opens when the window
    /// run starts or at the first sound; without one, the game runs silent and one line is logged.
    /// </summary>
    public static RaylibAudioOutput CreateAudioOutput(Log log) => new(log);

    /// <summary>
    /// Starts the check that the display answers (see <see cref="DisplayProbe"/>) on another thread,
    /// for the next <see cref="Run"/> to take its answer instead of asking itself: a program that
    /// knows it will open a window calls it first thing, and the check (a connection and an exchange
    /// with the display server, 10-25 ms at start-up) overlaps what it does before the window opens.
    /// The answer is taken once; a run after that asks again.
    /// </summary>
    public static void CheckDisplayAhead()
    {
        if (Volatile.Read(ref displayCheck) is null) Interlocked.CompareExchange(ref displayCheck, Task.Run(DisplayProbe.WhyNoDisplay), null);
    }

    static Task<string?>? displayCheck;

    /// <summary>
    /// Opens the window and runs the game until the frame count is reached, the window is closed or
    /// the game quits. Returns <see cref="ExitOk"/>, <see cref="ExitNoDisplay"/> (with one line on
    /// stderr, nothing run) or <see cref="ExitScreenshotFailed"/> (one line on stderr). Exceptions
    /// from the game pass through, after the window is closed.
    /// </summary>
    public static int Run(Runtime rt, RaylibHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        options ??= new RaylibHostOptions();
        if (options.WindowWidth <= 0 || options.WindowHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "the window needs a size");
        if (options.WindowWidth is null != options.WindowHeight is null)
            throw new ArgumentOutOfRangeException(nameof(options), "give the window both a width and a height, or neither");
        lock (gate) return new RaylibHost(rt, options).RunWindow();
    }

    int RunWindow()
    {
        string? why = Interlocked.Exchange(ref displayCheck, null) is { } ahead ? ahead.GetAwaiter().GetResult() : DisplayProbe.WhyNoDisplay();
        if (why is not null)
        {
            Console.Error.WriteLine($"cannot open a window: {why}");
            return ExitNoDisplay;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Software GL (Mesa's llvmpipe) splits each frame over one thread per core. Its thread
        // count (LP_NUM_THREADS) is left to the user: fewer threads spend less CPU but draw slower
        // frames (600 frames of the densest level on 15 cores: 10.2 s of CPU and a median frame of
        // 15.8 ms with one thread, 13.2 s and 7.4 ms with fifteen), so no count wins on both.
        // No multisampling and no vertical sync: the frame rate is held by the target below, which
        // also behaves under software GL with no real screen behind it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth ?? rt.ScreenWidth, options.WindowHeight ?? rt.ScreenHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("cannot open a window: the display refused it");
            return ExitNoDisplay;
        }
        if (options.Icon is { } icon) SetIcon(icon);
        // Its size and place at once, before the renderer loads its font: a window seen at its
        // opening size for a moment looks like a jump.
        Raylib.SetWindowMinSize(rt.ScreenWidth / 4, rt.ScreenHeight / 4);
        PlaceWindow();

        var previousDraw = rt.Draw;
        try
        {
            renderer = new RaylibRenderer(rt.ScreenWidth, rt.ScreenHeight, options.FontPath) { DrawInKeptWindow = options.DrawInKeptWindow };
            if (!renderer.IsReady)
            {
                Console.Error.WriteLine("cannot open a window: the graphics driver cannot draw off screen");
                return ExitNoDisplay;
            }
            options.WindowReady?.Invoke(rt);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            SetFrameRate();
            rt.App.Opener = AppServices.OpenWithDesktop;
            if (rt.Audio.Output is RaylibAudioOutput audio) audio.Open();
            rt.Draw = drawHook;
            BeginInput();

            if (options.FrameLogPath is not null) renderer.Log = frameLog = new FrameLog((int)Math.Min(options.Frames ?? FrameLog.LongestRun, FrameLog.LongestRun));
            RunFrames();
            if (frameLog is not null && options.FrameLogPath is { } logPath && frameLog.Write(logPath) is { } logError)
                Console.Error.WriteLine($"could not write the frame log {logPath}: {logError}");
            LastRunFigures = new RenderFigures(renderer.FramesDrawn, renderer.PartialFrames, renderer.LayerPasses, renderer.LayerCopies, renderer.DrewInKeptWindow, renderer.TextsRasterised, renderer.LayerMends, renderer.LayerPassesDeferred);
            if (options.RememberWindow) RememberWindow();

            // Asked for, a window of another shape than the virtual screen is shot whole, sides and all.
            bool whole = options.ScreenshotWholeWindow && (Raylib.GetScreenWidth() != rt.ScreenWidth || Raylib.GetScreenHeight() != rt.ScreenHeight);
            if (options.ScreenshotPath is { } shot && (whole ? renderer.SaveWindowShot(shot, box, Bars) : renderer.SaveScreenshot(shot)) is { } error)
            {
                Console.Error.WriteLine($"could not write the screenshot {shot}: {error}");
                return ExitScreenshotFailed;
            }
            return ExitOk;
        }
        finally
        {
            rt.Draw = previousDraw;
            EndInput();
            renderer?.Dispose();
            renderer = null!;
            Raylib.CloseWindow();
        }
    }

    void RunFrames()
    {
        bool fixedTime = options.UsesFixedTime;
        var script = options.Script;
        var bars = Bars;
        pacer = new FramePacer(targetFps > 0 ? targetFps : 60);
        long last = Stopwatch.GetTimestamp();
        for (long frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            var stats = rt.Stats;
            stats?.BeginFrame();
            frameLog?.BeginFrame();
            if (rt.App.QuitRequested || Raylib.WindowShouldClose()) break;
            inputSeen = false;
            ReadWindow();
            ReadInput();
            script?.Apply(rt);
            options.BeforeFrame?.Invoke(rt);
            bool active = inputSeen || PlayerActive();
            rt.Input.Advance();
            if (rt.Input.KeyPressed(Key.F11) || fullScreenAsked) ToggleFullScreen();
            fullScreenAsked = false;
            if (rt.App.TargetFrameRate != targetFps) SetFrameRate();

            frameLog?.Mark(FrameLog.Part.Input);
            long start = Stopwatch.GetTimestamp();
            float dt = fixedTime ? FixedFrame : (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;
            if (!(dt > 0)) dt = FixedFrame;
            rt.Step(Math.Min(dt, LongestFrame));
            long stepTicks = Stopwatch.GetTimestamp() - start;
            rt.Audio.Output.Update();
            frameLog?.Mark(FrameLog.Part.Step);

            ForgetPicturesOfLeftScene();
            // Left alone, the window shows its ambient movement at a lower rate (see RestPolicy);
            // a window that lost pixels to another one moving away is shown again at once.
            bool present = rest.Present(frame, active, options.Frames is { } end && frame == end - 1);
            if (exposures?.Exposed() == true)
            {
                renderer.Repaint();
                present = true;
            }
            if (present) renderer.Show(drawList, box, bars);
            else Raylib.PollInputEvents();
            // Start-up painted the art and built the first scene: tens of megabytes of garbage the
            // collector would otherwise keep as free heap for the whole run. Given back once, as
            // the first pictures are up.
            if (frame == 2 && options.CompactHeapAfterStart)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                GiveBackNativeHeap();
            }
            frameLog?.Restart();
            stats?.EndFrame(stepTicks, dt);
            frameLog?.Mark(FrameLog.Part.Step);
            frameLog?.EndFrame();
            pacer.Wait();
        }
    }

    /// <summary>How the renderer drew a window run: frames drawn, of them drawn in part, layer passes (of them mends, and of them those done after their frame was shown), layer copies, whether changed rectangles went straight into the window, texts rasterised.</summary>
    internal readonly record struct RenderFigures(long Drawn, long Partial, long LayerPasses, long LayerCopies, bool KeptWindow, long TextsRasterised, long LayerMends, long LayerPassesDeferred);

    /// <summary>The figures of the last window run in this process (tests look at them).</summary>
    internal static RenderFigures LastRunFigures { get; private set; }

    void SetFrameRate()
    {
        targetFps = rt.App.TargetFrameRate;
        // The loop keeps its own pace (see FramePacer); raylib's own wait stays off.
        Raylib.SetTargetFPS(0);
        pacer?.SetRate(targetFps > 0 ? targetFps : 60);
        rest.SetRates(targetFps, options.RestingFrameRate, options.RestAfterSeconds, options.DeepRestFrameRate, options.DeepRestAfterSeconds);
    }

    void DrawFrame(Runtime r)
    {
        r.Stats?.BeginDraw();
        r.Drawing.Collect(drawList);
        r.Stats?.EndDraw();
    }

    void ReadWindow()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        rt.App.WindowWidth = w;
        rt.App.WindowHeight = h;
        var fit = Letterbox.Fit(w, h, rt.ScreenWidth, rt.ScreenHeight);
        bool minimised = Raylib.IsWindowMinimized(), focused = Raylib.IsWindowFocused();
        // The window resized, minimised, restored or (un)focused counts as the player's doing.
        if (fit != box || minimised != rt.App.IsPaused || focused != rt.App.IsFocused) inputSeen = true;
        box = fit;
        rt.App.SetPaused(minimised);
        rt.App.SetFocused(focused);
    }

    // The window manager copies the pixels when the icon is set (X11: the _NET_WM_ICON property).
    static unsafe void SetIcon(Picture icon)
    {
        fixed (byte* px = icon.Pixels)
            Raylib.SetWindowIcon(new Image { Data = px, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}
