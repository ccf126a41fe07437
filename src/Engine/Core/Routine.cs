using System.Collections;

namespace Engine;

/// <summary>A running timed routine. Stop it with <see cref="Stop"/>; yield it from another
/// routine to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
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

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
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
