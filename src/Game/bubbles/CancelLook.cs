using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// What the launcher looks like while the pointer is held below the launch height, where letting
/// go shoots nothing: the catapult fades, a dashed line marks the height a release must reach, and
/// a note says that releasing cancels. Letting go there plays a soft click.
/// </summary>
public sealed class CancelLook : Behaviour
{
    public static CancelLook? Instance;

    /// <summary>The note's text.</summary>
    public const string Note = "release to cancel";
    const byte FadedAlpha = 90;
    const float CancelVolume = 0.35f;

    SceneObject? note, mark;
    Sprite? stand;
    bool shown;

    public bool IsShown => shown;

    protected override void OnCreated()
    {
        Instance = this;
        note = new SceneObject("CancelNote", Object) { LocalPosition = new Vector3(0, 1.45f, 0) };
        note.Add<TextLabel>(t =>
        {
            t.Text = Note; t.Height = 0.32f; t.SortingLayer = "UI layer"; t.Color = Rgba.Hex(0xFFE9B0); t.Outline = Rgba.Hex(0x3A2A10);
        });
        mark = new SceneObject("LaunchHeight", Object);
        // Dashes across the field at the launch height.
        int i = 0;
        for (float x = -GameScene.WallX + 0.2f; x < GameScene.WallX; x += 0.8f, i++)
        {
            float from = x, to = Math.Min(x + 0.45f, GameScene.WallX);
            new SceneObject("Dash" + i, mark).Add<LineStrip>(l =>
            {
                l.SortingLayer = "Launcher"; l.Color = new Rgba(255, 255, 255, 120); l.Width = 0.05f;
                l.Add(new Vector2(from, AimControl.LaunchHeight));
                l.Add(new Vector2(to, AimControl.LaunchHeight));
            });
        }
        ApplyLook();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows or hides the look (once per change).</summary>
    public static void Show(bool on)
    {
        var i = Instance;
        if (i is null || i.shown == on) return;
        i.shown = on;
        i.ApplyLook();
    }

    /// <summary>The soft click of a cancelled aim.</summary>
    public static void PlayCancel() => SoundBase.Play(s => s.click, CancelVolume);

    void ApplyLook()
    {
        note?.SetActive(shown);
        mark?.SetActive(shown);
        // The launcher's look is whichever companion stands there (the slingshot by default).
        if (stand is null || !stand.Exists) stand = LauncherStand();
        if (stand is not null) stand.Color = stand.Color with { A = shown ? FadedAlpha : (byte)255 };
    }

    static Sprite? LauncherStand()
    {
        foreach (var name in compa_controll.Names)
            if (Runtime.Current.Scene.Find(name)?.Get<Sprite>() is { } s) return s;
        return null;
    }
}
