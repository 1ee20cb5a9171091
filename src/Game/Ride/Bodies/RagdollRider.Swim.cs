using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Bodies;

// Coming round in the water after the splash, and swimming on.
public sealed partial class RagdollRider
{
    /// <summary>Comes round in the water: lets the parts go where they lie and swims on from the pelvis.</summary>
    void BeginSwim(Vector3 pelvis, Vector3 velocity, SlideTrack track)
    {
        _swimming = true;
        _swimTime = 0f;
        _swimPos = pelvis;
        _swimVel = velocity.Length() > 3f ? Vector3.Normalize(velocity) * 3f : velocity;
        var end = track.Sample(track.Length).Forward;
        // On along the way it was going, or out along the slide's end when the water has stopped it.
        _swimHeading = FlatOr(velocity, FlatOr(end, FlatOr(Transform.Forward, Vector3.UnitZ)));
        foreach (var b in _bodies!) b.Enabled = false;
        SwimPhase = WaterOrSea.SurfaceAt(pelvis) - pelvis.Y > SwimDepth + 0.1f ? RiderPhase.Glide : RiderPhase.Swim;
        Log.Info("rider swimming");
    }

    /// <summary>
    /// Under water the body glides up toward the light; at the surface it swims on along its heading, the pelvis just
    /// under the water. The object's origin is the pelvis while it glides and the surface over it while it swims,
    /// where the clips of the two put theirs.
    /// </summary>
    void StepSwim(float dt)
    {
        _swimTime += dt;
        var water = WaterOrSea;
        float surface = water.SurfaceAt(_swimPos);
        float depth = surface - _swimPos.Y;
        if (depth > SwimDepth + 0.15f)
        {
            SwimPhase = RiderPhase.Glide;
            float rise = Math.Clamp(depth * 1.2f + 0.6f, 0.6f, 2.4f);
            var aim = _swimHeading * 1.2f + new Vector3(0f, rise, 0f);
            _swimVel += (aim - _swimVel) * (1f - MathF.Exp(-2.5f * dt));
        }
        else
        {
            SwimPhase = RiderPhase.Swim;
            var flat = new Vector3(_swimVel.X, 0f, _swimVel.Z);
            flat = Vector3.Lerp(flat, _swimHeading * SwimSpeed, 1f - MathF.Exp(-1.5f * dt));
            _swimVel = flat + new Vector3(0f, (surface - SwimDepth - _swimPos.Y) * 3f, 0f);
        }
        _swimPos += _swimVel * dt;
        InWater = true;
        var look = SwimPhase == RiderPhase.Glide && _swimVel.LengthSquared() > 0.09f ? _swimVel : _swimHeading;
        var target = Transform.LookRotation(look, Vector3.UnitY);
        _heading = Quaternion.Slerp(_heading, target, 1f - MathF.Exp(-4f * dt));
        var origin = SwimPhase == RiderPhase.Swim ? _swimPos with { Y = surface } : _swimPos;
        WritePose(origin, _heading);
        CountStep(dt, _swimVel.Length(), false);
    }

    static Vector3 FlatOr(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 0.09f ? Vector3.Normalize(flat) : fallback;
    }
}
