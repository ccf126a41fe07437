/*
 * Compares routines started with RunRoutine against ones started with StartRoutine by the log
 * lines they write, which hold a routine's name, its step and, after a wait, the frame number.
 * Play runs one fixed schedule for both, so a change in resume point or order shows as an unequal
 * line. Two more tests cover stopping and removal, and count the bytes allocated by repeated
 * starts.
 */
using System.Collections;

namespace Engine.Tests;

/// <summary>Routines started without a handle run as handled ones do, and their records are used again.</summary>
[Collection(AllocationCollection.Name)]
public sealed class UnheldRoutineTests
{
    static IEnumerator Logged(List<string> log, string id, params object?[] waits)
    {
        log.Add(id + ":0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{id}:{i + 1}@{Runtime.Current.Time.Frame}");
        }
    }

    /// <summary>
    /// Short and long routines started over a few frames, so that later starts get the records of
    /// ended ones; <paramref name="unheld"/> picks which starts keep no handle.
    /// </summary>
    static List<string> Play(Func<int, bool> unheld)
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        var log = new List<string>();
        object?[][] shapes =
        [
            [null],
            [Wait.EndOfFrame, null],
            [Wait.PhysicsStep, Wait.EndOfFrame, Wait.Seconds(0.05f)],
            [null, null, null, null],
        ];
        int n = 0;
        for (int frame = 0; frame < 12; frame++)
        {
            for (int k = 0; k < 3; k++, n++)
            {
                // The index mixes start number and frame so that short and long bodies interleave:
                // start 4 in frame 1 takes (28 + 1) % 4 = 1, the second shape.
                var body = Logged(log, "r" + n, shapes[(n * 7 + frame) % shapes.Length]);
                if (unheld(n)) host.RunRoutine(body);
                else host.StartRoutine(body);
            }
            rt.Steps(1);
        }
        rt.Steps(10);
        return log;
    }

    public static TheoryData<string, Func<int, bool>> Mixes => new()
    {
        { "every start unheld", _ => true },
        { "every other start unheld", n => n % 2 == 0 },
        { "one in three unheld", n => n % 3 == 1 },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Unheld_routines_resume_at_the_same_points_in_the_same_order_as_handled_ones(string mix, Func<int, bool> unheld)
    {
        var expected = Play(_ => false);
        var actual = Play(unheld);
        // The count of equal leading pairs is the index of the first difference, or the shorter
        // log's length if one merely continues the other.
        Assert.True(expected.SequenceEqual(actual), $"{mix}: first difference at {expected.Zip(actual).TakeWhile(p => p.First == p.Second).Count()}");
    }

    [Fact]
    public void An_unheld_routine_ends_with_its_object_and_stops_with_the_others()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        var log = new List<string>();
        host.RunRoutine(Logged(log, "a", null, null, null));
        host.RunRoutine(Logged(log, "b", null, null, null));
        rt.Steps(1);
        host.StopAllRoutines();
        rt.Steps(3);
        var other = Kit.Host("other");
        other.RunRoutine(Logged(log, "c", null, null, null));
        rt.Steps(1);
        other.Object.RemoveNow();
        rt.Steps(3);
        // Each body has three waits, so the absence of a:2@2 shows the stop and that of c:2@6 the
        // removal. c resumes in frame 5 because 1 + 3 steps came before it.
        Assert.Equal(["a:0", "b:0", "a:1@1", "b:1@1", "c:0", "c:1@5"], log);
    }

    /// <summary>A body that yields the next frame a few times, made once and wound back for every start.</summary>
    sealed class Ticks : IEnumerator
    {
        int left;
        public int Ran;
        public Ticks Again(int n) { left = n; return this; }
        public object? Current => null;
        /// <summary>
        /// After Again(n) this returns true n times and then false, so Again(2) means three calls.
        /// Reusing the object keeps the body itself out of the measured allocations.
        /// </summary>
        public bool MoveNext() { Ran++; return left-- > 0; }
        public void Reset() { }
    }

    [Fact]
    public void Starting_unheld_routines_makes_no_garbage_once_records_are_spare()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        var bodies = Enumerable.Range(0, 20).Select(_ => new Ticks()).ToArray();
        void Round()
        {
            foreach (var b in bodies) host.RunRoutine(b.Again(2));
            rt.Steps(4);
        }
        Round();
        long allocated = -1;
        // Another test thread's collection can move this thread's count: measured again then.
        for (int attempt = 0; attempt < 5 && allocated != 0; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) Round();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Bytes counted with no collection in between are not that disturbance, so the loop
            // ends and the assertion below fails.
            if (allocated != 0 && GC.CollectionCount(0) == collections) break;
        }
        Assert.Equal(0, allocated);
        // One warm-up round and at least ten measured ones make 11 runs of three calls, more if an
        // attempt was repeated.
        Assert.All(bodies, b => Assert.True(b.Ran >= 3 * 11, $"ran {b.Ran}"));
    }
}
