using Engine;

namespace BubbleGame;

/// <summary>
/// Fits the camera of "map" and "game" to the shape of the drawing area, once when the camera starts:
/// r is the height over the width, rounded to two decimals, and each scene has its table of sizes.
/// </summary>
public sealed class CameraSize : Behaviour
{
    protected override void OnStarted()
    {
        var cam = Object.Get<Camera2D>();
        if (cam is null) return;
        string scene = Game.Scenes.Active;
        if (scene == "game") Game.App.TargetFrameRate = 60;
        if (SizeFor(scene, Game.ScreenWidth, Game.ScreenHeight, cam.Size) is { } size) cam.Size = size;
    }

    /// <summary>The shape of a screen: height over width in single precision, to two decimals, halves to even.</summary>
    public static float Ratio(int width, int height) => MathF.Round((float)height / width, 2, MidpointRounding.ToEven);

    /// <summary>The camera size for a scene and a screen; <paramref name="current"/> where the table keeps the size; null outside "map" and "game".</summary>
    public static float? SizeFor(string scene, int width, int height, float current)
    {
        float r = Ratio(width, height);
        return scene switch
        {
            "map" => MapSize(r),
            "game" => GameSize(r, current),
            _ => null,
        };
    }

    static float MapSize(float r)
    {
        if (r == 1.25f) return 5f;
        if (r == 1.33f) return 5.34f;
        if (r == 1.5f) return 6f;
        if (r == 1.6f || r == 1.71f) return 6.4f;
        if (r == 1.67f) return 6.68f;
        if (r >= 1.78f && r < 1.83f) return 7.1f;
        if (r >= 1.83f && r < 1.88f) return 7.35f;
        if (r >= 1.88f && r < 1.94f) return 7.55f;
        if (r >= 1.94f && r < 2.0f) return 7.8f;
        if (r >= 2.0f && r < 2.05f) return 8f;
        if (r >= 2.05f && r < 2.1f) return 8.22f;
        if (r >= 2.1f) return 8.45f;
        return 7.1f;
    }

    static float GameSize(float r, float current)
    {
        if (r < 1.78f) return current;
        if (r < 1.88f) return 7.1f;
        if (r < 1.94f) return 7.3f;
        if (r < 2.0f) return 7.5f;
        if (r < 2.05f) return 7.7f;
        if (r < 2.1f) return 7.9f;
        return 8.1f;
    }
}
