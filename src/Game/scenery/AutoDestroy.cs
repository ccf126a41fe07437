using Engine;

namespace BubbleGame;

/// <summary>A panel that hides itself 3 s after it is shown.</summary>
public sealed class AutoDestroy : Behaviour
{
    Routine? pending;

    protected override void OnEnabled()
    {
        pending?.Stop();
        pending = CallLater(Hide, 3f);
    }

    public void Hide() => Object.SetActive(false);
}
