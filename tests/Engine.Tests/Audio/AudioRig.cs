using PlungePark.Engine.Audio;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Audio;

/// <summary>A headless game at 60 frames a second over scenes built by the test, sounding on a silent device.</summary>
internal sealed class AudioRig
{
    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public SilentAudioDevice Device { get; } = new();
    public AudioSystem Audio => Runtime.GetService<AudioSystem>()!;

    public AudioRig(params (string Name, Action<Scene> Build)[] scenes) =>
        Game = new HeadlessGameBuilder().Scenes(scenes).Audio(Device).Start();

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>A mono clip of whole 60 Hz frames at 600 samples a second.</summary>
    public static AudioClip Clip(string name, int frames) => new(name, 600, 1, new float[frames * 10]);

    public SilentAudioDevice.Voice VoiceOf(AudioSource source) =>
        Device.Find(source.Voice) ?? throw new Xunit.Sdk.XunitException($"{source.Clip?.Name} has no voice");
}
