// The game's registry is process-wide static state, as the game reads it; its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
