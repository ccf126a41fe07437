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

    /// <summary>
    /// Collect the young generations a few frames after each scene is built, once its objects have
    /// started. A scene's building is most of a run's garbage; left in the nursery it makes the
    /// collector stop in the middle of play instead, minutes later, for several milliseconds. Off
    /// for tests (a collection per scene would only slow them); the game turns it on.
    /// </summary>
    public bool CollectAfterSceneLoad { get; init; }
}
