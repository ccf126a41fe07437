/*
 * Keeps one live component in charge of the interstitial and passes its calls to
 * PELKO_GMA_Connector, which holds the ad. The static methods go through the current owner and do
 * nothing without one; the instance methods log and return when the connector has no ad.
 */
using Engine;

namespace BubbleGame;

/// <summary>The interstitial's owner: one per run; the first requests the interstitial.</summary>
public sealed class AdmobPELKO_Interstitial : Behaviour
{
    public static AdmobPELKO_Interstitial? instance;

    public string InterstitialAdUnitID = "YOUR_AD_UNIT_ID";
    public string[] TestDeviceIds = [];
    public bool ShowInterstitialOnLoad;

    protected override void OnCreated()
    {
        // A second copy leaves before it can replace the owner or request another ad.
        if (instance != null && !ReferenceEquals(instance, this)) { Object.Remove(); return; }
        instance = this;
        // The ad is held outside this component, so a later owner reuses one that is already
        // there.
        if (PELKO_GMA_Connector.interstitial is null)
            PELKO_GMA_Connector.RequestInterstitial(InterstitialAdUnitID, TestDeviceIds, ShowInterstitialOnLoad);
    }

    protected override void OnRemoved()
    {
        // A duplicate being removed must not clear the reference to the live owner.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void loadInterstitialAd()
    {
        if (PELKO_GMA_Connector.interstitial is null) { PELKO_GMA_Connector.Log("Show - Im"); return; }
        PELKO_GMA_Connector.loadInterstitialAd();
    }

    public void showInterstitial()
    {
        if (PELKO_GMA_Connector.interstitial is null) { PELKO_GMA_Connector.Log("Show - Null"); return; }
        PELKO_GMA_Connector.showInterstitial();
    }

    public void showInterstitialImmediately()
    {
        if (PELKO_GMA_Connector.interstitial is null) { PELKO_GMA_Connector.Log("Show - Im"); return; }
        PELKO_GMA_Connector.showInterstitial_Im();
    }

    public static void _loadInterstitialAd() { if (instance != null) instance!.loadInterstitialAd(); }
    public static void _showInterstitial() { if (instance != null) instance!.showInterstitial(); }
    public static void _showInterstitialImmediately() { if (instance != null) instance!.showInterstitialImmediately(); }
    public static AdmobPELKO_Interstitial? _get() => instance != null ? instance : null;
}
