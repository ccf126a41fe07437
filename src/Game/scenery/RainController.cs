/*
 * Gives WeatherController the rain's preset fields and storm settings; the base class compares
 * Wanted with Applied each frame and calls ApplyStorm on a change to Stormy.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The rain's strength: <see cref="RainIntensity"/> is the wanted preset.</summary>
public sealed class RainController : WeatherController
{
    public intensity RainIntensity = intensity.Moderate;
    public intensity OldRainIntensity;

    protected override intensity Wanted { get => RainIntensity; set => RainIntensity = value; }
    protected override intensity Applied { get => OldRainIntensity; set => OldRainIntensity = value; }

    protected override void ApplyStorm(ParticleEmitter p)
    {
        // Replaces only the sideways part; Y keeps the value the emitter already had.
        p.VelocityOverLifetime = new Vector2(-1.8f, p.VelocityOverLifetime.Y);
        p.VelocityOverLifetimeXMax = -2.5f;
        p.StartLifetime = 20f;
    }
}
