using Engine;

namespace BubbleGame;

/// <summary>
/// A grid cell (or one of the three launcher slots): records the ball that occupies it and gives
/// that ball its drawing order. On the launcher slots it also moves balls from slot to slot.
/// </summary>
public sealed class Grid : Behaviour
{
    SceneObject? busy;

    /// <summary>Shift of this cell's row (0 or the builder's odd-row offset).</summary>
    public float offset;
    /// <summary>On the launcher slots: the other two slots.</summary>
    public SceneObject? boxFirst, boxSecond;

    /// <summary>True while a ball is on its way into the catapult: the slots then do nothing.</summary>
    public static bool waitForAnim;

    public const string Catapult = "boxCatapult", Second = "boxSecond", First = "boxFirst";

    public SceneObject? Busy
    {
        get => busy;
        set
        {
            if (value is not null && value.Exists && value.Get<ball>() is { } b && !b.NotSorting)
            {
                var sprite = value.Get<Sprite>();
                float y = Object.Position.Y;
                int order = (int)MathF.Floor(1f / (y + 10f) * 100f);
                if (value.Tag == "centerball") order = 100;
                if (sprite is not null) sprite.Order = order;
                b.mesh = Object;
            }
            busy = value;
        }
    }

    /// <summary>Sets the occupant without its side effects (drawing order, the ball's cell link).</summary>
    internal void SetBusyPlain(SceneObject? v) => busy = v;

    public override void OnTriggerStays(Collider other)
    {
        if ((busy is null || !busy.Exists) && other.Object.Name.Contains("ball", StringComparison.Ordinal))
            busy = other.Object;
    }

    // Which launcher slot this is, read from the name once it is final (board cells: none).
    enum Slot : byte { None, Catapult, Second, First }
    Slot slot;

    protected override void OnStarted() => slot = Object.Name switch
    {
        Catapult => Slot.Catapult,
        Second => Slot.Second,
        First => Slot.First,
        _ => Slot.None,
    };

    public override void OnFrame()
    {
        if (slot == Slot.None) return; // board cells do nothing here
        bool isCatapult = slot == Slot.Catapult, isSecond = slot == Slot.Second, isFirst = slot == Slot.First;

        if (busy is null || !busy.Exists)
        {
            if (isCatapult && !waitForAnim)
            {
                var second = boxSecond?.Get<Grid>();
                var next = second?.busy;
                if (next is not null && next.Exists)
                {
                    next.Get<bouncer>()?.bounceToCatapult(Object.Position);
                    busy = next;
                }
            }
            else if (isSecond && !waitForAnim)
            {
                var st = GamePlay.GameStatus;
                if ((st is GameState.Playing or GameState.Win or GameState.WaitForTarget2) && LevelData.LimitAmount > 0
                    && mainscript.Instance is { } ms)
                    Busy = ms.createFirstBall(Object.Position);
            }
        }

        if (busy is not null && busy.Exists && !waitForAnim)
        {
            if (isCatapult)
            {
                // A shot that stopped within the physics step it was launched in (a turned board can
                // reach down to the launcher) never shows setTarget here: having been launched is enough.
                if (busy.Get<ball>() is { } b && (b.setTarget || b.launched)) busy = null;
            }
            else
            {
                float limit = isFirst ? 2f : 0.9f;
                if (System.Numerics.Vector3.Distance(busy.Position, Object.Position) > limit) busy = null;
            }
        }
    }
}
