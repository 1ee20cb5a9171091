using System.Buffers.Binary;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Tells whether the left mouse button went down since the last frame even when it is up again, as a touchpad tap
/// or a quick click does within one frame. raylib keeps only the button's last state per frame, so such a click
/// never reads as pressed. GLFW can keep it: with sticky mouse buttons a press reads as pressed at the next query,
/// however soon it was released. raylib links GLFW in without exporting it, so the two GLFW calls are looked up in
/// the library's symbol table (Linux builds carry one); where they cannot be found the taps stay unseen, as before.
/// </summary>
internal sealed unsafe class MouseTaps
{
    const int StickyMouseButtons = 0x00033003;
    const int Press = 1;

    readonly nint _window;
    readonly delegate* unmanaged[Cdecl]<nint, int, int> _getMouseButton;

    MouseTaps(nint window, delegate* unmanaged[Cdecl]<nint, int, int> getMouseButton)
    {
        _window = window;
        _getMouseButton = getMouseButton;
    }

    /// <summary>Switches sticky buttons on for raylib's window; null where GLFW cannot be reached.</summary>
    public static MouseTaps? TryStart(Action<string> log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path == null || !NativeLibrary.TryLoad(path, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var exported)) return null;
            var symbols = FunctionSymbols(path, "GetWindowHandle", "glfwSetInputMode", "glfwGetMouseButton");
            if (symbols.Count != 3) return null;
            // The library's load address: where an exported function is, less where the table puts it.
            nint load = exported - (nint)symbols["GetWindowHandle"];
            var setInputMode = (delegate* unmanaged[Cdecl]<nint, int, int, void>)(load + (nint)symbols["glfwSetInputMode"]);
            var getMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int>)(load + (nint)symbols["glfwGetMouseButton"]);
            // On Linux raylib's window handle is the GLFW window itself.
            nint window = (nint)RL.GetWindowHandle();
            if (window == 0) return null;
            setInputMode(window, StickyMouseButtons, 1);
            return new MouseTaps(window, getMouseButton);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or DllNotFoundException)
        {
            log($"Quick mouse taps between frames are not detected here: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// True when the left button is down or went down since the last call; call once a frame, after raylib polled.
    /// </summary>
    public bool LeftPressedSinceLastFrame() => _getMouseButton(_window, 0) == Press;

    static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>The addresses (relative to the load address) of named functions in a 64-bit ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> FunctionSymbols(string path, params string[] names)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (bytes.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        ulong U64(int at) => BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at, 8));
        uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at, 4));
        int U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at, 2));

        int sectionTable = checked((int)U64(0x28));
        int sectionSize = U16(0x3A), sectionCount = U16(0x3C);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            int sh = sectionTable + i * sectionSize;
            if (U32(sh + 4) != 2) continue; // the full symbol table, not just the exported one
            int symbols = checked((int)U64(sh + 0x18)), size = checked((int)U64(sh + 0x20));
            int entry = checked((int)U64(sh + 0x38));
            int strings = checked((int)U64(sectionTable + (int)U32(sh + 0x28) * sectionSize + 0x18));
            if (entry < 24) throw new InvalidDataException("odd symbol table");
            for (int at = symbols; at + entry <= symbols + size; at += entry)
            {
                if ((span[at + 4] & 0xF) != 2) continue; // functions only
                int nameAt = strings + (int)U32(at);
                int end = span[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0 && U64(at + 8) != 0) found[name] = U64(at + 8);
            }
        }
        return found;
    }
}
