using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>A short message over the scene: the canvas child "Message" (a band with its "Text"), which hides itself after 3 s.</summary>
public static class Toast
{
    /// <summary>Durations of the advertising glue's messages; both show for the message's three seconds.</summary>
    public static int LENGTH_SHORT = 0;
    public static int LENGTH_LONG = 1;

    /// <summary>The letters of an ordinary message.</summary>
    public static readonly Rgba Ink = Rgba.Hex(0xFFF3B0);

    /// <summary>The letters of a message that something went wrong.</summary>
    public static readonly Rgba WarningInk = Rgba.Hex(0xFF9A8A);

    public static void showText(string message) => Show(message);
    public static void showText(string message, int duration) => Show(message);

    public static void Show(string text)
    {
        var canvas = Runtime.Current.Scene.Find("Canvas");
        if (canvas is not null) Show(canvas, text, Ink);
    }

    public static void Show(SceneObject canvas, string text, Rgba ink)
    {
        var note = canvas.Find("Message");
        if (note is null)
        {
            note = UiKit.Image(canvas, "Message", new Vector2(0, -330), new Vector2(540, 64), null, new Rgba(10, 16, 40, 215), catches: false).Object;
            UiKit.Text(note, "Text", Vector2.Zero, text, 24, ink, 510);
            note.Add<AutoDestroy>();
            return;
        }
        if (note.Find("Text")?.Get<UiText>() is { } label)
        {
            label.Text = text;
            label.Color = ink;
        }
        // Hidden and shown again, so a second message gets its full three seconds.
        note.SetActive(false);
        note.SetActive(true);
    }
}
