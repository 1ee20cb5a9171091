using System.Runtime.InteropServices;

namespace PlungePark.App;

/// <summary>
/// The Windows build is a windowed program, which Windows starts with no console, so a double click shows none.
/// Started from a terminal, it writes its help, its errors and its closing lines into that terminal all the same.
/// </summary>
static partial class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;
    const int FileTypeUnknown = 0;

    /// <summary>
    /// Attaches to the console of the process that started the game, when its output goes nowhere else (a pipe or
    /// a file it was redirected to stays as it is). Before anything touches <see cref="Console"/>.
    /// </summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (Redirected(StdOutput) && Redirected(StdError)) return;
        AttachConsole(AttachParentProcess);
    }

    static bool Redirected(int std)
    {
        var handle = GetStdHandle(std);
        return handle != 0 && handle != -1 && GetFileType(handle) != FileTypeUnknown;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int std);

    [LibraryImport("kernel32.dll")]
    private static partial int GetFileType(nint handle);
}
