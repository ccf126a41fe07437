using System.Numerics;

namespace Engine;

/// <summary>
/// Timed changes of a scene object: move to a point or by an offset, scale, turn, or any float
/// value, over a time with an easing curve, with an optional call when done.
///
/// How they run: each tween is a timed routine of a small component added to the object, so it
/// follows the game clock (scaled time; a clock scale of 0 holds it) and ends, without its
/// completion call, when the object is removed. It is updated once per frame, after the frame
/// step. The first update is in the frame after the call (after the delay, if any); each update
/// sets the eased value for the game time elapsed since the start, and the update in which the
/// time is up sets the end value exactly and then makes the completion call, once. A tween of
/// zero seconds reaches its end in the next frame.
///
/// Start values are read when the tween begins: at the call, or when a delay runs out.
/// Tweens of one object run side by side. Two that set the same value (two moves to points, say)
/// overwrite each other each frame, the one started later last; moves by an offset add up,
/// because each update adds only the change of its own offset.
/// </summary>
public static class Tween
{
    /// <summary>Moves <paramref name="o"/> to <paramref name="target"/> (a world point, or a local one with <paramref name="local"/>).</summary>
    public static TweenHandle MoveTo(SceneObject o, Vector3 target, float seconds, Ease ease = Ease.Linear,
        Action? onComplete = null, bool local = false, float delay = 0)
        => TweenHandle.Start(o, local ? TweenHandle.Channel.LocalPosition : TweenHandle.Channel.Position,
            target, seconds, ease, onComplete, delay, null);

    /// <summary>
    /// Moves <paramref name="o"/> by <paramref name="offset"/> (in world axes, or the parent's with
    /// <paramref name="local"/>). The move adds to whatever else moves the object meanwhile; when
    /// nothing else did, it ends exactly at the start point plus the offset.
    /// </summary>
    public static TweenHandle MoveBy(SceneObject o, Vector3 offset, float seconds, Ease ease = Ease.Linear,
        Action? onComplete = null, bool local = false, float delay = 0)
        => TweenHandle.Start(o, local ? TweenHandle.Channel.LocalOffset : TweenHandle.Channel.Offset,
            offset, seconds, ease, onComplete, delay, null);

    /// <summary>Changes the local scale of <paramref name="o"/> to <paramref name="target"/>.</summary>
    public static TweenHandle ScaleTo(SceneObject o, Vector3 target, float seconds, Ease ease = Ease.Linear,
        Action? onComplete = null, float delay = 0)
        => TweenHandle.Start(o, TweenHandle.Channel.Scale, target, seconds, ease, onComplete, delay, null);

    /// <summary>
    /// Turns <paramref name="o"/> about z to <paramref name="degrees"/> (world, or local with
    /// <paramref name="local"/>). It turns through the plain difference, without wrapping: from
    /// 350 to 10 it turns back by 340 degrees; ask for 370 to turn forward by 20.
    /// </summary>
    public static TweenHandle RotateTo(SceneObject o, float degrees, float seconds, Ease ease = Ease.Linear,
        Action? onComplete = null, bool local = false, float delay = 0)
        => TweenHandle.Start(o, local ? TweenHandle.Channel.LocalRotation : TweenHandle.Channel.Rotation,
            new Vector3(degrees, 0, 0), seconds, ease, onComplete, delay, null);

    /// <summary>
    /// Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each frame's value
    /// to <paramref name="onUpdate"/> (the last one is exactly <paramref name="to"/>). It lives as
    /// long as <paramref name="owner"/>.
    /// </summary>
    public static TweenHandle Value(SceneObject owner, float from, float to, float seconds, Action<float> onUpdate,
        Ease ease = Ease.Linear, Action? onComplete = null, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return TweenHandle.Start(owner, TweenHandle.Channel.Value, new Vector3(to, 0, 0), seconds, ease, onComplete, delay, onUpdate, from);
    }

    /// <summary>Stops every tween of <paramref name="o"/> where it is, without their completion calls.</summary>
    public static void StopAll(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!o.Exists) return;
        o.Get<TweenRunner>()?.StopAllRoutines();
    }
}

/// <summary>The component that carries an object's tweens (their routines run on it).</summary>
internal sealed class TweenRunner : Behaviour
{
}
