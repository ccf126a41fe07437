using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Turns a rounded board a little at every hit, easing into the new angle.</summary>
public sealed class LockLevelRounded : Behaviour
{
    public static LockLevelRounded? Instance;

    /// <summary>The last turn asked for, in degrees (positive turns the board clockwise on screen).</summary>
    public float angle;
    /// <summary>The rotation the board turns towards, in degrees anticlockwise.</summary>
    public float newRot;

    protected override void OnCreated()
    {
        Instance = this;
        newRot = Object.Rotation;
    }

    protected override void OnRemoved() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public void Rotate(Vector3 _dir, Vector3 _ballPos)
    {
        var catapult = mainscript.Instance?.boxCatapult;
        var cp = catapult?.Position ?? new Vector3(0, -6, 0);
        var a = new Vector2(cp.X - _ballPos.X, cp.Y - _ballPos.Y);
        var centre = Object.Position;
        var b = new Vector2(_ballPos.X - centre.X, _ballPos.Y - centre.Y);
        angle = 0.25f * Geometry.Angle(a, b);
        if (centre.X < _ballPos.X) angle = -angle;
        // A turn of +angle about the axis pointing at the viewer's back is clockwise on screen.
        newRot = Object.Rotation - angle;
        SoundBase.Play(s => s.kreakWheel);
    }

    public override void OnFrame()
    {
        float current = Object.Rotation;
        if (current == newRot) return;
        float remaining = newRot - current;
        float step = remaining * Math.Clamp(Game.Time.Delta, 0, 1);
        Object.Rotation = Math.Abs(remaining) < 1e-4f ? newRot : current + step;
    }
}
