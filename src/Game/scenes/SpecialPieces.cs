using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The round's special pieces as templates and scene objects: the spider places around the field and
/// the spider, the bonus pickups, the butterfly, the electric liana and the bursts that show a hit or
/// a catch.
/// </summary>
public static class SpecialPieces
{
    /// <summary>
    /// The spider places, three down each side wall below the board, where a shot that runs along the
    /// wall meets them. Six, so that the sixth spider a combo brings still finds a place.
    /// </summary>
    public static readonly Vector3[] Places =
    {
        new(-3.5f, -0.9f, -1), new(3.5f, -0.9f, -1),
        new(-3.5f, -2.1f, -1), new(3.5f, -2.1f, -1),
        new(-3.5f, -3.3f, -1), new(3.5f, -3.3f, -1),
    };

    /// <summary>Pickups drift across at this depth: in front of the board.</summary>
    public const float PickupDepth = -10;

    /// <summary>"Spiders" with its places, and the electric liana (hidden until a liana pickup is caught).</summary>
    public static (SceneObject Spiders, SceneObject Liana) Build()
    {
        var spiders = new SceneObject("Spiders");
        for (int i = 0; i < Places.Length; i++)
            new SceneObject("Place" + (i + 1), spiders) { LocalPosition = Places[i] };

        var liana = new SceneObject("ElectricLiana") { LocalPosition = new Vector3(0, 4.35f, -2) };
        liana.Add<Sprite>(s => { s.Image = Art.ElectricLiana; s.SortingLayer = "Effects"; s.Size = new Vector2(7.6f, 0.6f); });
        liana.Add<ParticleEmitter>(p =>
        {
            p.Image = Art.Particle; p.SortingLayer = "Effects"; p.Rate = 24; p.StartLifetime = 0.3f; p.StartSpeed = 1.5f;
            p.StartSpeedJitter = 1f; p.Spread = 180; p.StartSize = 0.16f; p.EndSize = 0.02f; p.SpawnBox = new Vector2(7.4f, 0.3f);
            p.Color = Rgba.Hex(0xBFF2FF); p.EndColor = Rgba.Hex(0x3AB8FF, 0);
        });
        liana.SetActive(false);
        return (spiders, liana);
    }

    public static SceneObject Bug()
    {
        var o = new SceneObject("bug");
        o.Add<Sprite>(s => { s.Image = Art.Spider(0); s.SortingLayer = "Effects"; s.Order = -2; });
        o.Add<CircleCollider>(c => { c.Radius = 0.32f; c.IsTrigger = true; });
        o.Add<Bug>(b => b.textures = new Picture?[] { Art.Spider(0), Art.Spider(1), Art.Spider(2) });
        return o;
    }

    /// <summary>A pickup template; its name says what a catch does ("bonus_liana", "bonus_score").</summary>
    public static SceneObject Pickup(string name, Picture look, float height)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(3, height, PickupDepth) };
        o.Add<CircleCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        o.Add<bonus>();
        // The look bobs gently on a child, so the drift of the pickup itself stays a straight line.
        var lookObject = new SceneObject("Look", o);
        lookObject.Add<Sprite>(s => { s.Image = look; s.SortingLayer = "Effects"; s.Order = 1; });
        lookObject.Add<Bob>(b => { b.Height = 0.08f; b.Speed = 5f; });
        return o;
    }

    public static SceneObject BonusLiana() => Pickup("bonus_liana", Art.BonusLiana, 1.5f);
    public static SceneObject BonusScore() => Pickup("bonus_score", Art.BonusScore, 0);

    public static SceneObject Butterfly()
    {
        var o = new SceneObject("butterfly") { LocalPosition = new Vector3(3, 0, -20) };
        // Drawn larger than its picture's own 0.6 units: it is on screen for well under a second.
        o.Add<Sprite>(s => { s.Image = Art.Butterfly; s.SortingLayer = "Effects"; s.Order = 1; s.Size = new Vector2(0.9f, 0.75f); });
        o.Add<CircleCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        o.Add<butterfly>();
        return o;
    }

    /// <summary>
    /// The colour ball's trail: three streams of red, yellow and blue sparks. Emitted in the world, so
    /// they stay behind as the ball flies on.
    /// </summary>
    public static SceneObject Rainbow()
    {
        var o = new SceneObject("Rainbow");
        Rgba[] colours = { Rgba.Hex(0xFF4A5A), Rgba.Hex(0xFFE24A), Rgba.Hex(0x4AA8FF) };
        for (int i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            var stream = new SceneObject("Stream" + i, o);
            stream.Add<ParticleEmitter>(p =>
            {
                p.Image = Art.Particle; p.SortingLayer = "Effects"; p.Rate = 24; p.StartLifetime = 0.5f; p.StartSpeed = 0.5f;
                p.StartSpeedJitter = 0.3f; p.SpawnRadius = 0.25f; p.StartSize = 0.38f; p.EndSize = 0.04f; p.Color = c; p.EndColor = c.WithAlpha(0);
            });
        }
        return o;
    }

    /// <summary>The fire ball's flames: rising orange sparks fading to smoke.</summary>
    public static SceneObject Fireball()
    {
        var o = new SceneObject("Fireball");
        o.Add<ParticleEmitter>(p =>
        {
            p.Image = Art.Particle; p.SortingLayer = "Effects"; p.Rate = 80; p.StartLifetime = 0.45f; p.StartLifetimeJitter = 0.1f;
            p.StartSpeed = 0.9f; p.StartSpeedJitter = 0.4f; p.Direction = 90; p.Spread = 40; p.SpawnRadius = 0.2f;
            p.StartSize = 0.5f; p.EndSize = 0.08f; p.Color = Rgba.Hex(0xFFB02A); p.EndColor = Rgba.Hex(0x8A2A0A, 0);
        });
        return o;
    }

    /// <summary>Registers the effects loaded by resource path.</summary>
    public static void Register(Resources r)
    {
        r.AddTemplate("Particles/Rainbow", Rainbow);
        r.AddTemplate("Particles/Fireball", Fireball);
        r.AddTemplate("Particles/BugHit", () => Templates.Burst("BugHit", Rgba.Hex(0xFFF3B0), 8, 1.6f));
        r.AddTemplate("Particles/ColorBlast", () => Templates.Burst("ColorBlast", Rgba.Hex(0xFFFFFF), 26, 3.4f));
        r.AddTemplate(Pickups.ScoreBurst, () => Templates.Burst("PickupScore", Rgba.Hex(0xFFD84A), 16));
        r.AddTemplate(Pickups.LianaBurst, () => Templates.Burst("PickupLiana", Rgba.Hex(0x9AE6FF), 16));
        r.AddTemplate(Pickups.ButterflyBurst, () => Templates.Burst("PickupButterfly", Rgba.Hex(0xFF8AD0), 14));
    }
}
