using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The dotted aim line shown while the pointer is held: a straight run from the launcher toward the
/// pointer, cut at the first thing it meets within 10 units, and a short second run after a side
/// wall. The dots take the colour of the waiting ball and crawl along the line.
/// The line is shown only where a release would launch: held below the launch height it gives way
/// to the cancel look (<see cref="CancelLook"/>); the keys' aim (<see cref="AimControl"/>) draws it
/// too. A ghost ball (<see cref="GhostBall"/>) at the end of the shown line marks the cell the shot
/// will take.
/// </summary>
public sealed class DrawLine : Behaviour
{
    public LineStrip? line;
    public bool draw;
    public Rgba col = Rgba.White;
    /// <summary>W0 the launcher, W1 the end of the first run, W2 the end of the second.</summary>
    public static readonly Vector2[] waypoints = new Vector2[3];
    public float addAngle = 185f;
    public Template? pointer;
    public readonly SceneObject?[] pointers = new SceneObject?[15];
    public readonly SceneObject?[] pointers2 = new SceneObject?[3];
    public Vector3 lastMousePos;
    public bool startAnim;

    readonly List<LineHit> hits = new(16);

    protected override void OnStarted()
    {
        line = Object.Get<LineStrip>();
        if (line is not null) line.PointCount = 3;
        GeneratePoints();
        GeneratePositionsPoints();
        HidePoints();
        waypoints[0] = Object.Position2;
        waypoints[1] = Object.Position2 + new Vector2(0, 5);
    }

    public void GeneratePoints()
    {
        for (int i = 0; i < pointers.Length; i++) pointers[i] = MakeDot();
        for (int i = 0; i < pointers2.Length; i++) pointers2[i] = MakeDot();
    }

    SceneObject MakeDot()
    {
        var t = pointer ?? new Template(Templates.AimDot);
        var d = Resources.Instantiate(t, Object.Position, Object.Rotation);
        d.SetParent(Object, true);
        return d;
    }

    /// <summary>The line is drawn this frame: the aim would launch (the pointer is above the launch
    /// height, or the keys aim) and a ball is ready to go.</summary>
    public bool Shown { get; private set; }
    /// <summary>The pointer is held below the launch height: releasing it there cancels the aim.</summary>
    public bool CancelShown { get; private set; }
    /// <summary>The point the shown line aims at (the pointer, or the keys' aim point).</summary>
    public Vector2 AimTarget { get; private set; }

    /// <summary>A release of the held pointer at this point would cancel a shot that could otherwise go.</summary>
    static bool CancelsAt(Vector2 world) =>
        !AimControl.Launches(world) && GamePlay.GameStatus is GameState.Playing or GameState.WaitForTarget2;

    public override void OnFrame()
    {
        var input = Game.Input;
        if (input.PointerPressed) draw = !Game.Ui.PointerCaptured;
        if (input.PointerReleased)
        {
            if (draw && CancelsAt(input.PointerWorld)) CancelLook.PlayCancel();
            draw = false;
        }

        var aim = AimControl.Instance;
        Vector2 p;
        if (draw) p = input.PointerWorld;
        else if (aim is { KeyboardAim: true }) p = aim.AimPoint;
        else
        {
            Hide();
            return;
        }

        // Honest aiming: the line shows only where a release would really shoot.
        CancelShown = draw && CancelsAt(p);
        CancelLook.Show(CancelShown);
        if (CancelShown || !AimControl.CanLaunchNow())
        {
            Shown = false;
            HidePoints();
            return;
        }
        bool appearing = !Shown;
        Shown = true;
        AimTarget = p;

        var mouse = new Vector3(p.X, p.Y, 0);
        startAnim = lastMousePos == mouse && !appearing;
        lastMousePos = mouse;

        var w0 = Object.Position2;
        line?.SetPoint(0, w0);
        waypoints[0] = w0;

        var dir = p - w0;
        if (dir.LengthSquared() > 1e-12f)
        {
            dir = Vector2.Normalize(dir);
            var end = w0 + dir * 10f;
            hits.Clear();
            Game.Physics.LineCastAll(w0, end, hits);
            foreach (var h in hits)
            {
                line?.SetPoint(1, h.Point);
                addAngle = waypoints[1].X < 0 ? -5f : 185f;
                var other = h.Collider.Object;
                if (other.Layer == Layers.Walls && other.Name is not ("GameOverBorder" or "borderForRoundedLevels"))
                {
                    var hp = h.Point;
                    waypoints[1] = hp;
                    line?.SetPoint(1, p);
                    float a = hp.X > 0 ? Geometry.Angle(w0 - hp, new Vector2(0, 100)) : Geometry.Angle(w0 - hp, new Vector2(0, -100));
                    waypoints[2] = ReflectedEnd(a, addAngle);
                    line?.SetPoint(2, waypoints[2]);
                    break;
                }
                if (other.Layer == Layers.Ball)
                {
                    waypoints[1] = h.Point;
                    waypoints[2] = h.Point;
                    line?.SetPoint(1, h.Point);
                    line?.SetPoint(2, h.Point);
                    break;
                }
                waypoints[1] = end;
                waypoints[2] = end;
            }
        }

        if (!startAnim) GeneratePositionsPoints();
    }

    void Hide()
    {
        Shown = false;
        CancelShown = false;
        CancelLook.Show(false);
        HidePoints();
    }

    /// <summary>The far end of the run after a wall: (0, 100) turned clockwise by a + addAngle degrees.</summary>
    public static Vector2 ReflectedEnd(float a, float addAngle) => Geometry.Rotate(new Vector2(0, 100), -(a + addAngle));

    public void GeneratePositionsPoints()
    {
        var shot = mainscript.Instance?.boxCatapult?.Get<Grid>()?.Busy;
        if (shot is not null && shot.Exists) col = SampleColour(shot);
        HidePoints();
        Layout(pointers, waypoints[0], waypoints[1], 1f / 1.5f);
        Layout(pointers2, waypoints[1], waypoints[2], 0.5f);
    }

    void Layout(SceneObject?[] dots, Vector2 from, Vector2 to, float spacing)
    {
        var delta = to - from;
        float len = delta.Length();
        var u = len > 0 ? delta / len : Vector2.Zero;
        LinePoint? previous = null;
        for (int i = 0; i < dots.Length; i++)
        {
            var d = dots[i];
            if (d is null || !d.Exists || !(i * spacing < len)) continue;
            var pos = from + u * (i * spacing);
            if (d.Get<Sprite>() is { } s) { s.Enabled = true; s.Color = col; }
            d.Position = new Vector3(pos.X, pos.Y, d.Position.Z);
            var lp = d.Get<LinePoint>();
            if (lp is not null)
            {
                lp.startPoint = pos;
                lp.nextPoint = pos;
                if (previous is not null) previous.nextPoint = pos;
                previous = lp;
            }
        }
    }

    /// <summary>The waiting ball's colour, read off its picture a little above and right of the centre;
    /// a pale sample (the ball's symbol or highlight) gives way to the colour's own tint.</summary>
    static Rgba SampleColour(SceneObject shot)
    {
        var pic = shot.Get<Sprite>()?.Image;
        var fallback = shot.Get<ColorBallScript>() is { } cs ? SkinColors.Of(cs.mainColor) : Rgba.White;
        if (pic is null) return fallback;
        var c = Bilinear(pic, 0.6f, 0.6f);
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        if (c.A < 128 || max - min < 60) return fallback;
        return c with { A = 255 };
    }

    static Rgba Bilinear(Picture p, float u, float v)
    {
        float x = u * (p.Width - 1), y = (1 - v) * (p.Height - 1);
        int x0 = (int)x, y0 = (int)y, x1 = Math.Min(x0 + 1, p.Width - 1), y1 = Math.Min(y0 + 1, p.Height - 1);
        float fx = x - x0, fy = y - y0;
        var top = Rgba.Lerp(p[x0, y0], p[x1, y0], fx);
        var bottom = Rgba.Lerp(p[x0, y1], p[x1, y1], fx);
        return Rgba.Lerp(top, bottom, fy);
    }

    public void HidePoints()
    {
        foreach (var d in pointers) if (d is not null && d.Exists && d.Get<Sprite>() is { } s) s.Enabled = false;
        foreach (var d in pointers2) if (d is not null && d.Exists && d.Get<Sprite>() is { } s) s.Enabled = false;
    }
}
