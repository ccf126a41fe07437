using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class ball
{
    // ---- boosts ----

    public void SetBoost(BoostType boostType)
    {
        if (boostType == BoostType.FiveBallsBoost) return;
        var self = Object;
        self.Tag = "Ball";
        int index = (int)boostType - 1;
        if (SpriteOf is { } sprite && index < boosts.Length) sprite.Image = boosts[index];
        string fx = boostType == BoostType.FireBallBoost ? "Particles/Fireball" : "Particles/Rainbow";
        if (Game.Resources.LoadTemplate(fx) is { } t)
        {
            var e = t();
            e.SetParent(self, false);
            e.LocalPosition = new Vector3(0, 0, -10);
        }
        SoundBase.Play(boostType == BoostType.FireBallBoost ? x => x.boiling : x => x.scoringStar);
        if (boostType == BoostType.FireBallBoost)
        {
            if (SpriteOf is { } s) s.Order = 10;
            if (self.Get<CircleCollider>() is { } circle) circle.Enabled = false;
            fireBall = true;
            fireballArray.Add(self);
        }
    }

    /// <summary>The colour ball's blast: it and every ball within 1.0 pop.</summary>
    public void DestroyAround()
    {
        var list = new List<SceneObject> { Object };
        var found = new List<Collider>(16);
        Game.Physics.OverlapCircleAll(Object.Position2, 1.0f, found, 1 << Layers.Ball);
        foreach (var c in found)
        {
            var o = c.Object;
            string tag = o.Tag;
            if (list.Contains(o) || tag == "centerball" || tag.Contains("animal", StringComparison.Ordinal) || tag.Contains("empty", StringComparison.Ordinal)) continue;
            list.Add(o);
        }
        blasted = true;
        if (mainscript.Instance is { } ms) ms.ComboCount++;
        SoundBase.Play(x => x.Boom);
        if (Game.Resources.LoadTemplate("Particles/ColorBlast") is { } fx) Resources.Instantiate(fx, Object.Position + new Vector3(0, 0, -20));
        RunRoutine(DestroyCor(list, 0.001f));
    }

    /// <summary>
    /// Set by the colour ball's blast. The blast is the shot's pop: the shot's own colour check (its
    /// tag matches no colour) must not count it as a miss and break the combo the blast just raised.
    /// </summary>
    public bool blasted;

    /// <summary>A light piece clears its row: every ball on the line falls.</summary>
    public void DestroyLine()
    {
        var hits = new List<LineHit>(16);
        var p = Object.Position2;
        Game.Physics.LineCastAll(p + new Vector2(-10, 0), p + new Vector2(10, 0), hits, 1 << Layers.Ball);
        var list = new List<SceneObject>();
        foreach (var h in hits) if (!list.Contains(h.Collider.Object)) list.Add(h.Collider.Object);
        var ms = mainscript.Instance;
        if (ms is null) return;
        ms.ComboCount++;
        ms.destroy(list);
        ms.destroyAloneBall();
    }
}
