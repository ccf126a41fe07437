using Engine;

namespace BubbleGame;

/// <summary>
/// The round's placement: shows the banner, and after a win shows an interstitial once at least two
/// rounds have started since the last one (every round above level 50 counts twice).
/// The back key of a round belongs to its pause panel, so this placement does not act on it.
/// </summary>
public sealed class ads_banner : Behaviour
{
    public AdmobPELKO? x;
    public AdmobPELKO_Interstitial? y;
    public int t;
    /// <summary>Round starts since the last interstitial (counts from 0 in every run).</summary>
    public static int j;

    protected override void OnStarted()
    {
        t = Game.Settings.GetInt("OpenLevel", 0);
        j += t > 50 ? 2 : 1;
        x = Game.Scene.Find("AdmobPELKO")?.Get<AdmobPELKO>();
        y = Game.Scene.Find("AdmobPELKO_Interstitial")?.Get<AdmobPELKO_Interstitial>();
        if (x != null) x!.showBanner();
    }

    public override void OnFrame()
    {
        if (GamePlay.GameStatus == GameState.Win && j >= 2)
        {
            showinter();
            j = 0;
        }
    }

    public void showinter()
    {
        if (y != null) y!.showInterstitial();
    }
}
