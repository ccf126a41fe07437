using Engine;

namespace BubbleGame;

/// <summary>
/// The thin glue between the placements and the advertising network: the banner and the interstitial
/// of the application, and the flag that shows an interstitial as soon as it has loaded.
/// </summary>
public static class PELKO_GMA_Connector
{
    public static IBannerAd? bannerView;
    public static IInterstitialAd? interstitial;
    public static AdRequest? i_request;
    public static bool interstitialShowOnLoad;

    static IAdProvider Network => LocalAdProvider.Instance;

    internal static void Reset()
    {
        bannerView = null;
        interstitial = null;
        i_request = null;
        interstitialShowOnLoad = false;
    }

    static AdRequest Request(IEnumerable<string>? testDevices)
    {
        var r = new AdRequest();
        if (testDevices is not null)
            foreach (var id in testDevices) r.AddTestDevice(id);
        return r;
    }

    public static void RequestBanner(string BannerAdUnitID, IEnumerable<string>? TestDeviceIDs, bool showOnLoad, AdSizeEnum size, AdPosition pos)
    {
        bannerView = Network.CreateBanner(BannerAdUnitID, size, pos);
        bannerView.Load(Request(TestDeviceIDs));
        if (showOnLoad) bannerView.Show();
        else bannerView.Hide();
    }

    public static void showBanner() => bannerView?.Show();
    public static void hideBanner() => bannerView?.Hide();

    public static void RequestInterstitial(string BannerAdUnitID, IEnumerable<string>? TestDeviceIDs, bool showOnLoad)
    {
        interstitialShowOnLoad = showOnLoad;
        interstitial = Network.CreateInterstitial(BannerAdUnitID);
        interstitial.Loaded += OnInterstitialLoaded;
        i_request = Request(TestDeviceIDs);
        interstitial.Load(i_request);
    }

    public static void OnInterstitialLoaded()
    {
        if (!interstitialShowOnLoad || interstitial is null) return;
        interstitial.Show();
        interstitialShowOnLoad = false;
    }

    public static void loadInterstitialAd()
    {
        if (interstitial is null || interstitial.IsLoaded()) return;
        interstitialShowOnLoad = false;
        interstitial.Load(i_request ?? new AdRequest());
    }

    /// <summary>Shows the interstitial, or shows it as soon as it arrives.</summary>
    public static void showInterstitial()
    {
        if (interstitial is null) return;
        if (interstitial.IsLoaded()) { interstitial.Show(); return; }
        interstitialShowOnLoad = true;
        interstitial.Load(i_request ?? new AdRequest());
    }

    /// <summary>Shows the interstitial if it is there; otherwise only starts loading it.</summary>
    public static void showInterstitial_Im()
    {
        if (interstitial is null) return;
        if (interstitial.IsLoaded()) { interstitial.Show(); return; }
        interstitialShowOnLoad = false;
        interstitial.Load(i_request ?? new AdRequest());
    }

    internal static void Log(string line)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Write(line);
    }
}
