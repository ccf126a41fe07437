using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>One dot of the aim line: slides to the next dot's place and jumps back.</summary>
public sealed class LinePoint : Behaviour
{
    public int nextWayPoint;
    public float timeToLerp = 5f;
    public float timeLerped;
    public float speed = 5f;
    public Vector2 startPoint;
    public Vector2 nextPoint;

    protected override void OnStarted()
    {
        nextWayPoint++;
        startPoint = nextPoint = DrawLine.waypoints[0];
    }

    Sprite? sprite;

    public override void OnFrame()
    {
        timeLerped += Game.Time.FrameDelta;
        sprite ??= Object.Get<Sprite>();
        // A hidden dot has nothing to show: it waits where it is until the line lays it out again.
        if (sprite is { Enabled: false }) return;
        if (startPoint == nextPoint && sprite is not null) sprite.Enabled = false;
        var pos = Object.Position2;
        var next = Geometry.MoveTowards(pos.WithZ(), nextPoint.WithZ(), speed * Game.Time.FrameDelta).XY();
        if (next == nextPoint)
        {
            next = startPoint;
            nextWayPoint = 0;
        }
        Object.Position = new Vector3(next.X, next.Y, Object.Position.Z);
    }
}
