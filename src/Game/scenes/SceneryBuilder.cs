using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The scenery of a round: three skies (one is chosen and scaled into view), ten grounds (one is kept),
/// the rain that may fall on some of them, the snow of the snowfield, the plane, and the six companions
/// at the launcher (one is kept). Pictures of the skies and grounds are painted only for the ones kept.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>World height of the grounds' walkable front, where drops land.</summary>
    public static readonly float SurfaceY = BottomY + Art.GroundSurface / Art.GroundPixelsPerUnit;
    public const float BottomY = -8.15f;
    public const float HalfWidth = 4.3f;

    public static void BuildRound(Runtime rt)
    {
        var physics = rt.Physics;
        for (int l = 0; l < 32; l++)
        {
            physics.SetLayerCollision(Layers.Ground, l, false);
            physics.SetLayerCollision(Layers.Water, l, false);
        }

        var centre = new Vector3(0, GameScene.CameraPosition.Y, 0);
        AddSky("day", centre, new Vector2(8.2f / 6, 14.4f / 5));
        AddSky("sunset", centre, new Vector2(8.2f / 5, 14.4f / 5));
        AddSky("night", centre, new Vector2(8.2f, 14.4f));

        var plane = new SceneObject("maybay") { Tag = "thaymau", LocalPosition = new Vector3(2.5f, 2.4f, 0) };
        plane.Add<Sprite>(s => { s.Image = Art.Plane; s.SortingLayer = "Background"; s.Order = 2; s.Size = new Vector2(1.2f, 0.51f); });
        plane.Add<maybay>();

        float groundY = BottomY + Art.GroundHeight / 2f / Art.GroundPixelsPerUnit;
        for (int g = 1; g <= 10; g++)
        {
            var ground = new SceneObject("ground" + g.ToString(CultureInfo.InvariantCulture)) { Tag = "thaymau", LocalPosition = new Vector3(0, groundY, 0) };
            ground.Add<Sprite>(s => { s.SortingLayer = "Background"; s.Order = 3; s.Size = new Vector2(Art.GroundWidthUnits, Art.GroundHeight / Art.GroundPixelsPerUnit); });
            AddSurfaces(ground, g);
            if (g == 5) BuildSnow(ground);
        }
        BuildRain();

        var control = new SceneObject("ground_control");
        control.Add<ground_control>();
        BuildCompanions();
    }

    static void AddSky(string name, Vector3 at, Vector2 size)
    {
        // Hidden at scale zero until the sky roll scales one of them into view.
        var sky = new SceneObject(name) { LocalPosition = at, LocalScale = Vector3.Zero };
        sky.Add<Sprite>(s => { s.SortingLayer = "Background"; s.Order = 1; s.Size = size; });
    }

    /// <summary>Colliders the drops land on: water where the ground's art has water, solid ground elsewhere.</summary>
    static void AddSurfaces(SceneObject ground, int index)
    {
        var water = Art.GroundWater(index);
        float x = -HalfWidth;
        foreach (var (from, to) in water)
        {
            AddStrip(ground, "Ground", Layers.Ground, x, from);
            AddStrip(ground, "Water", Layers.Water, from, to);
            x = to;
        }
        AddStrip(ground, "Ground", Layers.Ground, x, HalfWidth);
    }

    static void AddStrip(SceneObject ground, string name, int layer, float from, float to)
    {
        if (to - from < 0.01f) return;
        var strip = new SceneObject(name, ground) { Layer = layer };
        strip.Position = new Vector3((from + to) / 2, SurfaceY - 0.1f, 0);
        strip.Add<BoxCollider>(b => { b.Size = new Vector2(to - from, 0.2f); b.IsTrigger = true; });
    }

    /// <summary>The rain: its particles, splashes and strength; a round removes it unless the rain roll keeps it.</summary>
    public static SceneObject BuildRain()
    {
        var rain = new SceneObject("rainmod") { LocalPosition = new Vector3(0.6f, 6.6f, 0) };
        var emitter = Falling(rain, "rain", Art.RainDrop, new Rgba(220, 236, 255, 200), endAlpha: 160, rate: 100, life: 2.2f,
            speed: 11f, speedJitter: 1.5f, spread: 2, size: 0.06f, endSize: 0.06f, spin: 0, drift: -0.6f, maxParticles: 1400);
        var groundSplash = Splash(rain, "RainGroundSplash", Art.Particle, new Rgba(230, 240, 255, 220), 0.09f, 2.2f, 0.25f);
        var waterSplash = Splash(rain, "RainWaterSplash", Art.Ripple, new Rgba(235, 246, 255, 230), 0.3f, 0f, 0.45f);
        rain.Add<RainController>(c => c.Particles = emitter);
        rain.Add<RainParticleCollisionProcess>(c => { c.particle1 = emitter; c.RainGroundSplash = groundSplash; c.RainWaterSplash = waterSplash; });
        return rain;
    }

    /// <summary>The snow of the snowfield (under its ground, so it goes with it).</summary>
    public static SceneObject BuildSnow(SceneObject? ground)
    {
        var snow = new SceneObject("snowmod", ground);
        snow.Position = new Vector3(0, 6.6f, 0);
        var emitter = Falling(snow, "snow", Art.SnowFlake, new Rgba(255, 255, 255, 230), endAlpha: 200, rate: 60, life: 9f,
            speed: 1.5f, speedJitter: 0.4f, spread: 15, size: 0.14f, endSize: 0.1f, spin: 90, drift: -0.2f, maxParticles: 800);
        var groundSplash = Splash(snow, "SnowGroundSplash", Art.SnowFlake, new Rgba(255, 255, 255, 230), 0.1f, 0.6f, 0.5f);
        var waterSplash = Splash(snow, "SnowWaterSplash", Art.Ripple, new Rgba(240, 248, 255, 200), 0.2f, 0f, 0.5f);
        snow.Add<SnowController>(c => c.Particles = emitter);
        snow.Add<SnowParticleCollisionProcess>(c => { c.particle1 = emitter; c.SnowGroundSplash = groundSplash; c.SnowWaterSplash = waterSplash; });
        return snow;
    }

    /// <summary>
    /// The falling part of a weather: particles born along a strip above the field the width of the screen,
    /// falling straight down (within <paramref name="spread"/> degrees), drifting sideways by
    /// <paramref name="drift"/> and dying on the ground's front, from a random stream of their own.
    /// </summary>
    static ParticleEmitter Falling(SceneObject parent, string stream, Picture image, Rgba colour, byte endAlpha, float rate, float life,
        float speed, float speedJitter, float spread, float size, float endSize, float spin, float drift, int maxParticles)
    {
        return parent.Add<ParticleEmitter>(p =>
        {
            p.Image = image; p.SortingLayer = "Background"; p.Order = 4; p.Color = colour; p.EndColor = colour with { A = endAlpha };
            p.Rate = rate; p.StartLifetime = life; p.StartSpeed = speed; p.StartSpeedJitter = speedJitter; p.Direction = -90; p.Spread = spread;
            p.StartSize = size; p.EndSize = endSize; p.SpawnBox = new Vector2(9.5f, 0.1f); p.SpinSpeed = spin; p.VelocityOverLifetime = new Vector2(drift, 0);
            p.FloorY = SurfaceY; p.MaxParticles = maxParticles;
            p.Random = CosmeticRandom.ForScene(Runtime.Current, stream);
        });
    }

    static ParticleEmitter Splash(SceneObject parent, string name, Picture image, Rgba colour, float size, float speed, float life)
    {
        var o = new SceneObject(name, parent);
        return o.Add<ParticleEmitter>(p =>
        {
            p.Image = image; p.SortingLayer = "Background"; p.Order = 5; p.Color = colour; p.EndColor = colour.WithAlpha(0);
            p.Rate = 0; p.StartLifetime = life; p.StartSpeed = speed; p.StartSpeedJitter = speed * 0.4f; p.Direction = 90; p.Spread = 55;
            p.Gravity = new Vector2(0, -9f); p.StartSize = size; p.EndSize = size * (speed > 0 ? 0.4f : 2.2f); p.MaxParticles = 300;
            p.Random = CosmeticRandom.ForScene(Runtime.Current, name);
        });
    }

    /// <summary>The six companions; the round keeps the chosen one. The slingshots are the launcher's frame,
    /// the characters stand under the ball with their paws up.</summary>
    static void BuildCompanions()
    {
        var at = GameScene.CatapultPosition;
        for (int k = 0; k < compa_controll.Names.Length; k++)
        {
            bool sling = k < 2;
            var pos = sling ? at + new Vector3(0, -0.35f, 0) : at + new Vector3(0, -0.78f, 0);
            var o = new SceneObject(compa_controll.Names[k]) { LocalPosition = pos };
            o.Add<Sprite>(s => { s.SortingLayer = "Launcher"; s.Order = -5; s.Size = sling ? new Vector2(1.5f, 1.0f) : new Vector2(1.3f, 1.3f); });
            o.Add<Animator>();
        }
        new SceneObject("Compa").Add<compa_controll>();
    }
}
