using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Rendering;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// The player's comfort settings on a ride camera, applied after every placement of the frame (and after the
/// guard, which is added before it): the field of view scaled from the camera's own, the rider's jolts eased
/// out of the view's aim by as much as the shake is turned down, and with a level horizon the roll of a banked
/// turn (or a tumbling body's stunt point) taken out. At the defaults it leaves the camera exactly as placed.
/// </summary>
public sealed class ComfortView : CameraConstraint
{
    /// <summary>Seconds over which the aim follows the placement with the shake off; in between, in proportion.</summary>
    public float CalmTime = 0.3f;

    Camera? _camera;
    float _ownFov = float.NaN;
    /// <summary>A move of the eye farther than this in a frame is a cut to another view: the aim follows it at once.</summary>
    public float CutDistance = 2f;

    Quaternion _aim;
    Vector3 _lastEye;
    bool _aimed;

    protected override void OnEnable() => _aimed = false;

    protected override Vector3 Constrain(Vector3 placed, float dt)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera != null)
        {
            if (float.IsNaN(_ownFov)) _ownFov = _camera.FieldOfView;
            _camera.FieldOfView = ComfortSettings.FovFor(_ownFov);
        }

        var rotation = Transform.Rotation;
        float calm = CalmTime * (1f - ComfortSettings.ShakePercent / 100f);
        bool cut = Vector3.DistanceSquared(placed, _lastEye) > CutDistance * CutDistance;
        _lastEye = placed;
        if (calm > 0f && _aimed && !cut && dt > 0f)
            rotation = Quaternion.Normalize(Quaternion.Slerp(_aim, rotation, 1f - MathF.Exp(-dt / calm)));
        _aim = rotation;
        _aimed = true;

        if (ComfortSettings.LevelHorizon)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            // Looking straight up or down there is no horizon to keep.
            if (MathF.Abs(forward.Y) < 0.995f) rotation = Engine.Scenes.Transform.LookRotation(forward, Vector3.UnitY);
        }
        if (rotation != Transform.Rotation) Transform.Rotation = rotation;
        return placed;
    }
}
