/*
 * Exercises the store's ordinary behaviour: values surviving a reopen, key ordering and escaping,
 * the text layout, dirty tracking and the size limit. Most tests set values, call Flush, then open
 * a second store on the same path, because only a fresh store proves what reached the disk. Stores
 * opened through Open report into one warning list per test, so an empty list means that no load
 * or save complained. The remaining tests check the cost of an idle flush and the store that has
 * no file.
 */
using PlungePark.Engine.Prefs;

namespace PlungePark.Engine.Tests.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempDir _folder = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _folder.Dispose();

    private PrefsStore Open(string path) => PrefsStore.Open(path, _warnings.Add);

    [Fact]
    public void PrefsStore_KeepsValues_AcrossProcessLifetimes()
    {
        // A folder that does not exist yet, as on a first run.
        string path = _folder.File("data/plungepark/prefs.txt");

        var first = Open(path);
        Assert.Empty(first.All);
        first.SetInt("Level_To_Load", 7);
        // Keys are case-sensitive, so this is a separate entry and must not overwrite the 7 above.
        first.SetInt("level_to_load", 1);
        first.SetInt("Quality_Integer", -3);
        first.SetInt("Best", int.MaxValue);
        first.SetInt("Worst", int.MinValue);
        Assert.True(first.IsDirty);
        first.Flush();
        Assert.False(first.IsDirty);

        var second = Open(path);
        Assert.Equal(7, second.GetInt("Level_To_Load"));
        Assert.Equal(1, second.GetInt("level_to_load"));
        Assert.Equal(-3, second.GetInt("Quality_Integer"));
        Assert.Equal(int.MaxValue, second.GetInt("Best"));
        Assert.Equal(int.MinValue, second.GetInt("Worst"));
        second.SetInt("Level_To_Load", 8);
        Assert.True(second.Remove("Quality_Integer"));
        second.Flush();

        var third = Open(path);
        Assert.Equal(8, third.GetInt("Level_To_Load"));
        Assert.False(third.Contains("Quality_Integer"));
        // Ordinal order puts capitals before lower case, which is why "level_to_load" comes after
        // "Worst".
        Assert.Equal(["Best", "Level_To_Load", "Worst", "level_to_load"], third.All.Keys);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void GetInt_ReadsZero_ForAbsentAndForStoredZero()
    {
        string path = _folder.File("prefs.txt");
        var store = Open(path);
        Assert.Equal(0, store.GetInt("Never_Set"));
        Assert.False(store.Contains("Never_Set"));
        store.SetInt("Zero", 0);
        store.Flush();

        var reopened = Open(path);
        Assert.Equal(0, reopened.GetInt("Zero"));
        // GetInt returns 0 both for a stored zero and for a missing key; only Contains tells them
        // apart.
        Assert.True(reopened.Contains("Zero"));
        Assert.Equal(0, reopened.GetInt("Never_Set"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void PrefsStore_RoundTripsAnyKeyText_AmongManyKeys()
    {
        string[] oddKeys =
        [
            "", "=", "a=b", "a=b=", "=5", "back\\slash", "\\u0041", "\\", "new\nline", "cr\rlf\r\n", "tab\tbed",
            "nul\0char", "\u0085next-line", " spaced ", "é", "水滑梯", "🌊 wave", "\uD800lone high", "lone low\uDC00",
            "plungepark-prefs 1", "end 3 deadbeef", "#comment", "Level_To_Load", "LEVEL_TO_LOAD",
        ];
        string path = _folder.File("prefs.txt");
        var store = Open(path);
        var expected = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Gives each odd key a different value, from -7 for the first to 23,000,062 for the last
        // of the 24, so two keys confused with each other would show.
        for (int i = 0; i < oddKeys.Length; i++) expected[oddKeys[i]] = i * 1_000_003 - 7;
        for (int i = 0; i < 2000; i++) expected[$"Slide_{i}_Best_Time"] = -i;
        foreach (var (key, value) in expected) store.SetInt(key, value);
        store.Flush();

        var reopened = Open(path);
        Assert.Empty(_warnings);
        Assert.Equal(expected, reopened.All);
        // Sorted by ordinal key, for a stable listing and a stable file.
        Assert.Equal(expected.Keys, reopened.All.Keys);
    }

    [Fact]
    public void Flush_WritesAReadableTextFile()
    {
        string path = _folder.File("prefs.txt");
        var store = Open(path);
        store.SetInt("Quality_Integer", 2);
        store.SetInt("Level_To_Load", -4);
        store.SetInt("two\nlines", 1);
        store.Flush();

        // Splitting on '\n' alone also proves that no carriage returns are written, as one would
        // stay at the end of a line and fail the comparisons.
        string[] lines = File.ReadAllText(path).Split('\n');
        Assert.Equal("plungepark-prefs 1", lines[0]);
        Assert.Equal("Level_To_Load=-4", lines[1]);
        Assert.Equal("Quality_Integer=2", lines[2]);
        // The line break inside the key is escaped, so an entry always occupies one line.
        Assert.Equal(@"two\u000Alines=1", lines[3]);
        // The trailer gives the number of entries, here 3, and a checksum of eight lower-case hex
        // digits.
        Assert.Matches("^end 3 [0-9a-f]{8}$", lines[4]);
        // The empty last element shows that the file ends with a newline.
        Assert.Equal("", lines[5]);
    }

    [Fact]
    public void SetInt_LeavesStoreClean_WhenValueIsUnchanged()
    {
        var store = Open(_folder.File("prefs.txt"));
        store.SetInt("Level_To_Load", 5);
        store.Flush();
        // With the file gone, any write reveals itself by bringing it back.
        File.Delete(store.FilePath!);

        // Game code that sets a pref every frame must not rewrite the file every frame.
        store.SetInt("Level_To_Load", 5);
        Assert.False(store.Remove("Not_There"));
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(store.FilePath!));

        store.SetInt("Level_To_Load", 6);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.True(File.Exists(store.FilePath!));
    }

    [Fact]
    public void Flush_AllocatesNothing_WhenNothingChanged()
    {
        var store = Open(_folder.File("prefs.txt"));
        store.SetInt("Level_To_Load", 5);
        store.Flush();
        void Frame()
        {
            store.SetInt("Level_To_Load", store.GetInt("Level_To_Load"));
            store.Flush();
        }
        // One frame runs before measuring, so that allocations made only on first use are not
        // counted.
        Frame();

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void InMemory_KeepsValuesAndTouchesNoFile()
    {
        var store = PrefsStore.InMemory();
        store.SetInt("Level_To_Load", 3);
        store.Flush();
        Assert.Null(store.FilePath);
        // Flush leaves even a store without a file clean, so callers need no special case for it.
        Assert.False(store.IsDirty);
        Assert.Equal(3, store.GetInt("Level_To_Load"));
    }
    // A store of exactly the read limit loaded, but once a key was added it could never be saved again.
    [Fact]
    public void StoreAtTheReadLimit_RefusesTheKeyThatWouldCrossIt_AndKeepsSavingTheRest()
    {
        string path = _folder.File("prefs.txt");
        var filling = Open(path);
        // Lines of 17 bytes ("Filler_000_000=1\n"), a thousand at a time, to within one batch of the limit.
        for (int i = 0; !File.Exists(path) || new FileInfo(path).Length + 17_100 < PrefsFile.MaxBytes; i++)
        {
            // A batch adds 17,000 bytes. The loop's margin of 17,100 therefore stops it with
            // roughly 100 bytes or more free, enough room for the last key.
            for (int j = 0; j < 1000; j++) filling.SetInt($"Filler_{i:D3}_{j:D3}", 1);
            filling.Flush();
        }
        long left = PrefsFile.MaxBytes - new FileInfo(path).Length;
        // The last key's line ("KEY=1\n") fills the file to the byte.
        filling.SetInt("Z" + new string('z', (int)left - 4), 1);
        filling.Flush();
        Assert.Equal(PrefsFile.MaxBytes, new FileInfo(path).Length);
        Assert.Empty(_warnings);

        var store = Open(path);
        Assert.Empty(_warnings);
        store.SetInt("Best_Time_1", 4200);
        // The same refused key again must not produce a second warning.
        store.SetInt("Best_Time_1", 4200);
        // Going from 1 to 1000000 lengthens the line by six bytes, so an existing key can be
        // refused too. The 7 below is as long as the 1 it replaces and fits.
        store.SetInt("Filler_000_000", 1_000_000);
        store.SetInt("Filler_000_001", 7);
        store.Flush();

        Assert.Equal(
        [
            "prefs: not storing \"Best_Time_1\": the store would grow past the 1048576 bytes a prefs file may hold",
            "prefs: not storing \"Filler_000_000\": the store would grow past the 1048576 bytes a prefs file may hold",
        ], _warnings);
        // Refused changes must not keep the store dirty, or it would try to save them forever.
        Assert.False(store.IsDirty);
        var reread = Open(path);
        Assert.Equal(7, reread.GetInt("Filler_000_001"));
        // A refused update leaves the old value in place and does not drop the key.
        Assert.Equal(1, reread.GetInt("Filler_000_000"));
        Assert.False(reread.Contains("Best_Time_1"));
        Assert.Equal(2, _warnings.Count);
    }
}
