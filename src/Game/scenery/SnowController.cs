/*
 * Gives WeatherController the snow's preset fields and a storm with a much stronger sideways drift
 * than the rain's; the base class decides when to apply them.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The snow's strength; the same field names as the rain's.</summary>
public sealed class SnowController : WeatherController
{
    public intensity RainIntensity = intensity.Light;
    public intensity OldRainIntensity;

    protected override intensity Wanted { get => RainIntensity; set => RainIntensity = value; }
    protected override intensity Applied { get => OldRainIntensity; set => OldRainIntensity = value; }

    protected override void ApplyStorm(ParticleEmitter p)
    {
        p.VelocityOverLifetime = new Vector2(-30f, p.VelocityOverLifetime.Y);
        // Cleared so that a maximum set earlier does not stay beside the new drift.
        p.VelocityOverLifetimeXMax = null;
        p.StartLifetime = 15f;
    }
}
