/*
 * Checks that progress survives choosing an earlier slide, and that each route to a slide ends in
 * the scene of that slide's floor. Most tests call Play, which writes a click script, runs the
 * whole program headlessly over given preferences and returns a Run with exit code, printed
 * preferences and log. Tests that open a slide check the stored keys and the scene reached, and
 * several repeat the route with a slide one past the open ones, which must fail. One test needs no
 * run and compares the route constants with the level table.
 */
using PlungePark.App;
using PlungePark.Content.Scenes;
using PlungePark.Content.Slides;
using PlungePark.Engine.Logging;
using PlungePark.Game.Frontend;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Screens;

/// <summary>The player's progress kept across choices, and every way to a slide leading to its own floor.</summary>
[Collection(ProcessWide.Name)]
public class ProgressRoutesTests
{
    /// <summary>
    /// Failure gathers the log messages that mention a script line, so a failed assertion shows
    /// which step stopped the run.
    /// </summary>
    sealed record Run(int Code, string[] Prefs, List<string> Log)
    {
        public string Failure => string.Join("\n", Log.Where(m => m.Contains("script line", StringComparison.Ordinal)));
    }

    /// <summary>A headless run of the script from the scene over a store holding <paramref name="prefs"/>.</summary>
    static Run Play(string scene, string[] prefs, params string[] lines)
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllLines(script, lines);
        // The program runs inside the test process, so these statics would otherwise carry over
        // from an earlier run and hide what the given preferences do.
        Singleton_Cls.ResetForTests();
        AdsWrapper.ResetForTests();
        StaticVariables.MaxLevels = 0;
        var args = new List<string> { "--headless", "--frame-time", "0.1", "--scene", scene, "--script", script, "--data-dir", dir.Path, "--print-prefs" };
        // Each preference needs its own switch: two entries add four arguments.
        foreach (var p in prefs) { args.Add("--pref"); args.Add(p); }
        var options = Options.Parse([.. args], out var error) ?? throw new ArgumentException(error);
        var stdout = new StringWriter();
        var log = new MemoryLogSink();
        int code = Program.Run(options, stdout, log);
        // Output is split into trimmed lines, so Assert.Contains on Prefs matches a whole line:
        // "Level_To_Load=1" is not satisfied by "Level_To_Load=13".
        return new Run(code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            log.Messages.ToList());
    }

    /// <summary>
    /// The clicks that lead from the set-up scene to the first floor's slide buttons. The test
    /// below spreads them into its scripts more than once, because each visit starts the choice
    /// over.
    /// </summary>
    static readonly string[] ToFirstFloorSlides = ["wait 0.3", "click Ragdoll_Mode_Pressed", "click Back_Pose_Pressed", "click First_Floor_Selected"];

    [Fact]
    public void Routes_EverySlidesFloorIsTheLevelTables()
    {
        // Slide numbers start at 1 and include Count. With the tables in agreement, slide 12
        // belongs to floor 1 and slide 13 to floor 2, the border the later tests cross.
        for (int n = 1; n <= LevelTable.Count; n++)
            Assert.Equal(LevelTable.Get(n).Floor, SlideRoutes.FloorOf(n));
        Assert.Equal(LevelTable.FirstFloorCount, Progress.FirstFloorLast);
        Assert.Equal(LevelTable.Count, Progress.LastLevel);
    }

    [Fact]
    public void SetUp_ChoosingSlide1WithFourOpen_LeavesAllFourOpen_InAStoreFromBeforeTheProgressKey()
    {
        // As the game stored it before: the progress in "Level_To_Load" alone.
        var run = Play(SceneNames.RideSetup, ["Level_To_Load=4"],
        [
            .. ToFirstFloorSlides, "click Load_slid 1", "wait 10.1", "expect-scene selection position",
            "click LoadScene3", "wait 0.2", "expect-scene Ragdoll_Tube_Selection_Scene",
            // Slide 4 can still be pressed: its button opened again with the screen.
            .. ToFirstFloorSlides, "click Load_slid 4", "quit",
        ]);
        // Slide 1 was ridden in between, yet four slides remain open, and Level_To_Load is 4
        // because that slide was chosen last.
        Assert.True(run.Code == 0, run.Failure);
        Assert.Contains("Levels_Open=4", run.Prefs);
        Assert.Contains("Level_To_Load=4", run.Prefs);

        // With four open, slide 5 is the first closed one. Clicking its button ends the script
        // with exit code 1.
        var closed = Play(SceneNames.RideSetup, ["Level_To_Load=1", "Levels_Open=4"], [.. ToFirstFloorSlides, "click Load_slid 5"]);
        Assert.Equal(1, closed.Code);
        Assert.Contains("the button for Load_slid 5 is not interactable", closed.Failure);
    }

    [Theory]
    // With a swimmer, mode and pose chosen before, on to the start; without, to the swimmer choice first.
    [InlineData(true, "selection position")]
    [InlineData(false, "Player_Selection_Scene")]
    public void SlideMap_AnOpenSlide_SetsItUpAndGoesOn(bool chosen, string next)
    {
        // Both sets have four slides open and slide 1 current; they differ only in whether the
        // swimmer, mode and pose are already stored.
        string[] prefs = chosen ? ["Levels_Open=4", "Level_To_Load=1", "Selected_Gun=2", "Rag_Doll_Mode=1", "Back_Pose=2"] : ["Levels_Open=4", "Level_To_Load=1"];
        var run = Play(SceneNames.LevelSelection, prefs, "wait 2.5", "click Open_Slide_Pressed 3", "wait 0.2", $"expect-scene {next}", "quit");
        Assert.True(run.Code == 0, run.Failure);
        Assert.Contains("Level_To_Load=3", run.Prefs);
        Assert.Contains("Levels_Open=4", run.Prefs);

        // Slide 5 must be refused with either set of preferences, so the earlier choices do not
        // open it.
        var closed = Play(SceneNames.LevelSelection, prefs, "wait 2.5", "click Open_Slide_Pressed 5");
        Assert.Equal(1, closed.Code);
        Assert.Contains("not interactable", closed.Failure);
    }

    [Fact]
    public void PausePanel_AnOpenSlideOfTheOtherFloor_RidesItFromThatFloorsScene()
    {
        // The ride starts on floor 1 at slide 3, with 13 as the last open slide, so the click on
        // 13 has to change floor as well as slide.
        string[] prefs = ["Levels_Open=13", "Level_To_Load=3", "Floor_Number=1", "Selected_Gun=1"];
        var run = Play(SceneNames.RideLift, prefs,
            "wait 0.5", "click Mission_Stment_Deactivator", "click Paused_Pressed", "wait 0.1", "click Load_Slide 13", "wait 0.5",
            $"expect-scene {SceneNames.RideRamp}", "quit");
        Assert.True(run.Code == 0, run.Failure);
        Assert.Contains("Floor_Number=2", run.Prefs);
        Assert.Contains("Level_To_Load=13", run.Prefs);
        // The mission shown is slide 13's.
        Assert.Equal("gameplay loaded level =12", run.Log.Last(m => m.StartsWith("gameplay loaded level =", StringComparison.Ordinal)));

        // Slide 14 is one past the open ones, so its button on the pause panel must refuse the
        // click.
        var closed = Play(SceneNames.RideLift, prefs, "wait 0.5", "click Mission_Stment_Deactivator", "click Paused_Pressed", "wait 0.1", "click Load_Slide 14");
        Assert.Equal(1, closed.Code);
        Assert.Contains("not interactable", closed.Failure);
    }

    [Fact]
    public void Win_OnSlide12_NextSlideRidesSlide13FromTheSecondFloor()
    {
        // Starts with 12 open and no more, so the click on slide 13 can work only if the win has
        // opened it.
        var run = Play(SceneNames.RideLift, ["Levels_Open=12", "Level_To_Load=12", "Floor_Number=1", "Selected_Gun=1", "Rag_Doll_Mode=2", "Back_Pose=1"],
            "ride 12", "click Load_Slide 13", "wait 0.5", $"expect-scene {SceneNames.RideRamp}", "quit");
        Assert.True(run.Code == 0, run.Failure);
        // Only the start of the line is compared; whatever follows the result may vary from run to
        // run.
        Assert.Contains(run.Log, m => m.StartsWith("ride: level=12 mode=2 pose=1 character=1 result=win", StringComparison.Ordinal));
        foreach (var kept in new[] { "Levels_Open=13", "Level_To_Load=13", "Floor_Number=2" })
            Assert.Contains(kept, run.Prefs);
        // The logged level is one less than the slide number, so 12 stands for slide 13. Last is
        // used because the slide 12 ride comes first in the same log.
        Assert.Equal("gameplay loaded level =12", run.Log.Last(m => m.StartsWith("gameplay loaded level =", StringComparison.Ordinal)));
    }
}
