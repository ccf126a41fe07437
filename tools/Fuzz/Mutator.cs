/*
 * Damages a copy of one input with byte-level and text-level changes, all drawn from one seeded
 * generator. Mutate copies the input into a list and calls Once one to four times, so later
 * damages work on what earlier ones left. Once picks the kind of damage and hands the longer ones
 * to helpers that edit the same list in place. Any step may meet an empty list, and some leave the
 * bytes as they were.
 */
using System.Text;

namespace Fuzz;

/// <summary>
/// Makes damaged copies of good inputs: the kinds of harm that files meet in the wild (flipped and
/// lost bytes, cut ends, other line ends, bad UTF-8) and the kinds an attacker tries (terminal
/// escapes, huge numbers, numbers at the edges of their types, lone surrogates). Seeded: the same
/// seed makes the same inputs.
/// </summary>
public sealed class Mutator(int seed)
{
    /// <summary>
    /// Each choice comes from this one generator, so adding, dropping or reordering a draw changes
    /// what a given seed produces.
    /// </summary>
    readonly Random rng = new(seed);

    static readonly byte[] Interesting = [0, 0x07, 0x08, 0x09, 0x0A, 0x0D, 0x1B, 0x20, 0x22, 0x2D, 0x2F, 0x30, 0x37, 0x39, 0x5C, 0x7B, 0x7D, 0x7F, 0x80, 0xC0, 0xED, 0xFE, 0xFF];

    static readonly string[] Tokens =
    [
        "\u001b[2J", "\u001b]0;title\u0007", "\u009b31m", "\u202e", "\r", "\r\n", "\n\n", "\t", "\0",
        "2147483647", "2147483648", "-2147483648", "-2147483649", "99999999999999999999", "1e40", "3.4e38",
        "-3.4e38", "NaN", "Infinity", "-0", "0x10", "+5", " / ", "//", "\\ud800", "\\udfff\\ud800", "\\u0000",
        "\\u001b[31m", "{", "}", "[", "]", "\"", ",", ":", "MODE ", "SIZE ", "LIMIT ", "COLOR LIMIT ", "STARS ",
        "press", "release", "move", "key", "click", "#", "Escape", "PreTutorial/Close", "Canvas/../..",
    ];

    public int Next(int max) => rng.Next(max);

    /// <summary>One to four damages applied to a copy of <paramref name="input"/> (sometimes spliced with <paramref name="other"/>).</summary>
    public byte[] Mutate(byte[] input, byte[] other)
    {
        var b = new List<byte>(input);
        int n = 1 + rng.Next(4);
        for (int i = 0; i < n; i++) Once(b, other);
        return b.ToArray();
    }

    void Once(List<byte> b, byte[] other)
    {
        // Gives an existing index, or 0 for an empty list, which is valid for an insert but not
        // for indexing; hence the count guards on the cases that read or overwrite a byte. An
        // insert lands before an existing byte, so the last byte stays last.
        int Pos() => b.Count == 0 ? 0 : rng.Next(b.Count);
        // Draws 0 to 15. A case whose guard fails falls to the default, as 15 does, so an emptied
        // list can still gain a byte.
        switch (rng.Next(16))
        {
            case 0 when b.Count > 0: { int p = Pos(); b[p] ^= (byte)(1 << rng.Next(8)); break; }
            case 1 when b.Count > 0: b[Pos()] = Interesting[rng.Next(Interesting.Length)]; break;
            case 2: b.InsertRange(Pos(), Enumerable.Range(0, 1 + rng.Next(8)).Select(_ => (byte)rng.Next(256))); break;
            case 3 when b.Count > 1: { int p = Pos(); b.RemoveRange(p, Math.Min(b.Count - p, 1 + rng.Next(32))); break; }
            // GetRange copies the bytes out first, so the run can be inserted into the list it
            // came from, even inside itself.
            case 4 when b.Count > 1: { int p = Pos(); int len = Math.Min(b.Count - p, 1 + rng.Next(64)); b.InsertRange(Pos(), b.GetRange(p, len)); break; }
            case 5: b.InsertRange(Pos(), Encoding.UTF8.GetBytes(Tokens[rng.Next(Tokens.Length)])); break;
            case 6: ReplaceNumber(b); break;
            case 7: Retype(b); break;
            case 8 when b.Count > 0: { int p = Pos(); b.RemoveRange(p, b.Count - p); break; } // cut short
            case 9: SwapLines(b); break;
            case 10: ChangeLineEnds(b); break;
            case 11 when other.Length > 0:
            {
                int from = rng.Next(other.Length), len = Math.Min(other.Length - from, 1 + rng.Next(400));
                b.InsertRange(Pos(), other.AsSpan(from, len).ToArray());
                break;
            }
            case 12: b.InsertRange(Pos(), [0xED, 0xA0, 0x80]); break; // a surrogate coded as UTF-8
            case 13: b.InsertRange(Pos(), rng.Next(8) == 0 ? HugeDigits(200_000) : HugeDigits(1 + rng.Next(400))); break;
            // Repeats one byte 1 to 16 times, or one time in eight up to 20,000 times.
            case 14 when b.Count > 0: { int p = Pos(); b.InsertRange(p, Enumerable.Repeat(b[p], 1 + rng.Next(rng.Next(8) == 0 ? 20_000 : 16))); break; }
            default: b.InsertRange(Pos(), [Interesting[rng.Next(Interesting.Length)]]); break;
        }
    }

    byte[] HugeDigits(int count)
    {
        var d = new byte[count];
        for (int i = 0; i < count; i++) d[i] = (byte)('0' + rng.Next(10));
        return d;
    }

    // A run of digits becomes a number at the edge of its type.
    void ReplaceNumber(List<byte> b)
    {
        // Up to eight random probes look for a digit; -1 means none was hit, and the list is then
        // left alone. Texts with few digits often come through unchanged.
        int start = -1;
        for (int tries = 0; tries < 8 && b.Count > 0; tries++)
        {
            int p = rng.Next(b.Count);
            if (b[p] is >= (byte)'0' and <= (byte)'9') { start = p; break; }
        }
        if (start < 0) return;
        while (start > 0 && b[start - 1] is >= (byte)'0' and <= (byte)'9') start--;
        // The probe may land mid-number, so both ends are widened to the whole run. In "SIZE
        // 11/70" a hit on index 6 gives start 5 and end 7, and "11" as a whole is replaced. A
        // minus sign is not part of the run, so "-5" can become "--1".
        int end = start;
        while (end < b.Count && b[end] is >= (byte)'0' and <= (byte)'9') end++;
        string[] edges = ["0", "-1", "11", "70", "71", "2147483647", "2147483648", "-2147483648", "4294967296", "1e40", "3.4e38", "NaN", "-0", "007"];
        b.RemoveRange(start, end - start);
        b.InsertRange(start, Encoding.ASCII.GetBytes(edges[rng.Next(edges.Length)]));
    }

    // A JSON value or quoted text becomes another kind of thing.
    void Retype(List<byte> b)
    {
        string[] swaps = ["\"x\"", "1.5", "true", "null", "[]", "{}", "\"\\ud800\"", "\"\\u001b[2J\"", "9e999", "-9223372036854775809", "\"NaN\"", "\"Infinity\""];
        // Looks for a colon from a random offset to vary which value is hit, then from the
        // beginning if none follows that offset.
        int p = b.IndexOf((byte)':', b.Count == 0 ? 0 : rng.Next(b.Count));
        if (p < 0) p = b.IndexOf((byte)':');
        if (p < 0) return;
        // The value is taken to end at the first comma, closing brace or newline, with no regard
        // for quotes or nesting. {"Gems":5,"Music":1} can become {"Gems":null,"Music":1}, while a
        // nested object loses only its part up to the first comma, which leaves broken JSON.
        int end = p + 1;
        while (end < b.Count && b[end] is not ((byte)',' or (byte)'}' or (byte)'\n')) end++;
        b.RemoveRange(p + 1, end - p - 1);
        b.InsertRange(p + 1, Encoding.ASCII.GetBytes(swaps[rng.Next(swaps.Length)]));
    }

    void SwapLines(List<byte> b)
    {
        // Latin-1 maps each byte to one character and back, so invalid UTF-8 survives the round
        // trip; decoding as UTF-8 would replace it.
        var lines = Encoding.Latin1.GetString(b.ToArray()).Split('\n');
        if (lines.Length < 2) return;
        int i = rng.Next(lines.Length), j = rng.Next(lines.Length);
        (lines[i], lines[j]) = (lines[j], lines[i]);
        b.Clear();
        b.AddRange(Encoding.Latin1.GetBytes(string.Join('\n', lines)));
    }

    void ChangeLineEnds(List<byte> b)
    {
        // Folding CRLF to LF first keeps the CRLF choice below from doubling the carriage returns.
        var text = Encoding.Latin1.GetString(b.ToArray()).Replace("\r\n", "\n");
        text = rng.Next(3) switch { 0 => text.Replace('\n', '\r'), 1 => text.Replace("\n", "\r\n"), _ => text.Replace("\n", "\n\r") };
        b.Clear();
        b.AddRange(Encoding.Latin1.GetBytes(text));
    }
}
