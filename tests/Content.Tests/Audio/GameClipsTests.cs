/*
 * Checks the shared clip table: concurrent lookups must hand out one instance per name, an unknown
 * name must fail with a useful message, and the export must write one WAV per name. The clips are
 * static state of the process, while the export writes to a folder of its own for each test
 * instance, which Dispose removes.
 */
using PlungePark.Content.Audio;
using PlungePark.Engine.Audio;

namespace PlungePark.Content.Tests.Audio;

public sealed class GameClipsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plunge-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Get_FromManyThreadsAtOnce_BuildsOneSharedClipPerName()
    {
        var seen = new AudioClip[8][];
        // Each task fills only its own slot, so the array needs no lock; slot 0 is then the
        // reference for the others.
        Parallel.For(0, seen.Length, t => seen[t] = [.. GameClips.Names.Select(GameClips.Get)]);

        foreach (var clips in seen)
            for (int i = 0; i < clips.Length; i++) Assert.Same(seen[0][i], clips[i]);
        AudioClip[] properties = [GameClips.Music, GameClips.Water, GameClips.Hooting, GameClips.Click,
            GameClips.Loading, GameClips.Complete, GameClips.Mailbox, GameClips.Whoosh, GameClips.StepTiles, GameClips.StepDeck,
            GameClips.LiftHum, GameClips.Fail, GameClips.Splash];
        // Equal also compares order, so the properties must be listed in the order of Names.
        Assert.Equal(seen[0], properties);
    }

    [Fact]
    public void Get_UnknownName_ThrowsNamingTheKnownClips()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => GameClips.Get("no_such_clip"));
        Assert.Contains("music", error.Message);
    }

    [Fact]
    public void ExportAll_WritesOneWavPerClip()
    {
        var paths = GameClips.ExportAll(Path.Combine(_folder, "sounds"));

        Assert.Equal(GameClips.Names.Select(n => Path.Combine(_folder, "sounds", n + ".wav")), paths);
        foreach (var (name, path) in GameClips.Names.Zip(paths))
            Assert.Equal(WavWriter.ToWav(GameClips.Get(name)), File.ReadAllBytes(path));
    }
}
