/*
 * Checks the analytics call made by the game against a real file on disk and against the log
 * journal kept by ServicesWorld. Each test points the runtime at an AnalyticsFile, either through
 * UseFile or by registering one on a path from Unwritable, then calls
 * CustomAnalytics.logLevelStarted, which reaches the service through the runtime. The journal is
 * cleared after the service is registered and before the call, so its counts cover only what the
 * call logged. File and journal together show that one call gives one event and three log lines,
 * and that a failing file costs a single warning.
 */
using System.Text.Json;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Services;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

public sealed class CustomAnalyticsTests : IDisposable
{
    readonly ServicesWorld _world = new();
    /// <summary>
    /// The random suffix gives each test its own folder. Its name is only computed here; no folder
    /// exists until something creates it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "plungepark-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _world.Dispose();
        // Tests that never write leave no folder behind, and DirectoryNotFoundException is an
        // IOException, so the catch covers that case too.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    string UseFile(string path)
    {
        // ServicesWorld registers only the ad service and the opener, so a test that wants events
        // in a file has to register the analytics service itself.
        _world.Runtime.SetService<IAnalyticsService>(new AnalyticsFile(path));
        _world.Journal.Clear();
        return path;
    }

    /// <summary>Every call site of the game, with the event name it must produce.</summary>
    public static TheoryData<string, string, string> CallSites => new()
    {
        { "Play ", "MainMenu", "level_started_Play _MainMenu" },
        { "Rate ", "MainMenu", "level_started_Rate _MainMenu" },
        { "More ", "MainMenu", "level_started_More _MainMenu" },
        { "Exit ", "MainMenu", "level_started_Exit _MainMenu" },
        { "Exit_Yes", "MainMenu", "level_started_Exit_Yes_MainMenu" },
        { "Exit_No", "MainMenu", "level_started_Exit_No_MainMenu" },
        { "Back", "MianMenu", "level_started_Back_MianMenu" },
        { "Select", "Player_0", "level_started_Select_Player_0" },
        { "Select", "Player_3", "level_started_Select_Player_3" },
        { "Select", "Rag_Doll_Mode", "level_started_Select_Rag_Doll_Mode" },
        { "Select", "Animation Mode", "level_started_Select_Animation Mode" },
        { "Level", "27", "level_started_Level_27" },
        { "Back", "Slide_panal2", "level_started_Back_Slide_panal2" },
        { "Back", "Slide_panal1", "level_started_Back_Slide_panal1" },
        { "Back", "Floor_Selection_Scene", "level_started_Back_Floor_Selection_Scene" },
        { "Back", "Slide_Pose_Selection_Dialogue", "level_started_Back_Slide_Pose_Selection_Dialogue" },
        { "Back", "Player_Selection_Scene", "level_started_Back_Player_Selection_Scene" },
        { "GamePlay_Restart", "Buttons (Buttons_Script)", "level_started_GamePlay_Restart_Buttons (Buttons_Script)" },
        { "GamePlay_home", "Buttons (Buttons_Script)", "level_started_GamePlay_home_Buttons (Buttons_Script)" },
        { "GamePlay_Pause", "Buttons (Buttons_Script)", "level_started_GamePlay_Pause_Buttons (Buttons_Script)" },
        { "GamePlay_Next", "Buttons (Buttons_Script)", "level_started_GamePlay_Next_Buttons (Buttons_Script)" },
        { "GamePlay_Success", "5", "level_started_GamePlay_Success_5" },
        { "Select", "Fail", "level_started_Select_Fail" },
    };

    [Theory]
    [MemberData(nameof(CallSites))]
    public void logLevelStarted_CallSite_WritesOneEventLineWithTheNameAsBuilt(string level, string levelNo, string name)
    {
        // The folder has not been made at this point, so the test also requires the analytics
        // service to create it.
        var path = UseFile(Path.Combine(_dir, AnalyticsFile.FileName));

        CustomAnalytics.logLevelStarted(level, levelNo);

        // Each event is a complete JSON object on its own line; Assert.Single fails if one call
        // writes none or two.
        using var doc = JsonDocument.Parse(Assert.Single(File.ReadAllLines(path)));
        Assert.Equal(name, doc.RootElement.GetProperty("name").GetString());
        var time = doc.RootElement.GetProperty("time").GetString()!;
        // The trailing Z marks the time as UTC.
        Assert.EndsWith("Z", time);
        Assert.True(DateTimeOffset.TryParse(time, out _), time);
        // JournalSink puts "log " before info messages only, so a warning or error would not be
        // counted here.
        Assert.Equal(3, _world.Journal.Count(l => l.StartsWith("log ", StringComparison.Ordinal)));
    }

    [Fact]
    public void logLevelStarted_PlayWithTrailingSpace_ThreeLogLinesInOrder()
    {
        UseFile(Path.Combine(_dir, AnalyticsFile.FileName));

        CustomAnalytics.logLevelStarted("Play ", "MainMenu");

        // The first "log " is the sink's prefix. The space after "Play" is kept in all three
        // lines, and the second line has no underscore between "level_started" and "Play", unlike
        // the event name in the file.
        Assert.Equal(new[]
        {
            "log level  Play ",
            "log Analytics: level_startedPlay _MainMenu",
            "log Analytics: logLevelStarted:Play :MainMenu",
        }, _world.Journal);
    }

    /// <summary>Analytics files that cannot be written, made so that even root cannot write them.</summary>
    string Unwritable(string kind)
    {
        Directory.CreateDirectory(_dir);
        switch (kind)
        {
            // The parent of the path is a plain file, so no folder can be made there.
            case "folder is a file":
                File.WriteAllText(Path.Combine(_dir, "blocker"), "in the way");
                return Path.Combine(_dir, "blocker", AnalyticsFile.FileName);
            // A folder already holds the file's own name, so it cannot be opened for writing.
            case "file is a folder":
                Directory.CreateDirectory(Path.Combine(_dir, AnalyticsFile.FileName, "in the way"));
                return Path.Combine(_dir, AnalyticsFile.FileName);
            // On Linux /dev/full can be opened, but writes to it fail as if the disk were full, so
            // this case reaches a later failure than the other two.
            case "file is a device":
                var link = Path.Combine(_dir, AnalyticsFile.FileName);
                File.CreateSymbolicLink(link, "/dev/full");
                return link;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("file is a folder")]
    [InlineData("file is a device")]
    public void logLevelStarted_UnwritableFile_OneWarningForTheRunAndTheGameGoesOn(string kind)
    {
        // The device does not exist on Windows, so there this case returns early and passes
        // without checking anything.
        if (kind == "file is a device" && OperatingSystem.IsWindows()) return;
        var path = Unwritable(kind);
        // The second argument takes the service's warnings; passing the runtime's log brings them
        // into the journal with the prefix "warning ".
        _world.Runtime.SetService<IAnalyticsService>(new AnalyticsFile(path, _world.Runtime.Log.Warning));
        _world.Journal.Clear();

        for (int i = 0; i < 20; i++) CustomAnalytics.logLevelStarted("Select", "Fail");

        // The filter keeps everything that is not an info line, so an error entry would also break
        // the single match.
        var warning = Assert.Single(_world.Journal, l => !l.StartsWith("log ", StringComparison.Ordinal));
        Assert.StartsWith($"warning Analytics: cannot write {path}: ", warning);
        Assert.DoesNotContain("\n", warning);
        // All 20 calls still log their three lines, 60 in total, although the file fails.
        Assert.Equal(20 * 3, _world.Journal.Count(l => l.StartsWith("log ", StringComparison.Ordinal)));
    }

    [Fact]
    public void logLevelStarted_NoRuntime_Returns()
    {
        // The world's constructor entered a runtime, so it has to be taken away here. The test
        // passes if the call does not throw.
        GameRuntime.Current = null;

        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
    }
}
