/*
 * Builds canvas widgets in code. Node makes an empty child object at a position; Image, Text and
 * Button each put one component on such a node and return that component, through which the caller
 * reaches the object. Popup and Banner assemble these into a whole subtree and return its root,
 * which the caller then switches on and off. No widget is remembered here between calls.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Small builders for canvas widgets (positions in canvas pixels, origin at the centre, y up).</summary>
public static class UiKit
{
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.Add<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector2 pos)
    {
        var o = new SceneObject(name, parent);
        o.LocalPosition = new Vector3(pos, 0);
        return o;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 pos, Vector2 size, Picture? pic, Rgba? color = null, bool catches = true)
    {
        var o = Node(parent, name, pos);
        return o.Add<UiImage>(i => { i.Image = pic; i.Size = size; i.Color = color ?? Rgba.White; i.CatchesPointer = catches; });
    }

    /// <summary>
    /// The text box is 1.3 times the font size high, so size 30 gives a box 39 high. The dark
    /// outline is set whatever the colour is.
    /// </summary>
    public static UiText Text(SceneObject parent, string name, Vector2 pos, string text, float fontSize, Rgba? color = null,
        float width = 440, TextAlign align = TextAlign.Center)
    {
        var o = Node(parent, name, pos);
        return o.Add<UiText>(t =>
        {
            t.Text = text; t.FontSize = fontSize; t.Color = color ?? Rgba.White; t.Size = new Vector2(width, fontSize * 1.3f);
            t.Align = align; t.Outline = Rgba.Hex(0x1D2440, 200);
        });
    }

    /// <summary>Body text on a light panel: dark letters, no outline.</summary>
    public static UiText BodyText(SceneObject parent, string name, Vector2 pos, string text, float fontSize, float width = 420)
    {
        // Text has just set its outline, so it has to be cleared after the call.
        var t = Text(parent, name, pos, text, fontSize, PanelInk, width);
        t.Outline = Rgba.Clear;
        return t;
    }

    public static readonly Rgba PanelInk = Rgba.Hex(0x3B2B5C);

    public static UiButton Button(SceneObject parent, string name, Vector2 pos, Vector2 size, Picture? pic, Action onClick,
        string? label = null, float fontSize = 30)
    {
        // The label is a child of the button's node, centred on it and given the button's width,
        // so it moves and hides with the button.
        var o = Node(parent, name, pos);
        var b = o.Add<UiButton>(x => { x.Image = pic; x.Size = size; });
        // The click sound is asked for before the caller's action runs, whatever that action does
        // to the scene.
        b.Clicked += () => { SoundBase.Play(s => s.click); onClick(); };
        if (label is not null) Text(o, "Label", Vector2.Zero, label, fontSize, width: size.X);
        return b;
    }

    /// <summary>A popup panel: a dimmed screen, a framed panel, a title and a "Close" button.</summary>
    public static SceneObject Popup(SceneObject canvas, string name, string title, Action onClose, bool active = false,
        string closeLabel = "OK", Picture? closePicture = null)
    {
        var root = Node(canvas, name, Vector2.Zero);
        Image(root, "Dim", Vector2.Zero, new Vector2(560, 980), null, new Rgba(8, 12, 30, 150));
        Image(root, "Frame", new Vector2(0, 20), new Vector2(460, 540), Art.Panel);
        Text(root, "Title", new Vector2(0, 235), title, 40, Rgba.Hex(0xFFE27A));
        // Closing runs only the caller's action; the popup does not hide itself, so onClose has to
        // do that. The frame spans y -250 to 290, which keeps the title at 235 and this button,
        // down to -232, inside it.
        Button(root, "Close", new Vector2(0, -190), new Vector2(220, 84), closePicture ?? Art.Button(ButtonStyle.Green), onClose, closeLabel, 32);
        root.SetActive(active);
        return root;
    }

    /// <summary>A banner across the screen (win and out-of-moves).</summary>
    public static SceneObject Banner(SceneObject canvas, string name, string text, Rgba color)
    {
        var root = Node(canvas, name, new Vector2(0, 80));
        // Unlike a popup's dim, the band does not catch the pointer.
        Image(root, "Band", Vector2.Zero, new Vector2(560, 150), null, new Rgba(10, 16, 40, 190), catches: false);
        Text(root, "Text", Vector2.Zero, text, 58, color, 520);
        root.SetActive(false);
        return root;
    }
}
