using System.ComponentModel;
using System.Diagnostics;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Services;

/// <summary>Headless runs open nothing: the address only goes to the log, so a bot or CI never starts a browser.</summary>
public sealed class LoggingUrlLauncher(EngineLog log) : IUrlLauncher
{
    public void Launch(string address) => log.Info($"Opener: would open {address} (not opened in this run)");
}

/// <summary>
/// Hands an address to the desktop's opener (xdg-open on Linux, open on macOS, explorer on Windows) as a single
/// argument of a directly started program: no shell ever sees it. The game does not wait: the opener's exit is
/// looked at after each frame, and one that failed (say, no app for market:// addresses) is logged as one error.
/// </summary>
public sealed class DesktopUrlLauncher : IUrlLauncher, ISceneSystem, IDisposable
{
    const int MaxWatched = 8;

    readonly EngineLog _log;
    readonly Func<ProcessStartInfo, Process?> _start;
    readonly List<(Process Process, string Program, string Address)> _running = new();

    /// <param name="start">Starts the program; tests pass their own so that no opener is ever launched from them.</param>
    public DesktopUrlLauncher(EngineLog log, Func<ProcessStartInfo, Process?>? start = null)
    {
        _log = log;
        _start = start ?? Process.Start;
    }

    public int Watched => _running.Count;

    /// <summary>The program and its one argument for this platform.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Starts the opener; throws if it cannot be started (for example, no xdg-open on this desktop).</summary>
    public void Launch(string address)
    {
        var info = StartInfo(address);
        var process = _start(info) ?? throw new InvalidOperationException($"Opener: {info.FileName} did not start for {address}");
        if (_running.Count >= MaxWatched)
        {
            _running[0].Process.Dispose();
            _running.RemoveAt(0);
        }
        _running.Add((process, info.FileName, address));
    }

    /// <summary>Reports openers that have finished with a failure; runs after every frame.</summary>
    public void Poll()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var (process, program, address) = _running[i];
            int? failed = null;
            try
            {
                if (!process.HasExited) continue;
                if (process.ExitCode != 0) failed = process.ExitCode;
            }
            catch (Exception ex) when (ex is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                // The handle is gone: nothing more to learn about this one.
            }
            if (failed is { } code) _log.Error($"Opener: {program} could not open {address} (exit code {code})");
            process.Dispose();
            _running.RemoveAt(i);
        }
    }

    int ISceneSystem.Order => SystemOrder.AddressOpener;
    void ISceneSystem.AfterFrame() => Poll();
    void ISceneSystem.Shutdown() => Dispose();

    public void Dispose()
    {
        // The openers go on by themselves (a browser may outlive the game); only our handles close.
        foreach (var r in _running) r.Process.Dispose();
        _running.Clear();
    }
}
