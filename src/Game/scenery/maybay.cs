using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The plane that crosses the sky: leftwards at g x thanhv units a second, back in on the right.</summary>
public sealed class maybay : Behaviour
{
    public float g = -9.8f;
    public float thanhv = 0.3f;

    public override void OnFrame()
    {
        var right = Object.TransformDirection(Vector2.UnitX);
        float step = thanhv * (g * Game.Time.FrameDelta);
        var p = Object.Position + new Vector3(right * step, 0);
        if (p.X < -8) p.X += 16;
        Object.Position = p;
    }
}
