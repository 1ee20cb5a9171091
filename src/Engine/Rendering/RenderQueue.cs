using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>One renderer to draw this frame, with its world transform and its distance from the eye.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, MeshData Mesh, Material Material, Matrix4x4 World, float Distance);

/// <summary>
/// What a camera draws this frame: renderers inside its view and draw distance, opaque ones nearest first
/// (so hidden pixels are skipped early), transparent ones farthest first (so blending composes), and the
/// shadow casters inside the sun's box. Reused from frame to frame so it allocates nothing once warm.
/// </summary>
public sealed class RenderQueue
{
    readonly List<DrawItem> _opaque = new();
    readonly List<DrawItem> _transparent = new();
    readonly List<DrawItem> _casters = new();

    public IReadOnlyList<DrawItem> Opaque => _opaque;
    public IReadOnlyList<DrawItem> Transparent => _transparent;
    public IReadOnlyList<DrawItem> Casters => _casters;
    /// <summary>Renderers left out by the view or the draw distance in the last build.</summary>
    public int Culled { get; private set; }

    public void Build(IReadOnlyList<MeshRenderer> renderers, in Frustum view, Vector3 eye, float drawDistance)
    {
        _opaque.Clear();
        _transparent.Clear();
        Culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.SharedMaterial is not { } material || !r.IsActiveAndEnabled) continue;
            if (mesh.Indices.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            float centre = Vector3.Distance(bounds.Center, eye);
            if (centre - bounds.Radius > drawDistance || !view.Intersects(bounds))
            {
                Culled++;
                continue;
            }
            var item = new DrawItem(r, mesh, material, world, MathF.Max(0f, centre - bounds.Radius));
            if (material.Transparent) _transparent.Add(item with { Distance = centre });
            else _opaque.Add(item);
        }
        // Cached comparisons: sorting with an IComparer wraps its Compare in a new delegate at every call.
        _opaque.Sort(NearFirst);
        _transparent.Sort(FarFirst);
    }

    static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>The opaque shadow-casting renderers inside the sun's view box.</summary>
    public void BuildCasters(IReadOnlyList<MeshRenderer> renderers, in Frustum sunView)
    {
        _casters.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Mesh is not { } mesh || r.SharedMaterial is not { Transparent: false } material || !r.IsActiveAndEnabled) continue;
            if (mesh.Indices.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            if (!sunView.Intersects(mesh.Bounds.Transformed(world))) continue;
            _casters.Add(new DrawItem(r, mesh, material, world, 0f));
        }
    }
}
