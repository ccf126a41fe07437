using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class LevelEditor
{
    public const string AnimalsMessage = "Animals: every ball of the top row is an animal to bring home.";

    /// <summary>The animal faces over the first visible row's cells, shown where the round would put them.</summary>
    public readonly Sprite[] AnimalFaces = new Sprite[LevelDocument.Columns];

    /// <summary>Whether the round makes the ball of this cell an animal: in Animals mode, every ball of the top row is.</summary>
    public static bool IsAnimal(LevelDocument level, int row, int col) =>
        level.Mode == ModeGame.Animals && row == 0 && level[row, col] >= 1;

    /// <summary>The face the round gives the animal at (0, <paramref name="col"/>): the faces take turns from the left.</summary>
    public static int AnimalKind(LevelDocument level, int col)
    {
        int kind = 0;
        for (int c = 0; c < col; c++) if (level[0, c] >= 1) kind++;
        return kind;
    }

    /// <summary>The face over a cell, sized to the editor's balls as the round's is to its own.</summary>
    public static Sprite AddAnimalFace(SceneObject cell)
    {
        var face = new SceneObject("Animal", cell);
        var sprite = face.Add<Sprite>(s => { s.SortingLayer = "Balls"; s.Order = 1; });
        face.SetActive(false);
        return sprite;
    }

    void RefreshAnimals(LevelDocument level)
    {
        for (int c = 0; c < AnimalFaces.Length; c++)
        {
            var face = AnimalFaces[c];
            if (face is null) continue;
            bool shown = Scroll == 0 && IsAnimal(level, 0, c);
            face.Object.SetActive(shown);
            if (!shown) continue;
            var picture = Art.AnimalOverlay(AnimalKind(level, c));
            face.Image = picture;
            // The cell's ball is drawn 0.64 across; the face keeps its picture's shape over it.
            float scale = 0.64f / (picture.WorldSize.X > 0 ? picture.WorldSize.X : 0.64f);
            face.Size = picture.WorldSize * scale;
        }
    }
}
