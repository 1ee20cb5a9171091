/*
 * Each frame sets the object's local rotation to a rest rotation, captured once in Start, combined
 * with a tilt taken from game time, so the sway never builds up drift.
 */
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>Rocks a patch of weed about its foot, as the swell moves it.</summary>
public sealed class WeedSway : Behaviour
{
    public float Degrees = 6f;
    public float Period = 3.5f;
    public float Phase;

    Quaternion _rest;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void Update()
    {
        // Degrees is the peak tilt to each side: with Phase 0 and Period 3.5, the sine reaches 1
        // at 0.875 s, giving 6 degrees or about 0.105 radians. Period must not be zero.
        float a = MathF.Sin(Phase + Time.GameTime * MathF.Tau / Period) * Degrees * MathF.PI / 180f;
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * 0.6f);
    }
}
