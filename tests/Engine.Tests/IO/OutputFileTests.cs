/*
 * Puts something at the output path, calls OutputFile.Write and checks what became of it. A
 * refused path must give an IOException with the same reason as OutputFile.Refusal, and files
 * reached through links must stay untouched.
 */
using PlungePark.Engine.IO;

namespace PlungePark.Engine.Tests.IO;

/// <summary>Screenshots and exported sounds: written as files of their own, never through a link or into a FIFO.</summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly TempDir _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("nothing", null)]
    [InlineData("a regular file", null)]
    [InlineData("a link to a file", "it is a link")]
    [InlineData("a dangling link", "it is a link")]
    [InlineData("a FIFO", "it is a FIFO")]
    [InlineData("a folder", "it is a folder")]
    public void Write_TakesOnlyNewOrRegularFiles_AndLeavesTheRestAsTheyWere(string there, string? refusal)
    {
        // The cases need symbolic links and FIFOs, so on Windows the test passes without checking.
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File("out.png"), target = _folder.File("target.txt");
        File.WriteAllText(target, "someone else's");
        switch (there)
        {
            case "a regular file": File.WriteAllText(path, "old"); break;
            case "a link to a file": File.CreateSymbolicLink(path, target); break;
            case "a dangling link": File.CreateSymbolicLink(path, _folder.File("nowhere")); break;
            case "a FIFO": SpecialFiles.MakeFifo(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
        }

        // Opening a FIFO can block until its other end is opened, so the write runs under a helper
        // that keeps a failure from hanging the test.
        var error = SpecialFiles.WithoutBlocking(path, () => Record.Exception(() => OutputFile.Write(path, "new"u8)));

        // Asked after the write, so it also shows that a link, FIFO or folder is still there and
        // was not replaced.
        Assert.Equal(refusal, OutputFile.Refusal(path));
        if (refusal == null)
        {
            Assert.Null(error);
            Assert.Equal("new", File.ReadAllText(path));
        }
        else
        {
            Assert.IsType<IOException>(error);
            Assert.Equal($"{path}: {refusal}, not a regular file", error.Message);
        }
        Assert.Equal("someone else's", File.ReadAllText(target));
        // Writing through the dangling link would have created this file.
        Assert.False(File.Exists(_folder.File("nowhere")));
        // No half-written file is left beside it.
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.EndsWith(".part", StringComparison.Ordinal));
    }
}
