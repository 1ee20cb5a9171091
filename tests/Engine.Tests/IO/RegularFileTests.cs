/*
 * Checks that RegularFile.ReadAll reads regular files up to a byte limit and refuses FIFOs,
 * devices and anything larger. Special names the kind of special file, or gives null, and Exists
 * is true only for a regular file.
 */
using PlungePark.Engine.IO;

namespace PlungePark.Engine.Tests.IO;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempDir _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("link to a fifo", "a FIFO")]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/dev/null", "a device")]
    public void ReadAll_RefusesWhatIsNotARegularFile_WithoutOpeningIt(string kind, string what)
    {
        if (OperatingSystem.IsWindows()) return;
        string fifo = _folder.File("fifo");
        SpecialFiles.MakeFifo(fifo);
        // The link is followed: it must be reported as the FIFO it leads to. Device cases use
        // their own name as the path.
        string path = kind switch
        {
            "fifo" => fifo,
            "link to a fifo" => File.CreateSymbolicLink(_folder.File("link"), fifo).FullName,
            _ => kind,
        };

        // Without the helper, a ReadAll that opened the FIFO could wait forever for a writer.
        var error = SpecialFiles.WithoutBlocking(fifo, () => Record.Exception(() => RegularFile.ReadAll(path, 1024)));

        Assert.Equal($"it is {what}, not a regular file", Assert.IsType<IOException>(error).Message);
        Assert.Equal(what, RegularFile.Special(path));
        Assert.False(RegularFile.Exists(path));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    [InlineData(100_000)]
    public void ReadAll_ReadsAFileUpToTheLimit_AndRefusesOneByteMore(int limit)
    {
        string path = _folder.File("file");
        var bytes = new byte[limit];
        // Seeded with the limit, so each case gets the same bytes on each run. A limit of 0 checks
        // that an empty file is read, not refused.
        new Random(limit).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, RegularFile.ReadAll(path, limit));
        Assert.Null(RegularFile.Special(path));
        Assert.True(RegularFile.Exists(path));

        // One byte over the limit must fail outright, not come back cut short.
        File.WriteAllBytes(path, [.. bytes, 7]);
        var error = Assert.Throws<IOException>(() => RegularFile.ReadAll(path, limit));
        Assert.Equal($"it is larger than {limit} bytes", error.Message);
    }

    [Fact]
    public void ReadAll_StopsAtTheLimit_WhereTheSizeIsNotKnownUpFront()
    {
        // /proc files say they are empty and then give more: the limit must hold while reading.
        if (!File.Exists("/proc/self/status")) return;
        Assert.NotEmpty(RegularFile.ReadAll("/proc/self/status", 1 << 20));
        // The same file that was read under 1 MiB now exceeds 16 bytes, which only counting during
        // the read can reveal.
        Assert.Throws<IOException>(() => RegularFile.ReadAll("/proc/self/status", 16));
    }

    [Fact]
    public void Special_NothingOrAFolder_IsLeftToTheCaller()
    {
        // Null means only "not a special file", not "can be read": a missing path and a folder
        // both give it, and Exists tells them from a regular file.
        Assert.Null(RegularFile.Special(_folder.File("missing")));
        Assert.Null(RegularFile.Special(_folder.Path));
        Assert.False(RegularFile.Exists(_folder.Path));
    }
}
