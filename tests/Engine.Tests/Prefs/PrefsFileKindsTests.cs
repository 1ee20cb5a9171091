/*
 * Checks how the store loads and flushes when its path is a link, a read-only file, a FIFO or a
 * broken file in a locked folder, when the file has particular mode bits, and when a folder
 * occupies the temporary name. xunit builds a new instance for each case, so the folder, path and
 * warning list start fresh. Tests of lasting obstacles run 300 set-and-flush frames and expect a
 * single warning. Where the obstacle is then lifted, FlushUntilClean measures how soon the values
 * reach the disk.
 */
using PlungePark.Engine.IO;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Tests.IO;

namespace PlungePark.Engine.Tests.Prefs;

/// <summary>What the store does with a preference path that is not a plain writable file of its own.</summary>
public sealed class PrefsFileKindsTests : IDisposable
{
    private readonly TempDir _folder = new();
    private readonly List<string> _warnings = [];
    private readonly string _path;

    public PrefsFileKindsTests() => _path = _folder.File("prefs.txt");

    public void Dispose() => _folder.Dispose();

    private PrefsStore Open() => PrefsStore.Open(_path, _warnings.Add);

    /// <summary>
    /// Prepares a file with a store of its own whose warnings are dropped, so setup adds nothing to
    /// `_warnings`. The closing check makes a failed setup write fail here and not in a later
    /// assertion.
    /// </summary>
    private static void Save(string path, int level)
    {
        var store = PrefsStore.Open(path, _ => { });
        store.SetInt("Level_To_Load", level);
        store.Flush();
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// After a failure one flush need not be enough, so this allows up to MaxRetryInterval of them.
    /// It returns the number used, counted from 1, or -1 if the store stayed dirty, which falls
    /// outside the range the callers assert.
    /// </summary>
    private static int FlushUntilClean(PrefsStore store)
    {
        for (int i = 1; i <= PrefsStore.MaxRetryInterval; i++)
        {
            store.Flush();
            if (!store.IsDirty) return i;
        }
        return -1;
    }

    [Fact]
    public void Flush_WritesThroughALink_ToItsTarget()
    {
        // Links need a privilege on Windows.
        if (OperatingSystem.IsWindows()) return;
        string target = _folder.File("elsewhere/real-prefs.txt");
        Save(target, 1);
        File.CreateSymbolicLink(_path, target);

        var store = Open();
        Assert.Equal(1, store.GetInt("Level_To_Load"));
        store.SetInt("Level_To_Load", 2);
        store.Flush();

        Assert.Empty(_warnings);
        // Renaming a new file over the link would have replaced the link itself, so the test
        // checks that it still points at the target.
        Assert.Equal(target, new FileInfo(_path).LinkTarget);
        Assert.Equal(2, PrefsStore.Open(target, _warnings.Add).GetInt("Level_To_Load"));
        // Neither the link's folder nor the target's may keep a temporary file from the write.
        Assert.Equal(["prefs.txt"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Where(n => n != "elsewhere"));
        Assert.Equal(["real-prefs.txt"], Directory.GetFiles(_folder.File("elsewhere")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    public void Flush_KeepsTheFileMode(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        Save(_path, 1);
        // Set after the first save, so the next flush has a mode to preserve: 0600, 0660 or 0644
        // in the three cases. A newly created file would otherwise get its mode from the process
        // defaults.
        File.SetUnixFileMode(_path, mode);

        var store = Open();
        store.SetInt("Level_To_Load", 2);
        store.Flush();

        Assert.Empty(_warnings);
        Assert.Equal(2, PrefsStore.Open(_path, _warnings.Add).GetInt("Level_To_Load"));
        Assert.Equal(mode, File.GetUnixFileMode(_path));
    }

    [Fact]
    public void Flush_LeavesAReadOnlyFileAsItIs_WithOneWarning_UntilItIsWritableAgain()
    {
        Save(_path, 1);
        byte[] before = File.ReadAllBytes(_path);
        File.SetAttributes(_path, FileAttributes.ReadOnly);

        var store = Open();
        for (int frame = 0; frame < 300; frame++)
        {
            // Alternates 2 and 3 so that each frame really changes the value and gives Flush
            // something to save. Frame 299 is odd, so the run ends on 3.
            store.SetInt("Level_To_Load", 2 + frame % 2);
            store.Flush();
        }

        string warning = Assert.Single(_warnings);
        Assert.Contains(_path, warning);
        Assert.Contains("read-only", warning);
        Assert.Equal(before, File.ReadAllBytes(_path));
        Assert.True(File.GetAttributes(_path).HasFlag(FileAttributes.ReadOnly));
        Assert.Equal(3, store.GetInt("Level_To_Load"));
        // The refused writes must not leave temporary files behind either.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.txt.tmp*"));

        // Its owner makes it writable: the values of the run reach it, without another word.
        File.SetAttributes(_path, FileAttributes.Normal);
        Assert.InRange(FlushUntilClean(store), 1, PrefsStore.MaxRetryInterval);
        Assert.Single(_warnings);
        Assert.Equal(3, PrefsStore.Open(_path, _warnings.Add).GetInt("Level_To_Load"));
    }

    [Fact]
    public void Flush_StepsRoundAFolderAtTheTemporaryName_AndLeavesItAlone()
    {
        Save(_path, 1);
        string stale = _path + ".tmp";
        Directory.CreateDirectory(stale);
        // Content makes the folder impossible to remove with a plain delete, and shows afterwards
        // whether anyone touched it.
        File.WriteAllText(Path.Combine(stale, "someone's.txt"), "kept");

        var store = Open();
        for (int level = 2; level <= 5; level++)
        {
            store.SetInt("Level_To_Load", level);
            store.Flush();
            // Checked on all four rounds, so stepping round the folder has to work repeatedly and
            // not just once.
            Assert.False(store.IsDirty);
        }

        Assert.Empty(_warnings);
        Assert.Equal(5, PrefsStore.Open(_path, _warnings.Add).GetInt("Level_To_Load"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(stale, "someone's.txt")));
        // Sorted because the file system promises no listing order. Any substitute temporary file
        // left behind would appear as a third name.
        Assert.Equal(["prefs.txt", "prefs.txt.tmp"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Open_FifoAtThePath_OneWarningDefaultsAndTheFifoIsNeverReplaced(bool throughALink)
    {
        if (OperatingSystem.IsWindows()) return;
        // In the direct case the FIFO is prefs.txt itself; in the other it has its own name and
        // prefs.txt links to it.
        string fifo = _folder.File(throughALink ? "the-fifo" : "prefs.txt");
        SpecialFiles.MakeFifo(fifo);
        if (throughALink) File.CreateSymbolicLink(_path, fifo);

        // Opening a FIFO for reading can wait indefinitely for a writer, so Open goes through the
        // helper and is not called directly.
        var store = SpecialFiles.WithoutBlocking(fifo, Open);
        for (int frame = 0; frame < 300; frame++)
        {
            store.SetInt("Level_To_Load", frame);
            store.Flush();
        }

        string warning = Assert.Single(_warnings);
        Assert.Contains("is a FIFO, not a regular file", warning);
        Assert.Equal(299, store.GetInt("Level_To_Load"));
        Assert.Equal("a FIFO", RegularFile.Special(fifo));
        if (throughALink) Assert.Equal(fifo, new FileInfo(_path).LinkTarget);
        // The trailing dot leaves prefs.txt itself out of the match, while prefs.txt.tmp or a
        // moved-aside copy would be caught.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path), e => Path.GetFileName(e).StartsWith("prefs.txt.", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_BrokenFileInAFolderThatRefusesChanges_OneWarning_AndMovedAsideOnceItCan()
    {
        File.WriteAllText(_path, "not a prefs file");
        using (var refusing = SpecialFiles.RefuseChanges(_folder.Path))
        {
            // With no refusal in place there is nothing to test, so the case ends here and counts
            // as passed.
            if (refusing is null) return;
            var store = Open();
            for (int frame = 0; frame < 300; frame++)
            {
                store.SetInt("Level_To_Load", frame);
                store.Flush();
            }

            string warning = Assert.Single(_warnings);
            Assert.Contains("nor moved", warning);
            Assert.Equal("not a prefs file", File.ReadAllText(_path));

            // Lifts the refusal early so the store can recover inside the block. The using
            // statement disposes it again at the end, so Dispose has to tolerate two calls.
            refusing.Dispose();
            Assert.InRange(FlushUntilClean(store), 1, PrefsStore.MaxRetryInterval);
        }

        Assert.Single(_warnings);
        Assert.Equal(299, PrefsStore.Open(_path, _warnings.Add).GetInt("Level_To_Load"));
        // The moved-aside name ends in a part that depends on the real clock here, hence the
        // wildcard.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt-*"));
        Assert.Equal("not a prefs file", File.ReadAllText(aside));
    }
}
