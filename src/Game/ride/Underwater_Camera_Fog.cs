using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>Closes a thick blue fog round its camera while the camera is under the water's surface.</summary>
public sealed class Underwater_Camera_Fog : Behaviour
{
    public float SurfaceY;
    public Color32 FogColor = Color32.Hex(0x0E5F78);
    public float FogDensity = 0.055f;
    public Color32 Background = Color32.Hex(0x0A4C63);

    Camera? _camera;
    Color32 _dryBackground;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _dryBackground = _camera.Background;
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        bool under = Transform.Position.Y < SurfaceY;
        _camera.FogColor = under ? FogColor : null;
        _camera.FogDensity = under ? FogDensity : 0f;
        _camera.Background = under ? Background : _dryBackground;
    }
}
