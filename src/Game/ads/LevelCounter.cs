namespace BubbleGame;

/// <summary>Counts rounds started; the advertising placements read it.</summary>
public static class LevelCounter
{
    public static int levelsCounted;
}
