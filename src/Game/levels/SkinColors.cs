using Engine;

namespace BubbleGame;

public static class SkinColors
{
    /// <summary>The main tint of each ball colour (effects, aim dots).</summary>
    public static Rgba Of(BallColor c) => c switch
    {
        BallColor.blue => Rgba.Hex(0x2F8CFF),
        BallColor.green => Rgba.Hex(0x3DD65A),
        BallColor.red => Rgba.Hex(0xFF4343),
        BallColor.violet => Rgba.Hex(0xB45CFF),
        BallColor.yellow => Rgba.Hex(0xFFD23A),
        BallColor.centerball => Rgba.Hex(0xFFB347),
        _ => Rgba.White,
    };
}
