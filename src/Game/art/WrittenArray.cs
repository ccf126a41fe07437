namespace BubbleGame;

/// <summary>
/// Zeroed arrays for buffers that are blended or mixed into (read before they are written). A large array is memory
/// fresh from the system, which the runtime hands out as zero without touching it; a first read of such a page maps
/// the kernel's shared zero page, and the write after it faults again and makes the kernel flush that page from every
/// core the process runs on. With a dozen pictures painted at once at start-up those flushes cost more than the
/// painting itself (0.7 s of system time against 0.1 s). Writing the zeros first takes one cheap fault a page.
/// </summary>
static class WrittenArray
{
    public static T[] Zeroed<T>(int length)
    {
        var a = GC.AllocateUninitializedArray<T>(length);
        Array.Clear(a);
        return a;
    }
}
