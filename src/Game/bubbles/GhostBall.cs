using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The ghost ball at the end of the shown aim line: a see-through copy of the waiting ball on the
/// cell the shot will take, as <see cref="ShotPredictor"/> reads it off the board (the same wall
/// bounces and the same cell search as the real flight). Hidden whenever the line is, and when the
/// shot would take no cell (it leaves the field, or finds none free).
/// </summary>
public sealed class GhostBall : Behaviour
{
    const byte Alpha = 120;

    SceneObject? ghost;
    Sprite? sprite;
    DrawLine? line;

    /// <summary>The cell the ghost marks (row, column), or null while it is hidden.</summary>
    public (int Row, int Col)? Cell { get; private set; }

    protected override void OnCreated()
    {
        ghost = new SceneObject("Ghost");
        sprite = ghost.Add<Sprite>(s =>
        {
            s.SortingLayer = "Balls"; s.Order = 20; s.Size = new Vector2(0.62f, 0.62f); s.Enabled = false;
        });
    }

    protected override void OnRemoved() => ghost?.Remove();

    public override void OnLateFrame()
    {
        ShotPredictor.WarmUp();
        line ??= Object.Get<DrawLine>();
        if (line is null || !line.Shown || !ShotPredictor.PredictLive(line.AimTarget, out var p) || p.Outcome != ShotOutcome.TakesCell)
        {
            Hide();
            return;
        }
        var shot = mainscript.Instance?.boxCatapult?.Get<Grid>()?.Busy;
        var look = shot is not null && shot.Exists ? shot.Get<Sprite>() : null;
        if (ghost is null || sprite is null) return;
        ghost.Position = new Vector3(p.CellPosition.X, p.CellPosition.Y, ghost.Position.Z);
        if (look is not null)
        {
            sprite.Image = look.Image;
            sprite.Size = look.DrawSize;
            sprite.Color = look.Color with { A = Alpha };
        }
        sprite.Enabled = true;
        Cell = (p.Row, p.Column);
    }

    public void Hide()
    {
        Cell = null;
        if (sprite is not null) sprite.Enabled = false;
    }
}
