/*
 * Feeds the game unreadable, huge or control-laden values and checks how it refuses or prints
 * them. Most tests start the game through GameProcess with a data folder that does not exist yet,
 * then hand the exit code and both streams to AssertRefusedUpFront before comparing the exact
 * message. The preference test instead calls Program.Run in this process, so it shares the static
 * settings singleton with other tests and has to reset it first; the class sits in the ProcessWide
 * collection for such shared state.
 */
using PlungePark.App;
using PlungePark.Engine.Logging;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Boot;

/// <summary>Bad values on the command line and in scripts: one short, printable line and exit 2, before anything is written.</summary>
[Collection(ProcessWide.Name)]
public class BadInputTests
{
    static void AssertRefusedUpFront(int code, string stdout, string stderr, string data)
    {
        Assert.Equal(2, code);
        // Splitting at newlines makes a stack trace or a second message fail here, as would a
        // quoted value that carried a raw newline.
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Equal("", stdout);
        // The folder is never created by the tests themselves, so its absence shows that the
        // refusal came before the game made any file there.
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData("quality 9", "quality needs a level from 0 to 5")]
    [InlineData("quality x", "quality needs a level from 0 to 5")]
    [InlineData("quality", "quality needs a level from 0 to 5")]
    [InlineData("walk-to Lift_Up_Taker 0", "cannot read the seconds '0'")]
    [InlineData("walk-to", "write it as walk-to TARGET [SECONDS]")]
    [InlineData("ride 0", "write it as ride LEVEL, with a level from 1 to 27")]
    public void Script_BadArgumentOfAGameCommand_ExitsWithCode2BeforeTheRun(string line, string reason)
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllLines(script, ["wait 0.5", line, "quit"]);

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--script", script, "--data-dir", dir.File("data"), "--prefs", dir.File("data/p.txt"));

        AssertRefusedUpFront(code, stdout, stderr, dir.File("data"));
        Assert.Equal($"PlungePark: script line 2: {line}: {reason}", stderr.Trim());
    }

    [Theory]
    [InlineData("0.5")]
    [InlineData("1")]
    public void FrameTime_AboveTheClocksLongestFrame_IsRefused(string seconds)
    {
        using var dir = new TempDir();

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--frame-time", seconds, "--data-dir", dir.File("data"));

        AssertRefusedUpFront(code, stdout, stderr, dir.File("data"));
        Assert.Equal($"PlungePark: --frame-time needs seconds above 0 and at most 0.1, got '{seconds}'", stderr.Trim());
    }

    public static TheoryData<string[], string> HugeArguments()
    {
        // A terminal's title and clear-screen sequences, then 100,000 characters (one argument may hold at most 128 KiB on Linux).
        string huge = "\u001b]0;owned\u0007\u001b[2J" + new string('7', 100_000);
        // The value is 14 characters of control sequences plus 100,000 sevens, hence the 100014
        // that the test expects in the message. The three cases take it as an option's number, as
        // an option name and as a scene name.
        return new()
        {
            { ["--frames", huge], "PlungePark: --frames needs a whole number from 0, got '\\u001B]0;owned\\u0007\\u001B[2J" },
            { [huge], "PlungePark: unknown option '\\u001B]0;owned\\u0007\\u001B[2J" },
            { ["--scene", huge], "PlungePark: --scene needs a scene of the build list (" },
        };
    }

    [Theory]
    [MemberData(nameof(HugeArguments))]
    public void CommandLine_HugeValueWithControlBytes_IsQuotedShortAndPrintable(string[] args, string start)
    {
        using var dir = new TempDir();

        var (code, stdout, stderr) = GameProcess.Run([.. args, "--headless", "--data-dir", dir.File("data")]);

        AssertRefusedUpFront(code, stdout, stderr, dir.File("data"));
        // Only the line end is cut off, so a control character left anywhere else in the line
        // still reaches the check below.
        string line = stderr.TrimEnd('\n', '\r');
        Assert.StartsWith(start, line);
        Assert.Contains("… (100014 characters)", line);
        // The message may hold the quoted start and other text such as the scene list, but not the
        // 100,000 characters.
        Assert.True(line.Length < 800, $"{line.Length} characters");
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void Script_HugeLineWithControlBytes_IsQuotedShortAndPrintable()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllText(script, "click \u001b[2J" + new string('B', 3_000_000) + " two\n");

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--script", script, "--data-dir", dir.File("data"));

        AssertRefusedUpFront(code, stdout, stderr, dir.File("data"));
        string line = stderr.TrimEnd('\n', '\r');
        Assert.StartsWith("PlungePark: script line 1: cannot read 'click \\u001B[2JBBB", line);
        // The count covers the line without its newline: 10 characters up to the J, 3,000,000
        // times B and 4 for the last word with its space, which makes 3000014.
        Assert.EndsWith("… (3000014 characters)'", line);
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void PrintPrefs_KeyHoldingANewline_IsPrintedEscapedAsInThePrefsFile()
    {
        using var dir = new TempDir();
        // The singleton is static and may still hold settings from an earlier test in this
        // process; the reset makes this run start with none.
        Singleton_Cls.ResetForTests();
        var prefs = dir.File("p.txt");
        var options = Options.Parse(["--headless", "--frames", "1", "--data-dir", dir.Path, "--prefs", prefs,
            "--pref", "Evil\nQuality_Integer=5", "--pref", @"back\slash=2", "--print-prefs"], out var error) ?? throw new ArgumentException(error);
        var stdout = new StringWriter();

        Assert.Equal(0, Program.Run(options, stdout, new MemoryLogSink()));

        var lines = stdout.ToString().Split(Environment.NewLine);
        // The newline in the key comes out as a six-character escape, so key and value stay on one
        // line.
        Assert.Contains(@"Evil\u000AQuality_Integer=5", lines);
        // A backslash is doubled, which keeps a literal backslash in a key distinct from the start
        // of an escape.
        Assert.Contains(@"back\\slash=2", lines);
        // The comparison is with whole lines: an unescaped newline would split the entry and leave
        // exactly this line, which reads as a real quality setting.
        Assert.DoesNotContain("Quality_Integer=5", lines);
        // Each printed entry reads as the file holds it.
        var file = File.ReadAllText(prefs);
        // The newlines on both sides demand a complete line of the file, not a match inside a
        // longer one.
        Assert.Contains("\n" + @"Evil\u000AQuality_Integer=5" + "\n", file);
        Assert.Contains("\n" + @"back\\slash=2" + "\n", file);
    }
}
