using Engine;

namespace BubbleGame;

/// <summary>
/// The round's companion: when the scene starts, the five companions that were not chosen are removed.
/// </summary>
public sealed class compa_controll : Behaviour
{
    /// <summary>The companion objects by index.</summary>
    public static readonly string[] Names = { "slingshot", "slingshot1", "squirrel", "panda", "soc_nho", "santa" };

    public int compa;

    protected override void OnStarted()
    {
        // A stored value outside 0-5 (a hand-edited file) reads as the first companion, with one log
        // line: keeping all six would stack them on the launcher.
        compa = StoredValues.InRange("compa", 0, 0, Names.Length - 1);
        set_compa_controll();
    }

    public void set_compa_controll()
    {
        switch (compa)
        {
            case 0: compa_0(); break;
            case 1: compa_1(); break;
            case 2: compa_2(); break;
            case 3: compa_3(); break;
            case 4: compa_4(); break;
            case 5: compa_5(); break;
        }
    }

    public void compa_0() => Keep(0);
    public void compa_1() => Keep(1);
    public void compa_2() => Keep(2);
    public void compa_3() => Keep(3);
    public void compa_4() => Keep(4);
    public void compa_5() => Keep(5);

    void Keep(int index)
    {
        for (int k = 0; k < Names.Length; k++)
        {
            var o = Game.Scene.Find(Names[k]);
            if (o is null) continue;
            if (k != index) o.Remove();
            // Only the companion that stays is painted.
            else if (o.Get<Sprite>() is { Image: null } s) s.Image = Art.Companion(k);
        }
    }

    /// <summary>The companion standing at the launcher, or null.</summary>
    public static string? Current(Runtime rt)
    {
        string? found = null;
        foreach (var n in Names)
        {
            if (rt.Scene.Find(n) is null) continue;
            if (found is not null) return null; // several: the choice has not been applied yet
            found = n;
        }
        return found;
    }
}
