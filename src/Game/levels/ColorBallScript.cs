using Engine;

namespace BubbleGame;

/// <summary>Gives a ball its colour: sprite, tag and recorded colour.</summary>
public sealed class ColorBallScript : Behaviour
{
    /// <summary>One picture per colour, named "ball_" followed by the colour's name.</summary>
    public IReadOnlyDictionary<string, Picture> sprites = Skins.BallSprites;
    public BallColor mainColor;

    public void SetColor(BallColor color)
    {
        mainColor = color;
        string name = Skins.ColorName(color);
        if (sprites.TryGetValue("ball_" + name, out var pic))
        {
            if (Object.Get<Sprite>() is { } s) s.Image = pic;
            Object.Tag = name;
        }
    }

    public void SetColor(int color) => SetColor((BallColor)color);

    /// <summary>Takes a colour from those now on the board (light and cloud pieces use it).</summary>
    public void ChangeRandomColor()
    {
        var ms = mainscript.Instance;
        if (ms is null) return;
        ms.GetColorsInGame();
        var dict = mainscript.colorsDict;
        if (dict.Count == 0) return;
        SetColor(dict[Runtime.Current.Random.Range(0, dict.Count)]);
        Object.Get<BallAnimation>()?.Stop();
    }

    public override void OnFrame()
    {
        if (Object.Position.Y <= -16f && Object.Parent is null) Object.RemoveNow();
    }
}
