using Engine;

namespace BubbleGame;

/// <summary>
/// What the rain and the snow share: the effect starts as if it had been falling for a while, and
/// every frame the wanted preset is applied once when it changes. A preset sets the emission rate;
/// <c>Stormy</c> also sets the sideways drift and the lifetime, and the milder presets leave those as
/// a storm left them (only the rate is theirs).
/// </summary>
public abstract class WeatherController : Behaviour
{
    /// <summary>The particle system, found on the same object when not set.</summary>
    public ParticleEmitter? Particles;

    protected abstract intensity Wanted { get; set; }
    protected abstract intensity Applied { get; set; }
    protected abstract void ApplyStorm(ParticleEmitter p);

    /// <summary>How long the effect runs ahead at start, in seconds (the system's duration).</summary>
    public float Duration = 2f;

    public static float RateOf(intensity preset) => preset switch
    {
        intensity.VeryLight => 30,
        intensity.Light => 60,
        intensity.Moderate => 100,
        intensity.Heavy => 200,
        intensity.VeryHeavy => 400,
        intensity.Stormy => 600,
        _ => -1,
    };

    protected override void OnStarted()
    {
        Particles ??= Object.Get<ParticleEmitter>();
        if (Particles is null) return;
        Particles.ClearParticles();
        Applied = Wanted;
        Particles.Advance(Duration);
        Particles.Playing = true;
    }

    public override void OnFrame()
    {
        if (Wanted == Applied) return;
        ChangeIntensity();
        Applied = Wanted;
    }

    public void ChangeIntensity()
    {
        if (Particles is null) return;
        float rate = RateOf(Wanted);
        if (rate < 0) return; // Custom: the system keeps its own settings
        Particles.Rate = rate;
        if (Wanted == intensity.Stormy) ApplyStorm(Particles);
    }
}
