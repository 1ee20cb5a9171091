/*
 * Draws meshes into a colour and a depth buffer in plain code and turns the result into PNG files.
 * For each picture the caller runs Clear, then Draw once for each mesh, then Resolve, which
 * averages the supersampled buffer down to RGB bytes. Draws between two clears share the depth
 * buffer, so meshes hide one another whatever their order. Sheet joins resolved tiles into one
 * image and WritePng saves it.
 */
using System.Numerics;
using PlungePark.Content.Textures;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Tests.Characters;

/// <summary>
/// A small z-buffered software rasterizer for looking at generated meshes without a window: vertex
/// colour times a sun and sky light, back faces culled (so a part built inside out shows as a hole).
/// </summary>
internal sealed class PreviewRenderer
{
    /// <summary>
    /// Each output pixel is covered by ss by ss samples; both buffers are sized in samples, not
    /// pixels.
    /// </summary>
    readonly int width, height, ss;
    /// <summary>
    /// Holds the view distance (clip W) of the nearest surface so far, so smaller is nearer.
    /// </summary>
    readonly float[] depth;
    readonly Vector3[] color;

    public PreviewRenderer(int width, int height, int supersample = 2)
    {
        this.width = width;
        this.height = height;
        ss = supersample;
        depth = new float[width * height * ss * ss];
        color = new Vector3[width * height * ss * ss];
    }

    /// <summary>
    /// Points from the surface toward the sun, so a positive dot product with a normal means lit.
    /// </summary>
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.45f, 0.8f, 0.6f));

    /// <summary>
    /// Must run before the first Draw of a picture: a new depth array is all zeros, which would
    /// reject every sample. The background is a vertical gradient, bluer at the top.
    /// </summary>
    public void Clear()
    {
        int w = width * ss, h = height * ss;
        for (int y = 0; y < h; y++)
        {
            var c = Vector3.Lerp(new Vector3(0.62f, 0.82f, 0.95f), new Vector3(0.93f, 0.96f, 0.98f), y / (float)h);
            for (int x = 0; x < w; x++) { color[y * w + x] = c; depth[y * w + x] = float.MaxValue; }
        }
    }

    /// <summary>Draws the mesh, optionally moved by <paramref name="model"/>, seen from <paramref name="eye"/>.</summary>
    public void Draw(MeshData mesh, Vector3 eye, Vector3 target, float fovDegrees, Matrix4x4? model = null)
    {
        int w = width * ss, h = height * ss;
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathF.PI / 180f, w / (float)h, 0.05f, 100f);
        var m = model ?? Matrix4x4.Identity;
        int n = mesh.VertexCount;
        var screen = new Vector3[n];
        var lit = new Vector3[n];
        // Vectors are rows in System.Numerics, so the matrices apply left to right: model, view,
        // projection.
        var vp = m * view * proj;
        for (int i = 0; i < n; i++)
        {
            var clip = Vector4.Transform(new Vector4(mesh.Positions[i], 1f), vp);
            // X and Y become sample coordinates with Y flipped, because rows count downward. Z
            // keeps clip W, the distance along the view direction, for the depth test and the
            // colour interpolation.
            screen[i] = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * w, (0.5f - clip.Y / clip.W * 0.5f) * h, clip.W);
            var nw = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m));
            float diffuse = MathF.Max(0f, Vector3.Dot(nw, Sun));
            float sky = 0.5f + 0.5f * nw.Y;
            // A normal facing straight down gets 0.32. One facing straight up gets 0.32 + 0.18 +
            // 0.65 * 0.73, about 0.97. Facing the sun gives about 1.13, and ToByte later clamps
            // what exceeds 1.
            float light = 0.32f + 0.18f * sky + 0.65f * diffuse;
            var c = mesh.Colors[i];
            var albedo = new Vector3(c.R, c.G, c.B) / 255f;
            lit[i] = albedo * light;
        }
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var p0 = screen[a]; var p1 = screen[b]; var p2 = screen[c];
            // Triangles are not clipped: one with any corner at or behind the near distance is
            // dropped whole, since dividing by a W near or below zero gives meaningless screen
            // positions.
            if (p0.Z <= 0.05f || p1.Z <= 0.05f || p2.Z <= 0.05f) continue;
            // Screen y points down, so a front (counter-clockwise) face has a negative signed area here.
            float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
            // Zero is rejected too, which keeps the division for inv below valid.
            if (area >= 0f) continue;
            // The bounding box is cut to the buffer, so a triangle partly off screen never indexes
            // outside it, and one wholly outside gives an empty loop.
            int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
            int maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
            int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
            int maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
            // The area is negative here, and so are the edge products of a sample inside;
            // multiplying by inv makes the weights positive.
            float inv = 1f / area;
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Each weight is the area of the triangle the sample forms with the two other
                    // corners, as a share of the whole: 1 at its own corner, 0 on the opposite
                    // edge. The sample is taken at its centre, hence the 0.5.
                    float w0 = ((p1.X - px) * (p2.Y - py) - (p1.Y - py) * (p2.X - px)) * inv;
                    float w1 = ((p2.X - px) * (p0.Y - py) - (p2.Y - py) * (p0.X - px)) * inv;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float z = w0 * p0.Z + w1 * p1.Z + w2 * p2.Z;
                    int k = y * w + x;
                    // At equal depth the surface drawn first stays.
                    if (z >= depth[k]) continue;
                    depth[k] = z;
                    // Perspective-correct colour.
                    float q0 = w0 / p0.Z, q1 = w1 / p1.Z, q2 = w2 / p2.Z, qs = q0 + q1 + q2;
                    // Halfway along an edge on screen, with ends at distances 1 and 3, the shares
                    // are 0.5 and 0.167, so the nearer end gives three quarters of the colour.
                    color[k] = (lit[a] * q0 + lit[b] * q1 + lit[c] * q2) / qs;
                }
        }
    }

    /// <summary>A checkered floor at y = 0 so heights and planted feet can be judged.</summary>
    public static MeshData Floor(float halfSize = 3f, int cells = 12)
    {
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var indices = new List<int>();
        // The defaults give 2 * 3 / 12 = 0.5, so a checker square is half a unit wide.
        float step = 2f * halfSize / cells;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                var c = (i + j) % 2 == 0 ? new Color32(214, 206, 186) : new Color32(190, 182, 164);
                // Cells do not share vertices, as a shared corner could carry only one colour and
                // the checker edges would blur. The base index must be read before the four
                // corners are added.
                int b = positions.Count;
                float x0 = -halfSize + i * step, z0 = -halfSize + j * step;
                // This corner order is counter-clockwise seen from above, so the floor survives
                // the culling in Draw only when the eye is above it.
                positions.AddRange([new(x0, 0, z0), new(x0, 0, z0 + step), new(x0 + step, 0, z0 + step), new(x0 + step, 0, z0)]);
                colors.AddRange([c, c, c, c]);
                indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
            }
        int n = positions.Count;
        return new MeshData([.. positions], Enumerable.Repeat(Vector3.UnitY, n).ToArray(), new Vector2[n], [.. colors], [.. indices]);
    }

    /// <summary>Downsampled RGB bytes, row 0 at the top.</summary>
    public byte[] Resolve()
    {
        var rgb = new byte[width * height * 3];
        int w = width * ss;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++) sum += color[(y * ss + sy) * w + x * ss + sx];
                // Averaging the samples of a pixel is what smooths the edges.
                sum /= ss * ss;
                int o = (y * width + x) * 3;
                rgb[o] = ToByte(sum.X); rgb[o + 1] = ToByte(sum.Y); rgb[o + 2] = ToByte(sum.Z);
            }
        return rgb;
    }

    /// <summary>
    /// The exponent brightens the middle tones slightly and leaves both ends fixed: 0 gives 0, 0.5
    /// gives 136, 1 gives 255. Adding 0.5 before the cast rounds to nearest.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(MathF.Pow(Math.Clamp(v, 0f, 1f), 1f / 1.1f) * 255f + 0.5f), 0, 255);

    /// <summary>Tiles of equal size side by side, row by row.</summary>
    public static byte[] Sheet(IReadOnlyList<byte[]> tiles, int tileW, int tileH, int columns, out int sheetW, out int sheetH)
    {
        // Rounds up: 6 tiles in 5 columns need (6 + 4) / 5 = 2 rows. Cells left over stay black.
        int rows = (tiles.Count + columns - 1) / columns;
        sheetW = tileW * columns;
        sheetH = tileH * rows;
        var rgb = new byte[sheetW * sheetH * 3];
        for (int i = 0; i < tiles.Count; i++)
        {
            // Tile 7 in 5 columns lands in column 2 of row 1. Each tile must hold tileW * tileH *
            // 3 bytes, since its rows are copied by offset.
            int ox = i % columns * tileW, oy = i / columns * tileH;
            for (int y = 0; y < tileH; y++)
                Array.Copy(tiles[i], y * tileW * 3, rgb, ((oy + y) * sheetW + ox) * 3, tileW * 3);
        }
        return rgb;
    }

    /// <summary>Writes an RGB image (three bytes a pixel, rows top down) with the game's own PNG writer.</summary>
    public static void WritePng(string path, byte[] rgb, int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int p = 0; p < w * h; p++)
        {
            rgba[p * 4] = rgb[p * 3];
            rgba[p * 4 + 1] = rgb[p * 3 + 1];
            rgba[p * 4 + 2] = rgb[p * 3 + 2];
            // RGB has no alpha, so every pixel is made opaque.
            rgba[p * 4 + 3] = 255;
        }
        PngWriter.Write(path, new TextureData(Path.GetFileNameWithoutExtension(path), w, h, rgba));
    }
}
