using Engine;

namespace BubbleGame;

/// <summary>
/// The banner's owner. Every scene builds one; the first of a run requests the banner, and a later
/// copy while an owner is alive removes itself. The banner itself lives in the glue for the whole run,
/// so a later scene's owner reuses it rather than asking the network again.
/// </summary>
public sealed class AdmobPELKO : Behaviour
{
    public static AdmobPELKO? instance;

    public string BannerAdUnitID = "YOUR_AD_UNIT_ID";
    public string[] TestDeviceIds = [];
    public bool ShowOnLoad = true;
    public AdPosition AdvertisementPosition = AdPosition.Bottom;
    public AdSizeEnum AdvertisementSize = AdSizeEnum.Banner;

    protected override void OnCreated()
    {
        if (instance != null && !ReferenceEquals(instance, this)) { Object.Remove(); return; }
        instance = this;
        if (PELKO_GMA_Connector.bannerView is null)
            PELKO_GMA_Connector.RequestBanner(BannerAdUnitID, TestDeviceIds, ShowOnLoad, MapSize(AdvertisementSize), AdvertisementPosition);
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Sizes the network knows; anything else is the smart banner.</summary>
    public static AdSizeEnum MapSize(AdSizeEnum size) => size is >= AdSizeEnum.Banner and <= AdSizeEnum.IabBanner ? size : AdSizeEnum.SmartBanner;

    public void showBanner()
    {
        if (PELKO_GMA_Connector.bannerView is null) { PELKO_GMA_Connector.Log("Show - Null"); return; }
        PELKO_GMA_Connector.showBanner();
    }

    public void hideBanner()
    {
        if (PELKO_GMA_Connector.bannerView is null) { PELKO_GMA_Connector.Log("Hide - Null"); return; }
        PELKO_GMA_Connector.hideBanner();
    }

    public static void _showBanner() { if (instance != null) instance!.showBanner(); }
    public static void _hideBanner() { if (instance != null) instance!.hideBanner(); }
    public static AdmobPELKO? _get() => instance != null ? instance : null;
}
