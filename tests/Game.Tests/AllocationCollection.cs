namespace Game.Tests;

/// <summary>Tests that count the bytes their thread allocates run alone, after the others: another
/// test thread's collection moves this thread's count by what it had reserved, and no retry can
/// tell that from a real allocation when the machine is busy.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocations";
}
