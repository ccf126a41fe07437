using Engine;

namespace BubbleGame;

/// <summary>Counts the rounds started in this run; the advertising placements read it.</summary>
public sealed class LevelCounter : Behaviour
{
    public static LevelCounter? THIS;
    /// <summary>Rounds started in this run (each round controller that is made adds one).</summary>
    public static int levelsCounted;

    protected override void OnCreated() => THIS = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }
}
