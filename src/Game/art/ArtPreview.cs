using Engine;

namespace BubbleGame;

/// <summary>Writes every picture of <see cref="Art"/> and <see cref="HintPictures"/> as a PNG file, to look at the
/// art outside the game (the executable's --export-art).</summary>
public static class ArtPreview
{
    /// <summary>Saves each picture as "name.png" in the folder (made if missing); returns the files written.</summary>
    public static IReadOnlyList<string> SaveAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (var (name, pic) in Art.All().Concat(HintPictures.All()))
        {
            string path = Path.Combine(folder, name + ".png");
            PngWriter.Save(pic, path);
            files.Add(path);
        }
        return files;
    }
}
