using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Picks the round's scenery when its object starts: a random sky (day 70 %, sunset 10 %, night 20 %)
/// that tints every sprite tagged "thaymau", and a ground by the level number (ten grounds in bands of
/// 20 levels that repeat every 200), some of which may get rain. The grounds and the rain that are not
/// used are removed, not hidden, so nothing changes until the next scene.
/// </summary>
public sealed class ground_control : Behaviour
{
    public SceneObject[] thaymaus = [];
    /// <summary>The sky roll, 0 to 9.</summary>
    public int i;
    /// <summary>The level number (from "OpenLevel").</summary>
    public int j;

    /// <summary>What was chosen, for the snapshot: "day", "sunset", "night" or null; "ground1" ...; "rain", "snow" or "none".</summary>
    public string? Sky { get; private set; }
    public string? Ground { get; private set; }
    public string Weather { get; private set; } = "none";

    public static readonly Rgba DayTint = new(235, 235, 235, 255);
    public static readonly Rgba SunsetTint = new(214, 178, 178, 255);
    public static readonly Rgba NightTint = new(94, 94, 94, 255);

    /// <summary>The rolls; a test may set its own before the object starts.</summary>
    public Rng? Random;

    protected override void OnStarted()
    {
        var rnd = Random ??= CosmeticRandom.ForScene(Game, "scenery");
        j = Game.Settings.GetInt("OpenLevel", 0);
        var tagged = new List<SceneObject>();
        Game.Scene.FindAllWithTag("thaymau", tagged);
        thaymaus = tagged.ToArray();
        i = rnd.Range(0, 10);
        if (Game.Scenes.Active == "game") randomsky();
        groundcontrol();
    }

    public void randomsky()
    {
        var (name, scale, tint) = i switch
        {
            <= 6 => ("day", new Vector3(6, 5, 1), DayTint),
            7 => ("sunset", new Vector3(5, 5, 1), SunsetTint),
            _ => ("night", new Vector3(1, 1, 1), NightTint),
        };
        var sky = Game.Scene.Find(name);
        if (sky is not null)
        {
            sky.LocalScale = scale;
            if (sky.Get<Sprite>() is { Image: null } s) s.Image = Art.Sky(name);
        }
        Sky = name;
        foreach (var o in thaymaus)
            if (o.Exists && o.Get<Sprite>() is { } sprite) sprite.Color = tint;
    }

    /// <summary>The ground kept for a level number: 1 to 10, and whether it may rain there.</summary>
    public static (int Ground, bool RainRoll) GroundFor(int level)
    {
        int r = ((level % 200) + 200) % 200;
        if (r <= 19) return (1, false);
        if (level >= 41 && r <= 39) return (2, true);
        if (r >= 40 && r <= 59) return (3, true);
        if (r >= 60 && r <= 79) return (4, true);
        if (r >= 80 && r <= 99) return (5, false);
        if (r >= 100 && r <= 119) return (6, true);
        if (r >= 120 && r <= 139) return (7, true);
        if (r >= 140 && r <= 159) return (8, true);
        if (r >= 160 && r <= 179) return (9, true);
        return (10, false); // r >= 180, or levels 20 to 39
    }

    public void groundcontrol()
    {
        var (kept, rainRoll) = GroundFor(j);
        for (int g = 1; g <= 10; g++)
        {
            var o = Game.Scene.Find("ground" + g);
            if (o is null) continue;
            if (g == kept)
            {
                if (o.Get<Sprite>() is { Image: null } s) s.Image = Art.Ground(g);
                continue;
            }
            o.Remove();
        }
        Ground = "ground" + kept;
        if (rainRoll) randomrain();
        else DestroyRain();
        var snow = Game.Scene.Find("ground" + kept)?.FindDeep("snowmod");
        if (snow is not null) Weather = Weather == "rain" ? "rain+snow" : "snow";
    }

    public void randomrain()
    {
        int roll = Random!.Range(0, 10);
        if (roll <= 7) DestroyRain();
        else if (Game.Scene.Find("rainmod") is not null) Weather = "rain";
    }

    void DestroyRain() => Game.Scene.Find("rainmod")?.Remove();
}
