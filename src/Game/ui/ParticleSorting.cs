using Engine;

namespace BubbleGame;

/// <summary>Draws its particle system in the effects layer, above the board, at <see cref="sortingOrder"/>.</summary>
public sealed class ParticleSorting : Behaviour
{
    public int sortingOrder = 1;

    /// <summary>The sorting layer particles are drawn in: the third of the game's layers from the front
    /// (the effects layer), above the board and the balls.</summary>
    public const string Layer = "Effects";

    protected override void OnStarted()
    {
        var ps = Object.Get<ParticleEmitter>();
        if (ps is null) return;
        ps.SortingLayer = Layer;
        ps.Order = sortingOrder;
    }
}
