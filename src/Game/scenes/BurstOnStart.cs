using Engine;

namespace BubbleGame;

/// <summary>Emits one burst of particles when the effect starts.</summary>
public sealed class BurstOnStart : Behaviour
{
    public int Count = 10;
    protected override void OnStarted() => Object.Get<ParticleEmitter>()?.Emit(Count);
}
