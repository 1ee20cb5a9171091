/*
 * Plays the front end through Program.Run with script files of clicks and waits, then judges each
 * run by what it leaves behind: the exit code, the log, the analytics file and the printed
 * preferences. The long flow walks from the splash to the start of a ride, with a trip all the way
 * back in the middle. The shorter tests go through RunScript, which starts at a given scene and
 * returns the log messages in order. Static state is reset before each run, and the data goes to a
 * temporary folder.
 */
using System.Text.Json;
using PlungePark.App;
using PlungePark.Engine.Logging;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Screens;

/// <summary>A player's way through every screen before a ride, pressed button by button.</summary>
[Collection(ProcessWide.Name)]
public class FrontEndFlowTests
{
    /// <summary>
    /// The first pass picks the ragdoll and the belly pose, the second the animation mode and the
    /// back pose, so the stored choices show which pass won. An expect-scene line pins the scene at
    /// that step, so a click that leads elsewhere is caught near its cause.
    /// </summary>
    static readonly string[] Script =
    {
        "wait 3.1",
        "expect-scene Main_Menu_Scene",
        "click Play_Button_Pressed",
        "expect-scene Player_Selection_Scene",
        "click Left_Button_Pressed",
        "click Select_Button_Pressed",
        "wait 0.2",
        "expect-scene Ragdoll_Tube_Selection_Scene",
        "click Ragdoll_Mode_Pressed",
        "click Belly_Pose_Pressed",
        "click First_Floor_Selected",
        // all the way back, one step at a time
        "click Onback",
        "click Onback",
        "click Onback",
        "click Onback",
        "expect-scene Player_Selection_Scene",
        "click Back_Button_Pressed",
        "expect-scene Main_Menu_Scene",
        // and forward again to the start of a ride
        "click Play_Button_Pressed",
        "expect-scene Player_Selection_Scene",
        "click Select_Button_Pressed",
        "wait 0.2",
        "click Animation_Mode_Pressed",
        "click Back_Pose_Pressed",
        "click First_Floor_Selected",
        "click Load_slid 1",
        "wait 10.1",
        "expect-scene selection position",
        "quit",
    };

    [Fact]
    public void Flow_SplashToStartScreenAndBack_SendsExactlyTheEventsAndStoresTheChoices()
    {
        using var dir = new TempDir();
        var script = dir.File("flow.txt");
        File.WriteAllLines(script, Script);
        // These statics outlive a run within the test process, so choices from an earlier test
        // would otherwise carry over into this one.
        Singleton_Cls.ResetForTests();
        AdsWrapper.ResetForTests();
        // The data folder is where analytics.jsonl is read back from below, and --print-prefs
        // sends the stored choices to stdout.
        var options = Options.Parse(new[] { "--headless", "--script", script, "--data-dir", dir.Path, "--print-prefs" }, out var error)
            ?? throw new ArgumentException(error);
        var stdout = new StringWriter();
        var log = new MemoryLogSink();

        int code = Program.Run(options, stdout, log);

        // The exit code is checked first, with the logged errors as its message, so a failed
        // script step says what went wrong.
        Assert.True(code == 0, string.Join("\n", log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // Each line is a JSON object of its own, and the file's order is the order of the events.
        var events = File.ReadAllLines(dir.File("analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString())
            .ToArray();
        // The whole list must match, so an extra, missing or reordered event fails. The names are
        // compared as sent, odd spellings and spaces included. The four Onback clicks give the
        // four Back events before Back_MianMenu, while the pose and floor picks send none.
        // Select_Player_1 follows the Left click of the first pass, Select_Player_2 the second
        // pass without one.
        Assert.Equal(new[]
        {
            "level_started_Play _MainMenu",
            "level_started_Select_Player_1",
            "level_started_Select_Rag_Doll_Mode",
            "level_started_Back_Slide_panal1",
            "level_started_Back_Floor_Selection_Scene",
            "level_started_Back_Slide_Pose_Selection_Dialogue",
            "level_started_Back_Player_Selection_Scene",
            "level_started_Back_MianMenu",
            "level_started_Play _MainMenu",
            "level_started_Select_Player_2",
            "level_started_Select_Animation Mode",
            "level_started_Level_1",
        }, events);

        // Trimming and dropping empty lines makes the last entry the scene line, whatever the line
        // endings. The values are those of the second pass: Back_Pose=1 comes from the back pose
        // picked there.
        var prefs = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var expected in new[] { "Selected_Gun=3", "Rag_Doll_Mode=2", "Back_Pose=1", "Floor_Number=1", "Level_To_Load=1" })
            Assert.Contains(expected, prefs);
        Assert.Equal("scene: selection position", prefs[^1]);
    }

    /// <summary>
    /// Runs the lines from the given scene, requires exit code 0 and returns the messages in
    /// logging order, so callers can compare positions.
    /// </summary>
    static List<string> RunScript(TempDir dir, string scene, params string[] lines)
    {
        var script = dir.File("s.txt");
        File.WriteAllLines(script, lines);
        Singleton_Cls.ResetForTests();
        AdsWrapper.ResetForTests();
        var options = Options.Parse(new[] { "--headless", "--scene", scene, "--script", script, "--data-dir", dir.Path }, out var error)
            ?? throw new ArgumentException(error);
        var log = new MemoryLogSink();
        Assert.Equal(0, Program.Run(options, new StringWriter(), log));
        return log.Messages.ToList();
    }

    [Fact]
    public void ExitQuestion_ShowsABigBannerAndHidesItOnNo()
    {
        using var dir = new TempDir();
        var log = RunScript(dir, "Main_Menu_Scene", "wait 2.5", "click Exit_Panel_Pressed", "wait 0.2", "click No_Pressed", "wait 0.2", "quit");
        Assert.Equal(1, log.Count(m => m == "ShowBigBannerTopRight"));
        // The position lets the checks below prove order: the banner after the question, then a
        // HideBanner later than the banner, since an earlier one is skipped over.
        int shown = log.IndexOf("ShowBigBannerTopRight");
        Assert.True(shown > log.IndexOf("level  Exit "), "the banner came before the question");
        Assert.Contains("HideBanner", log.Skip(shown + 1));
    }

    [Fact]
    public void StoreLinks_OnTheCharacterScreen_OpenTheirAddresses()
    {
        using var dir = new TempDir();
        var log = RunScript(dir, "Player_Selection_Scene", "wait 0.3", "click RateUs", "click MoreApps", "quit");
        // Only the start of each address is checked, so the ids after it can change without
        // breaking the test.
        Assert.Contains(log, m => m.Contains("market://details?id=", StringComparison.Ordinal));
        Assert.Contains(log, m => m.Contains("market://search?q=pub:", StringComparison.Ordinal));
    }
}
