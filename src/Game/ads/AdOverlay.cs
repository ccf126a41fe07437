using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Draws what the local advertising network shows: the banner card in the banner's place and the
/// full-screen interstitial card, whose "Close" button appears once the card has been up for two
/// seconds. Both carry the game's own tips and levels. It also drives the network's clock. Texts
/// change only when what they show changes, so a frame allocates nothing.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public SceneObject? banner, interstitial, close;
    public UiText? bannerText, cardTitle, cardText;
    public UiImage? bannerCard;
    int tipShown = -1, cardShown = -1;
    float bannerClock;

    public static readonly string[] Tips =
    {
        "Tip: bounce a shot off a side wall to reach a corner.",
        "Tip: drop a whole cluster - the outer pots pay 50 a ball!",
        "Tip: six popping shots in a row double every pot.",
        "Tip: swap with the round arrow when a colour does not fit.",
        "Tip: the ghost ball shows the cell your shot will take.",
        "Tip: free the golden ball to win a turning level.",
    };

    /// <summary>The tips of the full-screen card, each in two lines.</summary>
    public static readonly string[] CardTips =
    {
        "Bounce a shot off a side wall\nto reach a corner.",
        "Drop a whole cluster:\nthe outer pots pay 50 a ball!",
        "Six popping shots in a row\ndouble every pot.",
        "Swap with the round arrow\nwhen a colour does not fit.",
        "The ghost ball shows\nthe cell your shot will take.",
        "Free the golden ball\nto win a turning level.",
    };

    public override void OnFrame()
    {
        var ads = LocalAdProvider.Instance;
        ads.Tick(Game.Time.FrameDelta);
        var shown = ads.ShownBanner;
        if (banner is not null)
        {
            bool on = shown is not null;
            var want = on ? Vector3.One : Vector3.Zero;
            if (banner.LocalScale != want) banner.LocalScale = want;
            if (on)
            {
                bannerClock += Game.Time.FrameDelta;
                int tip = (int)(bannerClock / 8f) % Tips.Length;
                if (tip != tipShown && bannerText is not null) { bannerText.Text = Tips[tip]; tipShown = tip; }
                PlaceBanner(shown!);
            }
        }
        if (interstitial is not null)
        {
            bool up = ads.Showing is not null;
            if (interstitial.ActiveSelf != up) interstitial.SetActive(up);
            if (up)
            {
                if (cardShown != ads.InterstitialsShown) { FillCard(ads.InterstitialsShown); cardShown = ads.InterstitialsShown; }
                if (close is not null && close.ActiveSelf != ads.CanClose) close.SetActive(ads.CanClose);
            }
        }
    }

    void PlaceBanner(IBannerAd b)
    {
        if (bannerCard is null || banner is null) return;
        var size = CardSize(b.Size);
        if (bannerCard.Size != size) bannerCard.Size = size;
        float y = b.Position == AdPosition.Top ? 480 - size.Y / 2 : -480 + size.Y / 2;
        if (banner.LocalPosition.Y != y) banner.LocalPosition = new Vector3(0, y, 0);
        if (bannerText is not null) bannerText.FontSize = Math.Min(15, size.Y * 0.45f);
    }

    /// <summary>The card of a banner size on the 540 x 960 screen: the network's shape, kept low so it
    /// stays clear of the pots' numbers.</summary>
    public static Vector2 CardSize(AdSizeEnum size) => size switch
    {
        AdSizeEnum.LeaderBoard => new Vector2(360, 44),
        AdSizeEnum.MediumRectangle => new Vector2(300, 250),
        AdSizeEnum.SmartBanner => new Vector2(540, 26),
        AdSizeEnum.IabBanner => new Vector2(300, 38),
        _ => new Vector2(320, 26),
    };

    void FillCard(int n)
    {
        int level = Math.Max(1, Game.Settings.GetInt("OpenLevel", 1));
        bool teaser = n % 2 == 0;
        if (cardTitle is not null) cardTitle.Text = teaser ? "Up next" : "Did you know?";
        if (cardText is not null)
            cardText.Text = teaser
                ? string.Format(CultureInfo.InvariantCulture, "Level {0} is waiting for you.\nCan you take all three stars?", level + 1)
                : CardTips[n % CardTips.Length];
    }

    /// <summary>The card's close button.</summary>
    public void CloseCard() => LocalAdProvider.Instance.Close();
}
