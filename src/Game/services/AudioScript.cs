using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.services;

/// <summary>The sound cues of a scene, on its "Script_Holder" object. (Body to come with the audio layer.)</summary>
public sealed class AudioScript : Behaviour
{
    public AudioClip? bgMusic, bgWater, bghooting, buttonClick, Loading_Sound, Complete, MailBoxClip;

    public void playMusic(int animation) { }
    public void playWaterSwiming(int animation) { }
    public void playHooting(int animation) { }
    public void playButtonClickSound() { }
    public void playCompleteSound() { }
    public void playMailBoxSound() { }
    public void playLoadingSound() { }
}
