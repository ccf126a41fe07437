using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// A spider at the edge of the play field. Spiders arrive with the combo and leave when it breaks;
/// their arrival, ranks, scoring and dropped balls come with the spider work.
/// </summary>
public sealed class Bug : Behaviour
{
    public int score = 1;

    /// <summary>Leaves its slot (and the screen).</summary>
    public void MoveOut()
    {
        Object.SetParent(null, true);
        SoundBase.Play(s => s.bugDissapier);
        Object.Remove();
    }
}

/// <summary>The spiders' side of the board builder; see <see cref="Bug"/>.</summary>
internal static class Spiders
{
    /// <summary>Sends in the first two spiders at round start (not built yet: the slots stay empty).</summary>
    public static void ShowFirst(creatorBall builder) { }

    /// <summary>Adds or promotes a spider for a combo value (not built yet).</summary>
    public static void Create(creatorBall builder, Vector3 pos, int value) { }
}
