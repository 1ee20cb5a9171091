using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Audio;

/// <summary>The master volume over every sound source of the running game.</summary>
public static class AudioListener
{
    /// <summary>0..1, scaling every source at once, playing or not; 1 at launch, kept across scene loads.</summary>
#pragma warning disable IDE1006 // named as the game's components have always called it
    public static float volume
#pragma warning restore IDE1006
    {
        get => Runtime.GetService<AudioSystem>()?.MasterVolume ?? 1f;
        set => AudioSystem.For(Runtime).MasterVolume = value;
    }

    static GameRuntime Runtime => GameRuntime.Require("AudioListener.volume");
}
