// Game scripts keep some state in statics (play state, settings, the level manager), as the game has one
// runtime at a time; tests of the game therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
