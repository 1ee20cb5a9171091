// The crash test kills a writing process again and again: it starts first, so it does not end the run late.
[assembly: TestCollectionOrderer("PlungePark.TestSupport.LongFirstOrderer", "PlungePark.TestSupport")]
[assembly: StartFirst(typeof(PlungePark.Engine.Tests.Prefs.PrefsCrashTests))]

namespace PlungePark.Engine.Tests;

// Every test runs its own GameRuntime, entered on its own flow of control, so tests run side by side. What stays
// one per process is kept apart by the collections below.

/// <summary>
/// Tests that touch what is one per process by the game's design (the settings singleton, the static variables)
/// or by the platform's (console, environment, working folder): they run one at a time, after all the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
