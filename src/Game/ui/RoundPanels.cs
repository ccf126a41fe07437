using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The round's own popups besides the end menus: the pause panel and the boost shop (with the gem shop over it).</summary>
public static class RoundPanels
{
    /// <summary>Gems each boost costs in the shop: a few wins' worth of first stars.</summary>
    public static readonly int[] BoostPrices = [3, 4, 5];

    public static readonly string[] BoostTitles = ["+5 Shots", "Colour Ball", "Fire Ball"];

    public static readonly string[] BoostDescriptions =
    [
        "Five more shots for this round.",
        "A rainbow ball that blasts every\nball around the place it stops.",
        "A blazing ball that burns through\nup to nine balls in its way.",
    ];

    public static void Build(SceneObject canvas)
    {
        BuildPause(canvas);
        BuildBoostShop(canvas);
        MenuKit.GemsShop(canvas);
    }

    /// <summary>
    /// "Pause": holds the round in <see cref="GameState.Pause"/> while it is up. "Resume" plays on
    /// (after the usual second), "Restart" starts the level again, "Map" leaves for the map, and the
    /// two switches turn sound and music on and off, "Settings" opens the sound settings panel. It has no close button: the back key on it
    /// leaves for the map, as "Map" does.
    /// </summary>
    static void BuildPause(SceneObject canvas)
    {
        var pause = MenuKit.Popup(canvas, "Pause", "Paused", new Vector2(440, 560), close: false);
        var root = pause.Object;
        MenuKit.Button(root, "Resume", new Vector2(0, 130), new Vector2(260, 90), ButtonStyle.Green, "Resume", pause.CloseMenu, 36);
        MenuKit.Button(root, "Restart", new Vector2(0, 30), new Vector2(260, 84), ButtonStyle.Blue, "Restart", pause.Restart, 32);
        MenuKit.Button(root, "Map", new Vector2(0, -66), new Vector2(260, 84), ButtonStyle.Orange, "Map", pause.Quit, 32);
        MenuKit.AudioSwitch(root, "SoundOff", new Vector2(-140, -180), pause, 78);
        MenuKit.AudioSwitch(root, "MusicOff", new Vector2(-50, -180), pause, 78);
        // The volumes, over the pause panel.
        MenuKit.Button(root, "Settings", new Vector2(90, -180), new Vector2(160, 70), ButtonStyle.Blue, "Settings", SoundPanel.Open, 26);
    }

    static void BuildBoostShop(SceneObject canvas)
    {
        var manager = MenuKit.Popup(canvas, "BoostShop", "Boost", new Vector2(440, 540));
        var root = manager.Object;
        var image = root.Find("Image")!;
        var icon = UiKit.Image(image, "Icon", new Vector2(0, 110), new Vector2(110, 110), Art.BoostButton(BoostType.FiveBallsBoost), catches: false);
        var title = UiKit.Text(image, "BoostTitle", new Vector2(0, 30), "", 36, Rgba.Hex(0xF7A023), 400);
        title.Outline = Rgba.Hex(0x5A3410, 200);
        var description = UiKit.BodyText(image, "Description", new Vector2(0, -36), "", 25, width: 400);
        var buy = MenuKit.Button(root, "Buy", new Vector2(0, -150), new Vector2(240, 90), ButtonStyle.Green, "", () => { }, 36);
        UiKit.Image(buy.Object, "Gem", new Vector2(-54, 4), new Vector2(44, 44), Art.Icon("gem"), catches: false);
        var price = UiKit.Text(buy.Object, "Price", new Vector2(20, 4), "", 36, Rgba.White, 100);
        var shop = root.Add<BoostShop>(s =>
        {
            s.icons = [Art.BoostButton(BoostType.FiveBallsBoost), Art.BoostButton(BoostType.ColorBallBoost), Art.BoostButton(BoostType.FireBallBoost)];
            s.titles = BoostTitles;
            s.descriptions = BoostDescriptions;
            s.prices = BoostPrices;
            s.icon = icon;
            s.title = title;
            s.description = description;
            s.price = price;
        });
        buy.Clicked += shop.BuyBoost;
    }
}
