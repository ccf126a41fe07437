using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// What every scene holds for the advertising placements: the banner and interstitial owners, the
/// state-keyed placements, the rounds counter and the cards of the local network. The owners keep one
/// of each per run: the glue's statics carry the banner and the interstitial from scene to scene.
/// </summary>
public static class AdsSetup
{
    public static void Build(Runtime rt)
    {
        var settings = LevelEditorBase.THIS;
        new SceneObject("AdmobPELKO").Add<AdmobPELKO>(a => a.BannerAdUnitID = settings?.bannerUnit ?? "local-banner");
        new SceneObject("AdmobPELKO_Interstitial").Add<AdmobPELKO_Interstitial>(a => a.InterstitialAdUnitID = settings?.admobUIDAndroid ?? "local-interstitial");
        new SceneObject("AdsEvents").Add<AdsEvents>();
        new SceneObject("LevelCounter").Add<LevelCounter>();

        var canvas = UiKit.Canvas("Ads", 95);
        var overlay = canvas.Add<AdOverlay>();
        var banner = UiKit.Node(canvas, "Banner", new Vector2(0, -467));
        overlay.bannerCard = banner.Add<UiImage>(i => { i.Image = Art.AdCard; i.Size = AdOverlay.CardSize(AdSizeEnum.Banner); i.CatchesPointer = false; });
        overlay.bannerText = UiKit.Text(banner, "Text", new Vector2(18, 0), AdOverlay.Tips[0], 14, Rgba.Hex(0x3B2B5C), 270);
        overlay.bannerText.Outline = Rgba.Clear;
        banner.LocalScale = Vector3.Zero;
        overlay.banner = banner;

        var card = UiKit.Node(canvas, "Interstitial", Vector2.Zero);
        UiKit.Image(card, "Dim", Vector2.Zero, new Vector2(560, 980), null, new Rgba(6, 10, 26, 215));
        UiKit.Image(card, "Frame", new Vector2(0, 20), new Vector2(460, 540), Art.Panel);
        overlay.cardTitle = UiKit.Text(card, "Title", new Vector2(0, 235), "", 40, Rgba.Hex(0xFFE27A));
        for (int k = 0; k < 5; k++)
            UiKit.Image(card, "Ball" + k, new Vector2(-120 + 60 * k, 120), new Vector2(52, 52), Art.Ball(Art.PlayColors[k]), catches: false);
        overlay.cardText = UiKit.BodyText(card, "Text", new Vector2(0, -10), "", 28, 400);
        var close = UiKit.Button(card, "Close", new Vector2(0, -190), new Vector2(220, 84), Art.Button(ButtonStyle.Green), overlay.CloseCard, "Close", 32);
        overlay.close = close.Object;
        close.Object.SetActive(false);
        card.SetActive(false);
        overlay.interstitial = card;
    }
}
