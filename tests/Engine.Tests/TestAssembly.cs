// The engine's facades (Time, SceneManager, Log...) talk to the one static GameRuntime.Current, so tests that
// run a game must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
