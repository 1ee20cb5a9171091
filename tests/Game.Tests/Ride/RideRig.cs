using PlungePark.Engine.Audio;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Ride;

/// <summary>A headless ride scene built by the test, with sound on a silent device that tells what plays.</summary>
internal sealed class RideRig
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public PrefsStore Prefs { get; }
    public SilentAudioDevice Audio { get; } = new();

    public RideRig(IReadOnlyDictionary<string, int> stored, Action<Scene> build, float frameTime = 1f / 60f)
    {
        Singleton_Cls.ResetForTests();
        StaticVariables.ResetForTests();
        Prefs = PrefsStore.InMemory();
        foreach (var (key, value) in stored) Prefs.SetInt(key, value);
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new GameRuntime(new BuildList().Add("Ride", build), log, Prefs) { Headless = true };
        GameRuntime.Current = Runtime;
        AudioSystem.Install(Runtime, Audio);
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.LoadSceneNow("Ride");
        Host.Step(1);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public IEnumerable<string> Lines => Log.Entries.Select(e => e.Message);
    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public bool Sounding(string clip) => Audio.Voices.Any(v => v.Clip.Name == clip);
    public IEnumerable<GameObject> Named(string name) => Runtime.ActiveScene.Objects.Where(o => o.Name == name);
}
