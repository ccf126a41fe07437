using System.Text.Json;
using Engine;

namespace BubbleGame;

// The round's special pieces in the snapshot: spiders, pickups in the field, and how many were released.
public static partial class StateSnapshot
{
    static readonly List<Bug> spiders = new(8);

    /// <summary>
    /// <c>spiders</c>: each spider sitting in or leaping to a place (<c>place</c>, the place's name,
    /// and <c>rank</c>); <c>pickups</c>: each pickup and butterfly in the field (<c>kind</c>, its
    /// name, and <c>x</c>, <c>y</c>); <c>pickupsReleased</c>: how many this round has released.
    /// </summary>
    static void WriteSpecials(Runtime rt, Utf8JsonWriter w)
    {
        w.WriteStartArray("spiders");
        Spiders.Occupants(spiders);
        foreach (var bug in spiders)
        {
            w.WriteStartObject();
            w.WriteString("place", bug.Place?.Name ?? bug.Object.Parent?.Name ?? "");
            w.WriteNumber("rank", bug.color);
            w.WriteEndObject();
        }
        spiders.Clear();
        w.WriteEndArray();

        w.WriteStartArray("pickups");
        foreach (var o in rt.Scene.All())
        {
            if (!o.Exists || (o.Get<bonus>() is null && o.Get<butterfly>() is null)) continue;
            w.WriteStartObject();
            w.WriteString("kind", o.Name);
            w.WriteNumber("x", Round(o.Position.X));
            w.WriteNumber("y", Round(o.Position.Y));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("pickupsReleased", mainscript.Instance?.pickupsReleased ?? 0);
    }

    /// <summary>The boost a catapult ball carries, by its look: "ColorBallBoost" or "FireBallBoost".</summary>
    static string BoostName(SceneObject b)
    {
        var shot = b.Get<ball>();
        if (shot is { fireBall: true }) return nameof(BoostType.FireBallBoost);
        var image = b.Get<Sprite>()?.Image;
        return shot is not null && image is not null && ReferenceEquals(image, shot.boosts[0])
            ? nameof(BoostType.ColorBallBoost)
            : "none";
    }
}
