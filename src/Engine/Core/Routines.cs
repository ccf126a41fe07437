using System.Collections;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>What a timed routine can wait for. Instances hold no per-routine state, so a
/// <see cref="Seconds"/> wait made once may be yielded again and again without allocating.</summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }

    /// <summary>Resume in the next frame, after the frame step (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new Simple(WaitKind.Frame);
    /// <summary>Resume right after the next physics step: from inside a physics step (its hooks or
    /// contact callbacks) that is the step after the current one.</summary>
    public static readonly Wait PhysicsStep = new Simple(WaitKind.Physics);
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new Simple(WaitKind.EndOfFrame);

    /// <summary>Resume in the first frame step at least this many seconds of game time later.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Go on at once when the condition already holds; else resume in the first frame
    /// (after its frame step) in which it holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    sealed class Simple : Wait
    {
        readonly WaitKind kind;
        public Simple(WaitKind k) => kind = k;
        internal override WaitKind Kind => kind;
    }

    internal sealed class SecondsWait : Wait
    {
        public readonly float Duration;
        public SecondsWait(float d) => Duration = d;
        internal override WaitKind Kind => WaitKind.Seconds;
    }

    /// <summary>Resume in the first frame step at or after a moment of game time (repeating calls).</summary>
    internal sealed class AtTime : Wait
    {
        public double At;
        public AtTime(double at) => At = at;
        internal override WaitKind Kind => WaitKind.Seconds;
    }

    internal sealed class UntilWait : Wait
    {
        public readonly Func<bool> Condition;
        public UntilWait(Func<bool> c) => Condition = c;
        internal override WaitKind Kind => WaitKind.Until;
    }
}

internal enum WaitKind { None, Frame, Seconds, Physics, EndOfFrame, Until, Routine }

/// <summary>A running timed routine. Stop it with <see cref="Stop"/>; yield it from another
/// routine to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long WaitStamp;
    internal Func<bool>? Condition;
    internal Routine? WaitingOn;

    public bool Done { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public void Stop() => Done = true;
}

/// <summary>
/// Runs every timed routine of the game at the points of the frame they wait for.
/// A routine that throws ends there; the other routines of the same point still run, and then the
/// first exception goes on to the caller (the frame loop, and so the host).
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<Routine> routines = new();
    bool anyDone;
    bool inEndOfFrame;

    internal RoutineScheduler(Runtime rt) => this.rt = rt;

    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.Exists) { r.Done = true; return r; }
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner)) r.Done = true;
        anyDone = true;
    }

    /// <summary>Drops every routine (a new scene starts).</summary>
    internal void Clear() => routines.Clear();

    void Advance(Routine r)
    {
        try { AdvanceInner(r); }
        catch
        {
            r.Done = true; anyDone = true;
            throw;
        }
    }

    void AdvanceInner(Routine r)
    {
        while (true)
        {
            if (r.Done) { anyDone = true; return; }
            if (!r.Owner.Exists) { r.Done = true; anyDone = true; return; }
            var top = r.Frames.Peek();
            bool more = top.MoveNext();
            if (r.Done) { anyDone = true; return; }
            if (!more)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.Done = true; anyDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Park(r, WaitKind.Frame); return;
                case Wait.SecondsWait s:
                    Park(r, WaitKind.Seconds);
                    r.ResumeAt = rt.Time.NowExact + s.Duration;
                    return;
                case Wait.AtTime t:
                    Park(r, WaitKind.Seconds);
                    r.ResumeAt = t.At;
                    return;
                case Wait.UntilWait u:
                    if (u.Condition()) continue;
                    Park(r, WaitKind.Until);
                    r.Condition = u.Condition;
                    return;
                case Wait w:
                    Park(r, w.Kind); return;
                case Routine other:
                    if (other.Done) continue;
                    Park(r, WaitKind.Routine);
                    r.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    Park(r, WaitKind.Frame); return;
            }
        }
    }

    void Park(Routine r, WaitKind kind)
    {
        r.Waiting = kind;
        r.Condition = null;
        r.WaitingOn = null;
        // Physics: the number of steps that must have ended; a wait begun inside a step skips
        // the rest of that step. End of frame: a wait begun at the end of a frame is for the next.
        var time = rt.Time;
        r.WaitStamp = kind switch
        {
            WaitKind.Physics => time.PhysicsSteps + (time.InPhysicsStep ? 1 : 0),
            WaitKind.EndOfFrame => time.Frame + (inEndOfFrame ? 1 : 0),
            _ => time.Frame,
        };
    }

    /// <summary>Resumes the routines waiting for the point of the frame named by <paramref name="phase"/>.</summary>
    internal void Run(WaitKind phase)
    {
        // Routines started during this pass are looked at too, but the stamps keep a routine from
        // resuming twice at the same point.
        ExceptionDispatchInfo? error = null;
        inEndOfFrame = phase == WaitKind.EndOfFrame;
        try
        {
            for (int i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.Done) { anyDone = true; continue; }
                if (!r.Owner.Exists) { r.Done = true; anyDone = true; continue; }
                try
                {
                    if (Due(r, phase)) Advance(r);
                }
                catch (Exception e)
                {
                    r.Done = true; anyDone = true;
                    error ??= ExceptionDispatchInfo.Capture(e);
                }
            }
        }
        finally { inEndOfFrame = false; }
        error?.Throw();
    }

    bool Due(Routine r, WaitKind phase) => phase switch
    {
        WaitKind.Physics => r.Waiting == WaitKind.Physics && rt.Time.PhysicsSteps > r.WaitStamp,
        WaitKind.EndOfFrame => r.Waiting == WaitKind.EndOfFrame && r.WaitStamp <= rt.Time.Frame,
        WaitKind.Frame => r.Waiting switch
        {
            WaitKind.Frame => r.WaitStamp < rt.Time.Frame,
            WaitKind.Seconds => r.WaitStamp < rt.Time.Frame && rt.Time.NowExact >= r.ResumeAt - 1e-9,
            WaitKind.Until => r.WaitStamp < rt.Time.Frame && r.Condition!(),
            WaitKind.Routine => r.WaitingOn!.Done,
            _ => false,
        },
        _ => false,
    };

    internal void Compact()
    {
        if (!anyDone) return;
        routines.RemoveAll(static r => r.Done);
        anyDone = false;
    }
}
