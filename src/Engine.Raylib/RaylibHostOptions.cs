namespace Engine.Desktop;

/// <summary>How a window run goes.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Game";
    /// <summary>The window's icon (straight RGBA); none when null.</summary>
    public Picture? Icon { get; init; }
    /// <summary>
    /// The window's first size in pixels; it can be resized (and made full screen with F11 or
    /// Alt+Enter) later. Null (the default): the size, place and full-screen state stored by the
    /// last run when they still fit a monitor, else the game's shape in 90 % of the monitor's height
    /// (see <see cref="WindowPlacement"/>).
    /// </summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    /// <summary>Store the window's size, place and full-screen state in the settings store at the end of the run.</summary>
    public bool RememberWindow { get; init; } = true;
    /// <summary>Timed input, played before each frame exactly as the headless host plays it.</summary>
    public InputScript? Script { get; init; }
    /// <summary>
    /// Called once the window is open and its renderer ready, before the first frame (and before the
    /// sound device opens and the frame rate is read): where a game loads its first scene, so that
    /// the window's opening (a good part of start-up under software GL) overlaps whatever the game
    /// started beforehand on other threads. Not called when the window cannot be opened.
    /// </summary>
    public Action<Runtime>? WindowReady { get; init; }
    /// <summary>Called before every frame, after the script, as the headless host calls it.</summary>
    public Action<Runtime>? BeforeFrame { get; init; }
    /// <summary>Stop after this many frames; null runs until the window is closed or the game quits.</summary>
    public long? Frames { get; init; }
    /// <summary>When set, the last drawn frame is saved here as a PNG of the virtual screen at the end of the run.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The screenshot holds the whole window, sides and all, instead of the virtual screen alone.</summary>
    public bool ScreenshotWholeWindow { get; init; }
    /// <summary>
    /// True: every frame advances exactly 1/60 s (so a scripted window run matches a headless one).
    /// False: the real frame time, at most 0.1 s. Null (the default): fixed when a script or a frame
    /// count is given, real time otherwise.
    /// </summary>
    public bool? FixedTimeStep { get; init; }
    /// <summary>A TrueType font to use for text; by default a few usual system paths are tried, then raylib's own font.</summary>
    public string? FontPath { get; init; }
    /// <summary>Colour of the bars around the virtual screen when the window's shape differs from it.</summary>
    public Rgba BarColor { get; init; } = Rgba.Hex(0x0A0D14);
    /// <summary>
    /// True: after the first frames, one full compacting collection gives the heap that start-up
    /// left free back to the system, managed and C heap alike (a game's own process; not where other
    /// work shares the heap).
    /// </summary>
    public bool CompactHeapAfterStart { get; init; }
    /// <summary>When set, each frame's parts are timed and written here as tab-separated text at the end of the run (see <see cref="FrameLog"/>).</summary>
    public string? FrameLogPath { get; init; }
    /// <summary>
    /// Left alone for <see cref="RestAfterSeconds"/> (no key, mouse, pad or window event), the window
    /// shows this many frames a second instead of every frame, and <see cref="DeepRestFrameRate"/>
    /// after <see cref="DeepRestAfterSeconds"/>; the game still steps every frame, and the first
    /// input brings the full rate back at once. 0: every frame is shown.
    /// </summary>
    public int RestingFrameRate { get; init; } = 30;
    public float RestAfterSeconds { get; init; } = 5;
    public int DeepRestFrameRate { get; init; } = 20;
    public float DeepRestAfterSeconds { get; init; } = 20;
    /// <summary>False: changed rectangles always go through the frame texture, even where the window keeps its pixels (tests take both ways).</summary>
    internal bool DrawInKeptWindow { get; init; } = true;

    public bool UsesFixedTime => FixedTimeStep ?? (Script is not null || Frames is not null);
}
