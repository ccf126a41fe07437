namespace BubbleGame;

/// <summary>
/// The advertising network as the game's glue sees it: banners and interstitials for ad unit
/// identifiers. The desktop edition has no network behind it: <see cref="LocalAdProvider"/> stands in.
/// </summary>
public interface IAdProvider
{
    IBannerAd CreateBanner(string unitId, AdSizeEnum size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
}
