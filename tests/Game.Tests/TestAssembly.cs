// The engine's facades talk to the one static GameRuntime.Current, and the settings singleton and the static
// variables are process-wide: tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
