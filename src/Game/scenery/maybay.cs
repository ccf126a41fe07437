using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The plane that crosses the sky: leftwards at g x thanhv units a second, back in on the right.</summary>
public sealed class maybay : Behaviour
{
    public float g = -9.8f;
    public float thanhv = 0.3f;

    Sprite? sprite;

    public override void OnFrame()
    {
        var right = Object.TransformDirection(Vector2.UnitX);
        float step = thanhv * (g * Game.Time.FrameDelta);
        var p = Object.Position + new Vector3(right * step, 0);
        if (p.X < -8) p.X += 16;
        Object.Position = p;
        // Out of view for half of its loop: drawn only while it can be seen, so a window at rest has
        // nothing new to draw then.
        sprite ??= Object.Get<Sprite>();
        if (sprite is not null)
        {
            bool visible = MathF.Abs(p.X) < OffScreenX;
            if (sprite.Enabled != visible) sprite.Enabled = visible;
        }
    }

    /// <summary>Beyond this distance from the middle the plane is out of the picture.</summary>
    public const float OffScreenX = 5f;
}
