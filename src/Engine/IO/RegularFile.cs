using System.Runtime.InteropServices;

namespace PlungePark.Engine.IO;

/// <summary>
/// Opening only regular files, and reading them with a size limit. A FIFO at a file's path blocks open() until
/// someone opens the other end, and a device (/dev/zero) never ends: the game must look before it opens.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (links followed) or a directory or nothing at all;
    /// otherwise what is there instead ("a FIFO", "a device", "a socket"), for a warning. Directories are left
    /// to the caller, whose open fails at once with a clear error.
    /// </summary>
    public static string? Special(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has no FIFOs in the file system; devices (NUL, CON, \\.\...) live outside it.
            string full = Path.GetFullPath(path);
            return full.StartsWith(@"\\.\", StringComparison.Ordinal) || full.StartsWith(@"\\?\GLOBALROOT", StringComparison.OrdinalIgnoreCase)
                ? "a device"
                : null;
        }
        return Unix.TypeOf(path) switch
        {
            Unix.Fifo => "a FIFO",
            Unix.CharDevice or Unix.BlockDevice => "a device",
            Unix.Socket => "a socket",
            _ => null,
        };
    }

    /// <summary>True when a regular file is at <paramref name="path"/> (links followed).</summary>
    public static bool Exists(string path) => File.Exists(path) && Special(path) is null;

    /// <summary>
    /// The whole file, if it is a regular file of at most <paramref name="maxBytes"/>; throws
    /// <see cref="IOException"/> with a short reason otherwise (also for a missing file).
    /// The length is checked while reading too, so a file that lies about its size is cut off all the same.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        if (Special(path) is { } what) throw new IOException($"it is {what}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (stream.CanSeek && stream.Length > maxBytes) throw TooBig(maxBytes);
        var buffer = new byte[Math.Min(maxBytes + 1, stream.CanSeek ? (int)stream.Length + 1 : 64 * 1024)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw TooBig(maxBytes);
                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw TooBig(maxBytes);
        return length == buffer.Length ? buffer : buffer[..length];
    }

    static IOException TooBig(int maxBytes) => new($"it is larger than {maxBytes} bytes");

    /// <summary>
    /// The file type from the runtime's own native helper, whose status record and type bits are the same on
    /// every Unix (unlike libc's struct stat).
    /// </summary>
    static class Unix
    {
        public const int Fifo = 0x1000, CharDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000,
            Regular = 0x8000, Socket = 0xC000;
        const int TypeMask = 0xF000;

        /// <summary>The runtime's status record: flags, then the mode; the rest is room for its other fields.</summary>
        [StructLayout(LayoutKind.Sequential)]
        struct FileStatus
        {
            public int Flags;
            public int Mode;
            public StatusRest Rest;
        }

        /// <summary>Room for the status record's other fields: an inline array, so no unsafe context is needed.</summary>
        [System.Runtime.CompilerServices.InlineArray(32)]
        struct StatusRest
        {
            long _element;
        }

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

        /// <summary>The type bits, or 0 when nothing is there (or it cannot be looked at).</summary>
        public static int TypeOf(string path) => Stat(path, out var status) == 0 ? status.Mode & TypeMask : 0;
    }
}
