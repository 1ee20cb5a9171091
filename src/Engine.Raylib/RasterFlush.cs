using System.Runtime.InteropServices;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Mesa's software rasterizers bin a frame's triangles on the drawing thread and rasterize them on their own
/// threads only when the commands are flushed. Flushed in parts, the 3D image is rasterized while the rest of
/// it is still being sent, instead of all of it after. A GPU starts on its own, so elsewhere this does nothing.
/// </summary>
internal static unsafe class RasterFlush
{
    const uint GlRenderer = 0x1F01;
    /// <summary>Triangles sent between flushes: enough that a part's fixed cost stays small beside its binning.</summary>
    public const int Triangles = 8000;

    static bool _tried;
    static delegate* unmanaged<void> _flush;

    /// <summary>True when the current GL context is a software rasterizer that gains from partial flushes.</summary>
    public static bool On
    {
        get
        {
            if (!_tried) Resolve();
            return _flush != null;
        }
    }

    /// <summary>Hands what has been sent so far to the rasterizer's threads, without waiting for them.</summary>
    public static void Now()
    {
        if (On) _flush();
    }

    // Called with the window's context current: the renderer's name says whether it is Mesa's llvmpipe or softpipe.
    static void Resolve()
    {
        _tried = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glFlush", out var flush) || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return;
        var name = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<uint, byte*>)getString)(GlRenderer));
        if (name == null || !(name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase))) return;
        _flush = (delegate* unmanaged<void>)flush;
    }
}
