using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The board builder's side of the spiders (see <see cref="Bug"/>): the two of the round start and one per combo step.</summary>
internal static class Spiders
{
    /// <summary>At most this many sitting or leaping spiders before a combo step promotes one instead of adding one.</summary>
    public const int MaxBeforePromoting = 5;

    static readonly List<Bug> found = new(8), plain = new(8);

    /// <summary>The two spiders of the round start leap in from both sides, below the field.</summary>
    public static void ShowFirst(creatorBall builder)
    {
        Create(builder, new Vector3(-10, -3, 0), 0);
        Create(builder, new Vector3(10, -3, 0), 0);
    }

    /// <summary>
    /// Adds a spider at <paramref name="pos"/> while at most five places are taken; otherwise promotes
    /// a rank-0 spider, drawn uniformly, to rank 1 (and nothing happens when none is left at rank 0).
    /// </summary>
    public static void Create(creatorBall builder, Vector3 pos, int value)
    {
        var template = builder.bug ?? builder.bug_hd;
        if (template is null) return;
        Occupants(found);
        if (found.Count <= MaxBeforePromoting)
        {
            Resources.Instantiate(template, pos);
            return;
        }
        plain.Clear();
        foreach (var b in found) if (b.color == 0) plain.Add(b);
        if (plain.Count > 0) plain[mainscript.SpecialRandom.Range(0, plain.Count)].ChangeColor(1);
        plain.Clear();
    }

    /// <summary>The spiders of the occupied places: the first child of each place that has one.</summary>
    public static void Occupants(List<Bug> into)
    {
        into.Clear();
        var spiders = Runtime.Current.Scene.Find("Spiders");
        if (spiders is null) return;
        for (int i = 0; i < spiders.ChildCount; i++)
        {
            var place = spiders.GetChild(i);
            if (place.Exists && place.ChildCount > 0 && place.GetChild(0).Get<Bug>() is { } bug) into.Add(bug);
        }
    }
}
