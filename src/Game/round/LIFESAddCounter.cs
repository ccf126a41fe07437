using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// Gives lives back over real time, on the text element of the lives display. While lives are below
/// the cap it counts down the life period, adds one life when it runs out and shows the time left as
/// "mm:ss"; when a scene starts or the game comes back from the background it first credits the time
/// the player was away. At the cap it shows "FULL" (which is what a player sees in this game: the
/// progress object puts lives at the cap whenever it is made).
///
/// The counter and the exit date are the progress object's statics, so they carry over between
/// scenes and are saved with the rest of the progress. The countdown runs on real time: a paused
/// round does not stop it.
/// </summary>
public sealed class LIFESAddCounter : Behaviour
{
    public const string FullText = "FULL";

    /// <summary>The text this timer writes to: the text element of its own object.</summary>
    public UiText? text;

    /// <summary>The life period in seconds.</summary>
    public float TotalTimeForRestLife = 900;

    /// <summary>The countdown runs; cleared when enabled and on returning from the background.</summary>
    public bool startTimer;

    float lastRealNow;
    int shownMinutes = -1, shownSeconds = -1;

    /// <summary>The lives display of a screen: a "Lives" caption over the timer's text "LifeTimer".</summary>
    public static LIFESAddCounter Build(SceneObject canvas, System.Numerics.Vector2 position)
    {
        var lives = UiKit.Node(canvas, "Lives", position);
        UiKit.Text(lives, "Label", new System.Numerics.Vector2(0, 14), "Lives", 20, Rgba.Hex(0xBFD4FF), 120);
        var timer = UiKit.Text(lives, "LifeTimer", new System.Numerics.Vector2(0, -12), FullText, 26, Rgba.Hex(0xFF8FA8), 120);
        return timer.Object.Add<LIFESAddCounter>();
    }

    protected override void OnCreated() => text = Object.Get<UiText>();

    protected override void OnEnabled()
    {
        startTimer = false;
        lastRealNow = Game.Time.RealNow;
    }

    protected override void OnDisabled() => InitScript.DateOfExit = ExitDate.Format(Game.App.Now);

    public override void OnAppPause(bool paused)
    {
        if (paused) InitScript.DateOfExit = ExitDate.Format(Game.App.Now);
        else startTimer = false;
    }

    public override void OnFrame()
    {
        float real = Game.Time.RealNow;
        float frame = real - lastRealNow;
        lastRealNow = real;

        if (!startTimer)
        {
            InitScript.DateOfRestLife = Game.App.Now;
            if (InitScript.Lifes < InitScript.CapOfLife && CheckPassedTime()) startTimer = true;
        }
        if (startTimer) TimeCount(frame);
        if (Object.ActiveInHierarchy) ShowTime();
    }

    /// <summary>
    /// Credits the time spent away since <see cref="InitScript.DateOfExit"/>: every missing life when
    /// it covers them all (then the countdown stays off), else one catch-up tick. Returns whether the
    /// countdown should run.
    /// </summary>
    public bool CheckPassedTime()
    {
        Game.Log.Write("lives timer: last exit " + Printable(InitScript.DateOfExit));
        var now = Game.App.Now;
        if (string.IsNullOrEmpty(InitScript.DateOfExit)) InitScript.DateOfExit = ExitDate.Format(now);
        // Unreadable text and dates in the future (the clock was set back) count as no time away.
        double elapsed = ExitDate.SecondsAway(InitScript.DateOfExit, now);
        if (elapsed > (double)TotalTimeForRestLife * (InitScript.CapOfLife - InitScript.Lifes))
        {
            InitScript.Instance?.RestoreLifes();
            if (InitScript.Instance == null) InitScript.Lifes = InitScript.CapOfLife;
            InitScript.RestLifeTimer = 0;
            return false;
        }
        TimeCount((float)elapsed);
        return true;
    }

    /// <summary>Advances the countdown by <paramref name="tick"/> seconds; adds at most one life.</summary>
    public void TimeCount(float tick)
    {
        if (InitScript.RestLifeTimer <= 0) InitScript.RestLifeTimer = TotalTimeForRestLife;
        InitScript.RestLifeTimer -= tick;
        if (InitScript.RestLifeTimer <= 1 && InitScript.Lifes < InitScript.CapOfLife)
        {
            if (InitScript.Instance != null) InitScript.Instance!.AddLife(1);
            else InitScript.Lifes++;
            InitScript.RestLifeTimer = TotalTimeForRestLife;
        }
    }

    public void ResetTimer() => InitScript.RestLifeTimer = TotalTimeForRestLife;

    /// <summary>The text for <paramref name="seconds"/> left: whole minutes (two digits at least) and seconds.</summary>
    public static string Format(float seconds)
    {
        int m = (int)Math.Floor(seconds / 60f);
        int s = (int)Math.Floor(seconds - 60f * m);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
    }

    void ShowTime()
    {
        if (text is null) return;
        if (InitScript.Lifes < InitScript.CapOfLife)
        {
            float t = InitScript.RestLifeTimer;
            int m = (int)Math.Floor(t / 60f);
            int s = (int)Math.Floor(t - 60f * m);
            text.Enabled = true;
            // Formatted only when it changes: once a second, not every frame.
            if (m != shownMinutes || s != shownSeconds || text.Text == FullText)
            {
                shownMinutes = m;
                shownSeconds = s;
                InitScript.timeForReps = Format(t);
                text.Text = InitScript.timeForReps;
            }
        }
        else if (!ReferenceEquals(text.Text, FullText))
        {
            text.Text = FullText;
            shownMinutes = shownSeconds = -1;
        }
    }

    static string Printable(string s)
    {
        if (s.Length == 0) return "(none)";
        var chars = s.Length > 60 ? s[..60].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = ' ';
        return new string(chars);
    }
}
