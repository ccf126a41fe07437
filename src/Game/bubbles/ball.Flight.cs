using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class ball
{
    // ---- flight ----

    public override void OnPhysicsStep()
    {
        var ms = mainscript.Instance;
        if (ms is not null && ms.gameOver) return;

        if (stopedBall)
        {
            Object.Position = meshPos;
            stopedBall = false;
            if (newBall)
            {
                newBall = false;
                Object.Layer = Layers.Ball;
                if (ms is not null) ms.checkBall = Object;
                Enabled = false;
            }
        }

        var input = Game.Input;
        if (input.ReleasedForPhysics) TryLaunch(input);
        else if (ReadyToLaunch() && AimControl.Instance is { } aim && aim.TakeShot(out var toward))
        {
            // The keys' shot, through the same launch as a release at that point.
            worldPos = toward;
            Launch(toward);
        }

        var body = Body;
        if (body is not null && setTarget && !findMesh && !stopedBall && Object.Position != target && !isPaused
            && (ms is null || ms.dropDownTime < Game.Time.Now))
        {
            body.Velocity = ClampFlightVelocity(body.Velocity);
        }

        if (setTarget) triggerEnter();

        float y = Object.Position.Y;
        if ((y <= -10f || y >= 5f) && fireBall && !Destroyed)
        {
            ms?.CheckFreeChicken();
            launched = false;
            setTarget = false;
            DestroySingle(Object);
            if (ms is not null) ms.checkBall = Object;
        }
        else if (setTarget && !fireBall && !Destroyed && (y <= -10f || y >= 5f && LevelData.mode == ModeGame.Rounded))
        {
            // An ordinary ball that has left the field (down past the launcher after the top bounce of
            // a turning board, or up past the top on its second arrival) would fly on for ever and keep
            // the launcher waiting: like a fire ball leaving the screen it pops and counts as the shot.
            launched = false;
            setTarget = false;
            DestroySingle(Object);
            if (ms is not null) ms.checkBall = Object;
        }
    }

    /// <summary>Holds a flying ball between 15 and 20 units a second, and never lets it crawl
    /// sideways: a small upward speed is lifted to 1.7.</summary>
    public static Vector2 ClampFlightVelocity(Vector2 v)
    {
        float speed = v.Length();
        if (speed > 20f) v /= speed / 20f;
        else if (speed < 15f && speed != 0f) v /= speed / 15f;
        if (v.Y > 0 && v.Y < 1.5f) v.Y = 1.7f;
        return v;
    }

    /// <summary>This ball waits on the catapult and a shot may go now.</summary>
    public bool ReadyToLaunch()
    {
        var ms = mainscript.Instance;
        var st = GamePlay.GameStatus;
        // No shots left: the last one may still be settling (the round is not over yet), but nothing more flies.
        // A popped ball (a shot that left the field pops and counts) is never launched again while it fades.
        if (launched || setTarget || !newBall || Destroyed || LevelData.LimitAmount <= 0) return false;
        if (ms is null || ms.newBall2 is not null && ms.newBall2.Exists) return false;
        return !ms.gameOver && st is (GameState.Playing or GameState.WaitForTarget2);
    }

    void TryLaunch(InputState input)
    {
        if (!ReadyToLaunch()) return;
        // A release over a button belongs to the button.
        if (input.ReleaseOnWidget) return;
        var cam = Camera2D.Main;
        worldPos = cam is null ? input.ReleaseScreen : cam.ScreenToWorld(input.ReleaseScreen);
        if (!AimControl.Launches(worldPos)) return;
        Launch(worldPos);
    }

    /// <summary>Shoots the ball toward a world point.</summary>
    public void Launch(Vector2 toward)
    {
        var ms = mainscript.Instance;
        launched = true;
        Game.Stats?.MarkShot();
        // The companion at the launcher cheers the shot (not every release: a click on a panel is no shot).
        foreach (var name in companions)
            Game.Scene.Find(name)?.Get<Animator>()?.SetTrigger("shoot");
        SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : null);
        if (!fireBall && Object.Get<CircleCollider>() is { } circle) circle.Enabled = true;
        target = new Vector3(toward.X, toward.Y, 0);
        setTarget = true;
        dropTarget = Object.Position;
        if (InitScript.Instance != null) InitScript.Instance!.BoostActivated = false;
        if (ms is not null) { ms.newBall = Object; ms.newBall2 = Object; }
        var force = new Vector2(target.X - dropTarget.X, target.Y - dropTarget.Y);
        Body?.AddForce(force);
    }

    /// <summary>The border tests of a flight, once per physics step.</summary>
    public void triggerEnter()
    {
        var p = Object.Position;
        var body = Body;
        if (p.Y <= bottomBorder && target.Y < 0)
        {
            growUp();
            StopBall(false, null);
            return;
        }
        if (p.X <= leftBorder && target.X < 0 && !touchedSide && fireBall)
        {
            touchedSide = true;
            CallLater(CanceltouchedSide, 0.1f);
            target = new Vector3(-target.X, target.Y, 0);
            if (body is not null) body.Velocity = new Vector2(-body.Velocity.X, body.Velocity.Y);
        }
        if (p.X >= rightBorder && target.X > 0 && !touchedSide && fireBall)
        {
            touchedSide = true;
            CallLater(CanceltouchedSide, 0.1f);
            target = new Vector3(-target.X, target.Y, 0);
            if (body is not null) body.Velocity = new Vector2(-body.Velocity.X, body.Velocity.Y);
        }
        if (p.Y >= topBorder && target.Y > 0 && LevelData.mode == ModeGame.Rounded && !touchedTop)
        {
            touchedTop = true;
            if (body is not null) body.Velocity = new Vector2(body.Velocity.X, -body.Velocity.Y);
        }
    }

    public void CanceltouchedSide() => touchedSide = false;
}
