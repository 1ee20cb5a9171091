/*
 * Plays the cube and ball practice levels by script inside the test process and checks the scenes
 * reached, the stored preferences and the log. CubeWay works out the key presses for the cube from
 * the course map, Keys turns them into script lines, and Run resets the static state, runs the
 * program headless and fails on any logged error. The waits in the scripts are part of the checks,
 * as they bound when a scene may change.
 */
using PlungePark.App;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Logging;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Practice;

/// <summary>The practice levels played through from the level selection, as a player's keys and stick would.</summary>
[Collection(ProcessWide.Name)]
public class PracticeScenesTests
{
    /// <summary>The cube's way over the stones, found on the course's own map: W a row further, D a column right.</summary>
    static List<string> CubeWay()
    {
        // Searches breadth first from S, so the keys returned are a shortest way to G and follow
        // the map when it changes.
        var map = PracticeScenes.CubePath;
        var start = PracticeScenes.CubeCellOf('S');
        var goal = PracticeScenes.CubeCellOf('G');
        var moves = new (string Key, int Dr, int Dc)[] { ("W", -1, 0), ("S", 1, 0), ("D", 0, 1), ("A", 0, -1) };
        // Doubles as the visited set. The start maps to null, which is what stops the walk back
        // from the goal.
        var came = new Dictionary<(int, int), ((int, int) From, string Key)?> { [start] = null };
        var queue = new Queue<(int R, int C)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var (key, dr, dc) in moves)
            {
                var next = (r + dr, c + dc);
                // The first row's length is taken as the width, so the map's rows must be equally
                // long.
                if (next.Item1 < 0 || next.Item1 >= map.Length || next.Item2 < 0 || next.Item2 >= map[0].Length) continue;
                if (map[next.Item1][next.Item2] == '.' || came.ContainsKey(next)) continue;
                came[next] = ((r, c), key);
                queue.Enqueue(next);
            }
        }
        Assert.True(came.ContainsKey(goal), "the goal cannot be reached over the stones");
        var keys = new List<string>();
        // Follows the steps from the goal back to the start, hence the reversal: for (2,0), (1,0),
        // (1,1) it collects D, W and returns W, D.
        for (var at = goal; came[at] is { } step; at = step.From) keys.Add(step.Key);
        keys.Reverse();
        return keys;
    }

    /// <summary>
    /// Prefs holds all the lines of standard output, not just preferences; the last is the scene
    /// line. Code is 0 whenever this returns, since anything else fails the assertion below.
    /// </summary>
    static (int Code, string[] Prefs, List<string> Log) Run(string scene, IEnumerable<string> lines, params string[] prefs)
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllLines(script, lines);
        // The program runs in this process, so static state from an earlier run would leak into
        // this one without the resets.
        Singleton_Cls.ResetForTests();
        StaticVariables.ResetForTests();
        AdsWrapper.ResetForTests();
        var args = new List<string> { "--headless", "--scene", scene, "--script", script, "--data-dir", dir.Path, "--print-prefs" };
        foreach (var p in prefs) args.AddRange(["--pref", p]);
        var options = Options.Parse([.. args], out var error) ?? throw new ArgumentException(error);
        var stdout = new StringWriter();
        var log = new MemoryLogSink();
        int code = Program.Run(options, stdout, log);
        var errors = string.Join("\n", log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.True(code == 0 && errors.Length == 0, errors);
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), log.Messages.ToList());
    }

    /// <summary>
    /// Each key becomes two lines: W, D gives "key W", "wait 0.05", "key D", "wait 0.05".
    /// </summary>
    static IEnumerable<string> Keys(IEnumerable<string> keys) => keys.SelectMany(k => new[] { "key " + k, "wait 0.05" });

    [Fact]
    public void Cube_PlayedOverTheStonesFromTheLevelSelection_OpensTheFirstLevelAndComesBack()
    {
        var lines = new List<string> { "wait 0.2", "click Cube_Practice_Pressed", "expect-scene " + SceneNames.CubePractice, "wait 0.3" };
        lines.AddRange(Keys(CubeWay()));
        // Brackets the delay after the goal: the practice scene must still be up after 3.5 seconds
        // and be gone 0.6 later.
        lines.AddRange(["wait 3.5", "expect-scene " + SceneNames.CubePractice, "wait 0.6", "expect-scene " + SceneNames.LevelSelection, "quit"]);
        var (_, prefs, _) = Run(SceneNames.LevelSelection, lines);
        // Nothing was being played (no ride since launch) and nothing was open: the goal opens level 1.
        Assert.Contains("Levels_Open=1", prefs);
        // Level_To_Load may be missing from the output or be 0; any other value fails.
        Assert.DoesNotContain(prefs, p => p.StartsWith("Level_To_Load=", StringComparison.Ordinal) && p != "Level_To_Load=0");
        Assert.Equal("scene: " + SceneNames.LevelSelection, prefs[^1]);
    }

    [Fact]
    public void Cube_SteppingIntoThePool_GoesBackToTheStartAndTheWayStillLeadsToTheGoal()
    {
        // Off the start stone sideways (into the water), then the whole way from the start.
        var lines = new List<string> { "wait 0.3", "key D", "wait 1.5" };
        // These keys lead to the goal only from the start stone, so they also prove that the cube
        // was put back there.
        lines.AddRange(Keys(CubeWay()));
        lines.AddRange(["wait 4.1", "expect-scene " + SceneNames.LevelSelection, "quit"]);
        Run(SceneNames.CubePractice, lines, "Level_To_Load=4");
    }

    [Fact]
    public void Cube_TheBannersButton_MovesOnAtOnceThroughLevelSelection()
    {
        var lines = new List<string> { "wait 0.3" };
        lines.AddRange(Keys(CubeWay()));
        // The click comes well before the 3.5 seconds that the banner otherwise stays, so reaching
        // the level selection 0.1 later must be the button's doing.
        lines.AddRange(["wait 0.3", "click load_Next_Leve", "wait 0.1", "expect-scene " + SceneNames.LevelSelection, "quit"]);
        var (_, prefs, log) = Run(SceneNames.CubePractice, lines, "LevelNumber=1");
        Assert.Contains("LevelNumber=3", prefs);
        // The redirect scene has already passed when expect-scene looks, so only the log can show
        // it.
        Assert.Contains(log, m => m.Contains("Loaded scene " + SceneNames.LevelSelectionRedirect, StringComparison.Ordinal));
    }

    [Fact]
    public void Ball_RolledTurnedAndJumpedToTheCapsule_ComesBackToTheLevelSelection()
    {
        // The ball is steered by time alone: each move starts where the last one left it, so a
        // change to speed, braking or the course means retuning the durations after it.
        var lines = new[]
        {
            "wait 0.2", "click Ball_Practice_Pressed", "expect-scene " + SceneNames.BallPractice, "wait 0.5",
            // Up the first runway on the on-screen stick, braking onto the corner.
            "stick 0 1 4.5", "hold S 0.55", "wait 0.2",
            // A quarter turn to the left, along the second runway and over the gap at its end.
            "key Q", "wait 0.3", "hold W 3.35", "key Space", "hold W 1.4", "hold S 0.6",
            "wait 3.5", "expect-scene " + SceneNames.LevelSelection, "quit",
        };
        var (_, prefs, _) = Run(SceneNames.LevelSelection, lines, "Level_To_Load=0");
        Assert.Contains("Levels_Open=1", prefs);
        Assert.Contains("Level_To_Load=0", prefs);
    }

    [Theory]
    [InlineData(SceneNames.CubePractice)]
    [InlineData(SceneNames.BallPractice)]
    public void Practice_EscapeOrBack_LeavesForTheLevelSelectionWithoutProgress(string scene)
    {
        // Tries both ways out in one run: Escape from the given scene, then the back button from
        // the ball practice.
        var (_, prefs, _) = Run(scene, ["wait 0.5", "key Escape", "wait 0.1", "expect-scene " + SceneNames.LevelSelection,
            "click Ball_Practice_Pressed", "wait 0.5", "click Back_To_Levels_Pressed", "wait 0.1", "expect-scene " + SceneNames.LevelSelection, "quit"],
            "Level_To_Load=3");
        Assert.Contains("Level_To_Load=3", prefs);
        Assert.Contains("Levels_Open=3", prefs);
    }
}
