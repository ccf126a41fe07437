namespace Engine;

internal enum WaitKind { None, Frame, Seconds, Physics, EndOfFrame, Until, Routine }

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

    /// <summary>Resume in the first frame step at least this many seconds of game time later. The
    /// same duration asked for again is usually given the same wait: routines that pause for a
    /// fixed time on every shot make no garbage for it.</summary>
    public static Wait Seconds(float seconds)
    {
        int bits = BitConverter.SingleToInt32Bits(seconds);
        // A few slots by the duration's bits, one set for each thread that runs a game.
        ref var slot = ref (recentSeconds ??= new SecondsWait?[16])[(int)(unchecked((uint)(bits * -1640531535)) >> 28)];
        var w = slot;
        if (w is not null && BitConverter.SingleToInt32Bits(w.Duration) == bits) return w;
        return slot = new SecondsWait(seconds);
    }

    [ThreadStatic] static SecondsWait?[]? recentSeconds;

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
