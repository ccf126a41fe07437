using System.Collections;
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

/// <summary>A running tween.</summary>
public sealed class TweenHandle
{
    internal enum Channel { Position, LocalPosition, Offset, LocalOffset, Scale, Rotation, LocalRotation, Value }

    // Game time is a sum of float frame times; allow for its rounding when the end is due.
    const double Slack = 1e-6;

    readonly SceneObject obj;
    readonly Channel channel;
    readonly Vector3 end;
    readonly float seconds, delay;
    readonly Ease ease;
    readonly Action? onComplete;
    readonly Action<float>? onUpdate;
    readonly float valueFrom;
    Routine? routine;
    bool stopped;

    Vector3 start;
    // Moves by an offset: the part of the offset applied so far, the value this tween last wrote
    // and whether anything else has moved the object since the start.
    Vector3 applied, lastWritten;
    bool disturbed;

    TweenHandle(SceneObject obj, Channel channel, Vector3 end, float seconds, Ease ease, Action? onComplete, float delay,
        Action<float>? onUpdate, float valueFrom)
    {
        this.valueFrom = valueFrom;
        this.obj = obj;
        this.channel = channel;
        this.end = end;
        this.seconds = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        this.delay = float.IsFinite(delay) ? Math.Max(0, delay) : 0;
        this.ease = ease;
        this.onComplete = onComplete;
        this.onUpdate = onUpdate;
    }

    internal static TweenHandle Start(SceneObject o, Channel channel, Vector3 end, float seconds, Ease ease,
        Action? onComplete, float delay, Action<float>? onUpdate, float valueFrom = 0)
    {
        ArgumentNullException.ThrowIfNull(o);
        var h = new TweenHandle(o, channel, end, seconds, ease, onComplete, delay, onUpdate, valueFrom);
        if (!o.Exists) return h; // an absent object: nothing to move, nothing to call
        var runner = o.Get<TweenRunner>() ?? o.Add<TweenRunner>();
        h.routine = runner.StartRoutine(h.Run());
        return h;
    }

    /// <summary>The tween ran to its end and made its completion call.</summary>
    public bool Completed { get; private set; }

    /// <summary>Over: completed, stopped, or its object removed.</summary>
    public bool Done => Completed || stopped || routine is null || routine.Done || !obj.Exists;

    /// <summary>Stops the tween where it is; the completion call is not made.</summary>
    public void Stop()
    {
        stopped = true;
        routine?.Stop();
    }

    IEnumerator Run()
    {
        var clock = obj.Runtime.Time;
        double begin = clock.NowExact + delay;
        bool begun = false;
        if (delay <= 0) { Begin(); begun = true; }
        while (true)
        {
            yield return null;
            double now = clock.NowExact;
            if (!begun)
            {
                if (now < begin - Slack) continue;
                Begin();
                begun = true;
            }
            double elapsed = now - begin;
            if (elapsed >= seconds - Slack)
            {
                Set(1, final: true);
                if (stopped || !obj.Exists) yield break;
                Completed = true;
                onComplete?.Invoke();
                yield break;
            }
            Set(Easing.Apply(ease, (float)(elapsed / seconds)), final: false);
        }
    }

    void Begin()
    {
        switch (channel)
        {
            case Channel.Position: start = obj.Position; break;
            case Channel.LocalPosition: start = obj.LocalPosition; break;
            case Channel.Offset: start = lastWritten = obj.Position; break;
            case Channel.LocalOffset: start = lastWritten = obj.LocalPosition; break;
            case Channel.Scale: start = obj.LocalScale; break;
            case Channel.Rotation: start = new Vector3(obj.Rotation, 0, 0); break;
            case Channel.LocalRotation: start = new Vector3(obj.LocalRotation, 0, 0); break;
            case Channel.Value: start = new Vector3(valueFrom, 0, 0); break;
        }
    }

    /// <summary>Sets the value for eased progress <paramref name="e"/> (exactly the end value when final).</summary>
    void Set(float e, bool final)
    {
        switch (channel)
        {
            case Channel.Position: obj.Position = final ? end : Vector3.Lerp(start, end, e); break;
            case Channel.LocalPosition: obj.LocalPosition = final ? end : Vector3.Lerp(start, end, e); break;
            case Channel.Scale: obj.LocalScale = final ? end : Vector3.Lerp(start, end, e); break;
            case Channel.Rotation: obj.Rotation = final ? end.X : start.X + (end.X - start.X) * e; break;
            case Channel.LocalRotation: obj.LocalRotation = final ? end.X : start.X + (end.X - start.X) * e; break;
            case Channel.Value: onUpdate!(final ? end.X : start.X + (end.X - start.X) * e); break;
            case Channel.Offset:
            case Channel.LocalOffset:
            {
                bool local = channel == Channel.LocalOffset;
                var current = local ? obj.LocalPosition : obj.Position;
                if (current != lastWritten) disturbed = true;
                var want = final ? end : end * e;
                var next = final && !disturbed ? start + end : current + (want - applied);
                applied = want;
                if (local) obj.LocalPosition = next; else obj.Position = next;
                // Read back: a world position goes through the parent's transform and may round.
                lastWritten = local ? obj.LocalPosition : obj.Position;
                break;
            }
        }
    }
}
