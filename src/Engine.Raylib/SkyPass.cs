using System.Numerics;
using PlungePark.Engine.Rendering;
using Raylib_cs;
using Material = PlungePark.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// The sky's panorama on one quad over the whole view, at the far plane and after the opaque surfaces, so only
/// the pixels they left uncovered pay for it.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    readonly SkyProgram _program = new();
    readonly MeshData _quad = Quad();
    RlMaterial _material;

    public SkyPass()
    {
        _material = RL.LoadMaterialDefault();
        _material.Shader = _program.Shader;
    }

    /// <summary>Draws the sky; returns the draw calls it took.</summary>
    public int Draw(Material sky, in Matrix4x4 view, in Matrix4x4 proj, Color32 fogColor, float fogDensity, float drawDistance,
        MeshCache meshes, SceneTextures textures)
    {
        // Rotation about the eye only: the sky is infinitely far away.
        var rotationOnly = view with { M41 = 0, M42 = 0, M43 = 0 };
        Matrix4x4.Invert(rotationOnly * proj, out var inverse);
        // As much haze at the horizon as the fog gives the far scenery, so the two meet without a line.
        float horizon = Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, fogDensity) * drawDistance), 0f, 0.85f);
        _program.Set(inverse, sky.GetFloat("_Rotation") * MathF.PI / 180f, fogColor, horizon);
        RL.SetMaterialTexture(ref _material, MaterialMapIndex.Albedo, textures.Get(sky.MainTexture));
        SetMapColor(ref _material, sky.Color);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        int draws = 0;
        foreach (var chunk in meshes.Get(_quad).Chunks)
        {
            RL.DrawMesh(chunk.Mesh, _material, Matrix4x4.Identity);
            draws++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;
    }

    static unsafe void SetMapColor(ref RlMaterial material, Color32 c) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.R, c.G, c.B, c.A);

    static MeshData Quad()
    {
        var p = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) };
        var n = Enumerable.Repeat(Vector3.UnitZ, 4).ToArray();
        var t = new Vector2[4];
        var c = Enumerable.Repeat(Color32.White, 4).ToArray();
        // The mesh keeps its arrays (and may change them in place), so each quad gets its own.
        var i = new[] { 0, 1, 2, 0, 2, 3 };
        return new MeshData(p, n, t, c, i);
    }

    public void Dispose()
    {
        // The material itself stays: unloading it would also free its texture, which the scene textures own.
        _program.Dispose();
    }
}
