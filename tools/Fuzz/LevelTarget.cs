/*
 * Takes one mutated level text through the reading steps in turn and returns the first finding.
 * The constructor builds the corpus from the level resources embedded in the game's assembly and
 * two short texts, and mutation starts from these. Run writes the input to a scratch file, reads
 * it back as text, checks it, quick-reads it and, for a deep case, plays a round on it.
 */
using System.Text;
using BubbleGame;
using Engine;

namespace Fuzz;

/// <summary>Level texts, read as a level file of the command line is: the file read, the check, the quick read, a round.</summary>
public sealed class LevelTarget : Target
{
    readonly List<byte[]> corpus = new();

    public LevelTarget()
    {
        var asm = typeof(GameBoot).Assembly;
        // Sorted names keep each level at the same corpus index, so a seed picks the same starting
        // texts again.
        foreach (var name in asm.GetManifestResourceNames().Where(n => n.StartsWith("Levels.", StringComparison.Ordinal)).Order())
        {
            using var s = asm.GetManifestResourceStream(name)!;
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            corpus.Add(ms.ToArray());
        }
        corpus.Add(Encoding.UTF8.GetBytes("MODE 1\nSIZE 11/70\nLIMIT 0/30\nCOLOR LIMIT 4\nSTARS 10/20/30\n0 0 0\n0 0 0 0 0 7\n1 2 3 4 5 6\n"));
        corpus.Add(Encoding.UTF8.GetBytes("MODE 2\r\nSIZE 11/70\r\nLIMIT 0/5\r\nCOLOR LIMIT 2\r\nSTARS 1/2/3\r\n6 6 6 6 6 6 6 6 6 6 6\r\n"));
    }

    public override string Name => "level";
    public override string Extension => "txt";
    public override IReadOnlyList<byte[]> Corpus => corpus;

    public override Finding? Run(byte[] input, bool deep, Random rng)
    {
        var file = ScratchFile("fuzz-level.txt", input);
        string text;
        try { text = TextFile.Read(file, "level file", 1024 * 1024); }
        catch (IOException e) { return RefusedWith(e.Message, input); }
        catch (Exception e) { return Found("crash", "reading: " + Describe(e), input); }

        bool good = false;
        try
        {
            LevelReader.Check(text, "fuzz-level.txt");
            good = true;
        }
        catch (LevelFormatException e)
        {
            // A refusal is a good outcome if its message keeps the rules and starts with the file
            // name given to Check. The text then still goes on to the quick read, which must not
            // throw even on a level that was refused.
            if (RefusedWith(e.Message, input, "fuzz-level.txt", "does not name the level") is { } bad) return bad;
        }
        catch (Exception e) { return Found("crash", "check: " + Describe(e), input); }

        try { LevelData.ProcesDataFromString(text); }
        catch (Exception e) { return Found("crash", "quick read: " + Describe(e), input); }

        if (!good || !deep) return null;
        return Played(() => Rounds.Play("game", 1 + rng.Next(50), text, null, 150, seed: rng.Next()), "round", input);
    }
}
