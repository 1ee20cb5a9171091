using System.Globalization;
using PlungePark.Engine.Logging;

namespace PlungePark.Engine.Tests.Logging;

public sealed class FileLogSinkTests
{
    static readonly LogEntry[] Entries =
    [
        new(LogLevel.Info, "Cam point 1", 0.0, 0),
        new(LogLevel.Warning, "slow frame", 12.3456, 42),
        new(LogLevel.Error, "failed", 98765.4321, 1234567),
        new(LogLevel.Info, "", 1e9, int.MaxValue),
    ];

    static string PathIn(string dir) => Path.Combine(dir, "plunge-park.log");

    [Fact]
    public void Lines_AreFramedByFrameTimeAndLevel_AndFlushedAsWritten()
    {
        var dir = Directory.CreateTempSubdirectory("plunge-log-").FullName;
        try
        {
            using (var sink = new FileLogSink(PathIn(dir)))
            {
                foreach (var e in Entries) sink.Write(e);
                // Read while still open: every line is on disk once written.
                using var read = new FileStream(PathIn(dir), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                var lines = new StreamReader(read).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.StartsWith("--- ", lines[0]);
                var expected = Entries.Select(e => string.Format(CultureInfo.CurrentCulture, "[{0,6} {1,9:0.000}] {2,-7} {3}", e.Frame, e.GameTime, e.Level, e.Message));
                Assert.Equal(expected, lines.Skip(1));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void ALineEveryFrame_AfterTheFirst_AllocatesNothing()
    {
        var dir = Directory.CreateTempSubdirectory("plunge-log-").FullName;
        try
        {
            using var sink = new FileLogSink(PathIn(dir));
            var entry = new LogEntry(LogLevel.Info, "Cam point 3", 17.25, 1035);
            for (int i = 0; i < 10; i++) sink.Write(entry);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) sink.Write(entry with { Frame = 1035 + i, GameTime = 17.25 + i / 60.0 });
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"{bytes} bytes over 200 lines");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
