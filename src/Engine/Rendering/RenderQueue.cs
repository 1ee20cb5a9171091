using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// One renderer to draw this frame, with its world transform, its distance from the eye and its reach: how far
/// from the eye the cells of its mesh are drawn.
/// </summary>
/// <param name="Side">Transparent items: 0 beyond a water surface from the eye, 1 the surface, 2 on the eye's side; drawn in that order.</param>
public readonly record struct DrawItem(MeshRenderer Renderer, MeshData Mesh, Material Material, Matrix4x4 World, float Distance,
    float Reach = float.PositiveInfinity, int Side = 2);

/// <summary>
/// What a camera draws this frame: renderers inside its view and draw distance, opaque ones nearest first
/// (so hidden pixels are skipped early), transparent ones farthest first (so blending composes; those beyond a
/// water surface before it, see <see cref="MeshRenderer.WaterSurface"/>), and the shadow casters inside the sun's
/// box. Reused from frame to frame so it allocates nothing once warm.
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

    /// <summary>
    /// Fills the queue. A renderer with a <see cref="MeshRenderer.DetailDistance"/> reaches that far times
    /// <paramref name="detailScale"/> (the level's share of the draw distance), at most the draw distance.
    /// </summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers, in Frustum view, Vector3 eye, float drawDistance, float detailScale = 1f)
    {
        _opaque.Clear();
        _transparent.Clear();
        Culled = 0;
        float surfaceY = float.NaN;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.SharedMaterial is not { } material || !r.IsActiveAndEnabled) continue;
            if (mesh.Indices.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            float reach = ReachOf(r, drawDistance, detailScale);
            float centre = Vector3.Distance(bounds.Center, eye);
            if (centre - bounds.Radius > reach || !view.Intersects(bounds))
            {
                Culled++;
                continue;
            }
            var item = new DrawItem(r, mesh, material, world, MathF.Max(0f, centre - bounds.Radius), reach);
            if (material.Transparent)
            {
                _transparent.Add(item with { Distance = centre, Side = r.WaterSurface ? 1 : 2 });
                if (r.WaterSurface) surfaceY = bounds.Center.Y;
            }
            else _opaque.Add(item);
        }
        if (!float.IsNaN(surfaceY))
            for (int i = 0; i < _transparent.Count; i++)
            {
                var t = _transparent[i];
                if (t.Side == 2 && (t.Mesh.Bounds.Transformed(t.World).Center.Y - surfaceY) * (eye.Y - surfaceY) < 0f)
                    _transparent[i] = t with { Side = 0 };
            }
        // Cached comparisons: sorting with an IComparer wraps its Compare in a new delegate at every call.
        _opaque.Sort(NearFirst);
        _transparent.Sort(FarFirst);
    }

    /// <summary>How far from the eye a renderer is drawn.</summary>
    public static float ReachOf(MeshRenderer r, float drawDistance, float detailScale) =>
        r.DetailDistance > 0f ? MathF.Min(drawDistance, r.DetailDistance * detailScale) : drawDistance;

    /// <summary>The one distance rule of renderers and of the cells of their meshes: any part of the sphere within reach.</summary>
    public static bool InReach(in BoundingSphere worldBounds, Vector3 eye, float reach) =>
        Vector3.Distance(worldBounds.Center, eye) - worldBounds.Radius <= reach;

    /// <summary>
    /// The share of the lowest level's draw distance a level draws to: detail distances are given for the lowest
    /// level and grow with it, so a level that sees farther keeps its small things farther too.
    /// </summary>
    public static float DetailScale(QualityLevel level) => level.DrawDistance / QualityLevel.For(0).DrawDistance;

    static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<DrawItem> FarFirst = static (a, b) => a.Side != b.Side ? a.Side.CompareTo(b.Side) : b.Distance.CompareTo(a.Distance);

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
