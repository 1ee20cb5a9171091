/*
 * Checks what opening does with a file that cannot be read, and with a temporary file left by an
 * interrupted write. Damaged derives most of its variants from the bytes of ValidFile, and the
 * tests place them at `_path` before calling Open. An unreadable file must be kept under a
 * ".corrupt-" name while the store starts empty; a leftover temporary file must be removed and its
 * contents ignored. ValidFile and the tests share one warning list, so setup messages count unless
 * they are cleared.
 */
using System.Text;
using PlungePark.Engine.Prefs;

namespace PlungePark.Engine.Tests.Prefs;

public sealed class PrefsUnreadableFileTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the moved-aside name exact, and lets two opens in one test collide on
    /// the same second.
    /// </summary>
    private static readonly DateTime Clock = new(2026, 1, 2, 3, 4, 5);

    private readonly TempDir _folder = new();
    private readonly List<string> _warnings = [];
    private readonly string _path;

    public PrefsUnreadableFileTests() => _path = _folder.File("prefs.txt");

    public void Dispose() => _folder.Dispose();

    private PrefsStore Open() => PrefsStore.Open(_path, _warnings.Add, () => Clock);

    private byte[] ValidFile()
    {
        // Written in a folder of its own, so that building the sample leaves nothing at or beside
        // `_path`.
        var store = PrefsStore.Open(_folder.File("source/prefs.txt"), _warnings.Add);
        store.SetInt("Level_To_Load", 12);
        store.SetInt("Quality_Integer", 2);
        store.Flush();
        return File.ReadAllBytes(store.FilePath!);
    }

    private byte[] Damaged(string kind)
    {
        byte[] valid = ValidFile();
        string text = Encoding.UTF8.GetString(valid);
        // The trailer is the last line, so the last match is its start. Cutting there keeps the
        // header and every entry whole.
        int trailer = text.LastIndexOf("end ", StringComparison.Ordinal);
        switch (kind)
        {
            case "garbage":
                // The constant seed gives the same 300 bytes on every run.
                var random = new Random(1234);
                var bytes = new byte[300];
                random.NextBytes(bytes);
                return bytes;
            case "binary zeros": return new byte[64];
            case "empty": return [];
            case "someone else's text": return "[Settings]\nLevel_To_Load=3\n"u8.ToArray();
            case "newer version": return Encoding.UTF8.GetBytes(text.Replace("plungepark-prefs 1", "plungepark-prefs 2"));
            case "truncated mid-file": return valid[..(valid.Length / 2)];
            // Only the last byte is missing, so all entries and the checksum are still there: the
            // final newline is itself required.
            case "truncated final newline": return valid[..^1];
            case "truncated before checksum line": return valid[..trailer];
            // The text stays well formed and equally long, so only the checksum can expose the
            // change.
            case "value changed": return Encoding.UTF8.GetBytes(text.Replace("Level_To_Load=12", "Level_To_Load=13"));
            case "checksum changed":
                var flipped = (byte[])valid.Clone();
                // The last byte is the newline, so ^2 is the final checksum digit. A '0' becomes
                // '1' and anything else becomes '0', so the digit always changes and stays valid
                // hex.
                flipped[^2] = (byte)(flipped[^2] == (byte)'0' ? '1' : '0');
                return flipped;
            case "huge":
                // Adds entries between the original ones and the trailer until the text passes
                // MaxBytes. The characters are ASCII, so the builder's length equals the byte
                // count.
                var huge = new StringBuilder(text[..trailer]);
                while (huge.Length <= PrefsFile.MaxBytes) huge.Append("Filler_").Append(huge.Length).Append("=1\n");
                return Encoding.UTF8.GetBytes(huge.Append(text[trailer..]).ToString());
            // A misspelt case name fails the test and does not silently check nothing.
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("binary zeros")]
    [InlineData("empty")]
    [InlineData("someone else's text")]
    [InlineData("newer version")]
    [InlineData("truncated mid-file")]
    [InlineData("truncated final newline")]
    [InlineData("truncated before checksum line")]
    [InlineData("value changed")]
    [InlineData("checksum changed")]
    [InlineData("huge")]
    public void Open_MovesFileAsideAndStartsFromDefaults_WhenFileIsUnreadable(string kind)
    {
        byte[] damaged = Damaged(kind);
        // Drops anything ValidFile reported, so the single warning expected below must come from
        // Open.
        _warnings.Clear();
        File.WriteAllBytes(_path, damaged);

        var store = Open();

        string aside = _path + ".corrupt-20260102-030405";
        string warning = Assert.Single(_warnings);
        Assert.Contains(_path, warning);
        Assert.Contains(aside, warning);
        // The damaged file must survive byte for byte, so that its owner can still recover
        // something from it.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Empty(store.All);
        Assert.Equal(0, store.GetInt("Level_To_Load"));

        // The next frame puts a good file back.
        store.SetInt("Level_To_Load", 1);
        store.Flush();
        var reopened = PrefsStore.Open(_path, _warnings.Add);
        Assert.Single(_warnings);
        Assert.Equal(1, reopened.GetInt("Level_To_Load"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void Open_WritesAGoodFile_AtFirstFlushAfterMovingOneAside()
    {
        File.WriteAllBytes(_path, Damaged("garbage"));
        var store = Open();
        // The store is dirty before any SetInt, so the flush writes a valid file with no entries
        // in place of the one moved aside.
        Assert.True(store.IsDirty);
        store.Flush();

        var reopened = PrefsStore.Open(_path, _warnings.Add);
        Assert.Single(_warnings);
        Assert.Empty(reopened.All);
    }

    [Fact]
    public void Open_KeepsEveryMovedAsideFile_WhenNamesCollide()
    {
        File.WriteAllText(_path, "first bad file");
        Open();
        File.WriteAllText(_path, "second bad file");
        Open();

        Assert.Equal(2, _warnings.Count);
        Assert.Equal("first bad file", File.ReadAllText(_path + ".corrupt-20260102-030405"));
        // The clock has not moved, so the second file gets "-2" appended and does not overwrite
        // the first.
        Assert.Equal("second bad file", File.ReadAllText(_path + ".corrupt-20260102-030405-2"));
        Assert.Contains(_path + ".corrupt-20260102-030405-2", _warnings[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Open_IgnoresAndRemovesTemporaryFile_LeftByACrashedWrite(bool storePresent)
    {
        byte[] valid = ValidFile();
        if (storePresent)
        {
            var store = PrefsStore.Open(_path, _warnings.Add);
            store.SetInt("Level_To_Load", 1);
            store.Flush();
        }
        // A whole, well-formed file that never reached its rename: it must not become the store.
        File.WriteAllBytes(_path + ".tmp", valid);

        var opened = Open();

        Assert.Empty(_warnings);
        // The temporary file holds 12 for this key and 2 for Quality_Integer. Seeing either would
        // mean it was adopted or merged.
        Assert.Equal(storePresent ? 1 : 0, opened.GetInt("Level_To_Load"));
        Assert.Equal(0, opened.GetInt("Quality_Integer"));
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.txt.corrupt*"));
    }
}
