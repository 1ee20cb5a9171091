using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>Turns its object steadily about its up axis, like a display stand.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise seen from above.</summary>
    public float DegreesPerSecond = 30f;
    /// <summary>When set, the turn starts again from this heading (degrees about Y) each time the object is shown.</summary>
    public float? StartDegrees;

    protected override void OnEnable()
    {
        if (StartDegrees is { } start) Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, start * MathF.PI / 180f);
    }

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
