using Engine;

namespace BubbleGame;

/// <summary>Rain splashes on the ground and on water.</summary>
public sealed class RainParticleCollisionProcess : SplashProcess
{
    public ParticleEmitter? RainWaterSplash, RainGroundSplash;
    protected override ParticleEmitter? WaterSplash => RainWaterSplash;
    protected override ParticleEmitter? GroundSplash => RainGroundSplash;
}
