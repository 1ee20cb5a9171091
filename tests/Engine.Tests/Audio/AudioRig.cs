using PlungePark.Engine.Audio;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Audio;

/// <summary>A headless game at 60 frames a second over scenes built by the test, sounding on a silent device.</summary>
internal sealed class AudioRig
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public SilentAudioDevice Device { get; } = new();
    public AudioSystem Audio { get; }

    public AudioRig(params (string Name, Action<Scene> Build)[] scenes)
    {
        var list = new BuildList();
        foreach (var (name, build) in scenes) list.Add(name, build);
        Runtime = new GameRuntime(list) { Headless = true };
        GameRuntime.Current = Runtime;
        Audio = AudioSystem.Install(Runtime, Device);
        Host = new HeadlessHost(Runtime, 1f / 60f);
        Runtime.LoadSceneNow(list.NameOf(0));
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A mono clip of whole 60 Hz frames at 600 samples a second.</summary>
    public static AudioClip Clip(string name, int frames) => new(name, 600, 1, new float[frames * 10]);

    public SilentAudioDevice.Voice VoiceOf(AudioSource source) =>
        Device.Find(source.Voice) ?? throw new Xunit.Sdk.XunitException($"{source.Clip?.Name} has no voice");
}
