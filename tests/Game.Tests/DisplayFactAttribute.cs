namespace Game.Tests;

/// <summary>
/// A test that opens a real window. Without an X display it is reported as skipped, naming what
/// was not tested, rather than passing without having looked (CI runs the suite under xvfb-run).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run the tests under xvfb-run)";
    }
}
