/*
 * Loads a mutated input script from a scratch file and, for a deep case, plays it on the headless
 * host. A script that is refused ends the case there, with a finding only if the message breaks
 * the rules. The four seed scripts are the corpus that mutation starts from.
 */
using System.Text;
using Engine;

namespace Fuzz;

/// <summary>Input scripts, read as --input reads them, then played in a round.</summary>
public sealed class ScriptTarget : Target
{
    static readonly string[] Seeds =
    [
        "# close the panels, then aim and shoot twice\n30 click Tutorial/Close\n31 click PreTutorial/Close\n60 press -1.5 2\n62 release -1.5 2\n120 press 2.2 1\n123 release 2.2 1\n",
        "10 click PreTutorial/Close\n40 press 0 0\n41 move 1.5 2\n42 move -2.5 3\n44 release -2.5 3\n80 key Escape\n90 key F11\n",
        "5 key W\n6 key L\n7 key D\n8 key M\n20 click Canvas/MenuPlay/Play\n30 press 0.2 -2\n30 release 0.2 -2\n",
        "1 press 0 4.5\r\n2 release 0 4.5\r\n3 press -3 -5\r\n4 release 3 5  # corner to corner\r\n100 key Escape\r\n101 key Escape\r\n",
    ];

    readonly List<byte[]> corpus = Seeds.Select(Encoding.UTF8.GetBytes).ToList();

    public override string Name => "script";
    public override string Extension => "txt";
    public override IReadOnlyList<byte[]> Corpus => corpus;

    public override Finding? Run(byte[] input, bool deep, Random rng)
    {
        var file = ScratchFile("fuzz.txt", input);
        InputScript script;
        try { script = InputScript.Load(file); }
        catch (Exception e) when (e is FormatException or IOException)
        {
            // Only a format error has to start with the file name and colon; an IOException is
            // held to the general message rules alone.
            return RefusedWith(e.Message, input, e is FormatException ? "fuzz.txt:" : null, "does not name the line");
        }
        catch (Exception e) { return Found("crash", "reading: " + Describe(e), input); }

        if (!deep) return null;
        // Three in four go to "game", and one in eight each to "menu" and "map".
        string scene = rng.Next(4) == 0 ? (rng.Next(2) == 0 ? "menu" : "map") : "game";
        return Played(() => Rounds.Play(scene, 1 + rng.Next(50), null, script, 240, seed: rng.Next()), "round", input);
    }
}
