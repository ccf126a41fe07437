namespace BubbleGame;

/// <summary>
/// One level file of the player's own, as the map's "My levels" page lists it: its name (the file's
/// name without ".txt"), and either its text and document, or the reader's one line saying why it
/// cannot be played.
/// </summary>
public sealed record OwnLevel(string Name, string Path, string? Text, LevelDocument? Document, string? Error)
{
    public bool Playable => Text is not null && Error is null;
}
