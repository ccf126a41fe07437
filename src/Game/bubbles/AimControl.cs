using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Aiming without the pointer, and the rule of where a release shoots. Left and Right turn the aim
/// in fine steps (held, ever faster), a gamepad's stick turns it smoothly, Up points it straight
/// up, Space or Enter shoots along it, Tab swaps the balls. A press of the pointer takes the aim
/// back to the pointer. The keyboard's shot is launched by the waiting ball in its next physics
/// step, exactly as a release of the pointer at <see cref="AimPoint"/> would be, so both land alike.
/// </summary>
public sealed class AimControl : Behaviour
{
    public static AimControl? Instance;

    /// <summary>A release must be above this world height to shoot; lower, it cancels the aim.</summary>
    public const float LaunchHeight = -2.5f;
    /// <summary>The widest turn from straight up the keys and the stick allow, in degrees.</summary>
    public const float MaxAngle = 70f;
    /// <summary>One tap of Left or Right, in degrees.</summary>
    public const float FineStep = 1f;
    /// <summary>How long a key is held before it starts turning on its own.</summary>
    public const float HoldDelay = 0.3f;
    const float HoldSpeed = 20f, HoldSpeedMax = 90f, HoldAcceleration = 60f, StickSpeed = 90f;
    /// <summary>How far out the aim point lies: far enough that any allowed angle stays above the launch height.</summary>
    const float AimReach = 10f;

    /// <summary>The aim's turn from straight up, in degrees, clockwise as seen on screen.</summary>
    public float Angle { get; private set; }
    /// <summary>The keys or the stick steer the aim (until the pointer is pressed).</summary>
    public bool KeyboardAim { get; private set; }

    long requestSteps = -1;
    float heldFor;

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Where a keyboard shot goes: out from the launcher along <see cref="Angle"/>.</summary>
    public Vector2 AimPoint
    {
        get
        {
            float r = Angle * MathF.PI / 180f;
            return Object.Position2 + new Vector2(MathF.Sin(r), MathF.Cos(r)) * AimReach;
        }
    }

    /// <summary>Whether the waiting ball would launch now if asked (a release above the launch height, or a key).</summary>
    public static bool CanLaunchNow()
    {
        var shot = mainscript.Instance?.boxCatapult?.Get<Grid>()?.Busy;
        return shot is not null && shot.Exists && shot.Get<ball>() is { } b && b.ReadyToLaunch();
    }

    /// <summary>A world point a release at would shoot toward (above the launch height).</summary>
    public static bool Launches(Vector2 world) => world.Y > LaunchHeight;

    /// <summary>Sets the aim's angle, held to the allowed range (also used by tests and tools).</summary>
    public void SetAngle(float degrees)
    {
        Angle = Math.Clamp(float.IsFinite(degrees) ? degrees : 0, -MaxAngle, MaxAngle);
        KeyboardAim = true;
    }

    /// <summary>
    /// The keyboard's shot for the waiting ball: true once per request, in the first physics step
    /// after it (later steps, and a request made when no ball could go, give nothing).
    /// </summary>
    public bool TakeShot(out Vector2 toward)
    {
        toward = AimPoint;
        if (requestSteps < 0) return false;
        requestSteps = -1;
        return true;
    }

    public override void OnFrame()
    {
        var input = Game.Input;
        if (input.PointerPressed) KeyboardAim = false;
        bool play = GamePlay.GameStatus is GameState.Playing or GameState.WaitForTarget2;
        if (!play)
        {
            heldFor = 0;
            return;
        }

        float dt = Game.Time.FrameDelta;
        // Up first: centring and a step in the same frame end one step off the centre.
        if (input.KeyPressed(Key.Up)) SetAngle(0);
        int dir = (input.KeyHeld(Key.Right) || input.KeyPressed(Key.Right) ? 1 : 0) - (input.KeyHeld(Key.Left) || input.KeyPressed(Key.Left) ? 1 : 0);
        if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.Right))
        {
            heldFor = 0;
            if (dir != 0) SetAngle(Angle + dir * FineStep);
        }
        else if (dir != 0 && (input.KeyHeld(Key.Left) || input.KeyHeld(Key.Right)))
        {
            heldFor += dt;
            float over = heldFor - HoldDelay;
            if (over > 0) SetAngle(Angle + dir * MathF.Min(HoldSpeedMax, HoldSpeed + HoldAcceleration * over) * dt);
        }
        else heldFor = 0;

        if (input.AimAxis != 0) SetAngle(Angle + input.AimAxis * StickSpeed * dt);

        if ((input.KeyPressed(Key.Space) || input.KeyPressed(Key.Enter)) && !input.PointerHeld && CanLaunchNow())
        {
            KeyboardAim = true;
            requestSteps = Game.Time.PhysicsSteps;
        }
        if (input.KeyPressed(Key.Tab) && GamePlay.GameStatus == GameState.Playing) mainscript.Instance?.ChangeBoost();
    }

    public override void OnLateFrame()
    {
        // A request lives until a physics step has run after it: the ball takes it there, or it goes.
        if (requestSteps >= 0 && Game.Time.PhysicsSteps > requestSteps) requestSteps = -1;
    }
}
