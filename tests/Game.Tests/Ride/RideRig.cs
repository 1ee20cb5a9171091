/*
 * Starts a headless game on a scene the test supplies and exposes its runtime, preferences, log
 * and silent audio device, so tests can step frames and then query what was logged, what sounds
 * and which objects exist.
 */
using PlungePark.Engine.Audio;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Tests.Ride;

/// <summary>A headless ride scene built by the test, with sound on a silent device that tells what plays.</summary>
internal sealed class RideRig
{
    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public MemoryLogSink Log => Game.Log;
    public PrefsStore Prefs => Game.Prefs;
    public SilentAudioDevice Audio { get; } = new();

    /// <summary>
    /// Runs one frame before returning, so tests begin with a scene that has already been updated
    /// once and must count that frame.
    /// </summary>
    public RideRig(IReadOnlyDictionary<string, int> stored, Action<Scene> build, float frameTime = 1f / 60f)
    {
        Game = new HeadlessGameBuilder().LaunchState().Stored(stored).Scene("Ride", build).Audio(Audio).FrameTime(frameTime).Start();
        Host.Step(1);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    /// <summary>
    /// Evaluated lazily on each enumeration, so it reflects the log at that moment.
    /// </summary>
    public IEnumerable<string> Lines => Log.Entries.Select(e => e.Message);
    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public bool Sounding(string clip) => Audio.Voices.Any(v => v.Clip.Name == clip);
    public IEnumerable<GameObject> Named(string name) => Runtime.ActiveScene.Objects.Where(o => o.Name == name);
}
