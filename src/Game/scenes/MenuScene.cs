using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The start screen: the title over a little heap of balls, the start button "PlayMain" that leads
/// to the map, and a row of round buttons: the sound and music switches, help ("Info"), "Rate" and
/// "Quit". The back key quits, as "Quit" does.
/// </summary>
public static class MenuScene
{
    public static void Build(Runtime rt)
    {
        var sound = new SceneObject("SoundBase");
        sound.Add<AudioSource>();
        sound.Add<SoundBase>();
        var music = new SceneObject("Music");
        music.Add<AudioSource>(a => { a.Clip = Sounds.Music; a.Loop = true; a.PlayOnStart = true; });

        // The progress object comes before the switches, so a first run's keys are written before they are read.
        new SceneObject("InitScript").Add<InitScript>();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 0, -10) };
        cam.Add<Camera2D>(c => { c.Size = 7.1f; c.Backdrop = Art.Background; });
        var bg = new SceneObject("Background");
        bg.Add<Sprite>(s => { s.Image = Art.Background; s.SortingLayer = "Background"; s.Size = new Vector2(8.2f, 14.4f); });
        BuildBubbles();

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Text(canvas, "Title", new Vector2(0, 300), "Bubble Shooter", 70, MenuKit.Gold, 520);
        UiKit.Text(canvas, "Subtitle", new Vector2(0, 236), "pop, drop and collect the stars", 26, Rgba.Hex(0xBFD4FF), 520);
        int i = 0;
        foreach (var c in Art.PlayColors)
        {
            var deco = UiKit.Image(canvas, "Deco" + i, new Vector2(-170 + 85 * i, 120 + (i % 2) * 36), new Vector2(76, 76), Art.Ball(c), catches: false).Object;
            deco.Add<UiBob>(b => b.Phase = i * 1.3f);
            i++;
        }

        var play = MenuKit.Button(canvas, "PlayMain", new Vector2(0, -100), new Vector2(300, 116), ButtonStyle.Green, "Play", () => { }, 52);
        var playManager = MenuKit.StandAlone(play);
        play.Clicked += playManager.Play;
        play.Object.Add<UiPulse>();
        MenuKit.Button(canvas, "Editor", new Vector2(0, -200), new Vector2(230, 64), ButtonStyle.Blue, "Editor", () => SceneFlow.Load("editor"), 28);

        // The round buttons carry the start button's manager: the switches and the help are its operations.
        var row = UiKit.Node(canvas, "Buttons", new Vector2(0, -290));
        MenuKit.AudioSwitch(row, "SoundOff", new Vector2(-200, 0), playManager);
        MenuKit.AudioSwitch(row, "MusicOff", new Vector2(-100, 0), playManager);
        MenuKit.RoundButton(row, "Info", new Vector2(0, 0), Art.RoundIcon("info"), playManager.Info);
        MenuKit.RoundButton(row, "Rate", new Vector2(100, 0), Art.RoundIcon("rate"), playManager.Rate);
        MenuKit.RoundButton(row, "Quit", new Vector2(200, 0), Art.RoundIcon("quit"), playManager.Quit);
        string[] captions = ["Sound", "Music", "Help", "Rate", "Quit"];
        for (int k = 0; k < captions.Length; k++)
            UiKit.Text(row, "Caption" + k, new Vector2(-200 + 100 * k, -60), captions[k], 20, Rgba.Hex(0xBFD4FF), 96);

        // At the very bottom, under the button row: small, for the curious and for bug reports.
        // At the top: the bottom line is the advertising card's.
        UiKit.Text(canvas, "Version", new Vector2(0, 458), "version " + GameVersion.Text, 16, Rgba.Hex(0xBFD4FF, 190), 300);

        // Every button of the screen comes before the popups, so an open popup covers them all.
        MenuKit.Button(canvas, "Settings", new Vector2(0, -420), new Vector2(230, 70), ButtonStyle.Orange, "Settings", SoundPanel.Open, 28);
        SidePanels.BuildButtons(canvas);
        MenuKit.HelpPanel(canvas);
        SoundPanel.Build(canvas);
        // The back key closes the top popup, or else asks before leaving: the exit panel is one of the side panels.
        var exit = SidePanels.BuildMenu(rt, canvas);
        canvas.Add<BackKey>(b => b.action = () => BackKey.CloseTopPopupOr(exit.goexit));
        SceneFlow.BuildOverlay();
    }

    /// <summary>A few big balls drifting up behind the title.</summary>
    static void BuildBubbles()
    {
        var colours = Art.PlayColors;
        for (int k = 0; k < 7; k++)
        {
            var b = new SceneObject("Bubble" + k) { LocalPosition = new Vector3(-3.2f + k * 1.05f, -7.5f - (k * 2.3f % 5f), 0) };
            int n = k;
            b.Add<Sprite>(s => { s.Image = Art.Ball(colours[n % colours.Count]); s.SortingLayer = "Background"; s.Order = 2; s.Color = new Rgba(255, 255, 255, 110); s.Size = new Vector2(0.9f + n % 3 * 0.35f, 0.9f + n % 3 * 0.35f); });
            b.Add<Drift>(d => d.Speed = 0.5f + n % 3 * 0.25f);
        }
    }
}
