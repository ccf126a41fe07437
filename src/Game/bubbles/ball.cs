using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Everything one ball does: launch and flight, contacts, taking a cell with the push wave, colour
/// matching and popping, falling into the pots, and the boost variants. The component is enabled
/// only on a ball that waits in the launcher or flies; its contact handler and routines run on
/// every ball.
/// </summary>
public sealed partial class ball : Behaviour
{
    // ---- fields the round reads and writes ----
    /// <summary>Boost sprites: 0 the colour ball, 1 the fire ball.</summary>
    public Picture?[] boosts = { Art.BallBoost(0), Art.BallBoost(1) };
    public bool isTarget;
    public Vector3 target;
    public Vector2 worldPos;
    public bool setTarget;
    public SceneObject? mesh;
    public bool findMesh;
    public Vector3 dropTarget;
    public bool newBall;
    public bool stopedBall;
    bool destroyed;
    public List<SceneObject> fireballArray = new();
    public List<SceneObject> nearBalls = new(8); // at most eight neighbours are kept
    public int countNEarBalls;
    public SceneObject? Meshes;
    public float bottomBorder, topBorder, leftBorder, rightBorder;
    public bool isPaused;
    public Vector3 meshPos = new(-1000, -1000, -10);
    public bool falling;
    /// <summary>Between the start of its pop and its end, when a popped target sends its star or flies home.</summary>
    public bool popping;
    /// <summary>On its way to the counter (a collected animal, or the rescued centre ball).</summary>
    public bool flyingHome;
    int HitBug;
    public bool fireBall;
    public bool touchedTop;
    public bool touchedSide;
    public int fireBallLimit = 10;
    public bool launched;
    public bool animStarted;
    /// <summary>When set, taking a cell does not change the ball's drawing order.</summary>
    public bool NotSorting;

    /// <summary>Raised by the unused firework entry point; shared by every ball.</summary>
    public static int fireworks;

    static readonly string[] companions = { "soc_nho", "squirrel", "santa", "panda" };
    static readonly List<Collider> query = new(32);
    static readonly List<SceneObject> sameTag = new(64);
    static readonly List<SceneObject> group = new(64);
    // Scratch lists of the colour check, emptied after use (they hold no object between shots).
    static readonly List<SceneObject> everyObject = new(1024);
    static readonly Stack<List<Collider>> searchLists = new();

    public bool Destroyed
    {
        get => destroyed;
        set
        {
            if (value)
            {
                if (Object.Get<BoxCollider>() is { } box) box.Enabled = false;
                if (Object.Get<Sprite>() is { } s) s.Enabled = false;
            }
            destroyed = value;
        }
    }

    public int HitBug1
    {
        get => HitBug;
        set { if (value < 3) HitBug = value; }
    }

    Sprite? SpriteOf => Object.Get<Sprite>();
    RigidBody? Body => Object.Get<RigidBody>();

    // ---- creation ----

    protected override void OnCreated()
    {
        meshPos = new Vector3(-1000, -1000, -10);
        dropTarget = Object.Position;
        Meshes = Game.Scene.Find("-Ball");
        if (mainscript.Instance is { } ms)
        {
            bottomBorder = ms.bottomBorder;
            topBorder = ms.topBorder;
            leftBorder = ms.leftBorder;
            rightBorder = ms.rightBorder;
            isPaused = ms.isPaused;
        }
    }
}
