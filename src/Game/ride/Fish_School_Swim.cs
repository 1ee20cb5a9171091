using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>Swims a school of fish (one merged mesh) round a circle, bobbing gently, in game time.</summary>
public sealed class Fish_School_Swim : Behaviour
{
    public Vector3 Center;
    public float Radius = 6f;
    /// <summary>Radians per second; negative swims the other way round.</summary>
    public float AngularSpeed = 0.3f;
    public float Bob = 0.4f;
    public float Phase;

    protected override void Update()
    {
        float a = Phase + Time.GameTime * AngularSpeed;
        var offset = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Radius;
        Transform.Position = Center + offset + new Vector3(0, MathF.Sin(a * 3f) * Bob, 0);
        // Nose along the direction of travel: the tangent of the circle.
        var heading = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(AngularSpeed);
        Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);
    }
}
