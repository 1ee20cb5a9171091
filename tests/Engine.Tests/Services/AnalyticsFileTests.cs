/*
 * Checks AnalyticsFile against a real temporary folder: the JSON lines it appends, and how it
 * behaves while its path cannot be written. The failure test takes a block and an unblock action
 * from Obstacle and goes through failure, recovery and a second failure with one AnalyticsFile,
 * because the count of warnings depends on what that instance has already met.
 */
using System.Globalization;
using System.Text.Json;
using PlungePark.Engine.Services;

namespace PlungePark.Engine.Tests.Services;

public sealed class AnalyticsFileTests : IDisposable
{
    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void LogEvent_EachEvent_AppendsOneJsonLineWithTheNameAndUtcTime()
    {
        var path = _dir.File("data/analytics.jsonl");
        // The two-hour offset makes local and UTC time differ: 09:30:05.250 here must be written
        // as 07:30:05.250Z.
        var clock = new FixedClock(new DateTimeOffset(2025, 7, 14, 9, 30, 5, 250, TimeSpan.FromHours(2)));
        string[] names = { "level_started_Play _MainMenu", "level_started_Select_Animation Mode", "quote \" back\\slash ünï" };

        new AnalyticsFile(path, time: clock).LogEvent(names[0]);
        // A second instance on the same path must add to the first one's line, not replace it.
        var later = new AnalyticsFile(path, time: clock);
        later.LogEvent(names[1]);
        later.LogEvent(names[2]);

        var lines = File.ReadAllLines(path);
        Assert.Equal(names.Length, lines.Length);
        for (int i = 0; i < names.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            Assert.Equal(names[i], doc.RootElement.GetProperty("name").GetString());
            var time = doc.RootElement.GetProperty("time").GetString()!;
            Assert.Equal("2025-07-14T07:30:05.250Z", time);
            // DateTimeOffset equality compares instants, so the +02:00 clock value equals the
            // parsed UTC one.
            Assert.Equal(clock.GetUtcNow(), DateTimeOffset.Parse(time, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Ways to make the analytics file unwritable, even for root, and writable again.</summary>
    (string Path, string Fifo, Action Block, Action Unblock) Obstacle(string kind)
    {
        string data = _dir.File("data");
        string path = System.IO.Path.Combine(data, AnalyticsFile.FileName);
        string fifo = _dir.File("fifo");
        IO.SpecialFiles.MakeFifo(fifo);
        // Handles data being a folder, a plain file or absent, so each obstacle starts from
        // nothing. The FIFO lies outside data and survives.
        void Clear()
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            File.Delete(data);
        }
        void LinkTo(string target)
        {
            Clear();
            Directory.CreateDirectory(data);
            File.CreateSymbolicLink(path, target);
        }
        // Only picks the action; the path stays unobstructed until the caller runs it. An unknown
        // kind throws here.
        Action block = kind switch
        {
            "folder is a file" => () => { Clear(); File.WriteAllText(data, "in the way"); },
            "file is a folder" => () => { Clear(); Directory.CreateDirectory(System.IO.Path.Combine(path, "in the way")); },
            "file is a FIFO" => () => LinkTo(fifo),
            "file is a full device" => () => LinkTo("/dev/full"),
            _ => throw new ArgumentException(kind),
        };
        // Clear doubles as the unblock action: it removes the data folder too, so the next write
        // has to succeed without it.
        return (path, fifo, block, Clear);
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("file is a folder")]
    [InlineData("file is a FIFO")]
    [InlineData("file is a full device")]
    public void LogEvent_FileCannotBeWritten_OneWarningThenSilence_AndWritingResumesWhenItCan(string kind)
    {
        // FIFOs and /dev/full are Unix features, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var (path, fifo, block, unblock) = Obstacle(kind);
        var warnings = new List<string>();
        var analytics = new AnalyticsFile(path, warnings.Add);

        block();
        IO.SpecialFiles.WithoutBlocking(fifo, () =>
        {
            for (int i = 0; i < 50; i++) analytics.LogEvent($"event_{i}");
        });

        string warning = Assert.Single(warnings);
        Assert.StartsWith($"Analytics: cannot write {path}: ", warning);
        Assert.DoesNotContain('\n', warning);

        unblock();
        analytics.LogEvent("back");
        // Exactly one line: the fifty events that failed are not written later.
        using (var doc = JsonDocument.Parse(Assert.Single(File.ReadAllLines(path))))
            Assert.Equal("back", doc.RootElement.GetProperty("name").GetString());

        // A failure after a success is news again.
        block();
        analytics.LogEvent("lost");
        // One warning for the fifty failures, one for "lost".
        Assert.Equal(2, warnings.Count);
    }
}
