namespace PlungePark.Engine.Rendering;

/// <summary>What the window's 3D renderer did in its last frame (a runtime service while a window is open).</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls, the shadow pass, sky and final image included.</summary>
    public int DrawCalls { get; set; }
    /// <summary>Triangles sent in those draw calls.</summary>
    public int Triangles { get; set; }
    public int Opaque { get; set; }
    public int Transparent { get; set; }
    public int ShadowCasters { get; set; }
    /// <summary>Renderers left out by the view or the draw distance.</summary>
    public int Culled { get; set; }
    /// <summary>Size of the 3D image in pixels (smaller than the window at the lower levels).</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Meshes held on the GPU after the frame.</summary>
    public int Meshes { get; set; }
}
