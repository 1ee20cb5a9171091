using PlungePark.App;
using PlungePark.Engine.Logging;
using PlungePark.Game.state;

namespace PlungePark.Content.Tests.Boot;

public class LaunchTests
{
    static (int code, string stdout, MemoryLogSink log) RunHeadless(params string[] args)
    {
        Singleton_Cls.ResetForTests();
        var options = Options.Parse(args, out var error) ?? throw new ArgumentException(error);
        var log = new MemoryLogSink();
        var stdout = new StringWriter();
        int code = Program.Run(options, stdout, log);
        return (code, stdout.ToString(), log);
    }

    [Fact]
    public void Launch_EmptyStore_LogsSettingsThenOpensMainMenu()
    {
        using var dir = new TempDir();
        var (code, stdout, log) = RunHeadless("--headless", "--frames", "240", "--data-dir", dir.Path);

        Assert.Equal(0, code);
        var messages = log.Messages.ToList();
        int bare = messages.IndexOf("0");
        int quality = messages.IndexOf("Quality Integer = 0");
        int sound = messages.IndexOf("Sound Value = 0");
        Assert.True(bare >= 0 && bare < quality && quality < sound, string.Join(" | ", messages));
        Assert.EndsWith("scene: Main_Menu_Scene" + Environment.NewLine, stdout);
        Assert.True(File.Exists(Path.Combine(dir.Path, "plunge-park.log")));
    }

    [Fact]
    public void Launch_StoredSettings_FillTheSingletonAndSurviveARestart()
    {
        using var dir = new TempDir();
        var prefs = dir.File("p.txt");
        RunHeadless("--headless", "--frames", "10", "--prefs", prefs, "--data-dir", dir.Path, "--pref", "Quality_Integer=5", "--pref", "Sound_Value=1");
        Assert.Equal(5, Singleton_Cls.Instance.quality_Integer);
        Assert.Equal(1, Singleton_Cls.Instance.Sound_Mode);

        var (_, stdout, _) = RunHeadless("--headless", "--frames", "10", "--prefs", prefs, "--data-dir", dir.Path, "--print-prefs");
        Assert.Equal(5, Singleton_Cls.Instance.quality_Integer);
        Assert.Contains("Quality_Integer=5", stdout);
        Assert.Contains("Sound_Value=1", stdout);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--frame-time", "-1")]
    [InlineData("--pref", "Quality_Integer")]
    [InlineData("--pref", "Quality_Integer=high")]
    [InlineData("--size", "10x10")]
    [InlineData("--scene")]
    public void CommandLine_BadArgument_ExitsWithCode2AndWritesNothing(params string[] args)
    {
        using var dir = new TempDir();
        var all = args.Concat(new[] { "--headless", "--data-dir", dir.File("data") }).ToArray();
        var (code, stdout, stderr) = GameProcess.Run(all);
        Assert.Equal(2, code);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Equal("", stdout);
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void Script_UnknownSceneExpected_FailsWithCode1NamingTheLine()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllLines(script, new[] { "wait 0.5", "expect-scene Nowhere" });
        var (code, _, stderr) = GameProcess.Run("--headless", "--script", script, "--data-dir", dir.Path);
        Assert.Equal(1, code);
        Assert.Contains("expect-scene Nowhere", stderr);
    }

    [Fact]
    public void Scene_NotInBuildList_IsLoggedAndTheGameStaysPut()
    {
        using var dir = new TempDir();
        var (code, stdout, log) = RunHeadless("--headless", "--frames", "5", "--scene", "No_Such_Scene", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No_Such_Scene"));
        Assert.Contains("scene: Splash_Scene", stdout);
    }
}
