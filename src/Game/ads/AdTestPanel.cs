using Engine;

namespace BubbleGame;

/// <summary>A developer's panel that exercises the placements; it keeps the screen awake while it is up.</summary>
public sealed class AdTestPanel : Behaviour
{
    protected override void OnStarted() => Game.App.KeepScreenOn = true;

    public void showBanner() { Toast.showText("showBanner Clicked"); AdmobPELKO._showBanner(); }
    public void hideBanner() { Toast.showText("hideBanner Clicked"); AdmobPELKO._hideBanner(); }
    public void showIntersitial() { Toast.showText("showInterstitial Clicked"); AdmobPELKO_Interstitial._showInterstitial(); }
    public void showInterstitialImmediately() { Toast.showText("showInterstitialImmediately Clicked"); AdmobPELKO_Interstitial._showInterstitialImmediately(); }
}
