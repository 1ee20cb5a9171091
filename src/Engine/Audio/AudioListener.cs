namespace PlungePark.Engine.Audio;

/// <summary>Stand-in until the audio layer lands.</summary>
public static class AudioListener
{
    public static float volume { get; set; } = 1f;
}
