// The game keeps its round state in static instances, as the round's behaviours expect: one game
// at a time in this test assembly.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
