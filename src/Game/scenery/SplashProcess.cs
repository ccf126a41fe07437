using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Splashes where the drops land: a drop that reaches the floor line over a collider on the "ground"
/// layer bursts from the ground splash system, over the "water" layer from the water splash system;
/// anywhere else it just ends. The particle system reports each landing; nothing is allocated per drop.
/// </summary>
public abstract class SplashProcess : Behaviour
{
    public ParticleEmitter? particle1;
    protected abstract ParticleEmitter? WaterSplash { get; }
    protected abstract ParticleEmitter? GroundSplash { get; }

    /// <summary>Landings collected since the last frame (the "collision events" of the Part's wording).</summary>
    public readonly List<Vector2> collisionEvents = new(64);
    public int GroundSplashes { get; private set; }
    public int WaterSplashes { get; private set; }

    Action<Vector2>? onLanding;

    protected override void OnStarted()
    {
        particle1 ??= Object.Get<ParticleEmitter>();
        if (particle1 is null) return;
        onLanding = p => { if (collisionEvents.Count < 256) collisionEvents.Add(p); };
        particle1.ParticleHitFloor += onLanding;
    }

    protected override void OnRemoved()
    {
        if (particle1 is not null && onLanding is not null) particle1.ParticleHitFloor -= onLanding;
    }

    public override void OnLateFrame() => OnParticleCollision();

    /// <summary>Handles the landings collected so far, then forgets them.</summary>
    public void OnParticleCollision()
    {
        if (collisionEvents.Count == 0) return;
        var physics = Game.Physics;
        int mask = (1 << Layers.Ground) | (1 << Layers.Water);
        foreach (var at in collisionEvents)
        {
            // Probe just below the floor line: that is where the landing surface lies.
            var hit = physics.OverlapPoint(at - new Vector2(0, 0.05f), mask);
            if (hit is null) continue;
            var splash = hit.Object.Layer == Layers.Water ? WaterSplash : hit.Object.Layer == Layers.Ground ? GroundSplash : null;
            if (splash is null || !splash.Exists) continue;
            splash.Object.Position = new Vector3(at, splash.Object.Position.Z);
            splash.Emit(1);
            if (splash == WaterSplash) WaterSplashes++; else GroundSplashes++;
        }
        collisionEvents.Clear();
    }
}
