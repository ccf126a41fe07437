using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// A bonus pickup drifting across the play field, caught by a shot in flight. One named
/// "bonus_liana" switches on the electric liana; one named "bonus_score" is worth 100 points.
/// It comes in from either side at x = ±3, drifts 8 units across (slowly at first, faster as it
/// goes) and is removed once it is past x = ±4.
/// </summary>
public sealed class bonus : Behaviour
{
    /// <summary>The side it came from: 1 from the right, 0 from the left (mirrored).</summary>
    public int revertButterFly;
    /// <summary>Where it drifts to.</summary>
    public Vector3 target;
    /// <summary>When it set off.</summary>
    public float timed;

    /// <summary>Points of a caught "bonus_score" pickup.</summary>
    public const int ScoreBonus = 100;

    protected override void OnStarted()
    {
        timed = Game.Time.Now;
        var p = Object.Position;
        if (Object.Name.Contains("bonus_score", StringComparison.Ordinal))
            p.Y = mainscript.SpecialRandom.Range(-2, 5);
        revertButterFly = mainscript.SpecialRandom.Range(0, 2);
        if (revertButterFly == 1)
        {
            p = new Vector3(3, p.Y, -10);
            target = p + new Vector3(-8, 0, 0);
        }
        else
        {
            var s = Object.LocalScale;
            Object.LocalScale = new Vector3(-Math.Abs(s.X), s.Y, s.Z);
            p = new Vector3(-3, p.Y, -10);
            target = p + new Vector3(8, 0, 0);
        }
        Object.Position = p;
    }

    public override void OnFrame()
    {
        Object.Position = Vector3.Lerp(Object.Position, target, Math.Clamp((Game.Time.Now - timed) * 0.02f, 0, 1));
        Pickups.RemoveOffField(Object);
    }

    bool caught;

    public override void OnTriggerEntered(Collider other)
    {
        if (!Pickups.TakesCatch(other, ref caught)) return;
        string name = Object.Name;
        var ms = mainscript.Instance;
        if (name.Contains("bonus_liana", StringComparison.Ordinal) && !mainscript.ElectricBoost)
            ms?.SwitchLianaBoost();
        // The catch shows: a burst and a sound, and the score pickup's points (vanishing without a
        // trace reads as a fault to a player).
        if (name.Contains("bonus_score", StringComparison.Ordinal))
        {
            ms?.PopupScore(ScoreBonus, Object.Position);
            Pickups.Caught(Object, Pickups.ScoreBurst, s => s.coins);
        }
        else Pickups.Caught(Object, Pickups.LianaBurst, s => s.spark);
        Object.Remove();
    }
}
