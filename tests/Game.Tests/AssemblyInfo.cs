// The engine's facades and the game's settings are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
