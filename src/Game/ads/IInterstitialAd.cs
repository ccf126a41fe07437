namespace BubbleGame;

/// <summary>A full-screen ad of the advertising network: loaded ahead, shown when asked.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }
    bool IsLoaded();
    void Load(AdRequest request);
    void Show();
    event Action? Loaded;
    event Action<string>? FailedToLoad;
}
