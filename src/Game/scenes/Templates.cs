/*
 * Builds the objects of a round in code: each method makes a new SceneObject, adds and sets up its
 * components, and returns it without placing it. The sorting layers named on sprites, labels and
 * emitters are entries of SortingOrder, so renaming one there means changing it in the methods
 * too. Register ties three of the methods to resource paths, handing over the methods themselves
 * rather than finished objects.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The object templates of the round: balls, cells, target stars, popups and effects.</summary>
public static class Templates
{
    /// <summary>Sorting layers, back to front.</summary>
    public static readonly string[] SortingOrder = { "Background", "Board", "Default", "Balls", "Launcher", "New Layer 1", "Effects", "UI layer" };

    /// <summary>
    /// Starts out with the blue picture; ColorBallScript is added without a colour being set here.
    /// The Ball layer matters beyond drawing, since the state snapshot lists only occupants on that
    /// layer.
    /// </summary>
    public static SceneObject Ball()
    {
        var o = new SceneObject("ball") { Layer = Layers.Ball };
        o.Add<Sprite>(s => { s.SortingLayer = "Balls"; s.Image = Art.Ball(BallColor.blue); });
        o.Add<ColorBallScript>();
        o.Add<bouncer>();
        o.Add<BoxCollider>(b => { b.Size = new Vector2(0.5f, 0.5f); b.IsTrigger = true; });
        // Starts disabled, so at first the box trigger is the collider in use. The circle is 0.6
        // across, a little wider than the 0.5 box.
        o.Add<CircleCollider>(c => { c.Radius = 0.3f; c.Enabled = false; });
        o.Add<BallAnimation>();
        o.Add<ball>();
        return o;
    }

    /// <summary>
    /// The Grid component is what ties a ball to this place: its Busy is the occupant the snapshot
    /// reads. No sprite is added here.
    /// </summary>
    public static SceneObject Cell()
    {
        var o = new SceneObject("Mesh") { Layer = Layers.Cells, Tag = "Mesh" };
        o.Add<Grid>();
        o.Add<BoxCollider>(b => { b.Size = Vector2.One; b.IsTrigger = true; });
        return o;
    }

    /// <summary>
    /// The sprite and SmoothMove sit on the child "Star", not on the returned root, so code that
    /// needs them must go through the child.
    /// </summary>
    public static SceneObject TargetStar()
    {
        var root = new SceneObject("TargetStar");
        var star = new SceneObject("Star", root);
        star.Add<Sprite>(s => { s.Image = Art.TargetStar; s.SortingLayer = "Balls"; s.Order = 5; });
        star.Add<SmoothMove>();
        return root;
    }

    /// <summary>
    /// ScorePopup is on the root and the label on its child "Text". The label gets its look here
    /// but no wording.
    /// </summary>
    public static SceneObject PopupScore()
    {
        var root = new SceneObject("PopupScore");
        var text = new SceneObject("Text", root);
        text.Add<TextLabel>(t =>
        {
            t.Height = 0.42f; t.SortingLayer = "UI layer"; t.Color = Rgba.Hex(0xFFF3B0); t.Outline = Rgba.Hex(0x5A2A00);
        });
        root.Add<ScorePopup>();
        return root;
    }

    /// <summary>A popped ball's sparks: white, falling a little as they fade.</summary>
    public static SceneObject BubbleExplosion() =>
        Burst("BubbleExplosion", Rgba.White, 14, speed: 2.4f, life: 0.45f, size: 0.28f, endSize: 0.05f, gravity: -4f);

    /// <summary>
    /// A one-off burst of particles of a colour all round, fading out; gone after a second.
    /// <paramref name="gravity"/> (negative: down) pulls the sparks as they fly.
    /// </summary>
    public static SceneObject Burst(string name, Rgba color, int count, float speed = 2.2f, float life = 0.5f, float size = 0.3f,
        float endSize = 0.04f, float gravity = 0)
    {
        // Rate 0 turns off steady emission, so the sparks come from BurstOnStart, count of them at
        // once. The speed jitter follows the speed: 2.4 gives 1.2. Lifetime is a fixed second
        // whatever life is passed, so a life above 1 would be cut short; the default 0.5 leaves
        // room.
        var o = new SceneObject(name);
        o.Add<ParticleEmitter>(p =>
        {
            p.Image = Art.Particle; p.SortingLayer = "Effects"; p.Rate = 0; p.StartLifetime = life; p.StartLifetimeJitter = 0.15f;
            p.StartSpeed = speed; p.StartSpeedJitter = speed / 2; p.Spread = 180; p.StartSize = size; p.EndSize = endSize;
            p.Gravity = new Vector2(0, gravity); p.Color = color; p.EndColor = color.WithAlpha(0);
        });
        o.Add<Lifetime>(l => l.Seconds = 1f);
        o.Add<BurstOnStart>(b => b.Count = count);
        return o;
    }

    /// <summary>
    /// A single burst of 10 like Burst, but thrown in a narrower spread around one direction and
    /// pulled down harder, at -9. It carries no Lifetime component and sets no end colour, so the
    /// sparks shrink from 0.2 to 0.04 without a fade being asked for.
    /// </summary>
    public static SceneObject Splash()
    {
        var o = new SceneObject("Splash");
        o.Add<ParticleEmitter>(p =>
        {
            p.Image = Art.Particle; p.SortingLayer = "Effects"; p.Rate = 0; p.StartLifetime = 0.5f; p.StartSpeed = 2.5f;
            p.StartSpeedJitter = 1f; p.Direction = 90; p.Spread = 40; p.StartSize = 0.2f; p.EndSize = 0.04f;
            p.Gravity = new Vector2(0, -9f); p.Color = Rgba.Hex(0xBFE9FF);
        });
        o.Add<BurstOnStart>(b => b.Count = 10);
        return o;
    }

    /// <summary>
    /// Emits steadily instead of in one burst, so there is no BurstOnStart. At 30 sparks a second,
    /// each living 0.35 seconds, about ten are alive at a time.
    /// </summary>
    public static SceneObject Trail(string name, Rgba color)
    {
        var o = new SceneObject(name);
        o.Add<ParticleEmitter>(p =>
        {
            p.Image = Art.Particle; p.SortingLayer = "Effects"; p.Rate = 30; p.StartLifetime = 0.35f; p.StartSpeed = 0.6f;
            p.StartSize = 0.35f; p.EndSize = 0.05f; p.Color = color;
        });
        return o;
    }

    public static SceneObject AimDot()
    {
        var o = new SceneObject("pointer");
        o.Add<Sprite>(s => { s.Image = Art.AimDot; s.SortingLayer = "Launcher"; s.Order = -1; s.Size = new Vector2(0.16f, 0.16f); });
        o.Add<LinePoint>();
        return o;
    }

    /// <summary>Registers the templates loaded by resource path.</summary>
    public static void Register(Resources r)
    {
        // These strings are the keys for loading by path, so they must match the paths used by the
        // loading code exactly.
        r.AddTemplate("Prefabs/TargetStar", TargetStar);
        r.AddTemplate("Particles/BubbleExplosion", BubbleExplosion);
        r.AddTemplate("LevelEditorBase", AdSettings);
    }

    /// <summary>The advertising settings object the progress object makes when a scene has none.</summary>
    public static SceneObject AdSettings()
    {
        var o = new SceneObject("LevelEditorBase");
        o.Add<LevelEditorBase>();
        return o;
    }
}
