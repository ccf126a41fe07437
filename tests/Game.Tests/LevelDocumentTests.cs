/*
 * Checks that LevelReader.ReadDocument and the document's Write are inverses: every level text in
 * the resources must come back unchanged, and a loosely typed text must settle into one normal
 * form. A refused text must end in a LevelFormatException.
 */
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The editor's level document: what the reader accepts, the writer writes back.</summary>
public sealed class LevelDocumentTests
{
    public static IEnumerable<object[]> Shipped()
    {
        // Being an iterator, this keeps the runtime open until the last level is yielded. Levels
        // count from 1.
        using var rt = new Runtime();
        GameBoot.Register(rt);
        for (int n = 1; n <= GameBoot.LevelCount(rt); n++) yield return new object[] { n, rt.Resources.LoadText("Levels/" + n)! };
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_reads_and_writes_back_byte_for_byte(int level, string text)
    {
        var doc = LevelReader.ReadDocument(text, "level " + level);
        Assert.Equal(text, doc.Write());
    }

    [Fact]
    public void A_text_in_another_form_writes_in_the_normal_form_and_reads_back_the_same()
    {
        // Keys stand out of order and the first row is short. "3x" counts as 3, missing cells
        // become 0, and the document keeps the limit of -3.
        const string loose = "STARS 10/20/30\r\nMODE 2\r\nSIZE 11/70\r\n\r\n1  2 3x 4\r\nCOLOR LIMIT 4\r\nLIMIT 0/-3\r\n0 0 0 0 0 0 0 0 0 0 5\r\n";
        var doc = LevelReader.ReadDocument(loose, "loose");
        string normal = doc.Write();
        Assert.Equal("MODE 2\nSIZE 11/70\nLIMIT 0/-3\nCOLOR LIMIT 4\nSTARS 10/20/30\n1 2 3 4 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 5\n", normal);
        Assert.Equal(normal, LevelReader.ReadDocument(normal, "normal").Write());
    }

    [Fact]
    public void A_text_the_reader_refuses_gives_its_one_line_error_and_no_document()
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.ReadDocument("MODE 0\nSIZE 11/70\n1 2 9\n", "mine"));
        Assert.Contains("line 3", e.Message);
    }
}
