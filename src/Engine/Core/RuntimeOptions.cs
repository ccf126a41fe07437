namespace Engine;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public SettingsStore? Settings { get; init; }
    public IAudioOutput? AudioOutput { get; init; }
    public Resources? Resources { get; init; }
    public Log? Log { get; init; }
    /// <summary>Local date and time; by default the game clock added to a fixed start, so runs repeat.</summary>
    public Func<DateTime>? Clock { get; init; }
}
