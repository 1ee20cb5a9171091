using System.Numerics;
using PlungePark.Engine.Rendering;
using Raylib_cs;
using Material = PlungePark.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Draws uploaded meshes straight through rlgl with the program left bound for the whole pass: raylib's DrawMesh
/// unbinds the program, texture and vertex array after every draw, and the software renderer then validates its
/// whole state again at the next one, about 40 microseconds a draw. The pieces of a mesh cut into cells are
/// tested against the cull view first. Counts the draw calls and triangles sent.
/// </summary>
internal sealed class MeshDrawer
{
    static readonly Camera3D Unused = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    // The pass being drawn: its program and transform, and what is bound.
    PassLocations? _pass;
    Matrix4x4 _viewProj;
    uint _boundTexture;
    Material? _material;

    // The view the pieces of cut meshes are tested against in the pass being drawn.
    Frustum _cullView;
    Vector3 _cullEye;
    float _cullDistance = float.PositiveInfinity;

    public int DrawCalls;
    public int Triangles;

    public void ResetCounts() => DrawCalls = Triangles = 0;

    /// <summary>raylib's 3D mode with our own matrices in place of a raylib camera's.</summary>
    public static void BeginMode3D(in Matrix4x4 view, in Matrix4x4 proj)
    {
        RL.BeginMode3D(Unused);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    public void CullWith(in Frustum view, Vector3 eye, float distance)
    {
        _cullView = view;
        _cullEye = eye;
        _cullDistance = distance;
    }

    public void Begin(PassLocations pass, in Matrix4x4 viewProj)
    {
        _pass = pass;
        _viewProj = viewProj;
        _boundTexture = 0;
        _material = null;
        Rlgl.EnableShader(pass.Program);
        int slot = 0;
        unsafe { Rlgl.SetUniform(pass.Texture0, &slot, (int)ShaderUniformDataType.Int, 1); }
    }

    /// <summary>Another program for the rest of the pass; the bound texture stays, the material's uniforms are set again.</summary>
    public void Switch(PassLocations pass)
    {
        _pass = pass;
        _material = null;
        Rlgl.EnableShader(pass.Program);
        int slot = 0;
        unsafe { Rlgl.SetUniform(pass.Texture0, &slot, (int)ShaderUniformDataType.Int, 1); }
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _pass = null;
        _material = null;
    }

    /// <summary>
    /// Binds the material's texture and colour when it is not the one of the last draw in this pass; true when it
    /// changed, so the caller sets the program's own material uniforms.
    /// </summary>
    public bool UseMaterial(Material m, SceneTextures textures)
    {
        if (ReferenceEquals(m, _material)) return false;
        _material = m;
        BindTexture(textures.Get(m.MainTexture));
        SetColour(m.Color);
        return true;
    }

    void BindTexture(Texture2D tex)
    {
        if (tex.Id == _boundTexture) return;
        _boundTexture = tex.Id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex.Id);
    }

    unsafe void SetColour(Color32 c)
    {
        var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(_pass!.ColDiffuse, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// The face culling of the material, the uniforms raylib's DrawMesh would set (in its column order), then the
    /// visible pieces: in the cull view and within <paramref name="reach"/> (a renderer's own, for small things).
    /// </summary>
    public void Draw(GpuMesh gpu, bool doubleSided, in Matrix4x4 world, float reach = float.PositiveInfinity)
    {
        SetCulling(doubleSided, world);
        var pass = _pass!;
        if (pass.Model >= 0) Rlgl.SetUniformMatrix(pass.Model, Matrix4x4.Transpose(world));
        if (pass.Normal >= 0)
        {
            // The inverse transpose, in raylib's order: the inverse itself.
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(pass.Normal, inverse);
        }
        Rlgl.SetUniformMatrix(pass.Mvp, Matrix4x4.Transpose(world * _viewProj));
        var chunks = gpu.Chunks;
        float distance = MathF.Min(_cullDistance, reach);
        foreach (var chunk in chunks)
        {
            if (chunks.Length > 1 && !Visible(chunk, world, distance)) continue;
            Rlgl.EnableVertexArray(chunk.Mesh.VaoId);
            unsafe { Rlgl.DrawVertexArrayElements(0, chunk.Mesh.TriangleCount * 3, null); }
            DrawCalls++;
            Triangles += chunk.Mesh.TriangleCount;
        }
    }

    /// <summary>Vertices cost the software renderer dearly, so the far or unseen parts of a long mesh stay undrawn.</summary>
    bool Visible(GpuChunk chunk, in Matrix4x4 world, float distance)
    {
        var b = chunk.Bounds.Transformed(world);
        return RenderQueue.InReach(b, _cullEye, distance) && _cullView.Intersects(b);
    }

    static void SetCulling(bool doubleSided, in Matrix4x4 world)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // A mirroring transform turns the winding round.
        Rlgl.SetCullFace(world.GetDeterminant() < 0f ? 0 : 1);
    }

    /// <summary>Back to what raylib's own drawing expects after a pass that changed the face culling.</summary>
    public static void RestoreCulling()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }
}
