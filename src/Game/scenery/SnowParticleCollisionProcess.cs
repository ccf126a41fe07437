using Engine;

namespace BubbleGame;

/// <summary>Snow puffs on the ground and on water.</summary>
public sealed class SnowParticleCollisionProcess : SplashProcess
{
    public ParticleEmitter? SnowWaterSplash, SnowGroundSplash;
    protected override ParticleEmitter? WaterSplash => SnowWaterSplash;
    protected override ParticleEmitter? GroundSplash => SnowGroundSplash;
}
