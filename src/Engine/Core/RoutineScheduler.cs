using System.Collections;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// Runs every timed routine of the game at the points of the frame they wait for.
/// A routine that throws ends there; the other routines of the same point still run, and then the
/// first exception goes on to the caller (the frame loop, and so the host).
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<Routine> routines = new();
    // Records of ended routines that nobody holds, ready for the next unheld start.
    readonly Stack<Routine> spare = new();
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

    /// <summary>
    /// Starts a routine whose record nobody is given: it runs exactly as one from <see cref="Start"/>
    /// (the same place in the running order), and its record is used again once it has ended, so
    /// the many short routines of play make no garbage of their own.
    /// </summary>
    internal void StartUnheld(Behaviour owner, IEnumerator body)
    {
        if (!owner.Exists) return;
        Routine r;
        if (spare.Count > 0) { r = spare.Pop(); r.Reuse(owner, body); }
        else r = new Routine(owner, body) { Unheld = true };
        routines.Add(r);
        Advance(r);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner)) r.Done = true;
        anyDone = true;
    }

    /// <summary>Drops every routine (a new scene starts). Their records are simply let go: a scene
    /// load may come from inside a running routine, whose record must not be handed out again.</summary>
    internal void Clear() => routines.Clear();

    void Recycle(Routine r)
    {
        r.Release();
        spare.Push(r);
    }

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
            var top = r.Top;
            bool more = top.MoveNext();
            if (r.Done) { anyDone = true; return; }
            if (!more)
            {
                if (!r.Pop()) { r.Done = true; anyDone = true; return; }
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
                    r.Push(nested);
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
        // In place, keeping the running order; ended unheld records go back to the spares.
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.Done) { routines[kept++] = r; continue; }
            if (r.Unheld) Recycle(r);
        }
        routines.RemoveRange(kept, routines.Count - kept);
        anyDone = false;
    }
}
