using Engine;

namespace BubbleGame;

/// <summary>Scene changes always pass the full-screen "Loading" overlay.</summary>
public static class SceneFlow
{
    /// <summary>A short message the next scene shows (a level that could not be opened).</summary>
    public static string? PendingMessage;

    public static void Load(string scene)
    {
        scene = EditorTrip.Redirect(scene);
        var rt = Runtime.Current;
        var loading = rt.Scene.Find("Loading");
        if (loading?.Get<LoadingOverlay>() is { } overlay) overlay.Begin(scene);
        else rt.Scenes.Load(scene);
    }

    public static void Back(string scene, string message)
    {
        PendingMessage = message;
        Load(scene);
    }

    /// <summary>The overlay: scaled (0, 0, 0) while hidden so it stays findable by name.</summary>
    public static SceneObject BuildOverlay()
    {
        // Every scene carries the advertising placements; the overlay is built last in each scene.
        AdsSetup.Build(Runtime.Current);
        var canvas = UiKit.Canvas("Loading", 100);
        UiKit.Image(canvas, "Cover", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(560, 980), Art.Background);
        UiKit.Text(canvas, "Text", new System.Numerics.Vector2(0, 0), "Loading...", 44, Rgba.Hex(0xFFE27A));
        canvas.LocalScale = System.Numerics.Vector3.Zero;
        canvas.Add<LoadingOverlay>();
        return canvas;
    }
}
