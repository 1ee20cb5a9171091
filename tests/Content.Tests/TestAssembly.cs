// The longest classes first (by their time alone, longest first), so none of them starts near the end of the run.
[assembly: TestCollectionOrderer("PlungePark.TestSupport.LongFirstOrderer", "PlungePark.TestSupport")]
[assembly: StartFirst(
    typeof(PlungePark.Content.Tests.Rendering.UiLayerWindowTests),
    typeof(PlungePark.Content.Tests.Boot.DataFolderTests),
    typeof(PlungePark.Content.Tests.Ride.WalkToParkTests.AtSixtyFramesASecond),
    typeof(PlungePark.Content.Tests.Ride.WalkToParkTests.AtTheLongestFrame),
    typeof(PlungePark.Content.Tests.Ride.WalkToParkTests.AfterRandomWalks),
    typeof(PlungePark.Content.Tests.Ride.RideWalkTests),
    typeof(PlungePark.Content.Tests.Rendering.SceneRendererWindowTests),
    typeof(PlungePark.Content.Tests.Boot.WindowTests),
    typeof(PlungePark.Content.Tests.Ride.SlideStartTests),
    typeof(PlungePark.Content.Tests.Ride.RideTableTests),
    typeof(PlungePark.Content.Tests.Ride.WalkingCameraTests),
    typeof(PlungePark.Content.Tests.Ride.ParkLookTests),
    typeof(PlungePark.Content.Tests.Ride.RideEndTests),
    typeof(PlungePark.Content.Tests.Ride.RagdollRiderTests),
    typeof(PlungePark.Content.Tests.Practice.BallViewTests))]

namespace PlungePark.Content.Tests;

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
