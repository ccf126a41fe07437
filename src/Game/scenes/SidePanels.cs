using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The start screen's side panels: the exit confirmation (the back key), the other-game offer, the rate
/// prompt, the privacy link, the companion panel and the fruit fountain. Panels here open and close by
/// their scale, so every button stays findable by name.
/// </summary>
public static class SidePanels
{
    public const int FruitLayer = 22;

    /// <summary>
    /// The privacy link and the companion button. The start screen builds them with its other buttons,
    /// before any popup, so that an open popup covers them.
    /// </summary>
    public static void BuildButtons(SceneObject canvas)
    {
        var privacy = UiKit.Node(canvas, "Privacy", new Vector2(190, -420));
        var link = privacy.Add<poly>();
        var privacyButton = privacy.Add<UiButton>(b => { b.Size = new Vector2(130, 34); b.Color = Rgba.Clear; });
        privacyButton.Clicked += link.policy;
        UiKit.Text(privacy, "Label", Vector2.Zero, "Privacy", 20, Rgba.Hex(0xDCE6FF), 130);

        CompanionButton(canvas);
    }

    /// <summary>Builds the panels (after <see cref="BuildButtons"/>); the exit panel's operations come back for the start screen's back key.</summary>
    public static exit_panel BuildMenu(Runtime rt, SceneObject canvas)
    {
        var root = UiKit.Node(canvas, "SidePanels", Vector2.Zero);
        var exit = root.Add<exit_panel>();

        var exitPanel = Panel(canvas, "exit_panel", "Leaving already?", "Your progress is saved.\nCome back soon for more levels!");
        UiKit.Button(exitPanel, "Quit", new Vector2(-105, -75), new Vector2(190, 80), Art.Button(ButtonStyle.Red), exit.Quitgame, "Quit", 30);
        UiKit.Button(exitPanel, "Continue", new Vector2(105, -75), new Vector2(190, 80), Art.Button(ButtonStyle.Green), exit.Contineugame, "Play on", 30);
        UiKit.Button(exitPanel, "MoreGames", new Vector2(0, -160), new Vector2(240, 64), Art.Button(ButtonStyle.Blue), exit.newgame, "More games", 26);

        var offer = Panel(canvas, "newgame_panel", "Another game?", "Our other puzzle game is waiting.\nOpen its page and leave this one?");
        UiKit.Button(offer, "Yes", new Vector2(-105, -140), new Vector2(190, 80), Art.Button(ButtonStyle.Green), exit.gonew, "Open", 30);
        UiKit.Button(offer, "No", new Vector2(105, -140), new Vector2(190, 80), Art.Button(ButtonStyle.Red), exit.nothanks, "No thanks", 26);

        var ratePanel = Panel(canvas, "RatePrompt", "Enjoying the game?", "A rating helps a lot.\nIt takes one click!");
        var rate = ratePanel.Add<rategame>();
        UiKit.Button(ratePanel, "Rate", new Vector2(-105, -140), new Vector2(190, 80), Art.Button(ButtonStyle.Green), rate.rateclick, "Rate", 30)
            .Object.Add<ratehidden>();
        UiKit.Button(ratePanel, "Later", new Vector2(105, -140), new Vector2(190, 80), Art.Button(ButtonStyle.Orange), rate.hiderate, "Later", 30);
        for (int s = 0; s < 5; s++)
            UiKit.Image(ratePanel, "Star" + s, new Vector2(-120 + 60 * s, -40), new Vector2(52, 52), Art.Icon("star"), catches: false);

        // The start screen's own rating button goes too once the player has rated.
        canvas.Find("Buttons/Rate")?.Add<ratehidden>();

        BuildCompanionPanel(canvas, canvas.Find("Companion")!.Get<UiButton>()!);
        BuildFountain(rt);
        return exit;
    }

    /// <summary>A side panel: a dimmed screen, a framed panel with a title and two lines of text; hidden at scale zero.</summary>
    static SceneObject Panel(SceneObject canvas, string name, string title, string text)
    {
        var root = UiKit.Node(canvas, name, Vector2.Zero);
        UiKit.Image(root, "Dim", Vector2.Zero, new Vector2(560, 980), null, new Rgba(8, 12, 30, 160));
        UiKit.Image(root, "Frame", new Vector2(0, 0), new Vector2(440, 440), Art.Panel);
        UiKit.Text(root, "Title", new Vector2(0, 165), title, 36, Rgba.Hex(0xFFE27A), 400);
        UiKit.BodyText(root, "Text", new Vector2(0, 60), text, 24, 380);
        root.LocalScale = Vector3.Zero;
        return root;
    }

    /// <summary>The start screen's button that opens the companion panel, with the chosen companion's picture.</summary>
    static UiButton CompanionButton(SceneObject canvas)
    {
        var open = UiKit.Button(canvas, "Companion", new Vector2(-212, -412), new Vector2(100, 100), Art.CompanionCard, () => { });
        UiKit.Image(open.Object, "Picture", new Vector2(0, 8), new Vector2(74, 74), Art.CompanionIcon(StoredValues.InRange("compa", 0, 0, 5)), catches: false);
        UiKit.Text(open.Object, "Label", new Vector2(0, -40), "Buddy", 17, Rgba.White, 100);
        return open;
    }

    static void BuildCompanionPanel(SceneObject canvas, UiButton open)
    {
        var panel = UiKit.Node(canvas, "compa_select", Vector2.Zero);
        var select = panel.Add<compa_select>();
        UiKit.Image(panel, "Dim", Vector2.Zero, new Vector2(1020, 1780), null, new Rgba(8, 12, 30, 160));
        UiKit.Image(panel, "Frame", Vector2.Zero, new Vector2(860, 1000), Art.Panel);
        UiKit.Text(panel, "Title", new Vector2(0, 390), "Pick your buddy", 64, Rgba.Hex(0xFFE27A), 760);
        string[] labels = { "Slingshot", "Candy", "Squirrel", "Panda", "Chipmunk", "Santa" };
        Action[] picks = { select.bt_0_select, select.bt_1_select, select.bt_2_select, select.bt_3_select, select.bt_4_select, select.bt_5_select };
        for (int k = 0; k < compa_select.Count; k++)
        {
            var pos = new Vector2(-250 + 250 * (k % 3), 170 - 290 * (k / 3));
            var b = UiKit.Button(panel, "bt_" + k.ToString(CultureInfo.InvariantCulture), pos, new Vector2(220, 250), Art.CompanionCard, picks[k]);
            UiKit.Image(b.Object, "Picture", new Vector2(0, 20), new Vector2(170, 170), Art.CompanionIcon(k), catches: false);
            UiKit.BodyText(b.Object, "Label", new Vector2(0, -95), labels[k], 34, 210);
        }
        UiKit.Button(panel, "OK", new Vector2(0, -400), new Vector2(300, 110), Art.Button(ButtonStyle.Green), select.ok_bt, "OK", 48);
        panel.LocalScale = Vector3.Zero;

        open.Clicked += select.change_bt;
        // The start screen's picture of the chosen companion follows the choice.
        select.Chosen = k => open.Object.Find("Picture")!.Get<UiImage>()!.Image = Art.CompanionIcon(k);
    }

    static void BuildFountain(Runtime rt)
    {
        for (int l = 0; l < 32; l++) rt.Physics.SetLayerCollision(FruitLayer, l, false);
        var fountain = new SceneObject("candyhome");
        var fruits = new Func<SceneObject>[Art.FruitKinds];
        for (int k = 0; k < fruits.Length; k++)
        {
            int kind = k;
            fruits[k] = () =>
            {
                var o = new SceneObject("fruit") { Layer = FruitLayer };
                o.Add<Sprite>(s => { s.Image = Art.Fruit(kind); s.SortingLayer = "Board"; s.Size = new Vector2(0.62f, 0.62f); });
                o.Add<RigidBody>(b => b.AngularVelocity = 120);
                o.Add<descan>();
                return o;
            };
        }
        fountain.Add<candyhome>(c => c.traicay = fruits);
    }
}
