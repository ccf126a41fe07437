using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// A short message drawn over everything for three seconds, near the bottom of the screen
/// ("Message" under the canvas "Messages"). A new message replaces the one showing.
/// </summary>
public static class ShortMessage
{
    public static UiText Show(string text)
    {
        var rt = Runtime.Current;
        var canvas = rt.Scene.Find("Messages") ?? UiKit.Canvas("Messages", 90);
        var old = canvas.Find("Message");
        old?.Remove();
        var back = UiKit.Image(canvas, "Message", new Vector2(0, -330), new Vector2(500, 84), null, new Rgba(20, 24, 48, 220), catches: false);
        var label = UiKit.Text(back.Object, "Text", Vector2.Zero, text, 24, Rgba.White, 480);
        back.Object.Add<AutoDestroy>();
        return label;
    }
}
