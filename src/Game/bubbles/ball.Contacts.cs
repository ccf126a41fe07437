/*
 * Turns physics contacts of a moving ball into game results: settling, burning through, popping or
 * removing. Trigger and collision callbacks share one handler, which acts only while setTarget is
 * set and picks a branch by object names and tags. Ordinary balls stop at the first resting ball,
 * while fire balls spend fireBallLimit before stopping. The border check and the hit sound are
 * separate entry points.
 */
using Engine;

namespace BubbleGame;

public sealed partial class ball
{
    // ---- contacts ----

    public override void OnTriggerEntered(Collider other) => OnContact(other);
    public override void OnCollisionEntered(Contact contact) => OnContact(contact.Other);

    void OnContact(Collider otherCollider)
    {
        // An earlier contact may already have removed either object, as RemoveNow does below.
        if (!Exists || !otherCollider.Exists) return;
        var other = otherCollider.Object;
        var self = Object;
        if (other.Name.Contains("ball", StringComparison.Ordinal) && setTarget && !self.Name.Contains("bug", StringComparison.Ordinal))
        {
            var otherBall = other.Get<ball>();
            // A ball component is disabled once its ball settles, so an enabled one is not a
            // resting ball to stop against.
            if (otherBall is not null && otherBall.Enabled) return;
            if (other.Tag == "black_hole" && GamePlay.GameStatus == GameState.Playing)
            {
                SoundBase.Play(s => s.black_hole);
                DestroySingle(self);
            }
            if (!fireBall)
            {
                StopBall(true, other);
                return;
            }
            FireBallHit(other);
            return;
        }
        if (other.Name.StartsWith("ball", StringComparison.Ordinal) && setTarget && self.Name.StartsWith("bug", StringComparison.Ordinal))
        {
            if (other.Tag == self.Tag) other.RemoveNow();
            return;
        }
        // Rounded boards are left out because triggerEnter bounces the ball off the top there.
        if (other.Name == "TopBorder" && setTarget && LevelData.mode is ModeGame.Vertical or ModeGame.Animals && !findMesh)
        {
            StopBall(true, other);
            if (fireBall) RunRoutine(DestroyCor(fireballArray, 1e-12f));
        }
    }

    /// <summary>A fire ball burns through up to nine balls and stops at the tenth.</summary>
    void FireBallHit(SceneObject other)
    {
        string tag = other.Tag;
        if (tag.Contains("animal", StringComparison.Ordinal) || tag.Contains("empty", StringComparison.Ordinal) || tag.Contains("centerball", StringComparison.Ordinal))
            return;
        // The exempt tags return before this, so they cost nothing; a limit of 3 burns two balls
        // and stops at the third.
        fireBallLimit--;
        if (fireBallLimit >= 1)
        {
            DestroySingle(other);
            return;
        }
        StopBall(true, other);
        RunRoutine(DestroyCor(fireballArray, 1e-12f));
    }

    /// <summary>Pops the ball when it lies on a border (turning boards, after each shot).</summary>
    public void CheckBallCrossedBorder()
    {
        var p = Object.Position2;
        // The 0.1 radius tests the ball's centre, not its rim.
        if (Game.Physics.OverlapCircle(p, 0.1f, 1 << Layers.Border) is not null
            || Game.Physics.OverlapCircle(p, 0.1f, 1 << Layers.Launcher) is not null)
            DestroySingle(Object);
    }

    public void ShowFirework()
    {
        fireworks++;
        if (fireworks <= 2) SoundBase.Play(s => s.hit);
    }
}
