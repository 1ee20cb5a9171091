using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// Closes a thick blue fog round its camera while the camera is under the water's surface, except inside the
/// sealed tube of <see cref="Track"/>: a tube that dives under the sea keeps the water out until its mouth.
/// </summary>
public sealed class Underwater_Camera_Fog : Behaviour
{
    public float SurfaceY;
    /// <summary>The slide whose tube may hold the camera under the surface; null for none.</summary>
    public SlideTrack? Track;
    public Color32 FogColor = Color32.Hex(0x0E5F78);
    public float FogDensity = 0.055f;
    public Color32 Background = Color32.Hex(0x0A4C63);

    Camera? _camera;
    Color32 _dryBackground;
    float _hint = float.NaN;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _dryBackground = _camera.Background;
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        var at = Transform.Position;
        bool under = at.Y < SurfaceY && !InTube(at);
        _camera.FogColor = under ? FogColor : null;
        _camera.FogDensity = under ? FogDensity : 0f;
        _camera.Background = under ? Background : _dryBackground;
    }

    bool InTube(System.Numerics.Vector3 at)
    {
        if (Track == null || Track.Length <= 0f) return false;
        // A camera rides along with the rider, so the last place on the slide is a close guess for this frame's;
        // after a cut to another camera the whole slide is searched.
        if (!float.IsNaN(_hint))
        {
            _hint = Track.Nearest(at, _hint);
            if (Track.Shelters(at, _hint)) return true;
        }
        _hint = Track.Nearest(at);
        return Track.Shelters(at, _hint);
    }
}
