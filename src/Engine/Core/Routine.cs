using System.Collections;

namespace Engine;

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
