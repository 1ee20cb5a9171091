/*
 * Pins the on-disk format to a stored fixture: the file must open without warnings, yield the
 * expected entries, and encode back to exactly the same bytes.
 */
using System.Text;
using PlungePark.Engine.Prefs;

namespace PlungePark.Engine.Tests.Prefs;

public sealed class PrefsFormatTests : IDisposable
{
    /// <summary>
    /// A file written by the first release of the store (its own CRC-32 code): escaped, non-ASCII and extreme
    /// entries, so the checksum covers multi-byte UTF-8.
    /// </summary>
    static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Prefs", "Fixtures", "prefs-v1.txt");

    /// <summary>
    /// Both sides are sorted by ordinal key before comparison, so the order here does not matter.
    /// int.MinValue gives the longest decimal text an int can have.
    /// </summary>
    static readonly Dictionary<string, int> FixtureEntries = new()
    {
        ["Back\\Slash"] = 1,
        ["Coins"] = int.MinValue,
        ["Level_To_Load"] = 12,
        ["Quality_Integer"] = 2,
        ["Tab\there"] = 3,
        ["Vague_Ünïcødé_🌊"] = 7,
    };

    readonly TempDir _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void StoredFile_FromTheFirstRelease_ReadsWithoutWarningAndEncodesToTheSameBytes()
    {
        var path = _folder.File("prefs.txt");
        // Works on a copy, because a store that rejected the file would move it aside and damage
        // the fixture.
        File.Copy(Fixture, path);
        var warnings = new List<string>();

        var store = PrefsStore.Open(path, warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal(FixtureEntries.OrderBy(e => e.Key, StringComparer.Ordinal), store.All.OrderBy(e => e.Key, StringComparer.Ordinal));
        var buffer = Array.Empty<byte>();
        // The buffer starts empty and is passed by reference so that Encode can replace it with a
        // larger one. Only the first `length` bytes are the encoded file, hence the slice below.
        int length = PrefsFile.Encode(store.All.OrderBy(e => e.Key, StringComparer.Ordinal), new StringBuilder(), ref buffer);
        Assert.Equal(File.ReadAllBytes(Fixture), buffer[..length]);
    }
}
