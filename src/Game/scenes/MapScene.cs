using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The level map: a button per level with its stars; a level opens once the one before it has a score.</summary>
public static class MapScene
{
    public const int PerPage = 20;

    public static void Build(Runtime rt)
    {
        var sound = new SceneObject("SoundBase");
        sound.Add<AudioSource>();
        sound.Add<SoundBase>();

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 0, -10) };
        cam.Add<Camera2D>(c => c.Size = 7.1f);
        var bg = new SceneObject("Background");
        bg.Add<Sprite>(s => { s.Image = Art.Background; s.SortingLayer = "Background"; s.Size = new Vector2(8.2f, 14.4f); });

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Text(canvas, "Title", new Vector2(0, 420), "Choose a level", 44, Rgba.Hex(0xFFE27A), 520);
        LIFESAddCounter.Build(canvas, new Vector2(214, 424));
        var settings = rt.Settings;
        int count = GameBoot.LevelCount(rt);
        int open = StoredValues.Level("OpenLevel", 1);
        int page = Math.Clamp((open - 1) / PerPage, 0, Math.Max(0, (count - 1) / PerPage));
        var grid = UiKit.Node(canvas, "Levels", Vector2.Zero);
        for (int k = 0; k < PerPage; k++)
        {
            int level = page * PerPage + k + 1;
            if (level > count) break;
            int col = k % 4, row = k / 4;
            var pos = new Vector2(-180 + 120 * col, 300 - 130 * row);
            bool unlocked = level == 1 || settings.GetInt("Score" + (level - 1).ToString(CultureInfo.InvariantCulture), 0) > 0;
            UiButton? button = null;
            button = UiKit.Button(grid, "Level" + level.ToString(CultureInfo.InvariantCulture), pos, new Vector2(96, 96),
                Art.Button(ButtonStyle.Blue), () => Open(rt, button, level), level.ToString(CultureInfo.InvariantCulture), 36);
            button.Interactable = unlocked;
            int stars = settings.GetInt(string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level), 0);
            for (int s = 0; s < 3; s++)
            {
                var star = UiKit.Image(button.Object, "Star" + (s + 1), new Vector2(-28 + 28 * s, -52), new Vector2(26, 26), Art.Icon("star"),
                    s < stars ? Rgba.White : new Rgba(60, 60, 80, 200), catches: false);
            }
        }
        if (page > 0) UiKit.Button(canvas, "Previous", new Vector2(-150, -380), new Vector2(150, 70), Art.Button(ButtonStyle.Orange), () => { settings.SetInt("OpenLevel", page * PerPage); settings.Save(); SceneFlow.Load("map"); }, "<", 36);
        if ((page + 1) * PerPage < count) UiKit.Button(canvas, "Next", new Vector2(150, -380), new Vector2(150, 70), Art.Button(ButtonStyle.Orange), () => { settings.SetInt("OpenLevel", (page + 1) * PerPage + 1); settings.Save(); SceneFlow.Load("map"); }, ">", 36);
        UiKit.Button(canvas, "Back", new Vector2(0, -380), new Vector2(120, 70), Art.Button(ButtonStyle.Red), () => SceneFlow.Load("menu"), "Back", 28);
        canvas.Add<BackKey>(b => b.action = () => SceneFlow.Load("menu"));

        if (SceneFlow.PendingMessage is { } msg)
        {
            var note = UiKit.Text(canvas, "Message", new Vector2(0, -300), msg, 26, Rgba.Hex(0xFF9A8A), 520).Object;
            note.Add<AutoDestroy>();
            SceneFlow.PendingMessage = null;
        }
        SceneFlow.BuildOverlay();
    }

    /// <summary>Picks a level through the progress object (it stores it under "OpenLevel" and opens the
    /// level-start popup); a map without that popup starts the round at once.</summary>
    static void Open(Runtime rt, UiButton? button, int level)
    {
        LevelsMap.Pick(button, level);
        if (rt.Scene.Find("Canvas")?.Find("MenuPlay") is null && rt.Settings.GetInt("OpenLevel", 0) == level)
            SceneFlow.Load("game");
    }
}
