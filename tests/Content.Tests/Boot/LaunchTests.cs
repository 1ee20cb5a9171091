/*
 * Covers starting the game from its command line: settings, exports, bad arguments, scripts,
 * screenshots, fullscreen and the help text. RunHeadless runs Program.Run in this process, which
 * lets a test read the log entries and the settings singleton afterwards; GameProcess starts a
 * separate process where the real exit code and streams matter. Since the singleton is static, the
 * class belongs to the ProcessWide collection and RunHeadless resets it before each run.
 */
using PlungePark.App;
using PlungePark.Engine.Logging;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Boot;

[Collection(ProcessWide.Name)]
public class LaunchTests
{
    static (int code, string stdout, MemoryLogSink log) RunHeadless(params string[] args)
    {
        // Without the reset, settings left by an earlier run would pass for values loaded from the
        // store.
        Singleton_Cls.ResetForTests();
        // Parse returns null for arguments it refuses; throwing its message makes a mistyped test
        // argument fail with the reason.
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
        // IndexOf on the list compares whole messages, so this finds the line that is just 0 and
        // not the later ones that end in 0.
        int bare = messages.IndexOf("0");
        int quality = messages.IndexOf("Quality Integer = 0");
        int sound = messages.IndexOf("Sound Value = 0");
        // A missing message has index -1. Requiring the first to be at least 0 and the indexes to
        // rise therefore proves that all three were logged, in this order.
        Assert.True(bare >= 0 && bare < quality && quality < sound, string.Join(" | ", messages));
        Assert.EndsWith("scene: Main_Menu_Scene" + Environment.NewLine, stdout);
        Assert.True(File.Exists(Path.Combine(dir.Path, "plunge-park.log")));
    }

    [Fact]
    public void Launch_StoredSettings_FillTheSingletonAndSurviveARestart()
    {
        using var dir = new TempDir();
        var prefs = dir.File("p.txt");
        // Both values differ from the 0 that a new singleton starts with, so finding them
        // afterwards cannot be chance.
        RunHeadless("--headless", "--frames", "10", "--prefs", prefs, "--data-dir", dir.Path, "--pref", "Quality_Integer=5", "--pref", "Sound_Value=1");
        Assert.Equal(5, Singleton_Cls.Instance.quality_Integer);
        Assert.Equal(1, Singleton_Cls.Instance.Sound_Mode);

        // This run passes no --pref and RunHeadless has dropped the singleton, so the values can
        // only come from the preference file of the first run.
        var (_, stdout, _) = RunHeadless("--headless", "--frames", "10", "--prefs", prefs, "--data-dir", dir.Path, "--print-prefs");
        Assert.Equal(5, Singleton_Cls.Instance.quality_Integer);
        Assert.Contains("Quality_Integer=5", stdout);
        Assert.Contains("Sound_Value=1", stdout);
    }

    [Fact]
    public void ExportTextures_WritesOnePngPerTexture_ListsThemAndExits()
    {
        using var dir = new TempDir();
        string folder = dir.File("textures");
        var (code, stdout, _) = GameProcess.Run("--export-textures", folder);

        Assert.Equal(0, code);
        var listed = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The listing must give full paths in the order of Names, one for each texture.
        Assert.Equal(Content.Textures.GameTextures.Names.Select(n => Path.Combine(folder, n + ".png")), listed);
        // These are the first four bytes of the PNG signature, enough to tell that the file is a
        // PNG without decoding it.
        Assert.All(listed, p => Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(p)[..4]));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--frame-time", "-1")]
    [InlineData("--pref", "Quality_Integer")]
    [InlineData("--pref", "Quality_Integer=high")]
    [InlineData("--size", "10x10")]
    [InlineData("--scene")]
    [InlineData("--scene", "No_Such_Scene")]
    [InlineData("--script", "no-such-script.txt")]
    [InlineData("--frames", "--print-prefs")]
    [InlineData("--prefs", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--export-audio", "")]
    [InlineData("--export-textures", "")]
    [InlineData("--screenshot", "")]
    public void CommandLine_BadArgument_ExitsWithCode2AndWritesNothing(params string[] args)
    {
        using var dir = new TempDir();
        // The bad arguments come first, so a lone --scene is followed by --headless, another
        // option where its value should be. The data folder is a path that does not exist, which
        // lets the last check detect any write.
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
        // The script is well formed, so it is not refused up front with code 2; the expectation
        // fails during the run, which gives code 1.
        Assert.Equal(1, code);
        Assert.Contains("expect-scene Nowhere", stderr);
    }

    [Fact]
    public void Headless_Screenshot_SaysInOneLineThatItNeedsAWindow()
    {
        using var dir = new TempDir();
        var (code, _, log) = RunHeadless("--headless", "--frames", "2", "--screenshot", dir.File("a.png"), "--data-dir", dir.Path);
        // A screenshot that cannot be taken is only a warning: the run still ends with code 0.
        Assert.Equal(0, code);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("--screenshot needs a window", StringComparison.Ordinal));
        Assert.False(File.Exists(dir.File("a.png")));
    }

    [Fact]
    public void Headless_PrintsEveryLogLineOnTheTerminal()
    {
        using var dir = new TempDir();
        var (code, stdout, _) = GameProcess.Run("--headless", "--frames", "3", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains("Loaded scene Splash_Scene", stdout);
        Assert.EndsWith("scene: Splash_Scene" + Environment.NewLine, stdout);
    }

    [Theory]
    [InlineData(false, "--size", "1024x768")]
    [InlineData(false, "--bench")]
    [InlineData(false, "--frames", "10")]
    [InlineData(false, "--screenshot", "a.png")]
    [InlineData(true)]
    [InlineData(true, "--scene", "Main_Menu_Scene", "--pref", "Sound_Value=1")]
    public void Fullscreen_LastLeftByF11_IsRestoredOnlyForAPlayersOwnStart(bool restored, params string[] args)
    {
        var options = Options.Parse(args, out var error) ?? throw new ArgumentException(error);
        // The cases marked true are a start with no arguments and one with just a scene and a
        // preference; a size, a benchmark, a frame count or a screenshot turns the restoring off.
        Assert.Equal(restored, Program.RemembersFullscreen(options, scripted: false));
        // A scripted run does not restore fullscreen, whatever the other options are.
        Assert.False(Program.RemembersFullscreen(options, scripted: true));
    }

    /// <summary>The README's command-line table and script commands, and what --help says.</summary>
    [Fact]
    public void Help_ListsEveryOptionAndScriptCommandOfTheReadme()
    {
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        int start = Array.IndexOf(readme, "## Command line");
        var section = readme.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)).ToList();
        // Keeps the table rows that begin with an option and reads only their first cell, so
        // options mentioned in a description are not counted. One cell may name several options.
        var options = section.Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .SelectMany(l => System.Text.RegularExpressions.Regex.Matches(l.Split('|')[1], "`(--[a-z-]+)").Select(m => m.Groups[1].Value))
            .ToList();
        // The script commands are the paragraph from that heading text to the next empty line,
        // joined so that a line break does not matter.
        string scriptText = string.Join(" ", section.SkipWhile(l => !l.StartsWith("Script commands:", StringComparison.Ordinal)).TakeWhile(l => l.Length > 0));
        // The name must be followed by a space or the closing backtick, so a command quoted with
        // its arguments still yields just its first word.
        var commands = System.Text.RegularExpressions.Regex.Matches(scriptText, "`([a-z-]+)[ `]").Select(m => m.Groups[1].Value).Distinct().ToList();
        // Assert.All passes on an empty list, so these two checks make sure that the README was
        // really parsed.
        Assert.Contains("--export-audio", options);
        Assert.Contains("quality", commands);

        var (code, help, _) = GameProcess.Run("--help");

        Assert.Equal(0, code);
        Assert.All(options, o => Assert.Matches($@"(?m)^  {o}\b", help));
        // Searches only from the script commands heading on, so a word in the option list above
        // cannot stand in for a missing command.
        Assert.All(commands, c => Assert.Matches($@"\b{c}\b", help[help.IndexOf("script commands", StringComparison.Ordinal)..]));
        // Compares both ways: an option that the parser knows but the README lacks fails here too,
        // as does one listed twice.
        Assert.Equal(options.Order(), Options.Names.Order());
    }

    static string RepoRoot()
    {
        // Climbs from the test output folder until a parent holds the solution file, so the depth
        // of the build folder does not matter. At the file system root Parent is null, which ends
        // the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PlungePark.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no PlungePark.slnx above the test folder");
    }
}
