namespace Engine;

/// <summary>Small helpers for layer masks.</summary>
public static class Physics
{
    /// <summary>All layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask that holds exactly these layers (0..31), for the queries of <see cref="PhysicsWorld"/>.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), "layers are 0..31");
            mask |= 1 << layer;
        }
        return mask;
    }
}
