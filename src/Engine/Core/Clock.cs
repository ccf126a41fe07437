namespace Engine;

/// <summary>Game time. During a physics step <see cref="Delta"/> is the physics step length.</summary>
public sealed class Clock
{
    /// <summary>The fixed physics step, in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>The most game time one frame may advance: after a stall (a dragged window, a
    /// debugger) the game slows down instead of running dozens of physics steps at once.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    double now, physicsTime;
    float frameDelta;
    bool inPhysics;

    /// <summary>Seconds of game time since the game started, at the current frame.</summary>
    public float Now => (float)now;
    internal double NowExact => now;

    /// <summary>Seconds since the previous frame (the physics step inside physics steps).</summary>
    public float Delta => inPhysics ? PhysicsStep : frameDelta;
    public float FrameDelta => frameDelta;
    public bool InPhysicsStep => inPhysics;

    /// <summary>Frames completed before this one; the first frame is frame 1 while it runs.</summary>
    public long Frame { get; private set; }
    public long PhysicsSteps { get; private set; }

    /// <summary>Game speed factor; 0 freezes game time (routines waiting for seconds wait too).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Unscaled seconds since start.</summary>
    public float RealNow { get; private set; }

    internal void BeginFrame(float dt)
    {
        if (!(dt > 0)) dt = 0; // negative or NaN from a host clock
        Frame++;
        RealNow += dt;
        frameDelta = Math.Min(dt, MaxFrameDelta) * Math.Max(0f, Scale);
        now += frameDelta;
    }

    internal bool PhysicsDue() => physicsTime + PhysicsStep <= now + 1e-7;

    internal void EnterPhysics() { inPhysics = true; physicsTime += PhysicsStep; }
    internal void LeavePhysics() { inPhysics = false; PhysicsSteps++; }
}
