using System.Collections;

namespace Engine;

/// <summary>A running timed routine. Stop it with <see cref="Stop"/>; yield it from another
/// routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Behaviour Owner;
    // The iterator running now, and the ones it was nested in. Most routines never nest, so the
    // stack is made only when one does: a routine is started for nearly every ball a shot moves.
    IEnumerator? top;
    Stack<IEnumerator>? outer;
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long WaitStamp;
    internal Func<bool>? Condition;
    internal Routine? WaitingOn;

    public bool Done { get; internal set; }

    /// <summary>Started with <see cref="Behaviour.RunRoutine"/>: nobody holds this record, so it is used again once it ends.</summary>
    internal bool Unheld;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    /// <summary>Makes an ended, unheld record as good as new for another routine.</summary>
    internal void Reuse(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
        outer?.Clear();
        Waiting = WaitKind.None;
        ResumeAt = 0;
        WaitStamp = 0;
        Condition = null;
        WaitingOn = null;
        Done = false;
    }

    /// <summary>Lets go of what an ended record refers to while it waits to be used again.</summary>
    internal void Release()
    {
        Owner = null!;
        top = null;
        outer?.Clear();
        Condition = null;
        WaitingOn = null;
    }

    internal IEnumerator Top => top!;

    internal void Push(IEnumerator nested)
    {
        (outer ??= new Stack<IEnumerator>(2)).Push(top!);
        top = nested;
    }

    /// <summary>Leaves the iterator that ended; false when it was the outermost.</summary>
    internal bool Pop()
    {
        if (outer is { Count: > 0 }) { top = outer.Pop(); return true; }
        top = null;
        return false;
    }

    public void Stop() => Done = true;
}
