using Engine;

namespace BubbleGame;

/// <summary>Hides the banner in its scene.</summary>
public sealed class hidden_banner : Behaviour
{
    protected override void OnStarted() => AdmobPELKO._hideBanner();
}
