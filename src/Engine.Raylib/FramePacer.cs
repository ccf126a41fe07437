using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Holds the window loop to a frame rate by sleeping until each frame is due. Deadlines follow one
/// another a period apart, so a late wake-up shortens the next wait instead of slowing the game;
/// after a stall longer than a frame the schedule starts again from now rather than racing to
/// catch up.
///
/// We sleep instead of letting raylib wait: its wait spins through the last part of every frame,
/// which alone keeps a core several percent busy while nothing happens on screen.
/// </summary>
internal sealed partial class FramePacer
{
    long period, next;

    public FramePacer(int fps) => SetRate(fps);

    public void SetRate(int fps)
    {
        period = Stopwatch.Frequency / Math.Max(1, fps);
        next = Stopwatch.GetTimestamp() + period;
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (now - next > period) next = now;
        if (next > now) Sleep(next - now);
        next += period;
    }

    static void Sleep(long ticks)
    {
        long ns = ticks * 1_000_000_000 / Stopwatch.Frequency;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            var ts = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
            // An interrupted sleep just ends early; the next frame's wait makes up for it.
            NanoSleep(in ts, IntPtr.Zero);
        }
        else
        {
            Thread.Sleep((int)(ns / 1_000_000));
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, IntPtr remaining);
}
