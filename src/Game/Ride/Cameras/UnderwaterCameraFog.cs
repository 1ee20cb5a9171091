using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// Closes a thick blue fog round its camera while the camera is under the water's surface, except inside the
/// sealed tube of <see cref="Track"/>: a tube that dives under the sea keeps the water out until its mouth.
/// The view ends where the fog has swallowed everything, so what lies beyond costs no drawing. While the camera
/// that draws rides inside the tube, the sea's surface is not drawn: the tube keeps it out, and a level plane
/// across the tube's inside would cut the view down it.
/// </summary>
public sealed class UnderwaterCameraFog : Behaviour
{
    public float SurfaceY;
    /// <summary>The slide whose tube may hold the camera under the surface; null for none.</summary>
    public SlideTrack? Track;
    public Color32 FogColor = Color32.Hex(0x0E5F78);
    public float FogDensity = 0.055f;
    public Color32 Background = Color32.Hex(0x0A4C63);
    /// <summary>Metres seen under water: the fog leaves 4 % of a thing this far off, and the view fades fully into it.</summary>
    public float Far = 60f;
    /// <summary>The sea's surface, hidden while this camera draws from inside the tube.</summary>
    public MeshRenderer? Sea;

    Camera? _camera;
    Color32 _dryBackground;
    float _dryFar;
    float _hint = float.NaN;
    // Farther than this in a frame is a cut to another view, not the camera riding along.
    const float CutDistance = 3f;
    Vector3 _lastAt = new(float.NaN);

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null) return;
        _dryBackground = _camera.Background;
        _dryFar = _camera.Far;
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        var at = Transform.Position;
        bool drawing = Sea != null && GameObject.Scene.Runtime is { } rt && Camera.Drawing(rt) == _camera;
        bool inTube = (drawing || at.Y < SurfaceY) && InTube(at);
        if (drawing) Sea!.Enabled = !inTube;
        bool under = at.Y < SurfaceY && !inTube;
        _camera.FogColor = under ? FogColor : null;
        _camera.FogDensity = under ? FogDensity : 0f;
        _camera.Background = under ? Background : _dryBackground;
        _camera.Far = under ? MathF.Min(Far, _dryFar) : _dryFar;
    }

    bool InTube(Vector3 at)
    {
        if (Track == null || Track.Length <= 0f) return false;
        // A camera rides along with the rider, so the last place on the slide is a close guess for this frame's;
        // after a cut (a jump of the camera) the whole slide is searched.
        bool jumped = Vector3.DistanceSquared(at, _lastAt) > CutDistance * CutDistance;
        _lastAt = at;
        if (!float.IsNaN(_hint))
        {
            _hint = Track.Nearest(at, _hint);
            if (Track.Shelters(at, _hint)) return true;
            if (!jumped) return false;
        }
        _hint = Track.Nearest(at);
        return Track.Shelters(at, _hint);
    }
}
