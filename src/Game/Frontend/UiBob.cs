using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>Floats its object gently up and down like something on the water.</summary>
public sealed class UiBob : Behaviour
{
    public float Amplitude = 12f;
    public float Period = 2f;
    float _baseY;
    float _t;

    protected override void Start() => _baseY = Transform.LocalPosition.Y;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseY + MathF.Sin(_t * MathF.Tau / Period) * Amplitude };
    }
}
