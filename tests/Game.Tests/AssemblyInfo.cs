// Game tests share the game's process-wide statics, so they never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
