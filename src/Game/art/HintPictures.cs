using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The pictures of the round's hint panel, one per hint entry (0 to 12, the order of <see cref="Hints.Texts"/>):
/// a small diagram of the lesson on a rounded sky panel, 300 x 190 pixels, painted with the game's own ball art the
/// first time it is asked for and kept for the life of the process.
/// </summary>
public static partial class HintPictures
{
    public const int Width = 300, Height = 190;
    public const int Count = 13;

    static readonly Lazy<Picture>[] pictures = Enumerable.Range(0, Count)
        .Select(i => new Lazy<Picture>(() => Paint(i), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    /// <summary>The picture of a hint entry (0 to 12).</summary>
    public static Picture For(int entry)
    {
        if ((uint)entry >= Count) throw new ArgumentOutOfRangeException(nameof(entry), entry, "hint entries go from 0 to 12");
        return pictures[entry].Value;
    }

    /// <summary>
    /// Every hint picture with its name ("hint_0" ... "hint_12"), painting any not made yet, several at once on the
    /// thread pool (each by one thread, so the pixels are the same as when painted one by one).
    /// </summary>
    public static IReadOnlyList<(string Name, Picture Picture)> All()
    {
        Parallel.For(0, Count, i => For(i));
        return Enumerable.Range(0, Count).Select(For).Select(p => (p.Name, p)).ToList();
    }

    static Picture Paint(int entry)
    {
        var p = Frame();
        switch (entry)
        {
            case 0: AimAndMatch(p); break;
            case 1: TopRowGap(p); break;
            case 2: WallBounce(p); break;
            case 3: CutTheNeck(p); break;
            case 4: FreeTheCentre(p); break;
            case 5: SwapBalls(p); break;
            case 6: Combos(p); break;
            case 7: ShotsIntoPots(p); break;
            case 8: FiveMore(p); break;
            case 9: TurningWheel(p); break;
            case 10: ColourBlast(p); break;
            case 11: AnimalsHome(p); break;
            default: FireLine(p); break;
        }
        Finish(p);
        return p.ToPicture("hint_" + entry, 100);
    }

    // =====================================================================================
    // The thirteen scenes
    // =====================================================================================

    const float B = 39;              // ball size in these pictures (big enough to stamp the sharper copy of the ball)
    const float Row = B * 0.87f;     // rows of the hexagonal grid
    const float Top = 35;            // the top row, just under the trim

    /// <summary>Even rows hold 7 balls, odd rows 6, centred on the picture.</summary>
    static int RowCount(int row) => (row & 1) != 0 ? 6 : 7;
    static float CellX(int col, int row, float shift = 0) => Width / 2f + shift + (col - ((row & 1) != 0 ? 2.5f : 3f)) * B;
    static float CellY(int row) => Top + row * Row;
    static Vector2 Cell(int col, int row, float shift = 0) => new(CellX(col, row, shift), CellY(row));
}
