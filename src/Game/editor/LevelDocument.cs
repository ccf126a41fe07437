using System.Globalization;
using System.Text;

namespace BubbleGame;

/// <summary>
/// A level as the editor holds it: its mode, shot limit, colour count, star thresholds and cell codes.
/// <see cref="Write"/> gives the game's own level text in its normal form, which the reader reads back
/// to the same document:
/// <code>
/// MODE m
/// SIZE 11/h
/// LIMIT 0/shots
/// COLOR LIMIT colours
/// STARS one/two/three
/// </code>
/// then one line per map row, the codes separated by single blanks, each line ending in a line feed.
/// Every shipped level is written in this form, so reading and writing one gives it back byte for byte.
/// </summary>
public sealed class LevelDocument
{
    public const int Columns = LevelReader.Columns;
    public const int MaxRows = LevelReader.MaxMapRows;

    public ModeGame Mode = ModeGame.Vertical;
    public int Height = MaxRows;
    public int Limit = 30;
    public int ColorLimit = 3;
    public int Star1, Star2, Star3;
    /// <summary>Cell codes, row-major (row × 11 + column), 0 to 7.</summary>
    public readonly int[] Cells = new int[Columns * MaxRows];
    /// <summary>Map rows the text holds (at least every row with a ball).</summary>
    public int Rows;

    public int this[int row, int col]
    {
        get => Cells[row * Columns + col];
        set => Cells[row * Columns + col] = value;
    }

    /// <summary>The last row that holds anything, plus one.</summary>
    public int UsedRows
    {
        get
        {
            for (int r = MaxRows - 1; r >= 0; r--)
                for (int c = 0; c < Columns; c++)
                    if (Cells[r * Columns + c] != 0) return r + 1;
            return 0;
        }
    }

    public LevelDocument Clone()
    {
        var d = new LevelDocument { Mode = Mode, Height = Height, Limit = Limit, ColorLimit = ColorLimit, Star1 = Star1, Star2 = Star2, Star3 = Star3, Rows = Rows };
        Array.Copy(Cells, d.Cells, Cells.Length);
        return d;
    }

    /// <summary>The level text in the normal form above; the map keeps <see cref="Rows"/> rows, or every used row if more.</summary>
    public string Write()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"MODE {(int)Mode}\n");
        sb.Append(inv, $"SIZE {Columns}/{Height}\n");
        sb.Append(inv, $"LIMIT 0/{Limit}\n");
        sb.Append(inv, $"COLOR LIMIT {ColorLimit}\n");
        sb.Append(inv, $"STARS {Star1}/{Star2}/{Star3}\n");
        int rows = Math.Max(Rows, UsedRows);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (c > 0) sb.Append(' ');
                sb.Append((char)('0' + Cells[r * Columns + c]));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
