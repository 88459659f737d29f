// Each test's runtime carries the game's whole state (its game context), so the game tests run in parallel
// like the engine's; a test that needs another to be finished first is a fault in that test.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
