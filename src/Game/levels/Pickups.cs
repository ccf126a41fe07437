using Engine;

namespace BubbleGame;

/// <summary>What the pickups and butterflies share: who catches them and how a catch shows.</summary>
internal static class Pickups
{
    public const string ScoreBurst = "Particles/PickupScore", LianaBurst = "Particles/PickupLiana", ButterflyBurst = "Particles/PickupButterfly";

    /// <summary>A shot ball in flight (a ball resting in the board or waiting in the launcher catches nothing).</summary>
    public static bool IsShotInFlight(SceneObject o) =>
        o.Exists && o.Name.StartsWith("ball", StringComparison.Ordinal) && o.Get<ball>() is { setTarget: true };

    /// <summary>
    /// Whether this touch catches the piece: a shot in flight, and only the first time (a shot touches
    /// with two colliders at once, its box and its circle).
    /// </summary>
    public static bool TakesCatch(Collider other, ref bool caught)
    {
        if (caught || !IsShotInFlight(other.Object)) return false;
        caught = true;
        return true;
    }

    /// <summary>Removes a drifting piece once it is past either wall's line (x = ±4).</summary>
    public static void RemoveOffField(SceneObject piece)
    {
        float x = piece.Position.X;
        if (x < -4f || x > 4f) piece.Remove();
    }

    /// <summary>A burst where it was caught and its sound.</summary>
    public static void Caught(SceneObject piece, string burst, Func<SoundBase, AudioClip?> sound)
    {
        if (Runtime.Current.Resources.LoadTemplate(burst) is { } fx)
            Resources.Instantiate(fx, piece.Position + new System.Numerics.Vector3(0, 0, -1));
        SoundBase.Play(sound);
    }
}
