using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The number drawn on a level of the map. Its parent is named "Level" followed by the number; the
/// number is nudged and its font sized so that one, two, three and four digits all sit centred on
/// the button. While the level's lock is shown the number is hidden.
/// </summary>
public sealed class MapLevelNumber : Behaviour
{
    /// <summary>The font size the text is drawn at when nothing changes it.</summary>
    public const int DefaultFontSize = 170;
    /// <summary>World units of letter height per point of font size.</summary>
    public const float UnitsPerPoint = 0.0026f;

    public TextLabel? text;
    public int FontSize { get; private set; } = DefaultFontSize;
    SceneObject? lockObject;

    // The colour the number is set to every frame, on the 0-to-1 scale: every channel saturates,
    // so the number shows white.
    static readonly Rgba NumberColor = Rgba.FromFloats(126f, 67f, 42f, 1f);

    protected override void OnStarted()
    {
        text ??= Object.Get<TextLabel>();
        if (text is null) return;
        text.SortingLayer = "New Layer 1";
        text.Order = 3;
        string name = Object.Parent?.Name ?? "";
        if (!int.TryParse(name.Replace("Level", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        text.Text = n.ToString(CultureInfo.InvariantCulture);
        float dx = 0;
        if (n >= 10 && n <= 99) dx -= 0.1f;
        if (n == 1 || n == 11) dx += 0.05f;
        else
        {
            if (n >= 100 && n <= 998) dx -= 0.22f;
            if (n >= 200 && n <= 998) FontSize = 140;
        }
        if (n is 111 or 211 or 311 or 411 or 511 or 611 or 711 or 811 or 911 or 1111) FontSize = 150;
        if (n >= 1000)
        {
            dx -= 0.32f;
            FontSize = 120;
        }
        Object.LocalPosition += new Vector3(dx, 0, 0);
        text.Height = FontSize * UnitsPerPoint;
        lockObject = Object.Parent?.Find("Lock");
    }

    public override void OnFrame()
    {
        if (text is null) return;
        if (lockObject is not null && lockObject.ActiveSelf && text.Text.Length > 0) text.Text = "";
        text.Color = NumberColor;
    }
}
