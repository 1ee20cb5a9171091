using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, while enabled on an active object.</summary>
public sealed class MeshRenderer : Component
{
    Material? _shared;
    Material? _instance;
    internal int RegistryIndex = -1;

    public MeshData? Mesh;
    /// <summary>Shadow casting (quality levels may turn shadows off altogether).</summary>
    public bool CastShadows = true;
    /// <summary>
    /// For small things: metres at the lowest quality level beyond which this renderer, and each cell of its mesh,
    /// is not drawn (higher levels keep it proportionally farther; never beyond the draw distance). 0: the draw
    /// distance alone.
    /// </summary>
    public float DetailDistance;
    /// <summary>
    /// A level water surface seen from both sides (the sea): the transparent things on its far side from the eye
    /// are drawn before it and those on the eye's side after it, so a splash above it shows through it from below
    /// and what lies under it never draws over it from above.
    /// </summary>
    public bool WaterSurface;

    /// <summary>The material shared with other renderers; assigning one drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            if (!ReferenceEquals(value, _instance)) _instance = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use; the shared one stays unchanged.</summary>
#pragma warning disable IDE1006 // named as the game's components have always called it
    public Material? material
#pragma warning restore IDE1006
    {
        get
        {
            if (_instance == null && _shared != null)
            {
                _instance = _shared.Clone();
                _shared = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            _shared = value;
        }
    }

    /// <summary>The mesh's bounding sphere in world space.</summary>
    public BoundingSphere WorldBounds => Mesh == null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnEnable() => RenderRegistry.For(Runtime).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Runtime).Remove(this);

    protected override void OnCopied(Component original)
    {
        // A copy starts sharing the original's current material, as scene data would.
        _instance = null;
        RegistryIndex = -1;
    }
}
