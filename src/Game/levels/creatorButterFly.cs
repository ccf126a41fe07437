using Engine;

namespace BubbleGame;

/// <summary>The butterfly spawner on "Creator": makes a butterfly at its template's own position and tells it its side.</summary>
public sealed class creatorButterFly : Behaviour
{
    public Template? butterFly_hd, butterFly_ld;
    /// <summary>The template in use (the high-detail one).</summary>
    public Template? butterFly;

    protected override void OnCreated() => butterFly ??= butterFly_hd;

    public SceneObject? createButterFly(int revertButterFly)
    {
        var template = butterFly ?? butterFly_hd;
        if (template is null) return null;
        var made = template();
        if (made.Get<butterfly>() is { } b) b.revertButterFly = revertButterFly;
        return made;
    }
}
