using System.Collections;
using System.Numerics;

namespace Engine;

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
