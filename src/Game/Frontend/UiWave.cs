/*
 * Advances the wave phase of the UiImage on its own object by Speed per second, and does nothing
 * where there is none.
 */
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Frontend;

/// <summary>Rolls a wave band sideways.</summary>
public sealed class UiWave : Behaviour
{
    public float Speed = 0.25f;
    UiImage? _image;

    protected override void Start() => _image = GetComponent<UiImage>();

    protected override void Update()
    {
        _image?.WavePhase += Speed * Time.DeltaTime;
    }
}
