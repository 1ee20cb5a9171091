using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>Turns a flat figure as if on a turntable: its width follows the cosine of the angle.</summary>
public sealed class Ui_Turntable : Behaviour
{
    public float Period = 6f;
    float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float k = MathF.Cos(_t * MathF.Tau / Period);
        float sx = MathF.Sign(k) * MathF.Max(0.25f, MathF.Abs(k));
        var s = Transform.LocalScale;
        Transform.LocalScale = s with { X = sx };
    }
}
