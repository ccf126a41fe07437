namespace BubbleGame;

/// <summary>One placement rule: on entering <see cref="gameEvent"/>, show an ad of <see cref="adType"/>
/// when the number of rounds started is a multiple of <see cref="everyLevel"/>.</summary>
public sealed class AdEvents
{
    public GameState gameEvent;
    public AdType adType;
    public int everyLevel;
}
