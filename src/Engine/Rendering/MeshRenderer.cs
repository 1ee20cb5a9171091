using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    Material? _instance;

    public MeshData? Mesh;
    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial;
    /// <summary>Shadow casting (quality levels may turn shadows off altogether).</summary>
    public bool CastShadows = true;

    /// <summary>This renderer's own copy of its material, made on first use; the shared one stays unchanged.</summary>
    public Material? material
    {
        get
        {
            if (_instance == null && SharedMaterial != null)
            {
                _instance = SharedMaterial.Clone();
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    protected override void OnCopied(Component original)
    {
        // A copy starts sharing the original's current material, as scene data would.
        _instance = null;
    }
}
