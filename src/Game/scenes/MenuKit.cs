using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Builders for the popups and buttons that carry <see cref="AnimationManager"/>. A popup is a
/// direct child of "Canvas": a dimmed screen that catches every press behind it, the framed panel
/// "Image" with the panel's title and content, and its buttons as direct children (the dismiss
/// button is always "Close"), each named after its action.
/// </summary>
public static class MenuKit
{
    public static readonly Rgba Gold = Rgba.Hex(0xFFE27A);

    /// <summary>A popup panel, hidden until something shows it; returns its manager.</summary>
    public static AnimationManager Popup(SceneObject canvas, string name, string title, Vector2? size = null, bool close = true,
        string closeLabel = "", float dim = 150)
    {
        var s = size ?? new Vector2(460, 560);
        var root = UiKit.Node(canvas, name, Vector2.Zero);
        // Hidden before its manager is added: building a popup must not play its opening.
        root.SetActive(false);
        UiKit.Image(root, "Dim", Vector2.Zero, new Vector2(2000, 2000), null, new Rgba(8, 12, 30, (byte)dim));
        var image = UiKit.Image(root, "Image", new Vector2(0, 10), s, Art.Panel).Object;
        UiKit.Text(image, "Title", new Vector2(0, s.Y / 2 - 46), title, 40, Gold, s.X - 60);
        var manager = root.Add<AnimationManager>();
        if (close)
        {
            if (closeLabel.Length == 0)
                RoundButton(root, "Close", new Vector2(s.X / 2 - 26, s.Y / 2 - 16), Art.CloseIcon, manager.CloseMenu, 64);
            else
                Button(root, "Close", new Vector2(0, -s.Y / 2 + 70), new Vector2(220, 84), ButtonStyle.Orange, closeLabel, manager.CloseMenu);
        }
        return manager;
    }

    /// <summary>A pill button with a label; its click sound is the action's own.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 pos, Vector2 size, ButtonStyle style, string label, Action onClick, float fontSize = 32)
    {
        var o = UiKit.Node(parent, name, pos);
        var b = o.Add<UiButton>(x => { x.Image = Art.Button(style); x.Size = size; });
        b.Clicked += onClick;
        UiKit.Text(o, "Label", new Vector2(0, 3), label, fontSize, Rgba.White, size.X - 16);
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static UiButton RoundButton(SceneObject parent, string name, Vector2 pos, Picture icon, Action onClick, float size = 84)
    {
        var o = UiKit.Node(parent, name, pos);
        var b = o.Add<UiButton>(x => { x.Image = icon; x.Size = new Vector2(size, size); });
        b.Clicked += onClick;
        return b;
    }

    /// <summary>
    /// A sound ("SoundOff") or music ("MusicOff") switch: a round button whose first child is the
    /// "off" marker, shown from the stored switch each time the button is shown.
    /// </summary>
    public static UiButton AudioSwitch(SceneObject parent, string name, Vector2 pos, AnimationManager manager, float size = 84)
    {
        var o = UiKit.Node(parent, name, pos);
        var b = o.Add<UiButton>(x => { x.Image = Art.RoundIcon(name == "MusicOff" ? "music" : "sound"); x.Size = new Vector2(size, size); });
        var off = UiKit.Image(o, "Off", Vector2.Zero, new Vector2(size, size), Art.OffMark, catches: false).Object;
        o.Add<AudioSettingsUI>();
        if (name == "MusicOff") b.Clicked += () => manager.MusicOff(off);
        else b.Clicked += () => manager.SoundOff(off);
        return b;
    }

    /// <summary>A stand-alone button that carries its own manager (the start button, the boost buttons).</summary>
    public static AnimationManager StandAlone(UiButton button)
    {
        return button.Object.Add<AnimationManager>(m => { m.PlayOnEnable = false; m.Animate = false; });
    }

    /// <summary>Three star images "Star1" to "Star3" over dim slots, under a popup's "Image".</summary>
    public static void Stars(SceneObject image, float y, float size = 96)
    {
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-(size + 14) + (size + 14) * i, y + (i == 1 ? 18 : 0));
            UiKit.Image(image, "Slot" + (i + 1), pos, new Vector2(size, size), Art.TargetStar, new Rgba(70, 60, 90, 110), catches: false);
            UiKit.Image(image, "Star" + (i + 1), pos, new Vector2(size, size), Art.TargetStar, catches: false).Object.SetActive(false);
        }
    }

    /// <summary>The how-to-play panel of the start screen and the map.</summary>
    public static void HelpPanel(SceneObject canvas)
    {
        var help = Popup(canvas, "Tutorial", "How to play", new Vector2(480, 600), closeLabel: "Got it");
        var image = help.Object.Find("Image")!;
        UiKit.BodyText(image, "Label", new Vector2(0, 165), Hints.HowToPlay, 25, width: 420);
        UiKit.Image(image, "Picture", new Vector2(0, -40), new Vector2(360, 214), HintPictures.For(2), catches: false);
        help.Object.Find("Close")!.Get<UiButton>()!.Clicked += help.PlayTutorial;
    }

    /// <summary>A gem pack button for the gem shop: its "Count" text is "x " and the gems.</summary>
    public static void GemPack(SceneObject parent, AnimationManager shop, int index, int gems, Vector2 pos)
    {
        var o = UiKit.Node(parent, "Pack" + (index + 1), pos);
        var b = o.Add<UiButton>(x => { x.Image = Art.Card; x.Size = new Vector2(180, 150); });
        UiKit.Image(o, "Icon", new Vector2(0, 18), new Vector2(110, 88), Art.GemPile(index), catches: false);
        UiKit.Text(o, "Count", new Vector2(0, -46), "x " + gems.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Rgba.White, 170);
        b.Clicked += () => shop.Buy(o);
    }

    /// <summary>The gem shop: four packs. There is no payment here: a pack is recorded as pending.</summary>
    public static void GemsShop(SceneObject canvas)
    {
        var shop = MenuKit.Popup(canvas, "GemsShop", "Gems", new Vector2(480, 620));
        var image = shop.Object.Find("Image")!;
        int[] gems = [50, 120, 250, 600];
        for (int i = 0; i < 4; i++)
            GemPack(shop.Object, shop, i, gems[i], new Vector2(i % 2 == 0 ? -100 : 100, 130 - 175 * (i / 2)));
        UiKit.BodyText(image, "Note", new Vector2(0, -236), "No purchases in this edition:\nevery new star you win brings a gem.", 22, width: 420);
    }
}
