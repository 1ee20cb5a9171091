/*
 * Tests the menus in two ways: whole program runs driven by a script file, checked through exit
 * code, printed preferences and log, and layout checks on a scene held in memory. Run performs the
 * first kind. The nested Screen performs the second: it boots a runtime, loads a scene, lets it
 * settle, and then offers presses and a list of reachable buttons to AssertClearAndOnScreen.
 * Screen is internal because other test classes use it too, and it must be disposed, since it sets
 * the static GameRuntime.Current and owns a temporary directory.
 */
using System.Numerics;
using PlungePark.App;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.UI;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Screens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// each test resets or replaces static state.
/// </summary>
[Collection(ProcessWide.Name)]
public class MenuScreenTests
{
    /// <summary>
    /// Resets Singleton_Cls before each launch, so a second call in the same test can know earlier
    /// choices only through the preferences file. Arguments that do not parse throw with the
    /// parser's message instead of giving an exit code.
    /// </summary>
    static (int code, string stdout, List<string> log) Run(params string[] args)
    {
        Singleton_Cls.ResetForTests();
        var options = Options.Parse(args, out var error) ?? throw new ArgumentException(error);
        var log = new MemoryLogSink();
        var stdout = new StringWriter();
        int code = Program.Run(options, stdout, log);
        return (code, stdout.ToString(), log.Messages.ToList());
    }

    [Fact]
    public void Settings_ChosenInTheMenu_ReachTheStoreAtQuitAndTheNextLaunchReadsThem()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.txt");
        var script = dir.File("menu.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 2.2",
            "click Quality_Button_Pressed", "wait 1.1",
            "click Fantastic", "wait 0.1",
            "click Ok_Pressed", "wait 1.2",
            "click Sound_Button_Pressed", "wait 0.1",
            "click Sound_Off", "wait 0.1",
        });
        var (code, stdout, log) = Run("--headless", "--scene", "Main_Menu_Scene", "--script", script, "--prefs", prefs, "--data-dir", dir.Path, "--print-prefs");
        Assert.Equal(0, code);
        Assert.Contains("Quality_Integer=5", stdout);
        Assert.Contains("Sound_Value=1", stdout);
        Assert.Contains("Singleton Value5", log);
        Assert.Contains("delaying", log);
        int quit = log.LastIndexOf("Quiting Game");
        // The quality line must come after the last "Quiting Game" entry, so the search starts
        // there. When that entry is missing the index is -1, and the && stops before IndexOf would
        // throw on it.
        Assert.True(quit >= 0 && log.IndexOf("Quality_Integer5", quit) > quit, string.Join(" | ", log));

        // The second launch gets no script and no scene, just the same preferences path, so the 5
        // and 1 asserted below must have been read back from disk.
        var (_, _, second) = Run("--headless", "--frames", "10", "--prefs", prefs, "--data-dir", dir.Path);
        Assert.Equal(5, Singleton_Cls.Instance.quality_Integer);
        Assert.Equal(1, Singleton_Cls.Instance.Sound_Mode);
        Assert.Contains("Quality Integer = 5", second);
        Assert.Contains("Sound Value = 1", second);
    }

    [Fact]
    public void LevelsButton_OpensTheSlideMapAndBackReturnsToTheMenu()
    {
        using var dir = new TempDir();
        var script = dir.File("levels.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 2.2", "click LoadScene4", "wait 0.1", "expect-scene Level_Selection_Scene",
            "click Back_Button_Pressed", "wait 0.1", "expect-scene Main_Menu_Scene",
        });
        // Starts with a stored level of 40, beyond the 27 slides, and expects 27 to be printed
        // after the visit to the map.
        var (code, stdout, _) = Run("--headless", "--scene", "Main_Menu_Scene", "--script", script, "--data-dir", dir.Path, "--pref", "Level_To_Load=40", "--print-prefs");
        Assert.Equal(0, code);
        Assert.Contains("Level_To_Load=27", stdout);
    }

    // --- layout: every button on screen and clear of the others, at both window sizes ---

    internal sealed class Screen : IDisposable
    {
        readonly TempDir _dir = new();
        public GameRuntime Runtime { get; }
        public HeadlessHost Host { get; }
        public UiSystem Ui => Runtime.GetService<UiSystem>()!;

        /// <summary>
        /// The order matters: static state is reset first, the runtime becomes current before
        /// content is installed, and preferences are written before the scene loads, so that the
        /// scene starts from them. A null levelsOpen leaves that key unwritten, as in a store that
        /// holds only Level_To_Load.
        /// </summary>
        public Screen(string scene, int width, int height, int progress = 0, int? levelsOpen = null)
        {
            Singleton_Cls.ResetForTests();
            Runtime = new GameRuntime(GameContent.CreateBuildList()) { Headless = true, ScreenWidth = width, ScreenHeight = height };
            GameRuntime.Current = Runtime;
            GameContent.Install(Runtime, _dir.Path);
            Runtime.Prefs.SetInt(PrefKeys.Level_To_Load, progress);
            if (levelsOpen is { } open) Runtime.Prefs.SetInt(PrefKeys.Levels_Open, open);
            Host = new HeadlessHost(Runtime);
            Runtime.LoadSceneNow(scene);
            // 2.5 s: the buttons have slid in, and the pulsing ones are at their largest.
            Host.Step(151);
        }

        /// <summary>
        /// Finds the first clickable button with a handler of this name and clicks it directly,
        /// without asking whether something covers it. First throws if there is none. The 70 frames
        /// afterwards, about 1.2 s, give panels time to finish moving.
        /// </summary>
        public void Press(string handler)
        {
            Ui.Collect();
            var hit = Ui.Targets.First(t => t.Clickable && t.Target is UiButton b && b.OnClick.Exists(h => h.Name == handler));
            Ui.Click((UiButton)hit.Target);
            Host.Step(70);
        }

        /// <summary>The buttons on top where they stand: the ones a player sees and can reach.</summary>
        public List<(string name, Vector2 min, Vector2 max)> VisibleButtons()
        {
            Ui.Collect();
            var list = new List<(string, Vector2, Vector2)>();
            foreach (var t in Ui.Targets)
            {
                if (t.Target is not UiButton b) continue;
                var top = Ui.TopAt(t.Placement.ScreenCenter);
                // A button counts only if it is itself the topmost target at its own centre, which
                // drops those lying under an open panel or its dimmer.
                if (top is not { } h || h.Target != b) continue;
                var (min, size) = t.Placement.ScreenRect;
                list.Add((b.GameObject.Name, min, min + size));
            }
            return list;
        }

        public void Dispose()
        {
            GameRuntime.Current = null;
            _dir.Dispose();
        }
    }

    /// <summary>
    /// The minimum count keeps the check from passing on an empty or half-built screen, where there
    /// would be nothing to run off the edge or overlap.
    /// </summary>
    internal static void AssertClearAndOnScreen(Screen s, int width, int height, int atLeast)
    {
        var buttons = s.VisibleButtons();
        Assert.True(buttons.Count >= atLeast, $"only {buttons.Count} buttons visible: {string.Join(", ", buttons.Select(b => b.name))}");
        foreach (var (name, min, max) in buttons)
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} runs off the {width}x{height} screen: {min} to {max}");
        // Starting j at i + 1 compares each pair once and never a button with itself; 29 buttons
        // make 406 pairs.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i], buttons[j]);
                // Strict comparisons let buttons touch: one ending at x = 100 and another starting
                // at x = 100 do not overlap.
                bool overlap = a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
                Assert.False(overlap, $"{a.name} overlaps {b.name} at {width}x{height}");
            }
    }

    /// <summary>
    /// Each row holds width, height, the handler to press first (null for the bare menu) and the
    /// least number of buttons that must be reachable. That number is a lower bound, so an added
    /// button does not fail the row.
    /// </summary>
    public static TheoryData<int, int, string?, int> MenuStates() => new()
    {
        { 1280, 720, null, 9 }, { 1920, 1080, null, 9 },
        { 1280, 720, "Quality_Button_Pressed", 7 }, { 1920, 1080, "Quality_Button_Pressed", 7 },
        { 1280, 720, "Options_Pressed", 11 }, { 1920, 1080, "Options_Pressed", 11 },
        { 1280, 720, "Privacy_Policy_Pressed", 1 }, { 1920, 1080, "Privacy_Policy_Pressed", 1 },
        { 1280, 720, "Exit_Panel_Pressed", 2 }, { 1920, 1080, "Exit_Panel_Pressed", 2 },
        { 1280, 720, "Sound_Button_Pressed", 11 }, { 1920, 1080, "Sound_Button_Pressed", 11 },
        // Windows dragged to other shapes: 4:3 and a tall one.
        { 1024, 768, null, 9 }, { 700, 900, null, 9 }, { 1024, 768, "Options_Pressed", 11 }, { 700, 900, "Options_Pressed", 11 },
    };

    [Theory]
    [MemberData(nameof(MenuStates))]
    public void MainMenu_EveryVisibleButtonIsOnScreenAndClearOfTheOthers(int width, int height, string? open, int atLeast)
    {
        using var s = new Screen(SceneNames.MainMenu, width, height);
        if (open != null) s.Press(open);
        AssertClearAndOnScreen(s, width, height, atLeast);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(700, 900)]
    public void LevelSelection_AllLevelsAndButtonsAreOnScreenAndClear(int width, int height)
    {
        using var s = new Screen(SceneNames.LevelSelection, width, height, progress: 27);
        // 27 levels, back and play.
        AssertClearAndOnScreen(s, width, height, 29);
    }
}
