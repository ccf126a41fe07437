using Engine;

namespace BubbleGame;

/// <summary>Colour names (which are also ball tags) and the ball pictures named after them.</summary>
public static class Skins
{
    static IReadOnlyDictionary<string, Picture>? ballSprites;

    public static string ColorName(BallColor c) => c switch
    {
        BallColor.blue => "blue",
        BallColor.green => "green",
        BallColor.red => "red",
        BallColor.violet => "violet",
        BallColor.yellow => "yellow",
        BallColor.centerball => "centerball",
        _ => "random",
    };

    /// <summary>The colour a tag names, or null for tags that are not colours ("Ball", "empty" ...).</summary>
    public static BallColor? FromTag(string tag) => tag switch
    {
        "blue" => BallColor.blue,
        "green" => BallColor.green,
        "red" => BallColor.red,
        "violet" => BallColor.violet,
        "yellow" => BallColor.yellow,
        "centerball" => BallColor.centerball,
        _ => null,
    };

    public static IReadOnlyDictionary<string, Picture> BallSprites => ballSprites ??= new Dictionary<string, Picture>
    {
        ["ball_blue"] = Art.Ball(BallColor.blue),
        ["ball_green"] = Art.Ball(BallColor.green),
        ["ball_red"] = Art.Ball(BallColor.red),
        ["ball_violet"] = Art.Ball(BallColor.violet),
        ["ball_yellow"] = Art.Ball(BallColor.yellow),
        ["ball_centerball"] = Art.CenterBall,
    };
}
