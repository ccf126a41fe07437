namespace Engine;

/// <summary>Fades a panel and everything in it.</summary>
public sealed class UiGroup : Behaviour
{
    public float Alpha { get; set; } = 1;
}
