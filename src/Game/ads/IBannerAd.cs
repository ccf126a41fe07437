namespace BubbleGame;

/// <summary>A banner of the advertising network.</summary>
public interface IBannerAd
{
    string UnitId { get; }
    AdSizeEnum Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsShown { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
}
