/*
 * Drives the log file sink through a disk that fills up, paths that are not regular files,
 * changing cultures and a run of identical-shaped lines. The sink under test is given the log's
 * own Warning method, so its trouble reports come back through the log and land in a memory sink
 * attached beforehand, where the failure tests count them. The format test reads the file back
 * while the sink is still open, and the last test measures allocation on the calling thread.
 */
using System.Globalization;
using System.Text;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Tests.IO;

namespace PlungePark.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>A disk that takes <paramref name="room"/> bytes, then fails every write; closing it fails too.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public bool Closed { get; private set; }

        /// <summary>What reached the disk, as it was when it was closed.</summary>
        public byte[] Contents { get; private set; } = [];

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Stores the part that fits before throwing, so a line can be cut midway: with room 30
            // and 20 bytes held, a write of 16 keeps 10.
            int fits = Math.Max(0, Math.Min(count, room - (int)Length));
            base.Write(buffer, offset, fits);
            if (fits < count) throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        protected override void Dispose(bool disposing)
        {
            // Only the first close takes the snapshot and throws; Closed is set before the throw,
            // so a repeated Dispose passes quietly.
            if (!Closed) Contents = ToArray();
            base.Dispose(disposing);
            if (Closed) return;
            Closed = true;
            throw new IOException("No space left on device");
        }
    }

    private readonly TempDir _folder = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _memory = new();

    /// <summary>
    /// Attached before any file sink exists, so even a warning raised while one is being
    /// constructed is recorded.
    /// </summary>
    public FileLogSinkTests() => _log.AddSink(_memory);

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(500)]
    public void Write_DiskFills_OneWarningWholeLinesKeptAndTheGameGoesOn(int room)
    {
        var disk = new FullDisk(room);
        var sink = new FileLogSink(disk, "plunge-park.log", _log.Warning);
        _log.AddSink(sink);

        // A framed line takes over 30 bytes, so a hundred of them overrun even the 500-byte disk.
        for (int i = 0; i < 100; i++) _log.Info($"line {i}");
        sink.Dispose();
        string kept = Encoding.UTF8.GetString(disk.Contents);

        var warning = Assert.Single(_memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("cannot write log file plunge-park.log: No space left on device", warning.Message);
        Assert.Equal(100, _memory.Entries.Count(e => e.Level == LogLevel.Info));
        // Since the disk accepts partial writes, this fails if a torn last line is still there at
        // closing.
        Assert.True(kept.Length == 0 || kept.EndsWith('\n'), kept);
        Assert.True(disk.Closed);
        // The disposed sink is still attached here; the check is simply that logging does not
        // throw.
        _log.Info("after the quit");
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/full")]
    [InlineData("folder")]
    public void Open_NotARegularFile_OneWarningAndNothingBlocks(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File("plunge-park.log");
        string fifo = _folder.File("fifo");
        // Made for each kind, because WithoutBlocking opens this path to release a stuck call.
        SpecialFiles.MakeFifo(fifo);
        if (kind == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, kind == "fifo" ? fifo : kind);

        using var sink = SpecialFiles.WithoutBlocking(fifo, () => new FileLogSink(path, _log.Warning));
        _log.AddSink(sink);
        // Ten lines follow the failed open, yet the single warning must stay single.
        for (int i = 0; i < 10; i++) _log.Info($"line {i}");

        var warning = Assert.Single(_memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith($"cannot open log file {path}: ", warning.Message);
    }

    // The log is read by scripts too: its numbers are written the same whatever the player's locale.
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Lines_AreFramedByFrameTimeAndLevel_AndOnDiskAsWritten(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { WriteAndReadBack(); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    void WriteAndReadBack()
    {
        // Frame 1234567 is wider than its six columns and must widen the field, not be cut; the
        // huge negative time and the long non-ASCII message stretch the line likewise.
        LogEntry[] entries =
        [
            new(LogLevel.Info, "Cam point 1", 0.0, 0),
            new(LogLevel.Warning, "slow frame", 12.3456, 42),
            new(LogLevel.Error, "failed", 98765.4321, 1234567),
            new(LogLevel.Info, "", 1e9, int.MaxValue),
            new(LogLevel.Info, new string('x', 1000) + " é", 1.5, 7),
            new(LogLevel.Warning, "far on", -double.MaxValue, -1),
        ];
        string path = _folder.File("plunge-park.log");
        using var sink = new FileLogSink(path, _log.Warning);
        foreach (var e in entries) sink.Write(e);

        // Read while still open: every line is on disk once written.
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The entry with an empty message survives the removal of empty pieces, because its frame
        // and level are still written.
        var lines = new StreamReader(read).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("--- ", lines[0]);
        // Frame 42 at 12.3456 gives "[    42    12.346] Warning slow frame".
        var expected = entries.Select(e => string.Format(CultureInfo.InvariantCulture, "[{0,6} {1,9:0.000}] {2,-7} {3}", e.Frame, e.GameTime, e.Level, e.Message));
        Assert.Equal(expected, lines.Skip(1));
    }

    [Fact]
    public void ALineEveryFrame_AfterTheFirst_AllocatesNothing()
    {
        using var sink = new FileLogSink(_folder.File("plunge-park.log"), _log.Warning);
        var entry = new LogEntry(LogLevel.Info, "Cam point 3", 17.25, 1035);
        // The warm-up writes numbers of the same shapes: the runtime's number formatting fills caches of its own
        // the first time it meets some of them, once per process, whichever test gets there first.
        for (int i = 0; i < 200; i++) sink.Write(entry with { Frame = 835 + i, GameTime = 14.25 + i / 60.0 });
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) sink.Write(entry with { Frame = 1035 + i, GameTime = 17.25 + i / 60.0 });
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 200 lines");
    }
}
