using System.Numerics;
using PlungePark.Engine.Rendering;
using Raylib_cs;
using Material = PlungePark.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// The sky's panorama on a sphere round the eye, drawn after the opaque surfaces and just inside the far plane,
/// so only the pixels they left uncovered pay for it. The sphere carries the panorama's coordinates and the
/// height of each point, so a pixel costs one texture read and a few multiplications: working the coordinates
/// out of the view direction per pixel (two inverse trigonometric functions and a power) cost a software
/// renderer a tenth of a full-window frame where the sky filled a third of it.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>Slices round the vertical: the panorama is read exactly at the vertices and linearly between.</summary>
    const int Slices = 32;
    /// <summary>
    /// Degrees of the rings from the horizon up (and down): close together near the horizon, where the haze
    /// changes fastest, wider towards the poles.
    /// </summary>
    static readonly float[] Rings = { 0f, 3f, 6f, 10f, 15f, 22f, 31f, 42f, 55f, 70f, 90f };

    readonly SkyProgram _program = new();
    readonly MeshData _sphere = Sphere();
    RlMaterial _material;

    public SkyPass()
    {
        _material = RL.LoadMaterialDefault();
        _material.Shader = _program.Shader;
    }

    /// <summary>Draws the sky; returns the draw calls it took.</summary>
    public int Draw(Material sky, in Matrix4x4 view, in Matrix4x4 proj, float far, Color32 fogColor, float fogDensity, float drawDistance,
        MeshCache meshes, SceneTextures textures)
    {
        // Rotation about the eye only: the sky is infinitely far away.
        var rotationOnly = view with { M41 = 0, M42 = 0, M43 = 0 };
        // As much haze at the horizon as the fog gives the far scenery, so the two meet without a line.
        float horizon = Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, fogDensity) * drawDistance), 0f, 0.85f);
        var mvp = Placement(sky.GetFloat("_Rotation") * MathF.PI / 180f, far, drawDistance) * rotationOnly * proj;
        _program.Set(mvp, fogColor, horizon, sky.GetFloat(Material.OvercastProperty));
        RL.SetMaterialTexture(ref _material, MaterialMapIndex.Albedo, textures.Get(sky.MainTexture));
        SetMapColor(ref _material, sky.Color);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        int draws = 0;
        foreach (var chunk in meshes.Get(_sphere).Chunks)
        {
            RL.DrawMesh(chunk.Mesh, _material, Matrix4x4.Identity);
            draws++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;
    }

    /// <summary>
    /// The unit sphere of panorama directions to the world round the eye: turned by the sky's rotation, and as
    /// large as fits between the farthest scenery drawn and the far plane (its flat facets sit up to half a
    /// percent inside its radius), so every surface drawn hides it and the far plane does not cut it.
    /// </summary>
    internal static Matrix4x4 Placement(float turnRadians, float far, float drawDistance)
    {
        float radius = drawDistance < far * 0.99f ? (MathF.Max(drawDistance, 0f) * 1.02f + far * 0.985f) / 2f : far * 0.985f;
        radius = MathF.Min(radius, far * 0.985f);
        return Matrix4x4.CreateScale(radius) * Matrix4x4.CreateRotationY(turnRadians);
    }

    static unsafe void SetMapColor(ref RlMaterial material, Color32 c) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Panorama directions on rings of latitude, with the panorama's coordinates: the seam's column twice, at 0
    /// and 1, and each pole once per slice, so every triangle reads the panorama without a jump.
    /// </summary>
    internal static MeshData Sphere()
    {
        var lats = new List<float>();
        for (int i = Rings.Length - 1; i > 0; i--) lats.Add(-Rings[i]);
        lats.AddRange(Rings);
        int rows = lats.Count, cols = Slices + 1;
        var p = new Vector3[rows * cols];
        var t = new Vector2[rows * cols];
        for (int r = 0; r < rows; r++)
        {
            float lat = lats[r] * MathF.PI / 180f;
            for (int c = 0; c < cols; c++)
            {
                float u = c / (float)Slices, lon = u * 2f * MathF.PI;
                p[r * cols + c] = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                // As the panorama was read by direction: u round from +X towards +Z, v from the top down.
                t[r * cols + c] = new Vector2(u, 0.5f - lat / MathF.PI);
            }
        }
        var idx = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c < Slices; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                // At the poles a row is one point: one triangle per slice there, none flattened to a line.
                if (r + 1 < rows - 1) { idx.Add(a); idx.Add(d); idx.Add(e); }
                if (r > 0) { idx.Add(a); idx.Add(e); idx.Add(b); }
            }
        var n = Enumerable.Repeat(Vector3.UnitY, p.Length).ToArray();
        var col = Enumerable.Repeat(Color32.White, p.Length).ToArray();
        return new MeshData(p, n, t, col, idx.ToArray());
    }

    public void Dispose()
    {
        // The material itself stays: unloading it would also free its texture, which the scene textures own.
        _program.Dispose();
    }
}
