using System.Text;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Tests.IO;
using PlungePark.Engine.Tests.Prefs;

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
            int fits = Math.Max(0, Math.Min(count, room - (int)Length));
            base.Write(buffer, offset, fits);
            if (fits < count) throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        protected override void Dispose(bool disposing)
        {
            if (!Closed) Contents = ToArray();
            base.Dispose(disposing);
            if (Closed) return;
            Closed = true;
            throw new IOException("No space left on device");
        }
    }

    private readonly PrefsTestFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _memory = new();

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

        for (int i = 0; i < 100; i++) _log.Info($"line {i}");
        sink.Dispose();
        string kept = Encoding.UTF8.GetString(disk.Contents);

        var warning = Assert.Single(_memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("cannot write log file plunge-park.log: No space left on device", warning.Message);
        Assert.Equal(100, _memory.Entries.Count(e => e.Level == LogLevel.Info));
        Assert.True(kept.Length == 0 || kept.EndsWith('\n'), kept);
        Assert.True(disk.Closed);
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
        SpecialFiles.MakeFifo(fifo);
        if (kind == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, kind == "fifo" ? fifo : kind);

        using var sink = SpecialFiles.WithoutBlocking(fifo, () => new FileLogSink(path, _log.Warning));
        _log.AddSink(sink);
        for (int i = 0; i < 10; i++) _log.Info($"line {i}");

        var warning = Assert.Single(_memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith($"cannot open log file {path}: ", warning.Message);
    }
}
