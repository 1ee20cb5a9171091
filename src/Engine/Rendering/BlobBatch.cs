using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// Every blob shadow of a frame as quads of one mesh, so they cost a single draw call. The mesh is rewritten in
/// place each frame; unused quads collapse to a point. It grows (a new mesh) when more blobs appear.
/// </summary>
public sealed class BlobBatch
{
    MeshData? _mesh;
    int _capacity;

    /// <summary>Blobs written by the last <see cref="Build"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The quads for the enabled blobs (null when there are none to draw); only those drawn at every level when asked.</summary>
    public MeshData? Build(IReadOnlyList<BlobShadow> blobs, IGroundProbe? ground, bool everyLevelOnly = false)
    {
        Count = 0;
        if (blobs.Count == 0) return null;
        if (blobs.Count > _capacity) Grow(blobs.Count);
        var mesh = _mesh!;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        for (int i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            if (!b.IsActiveAndEnabled || (everyLevelOnly && !b.EveryLevel)) continue;
            var at = b.Transform.Position + b.Offset;
            Vector3? floor = null;
            var up = Vector3.UnitY;
            if (b.OwnGround)
            {
                if (b.Ground is not { } known || at.Y - known.Y > b.FadeHeight) continue;
                floor = known;
            }
            else if (ground != null)
            {
                // Nothing underneath within the fade height: too high up for a shadow.
                if (!ground.TryFindGround(at + new Vector3(0, 0.25f, 0), b.FadeHeight + 0.25f, out var point, out var normal)) continue;
                floor = point;
                if (normal.LengthSquared() > 1e-6f) up = Vector3.Normalize(normal);
            }
            var (centre, radius, opacity) = BlobShadow.Place(at, floor, up, b.Radius, b.Opacity, b.FadeHeight);
            if (opacity <= 0.003f) continue;
            var side = Vector3.Normalize(MathF.Abs(up.X) < 0.9f ? Vector3.Cross(up, Vector3.UnitX) : Vector3.Cross(up, Vector3.UnitZ));
            var fwd = Vector3.Cross(side, up);
            side *= radius;
            fwd *= radius;
            int v = Count * 4;
            // Counter-clockwise seen from above the surface.
            p[v] = centre - side - fwd;
            p[v + 1] = centre - side + fwd;
            p[v + 2] = centre + side + fwd;
            p[v + 3] = centre + side - fwd;
            var col = Color32.White.WithAlpha(opacity);
            for (int k = 0; k < 4; k++)
            {
                n[v + k] = up;
                c[v + k] = col;
            }
            Count++;
        }
        for (int v = Count * 4; v < _capacity * 4; v++) p[v] = Vector3.Zero;
        mesh.MarkChanged();
        return Count == 0 ? null : mesh;
    }

    void Grow(int needed)
    {
        _capacity = Math.Max(needed, Math.Max(8, _capacity * 2));
        int verts = _capacity * 4;
        var uv = new Vector2[verts];
        var idx = new int[_capacity * 6];
        for (int q = 0; q < _capacity; q++)
        {
            int v = q * 4;
            uv[v] = new Vector2(0, 0);
            uv[v + 1] = new Vector2(0, 1);
            uv[v + 2] = new Vector2(1, 1);
            uv[v + 3] = new Vector2(1, 0);
            idx[q * 6] = v; idx[q * 6 + 1] = v + 1; idx[q * 6 + 2] = v + 2;
            idx[q * 6 + 3] = v; idx[q * 6 + 4] = v + 2; idx[q * 6 + 5] = v + 3;
        }
        _mesh = new MeshData(new Vector3[verts], new Vector3[verts], uv, new Color32[verts], idx);
        // Marked as changing from the start, so the host uploads it as a dynamic buffer.
        _mesh.MarkChanged();
    }
}
