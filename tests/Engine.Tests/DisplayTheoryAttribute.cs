namespace Engine.Tests;

/// <summary>A table of cases that opens a real window: skipped without an X display, as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run the tests under xvfb-run)";
    }
}
