/*
 * Checks that a store whose writes fail keeps its values, warns once and saves when the obstacle
 * goes away. Obstacle returns a path with a pair of actions that block and unblock it, and the
 * test runs in that order: block, 600 failing frames, unblock, recover, block again. Block
 * therefore has to work both on an empty folder and after a successful save.
 */
using PlungePark.Engine.Prefs;

namespace PlungePark.Engine.Tests.Prefs;

public sealed class PrefsWriteFailureTests : IDisposable
{
    private readonly TempDir _folder = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>Ways to make a write fail that hold even for root and on every OS.</summary>
    private static (string Path, Action Block, Action Unblock) Obstacle(TempDir folder, string kind)
    {
        switch (kind)
        {
            case "folder is a file":
            {
                string blocker = folder.File("blocker");
                return (Path.Combine(blocker, "prefs.txt"),
                    () =>
                    {
                        // On the second call the recovered store has created a real folder here,
                        // which must go before a file can take its name.
                        if (Directory.Exists(blocker)) Directory.Delete(blocker, recursive: true);
                        File.WriteAllText(blocker, "in the way");
                    },
                    () => File.Delete(blocker));
            }
            case "store path is a folder":
            {
                string path = folder.File("prefs.txt");
                return (path,
                    () =>
                    {
                        // Does nothing when the file is absent, as on the first call; on the
                        // second it removes the saved prefs file.
                        File.Delete(path);
                        // The inner folder keeps the outer one from being empty, so it cannot be
                        // swapped out by a rename or removed by a plain delete.
                        Directory.CreateDirectory(Path.Combine(path, "in the way"));
                    },
                    () => Directory.Delete(path, recursive: true));
            }
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Returns how many flushes were needed, counted from 1, or -1 when the limit runs out, which
    /// the caller's range check rejects.
    /// </summary>
    private static int FlushUntilClean(PrefsStore store, int maxFlushes)
    {
        for (int i = 1; i <= maxFlushes; i++)
        {
            store.Flush();
            if (!store.IsDirty) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("store path is a folder")]
    public void Flush_WarnsOnceAndKeepsValues_WhileWritesFail(string kind)
    {
        var (path, block, unblock) = Obstacle(_folder, kind);
        block();

        var store = PrefsStore.Open(path, _warnings.Add);
        // Opening at a blocked path is silent, so the single warning counted later comes from the
        // failing writes.
        Assert.Empty(_warnings);
        for (int frame = 0; frame < 600; frame++)
        {
            // The value changes on each frame, so the last one, 599, must be what finally reaches
            // the disk.
            store.SetInt("Frames", frame);
            store.Flush();
        }

        string warning = Assert.Single(_warnings);
        Assert.Contains(path, warning);
        Assert.True(store.IsDirty);
        Assert.Equal(599, store.GetInt("Frames"));
        Assert.False(File.Exists(path + ".tmp"));

        // The disk comes back: a later frame saves, without another word.
        unblock();
        Assert.InRange(FlushUntilClean(store, PrefsStore.MaxRetryInterval), 1, PrefsStore.MaxRetryInterval);
        Assert.Single(_warnings);
        Assert.Equal(599, PrefsStore.Open(path, _warnings.Add).GetInt("Frames"));

        // A new failure after a success is news again.
        block();
        store.SetInt("Frames", 600);
        // A single flush is enough here: after a success, the next failure is tried and reported
        // at once, without waiting out a retry interval.
        store.Flush();
        Assert.Equal(2, _warnings.Count);
    }
}
