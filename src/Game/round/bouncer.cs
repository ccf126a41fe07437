using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The movement component every ball carries: into the catapult, one row down in arcade
/// play, and a step of the colour-group search.</summary>
public sealed class bouncer : Behaviour
{
    /// <summary>Horizontal shift of the row of the ball's cell.</summary>
    public float offset;

    static readonly List<Collider> cells = new(8);

    public void bounceToCatapult(Vector3 v)
    {
        Tween.MoveTo(Object, v, 0.3f, Ease.Linear, newBall);
        Grid.waitForAnim = false;
    }

    public void newBall()
    {
        if (Object.Get<ball>() is { } b) b.newBall = true;
        Grid.waitForAnim = false;
    }

    public void bounceTo(Vector3 v)
    {
        var st = GamePlay.GameStatus;
        if (st == GameState.Playing) Tween.MoveTo(Object, v, 0.3f, Ease.Linear);
        else if (st == GameState.Win) Tween.MoveTo(Object, v, 0.00001f, Ease.Linear);
    }

    /// <summary>Moves the ball into the cell below it (arcade drop).</summary>
    public void dropDown()
    {
        var p = Object.Position;
        cells.Clear();
        Runtime.Current.Physics.OverlapCircleAll(p.XY(), 0.5f, cells, 1 << Layers.Cells);
        var probe = new Vector3(p.X - offset, p.Y, p.Z);
        foreach (var c in cells)
        {
            var cp = c.Object.Position;
            if (Vector3.Distance(cp, probe) > 0.9f || cp.Y + 0.1f >= p.Y) continue;
            float cellOffset = c.Object.Get<Grid>()?.offset ?? 0;
            var target = cellOffset > 0 ? new Vector3(p.X + cellOffset, cp.Y, p.Z) : new Vector3(cp.X, cp.Y, p.Z);
            bounceTo(target);
            return;
        }
    }

    public void checkNextNearestColor(List<SceneObject> b, int counter) => ball.GroupSearch(Object, b, counter);
}
