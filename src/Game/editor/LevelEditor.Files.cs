using Engine;

namespace BubbleGame;

public sealed partial class LevelEditor
{
    /// <summary>Where "Save" writes: the file the edit was opened from, else a new file in the levels folder once saved.</summary>
    public static string? SavePath;

    public const string EmptyMessage = "The board is empty: paint some balls first.";
    public const string InMemoryMessage = "The settings are kept in memory in this run: nothing was saved.";

    /// <summary>The edited level's text, or null (with the reader's one line shown) when the reader refuses it.</summary>
    string? CheckedText()
    {
        if (Model.Level.UsedRows == 0)
        {
            Say(EmptyMessage);
            return null;
        }
        string text = Model.Level.Write();
        try
        {
            LevelReader.Check(text, SavePath is null ? "this level" : SafeText.Excerpt(Path.GetFileName(SavePath)));
            return text;
        }
        catch (LevelFormatException e)
        {
            Say(SafeText.OneLine(e.Message));
            return null;
        }
    }

    /// <summary>Writes the level; a text the reader refuses is never written.</summary>
    public bool Save()
    {
        Model.EndStroke();
        if (CheckedText() is not { } text) return false;
        string? path = SavePath;
        if (path is null)
        {
            if (LevelFiles.Folder(Game.Settings) is not { } folder)
            {
                Say(InMemoryMessage);
                return false;
            }
            path = LevelFiles.FreePath(folder);
        }
        try
        {
            LevelFiles.Write(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Could not save: " + SafeText.Excerpt(e.Message, 80));
            return false;
        }
        SavePath = path;
        Say("Saved to " + SafeText.Excerpt(Path.GetFileName(path)));
        return true;
    }

    /// <summary>Plays the level at once; the round's way back returns here.</summary>
    public void Test()
    {
        Model.EndStroke();
        if (CheckedText() is { } text) EditorTrip.Begin(text);
    }
}
