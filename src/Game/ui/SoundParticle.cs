using Engine;

namespace BubbleGame;

/// <summary>Sounds for animation and particle events.</summary>
public sealed class SoundParticle : Behaviour
{
    public void Stop() => SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : null, 1f);

    public void Hit() => SoundBase.Play(s => s.hit, 1f);
}
