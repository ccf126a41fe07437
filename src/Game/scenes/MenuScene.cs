using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The start screen: the title and the play button that leads to the map.</summary>
public static class MenuScene
{
    public static void Build(Runtime rt)
    {
        var sound = new SceneObject("SoundBase");
        sound.Add<AudioSource>();
        sound.Add<SoundBase>();
        var music = new SceneObject("Music");
        music.Add<AudioSource>(a => { a.Clip = Sounds.Music; a.Loop = true; a.PlayOnStart = true; });

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 0, -10) };
        cam.Add<Camera2D>(c => c.Size = 7.1f);
        var bg = new SceneObject("Background");
        bg.Add<Sprite>(s => { s.Image = Art.Background; s.SortingLayer = "Background"; s.Size = new Vector2(8.2f, 14.4f); });

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Text(canvas, "Title", new Vector2(0, 250), "Bubble Shooter", 64, Rgba.Hex(0xFFE27A), 520);
        UiKit.Text(canvas, "Subtitle", new Vector2(0, 190), "pop, drop and collect the stars", 26, Rgba.Hex(0xBFD4FF), 520);
        int i = 0;
        foreach (var c in Art.PlayColors)
        {
            UiKit.Image(canvas, "Deco" + i, new Vector2(-160 + 80 * i, 60 + (i % 2) * 30), new Vector2(70, 70), Art.Ball(c), catches: false);
            i++;
        }
        UiKit.Button(canvas, "Play", new Vector2(0, -120), new Vector2(260, 100), Art.Button(ButtonStyle.Green), () => SceneFlow.Load("map"), "Play", 44);
        UiKit.Button(canvas, "Quit", new Vector2(0, -250), new Vector2(200, 76), Art.Button(ButtonStyle.Red), () => rt.App.Quit(), "Quit", 30);
        canvas.Add<BackKey>(b => b.action = () => rt.App.Quit());
        SceneFlow.BuildOverlay();
    }
}
