using PlungePark.Engine.Audio;

namespace PlungePark.Content.Audio;

/// <summary>
/// The game's clips, each synthesized on first use and then shared by every scene for the life of the process.
/// Safe to call from any thread: a clip is built at most once.
/// </summary>
public static class GameClips
{
    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = ClipSynth.Names.ToDictionary(
        name => name,
        name => new Lazy<AudioClip>(() => ClipSynth.Synthesize(name), LazyThreadSafetyMode.ExecutionAndPublication));

    public static IReadOnlyList<string> Names => ClipSynth.Names;

    public static AudioClip Music => Get("music");
    public static AudioClip Water => Get("water");
    public static AudioClip Hooting => Get("hooting");
    public static AudioClip Click => Get("click");
    public static AudioClip Loading => Get("loading");
    public static AudioClip Complete => Get("complete");
    public static AudioClip Mailbox => Get("mailbox");
    public static AudioClip Whoosh => Get("whoosh");
    public static AudioClip StepTiles => Get("step_tiles");
    public static AudioClip StepDeck => Get("step_deck");
    public static AudioClip LiftHum => Get("lift_hum");
    public static AudioClip Fail => Get("fail");
    public static AudioClip Splash => Get("splash");

    /// <summary>The shared clip called <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> for an unknown name.</summary>
    public static AudioClip Get(string name) => Cache.TryGetValue(name, out var clip)
        ? clip.Value
        : throw new KeyNotFoundException($"No clip called '{name}'. Known clips: {string.Join(", ", Names)}.");

    /// <summary>Writes every clip as <c>name.wav</c> into <paramref name="folder"/> (created if missing), for listening.</summary>
    /// <returns>The paths written, in <see cref="Names"/> order.</returns>
    public static IReadOnlyList<string> ExportAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>(Names.Count);
        foreach (string name in Names)
        {
            string path = Path.Combine(folder, name + ".wav");
            WavWriter.Write(path, Get(name));
            paths.Add(path);
        }
        return paths;
    }
}
