using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// The full read of a level text: every key line, the map rows and the colour set.
///
/// The text is cut into lines at line feeds, carriage returns and the pair of both. Each line is a key line ("MODE ", "SIZE ", "LIMIT ",
/// "COLOR LIMIT ", "STARS ", tested in that order at the start of the line, case-sensitive) or a map row.
/// A key's last occurrence wins and keys may stand anywhere, except that "SIZE " comes before the first
/// map row. A map row is a list of blank-separated tokens; the first character of each token is the cell code.
/// </summary>
public static class LevelReader
{
    public const int Columns = 11;
    public const int MaxMapRows = 70;

    public const string ModeKey = "MODE ", SizeKey = "SIZE ", LimitKey = "LIMIT ", ColorLimitKey = "COLOR LIMIT ", StarsKey = "STARS ";

    /// <summary>A turning level keeps its last map rows free: they would lie below the built cell rows.</summary>
    public const int RoundedFreeRowsFrom = 65;

    static readonly char[] Blanks = { ' ', '\t', '\r' };
    static readonly BallColor[] ExtraColors = { BallColor.blue, BallColor.green, BallColor.violet };

    /// <summary>
    /// Reads a level text into <see cref="LevelData"/> and returns the size and limit kind for the board
    /// builder (<paramref name="previous"/> when the text has no "SIZE " or "LIMIT " line).
    /// Throws <see cref="LevelFormatException"/> for a missing or broken text; LevelData is then untouched.
    /// </summary>
    public static LevelSize ReadFull(string? text, string source, LevelSize previous = default)
    {
        var level = Parse(text, source);
        return level.Commit(previous);
    }

    /// <summary>Checks a level text as the full read does, without touching <see cref="LevelData"/>.</summary>
    public static void Check(string? text, string source) => Parse(text, source);

    /// <summary>
    /// Reads a level text into a document (the level editor's), checked as the full read checks it and
    /// without touching <see cref="LevelData"/>. Keys the text does not name take the document's defaults.
    /// </summary>
    public static LevelDocument ReadDocument(string? text, string source)
    {
        var level = Parse(text, source);
        var doc = new LevelDocument
        {
            Mode = level.mode ?? ModeGame.Vertical,
            Height = level.maxRows ?? MaxMapRows,
            Rows = level.rowCount,
        };
        if (level.limitAmount is { } l) doc.Limit = (int)l;
        if (level.colors is { } c) doc.ColorLimit = c;
        if (level.stars is { } s) (doc.Star1, doc.Star2, doc.Star3) = s;
        Array.Copy(level.map, doc.Cells, doc.Cells.Length);
        return doc;
    }

    /// <summary>The non-empty lines of a text with their 1-based numbers. A line ends at a line feed, at a
    /// carriage return and line feed, or at a carriage return alone (a text saved with any of the three
    /// conventions reads the same); a line of blanks counts as empty.</summary>
    public static IEnumerable<(int number, string line)> Lines(string text)
    {
        var parts = TextLines.Split(text);
        for (int i = 0; i < parts.Count; i++)
        {
            string line = parts[i];
            if (line.Trim().Length == 0) continue;
            yield return (i + 1, line);
        }
    }

    /// <summary>Reads the mode of a "MODE " line; false when it is not one of the known modes.</summary>
    public static bool TryReadMode(string line, out ModeGame mode)
    {
        mode = ModeGame.Vertical;
        if (!TryNumber(ValueOf(line, "MODE"), out int v) || !Enum.IsDefined((ModeGame)v)) return false;
        mode = (ModeGame)v;
        return true;
    }

    // The keyword goes wherever it stands in the line; the rest, trimmed, is the value.
    static string ValueOf(string line, string keyword) => line.Replace(keyword, "", StringComparison.Ordinal).Trim();

    static bool TryNumber(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    static string[] Pieces(string value) => value.Split('/', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A level read in full and found good, not yet copied into LevelData.</summary>
    sealed class ReadLevel
    {
        public readonly int[] map = new int[Columns * MaxMapRows];
        public readonly List<BallColor> named = new();
        public ModeGame? mode;
        public float? limitAmount;
        public int? colors;
        public (int, int, int)? stars;
        public int? maxCols, maxRows;
        public LIMIT? limitType;
        public int rowCount;

        public LevelSize Commit(LevelSize previous)
        {
            // The map is cleared first, so that no cell of an earlier level is left in the rows this text does not cover.
            Array.Copy(map, LevelData.map, map.Length);
            if (mode is { } m) LevelData.mode = m;
            if (limitAmount is { } l) LevelData.LimitAmount = l;
            if (colors is { } c) LevelData.colors = c;
            if (stars is { } s) (LevelData.star1, LevelData.star2, LevelData.star3) = s;

            var set = LevelData.colorsDict;
            set.Clear();
            foreach (var color in named) set[set.Count] = color;
            if (set.Count == 0) AddRandomColors(set, LevelData.colors);

            return new LevelSize(maxCols ?? previous.maxCols, maxRows ?? previous.maxRows, limitType ?? previous.limitType);
        }
    }

    // A map that names no colour gets yellow and red, and then as many of blue, green and violet, drawn
    // at random, as its COLOR LIMIT asks for. There are only five colours, so asking for more gets five;
    // asking for fewer than two still gets yellow and red.
    static void AddRandomColors(Dictionary<int, BallColor> set, int colors)
    {
        set[0] = BallColor.yellow;
        set[1] = BallColor.red;
        int wanted = Math.Min(colors, 5);
        for (int i = 0; i < wanted - 2; i++)
        {
            var candidate = BallColor.yellow;
            while (set.ContainsValue(candidate)) candidate = ExtraColors[Draw(ExtraColors.Length)];
            set[i + 2] = candidate;
        }
    }

    // Draws from the game's seeded source, so that a seeded run repeats its colours.
    static int Draw(int count) =>
        Runtime.HasCurrent ? Runtime.Current.Random.Range(0, count) : Random.Shared.Next(count);

    static ReadLevel Parse(string? text, string source)
    {
        // A level that is missing or broken must not take the game down: everything is read into a
        // scratch record and checked first, and LevelData is written only when the whole text is good.
        var level = new ReadLevel();
        var lines = text is null ? new List<(int, string)>() : Lines(text).ToList();
        if (lines.Count == 0) throw new LevelFormatException(source, 0, "no level text");

        int rows = 0;
        int modeLine = 0;
        var rowLines = new int[MaxMapRows];

        foreach (var (number, line) in lines)
        {
            LevelFormatException Bad(string problem) => new(source, number, problem);

            int Number(string keyword, string piece)
            {
                if (!TryNumber(piece, out int v)) throw Bad($"{keyword} value \"{SafeText.Excerpt(piece.Trim())}\" is not a whole number");
                return v;
            }

            if (line.StartsWith(ModeKey, StringComparison.Ordinal))
            {
                int v = Number("MODE", ValueOf(line, "MODE"));
                if (!Enum.IsDefined((ModeGame)v)) throw Bad($"MODE {v} is not a known mode (0 vertical, 1 rounded, 2 animals)");
                level.mode = (ModeGame)v;
                modeLine = number;
            }
            else if (line.StartsWith(SizeKey, StringComparison.Ordinal))
            {
                var p = Pieces(ValueOf(line, "SIZE"));
                if (p.Length < 2) throw Bad("SIZE needs width and height separated by \"/\"");
                int width = Number("SIZE", p[0]), height = Number("SIZE", p[1]);
                // The board is built 11 cells wide; rows of any other width would land in the wrong cells.
                if (width != Columns) throw Bad($"SIZE width must be {Columns}, found {width}");
                level.maxCols = width;
                level.maxRows = height;
            }
            else if (line.StartsWith(LimitKey, StringComparison.Ordinal))
            {
                var p = Pieces(ValueOf(line, "LIMIT"));
                if (p.Length < 2) throw Bad("LIMIT needs kind and amount separated by \"/\"");
                int kind = Number("LIMIT", p[0]), amount = Number("LIMIT", p[1]);
                if (!Enum.IsDefined((LIMIT)kind)) throw Bad($"LIMIT kind must be 0 (shots), found {kind}");
                level.limitType = (LIMIT)kind;
                level.limitAmount = amount;
            }
            else if (line.StartsWith(ColorLimitKey, StringComparison.Ordinal))
            {
                // Tested after "LIMIT ": a "COLOR LIMIT " line does not begin with "LIMIT ", so it never sets the shots.
                level.colors = Number("COLOR LIMIT", ValueOf(line, "COLOR LIMIT"));
            }
            else if (line.StartsWith(StarsKey, StringComparison.Ordinal))
            {
                var p = Pieces(ValueOf(line, "STARS"));
                if (p.Length < 3) throw Bad("STARS needs three numbers separated by \"/\"");
                level.stars = (Number("STARS", p[0]), Number("STARS", p[1]), Number("STARS", p[2]));
            }
            else
            {
                if (level.maxCols is null) throw Bad("map row before any SIZE line");
                if (rows == MaxMapRows) throw Bad($"more than {MaxMapRows} map rows");
                var tokens = line.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
                if (tokens.Length > Columns)
                    throw Bad($"map row {rows} has {tokens.Length} cells, the board is {Columns} wide");
                for (int i = 0; i < tokens.Length; i++)
                {
                    // Only the first character of a token counts; it must be a cell code 0 to 7.
                    char ch = tokens[i][0];
                    if (ch < '0' || ch > '7')
                        throw Bad($"\"{SafeText.Excerpt(tokens[i], 20)}\" in map row {rows}, cell {i + 1}, is not a cell code 0 to 7");
                    int code = ch - '0';
                    if (code is >= 1 and <= 5 && !level.named.Contains((BallColor)code)) level.named.Add((BallColor)code);
                    level.map[rows * Columns + i] = code;
                }
                rowLines[rows] = number;
                rows++;
            }
        }
        level.rowCount = rows;

        // The mode may be set after the map rows, so the checks of a turning level come last.
        if ((level.mode ?? LevelData.mode) == ModeGame.Rounded)
        {
            for (int r = RoundedFreeRowsFrom; r < rows; r++)
                for (int c = 0; c < Columns; c++)
                    if (level.map[r * Columns + c] != 0)
                        throw new LevelFormatException(source, rowLines[r],
                            $"a rounded level must leave map rows {RoundedFreeRowsFrom} to {MaxMapRows - 1} empty (ball in row {r})");
            if (Array.IndexOf(level.map, (int)BallColor.centerball) < 0)
                throw new LevelFormatException(source, modeLine, "a rounded level needs a centre ball (code 7) in its map");
        }
        return level;
    }
}
