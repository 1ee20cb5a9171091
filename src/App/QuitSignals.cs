using System.Runtime.InteropServices;
using PlungePark.Engine.Runtime;

namespace PlungePark.App;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal gone) end the game as its own quit does: the frame loop stops
/// before its next frame, the quit hooks run, the store is written and the log closed, and the exit code is 0. A
/// second signal while the game quits is left to the system's default, which ends the process at once. On Windows
/// .NET reports Ctrl+C, the console closing and a log-off or shutdown through the same signals.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    readonly List<PosixSignalRegistration> _registrations = new();
    readonly ManualResetEventSlim _finished = new();
    volatile GameRuntime? _runtime;
    int _count;
    int _signal;

    /// <summary>Windows ends a process soon after its console-closing or log-off handler returns: it waits this long for the quit.</summary>
    const int WindowsCloseWaitMs = 4000;

    internal QuitSignals() { }

    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    /// <summary>The first signal received, or null.</summary>
    public PosixSignal? Received
    {
        get
        {
            int s = Volatile.Read(ref _signal);
            return s == 0 ? null : (PosixSignal)s;
        }
    }

    /// <summary>The signal's usual name (SIGTERM), for the log.</summary>
    public static string NameOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    /// <summary>The runtime a signal quits from now on; one that came before it quits it at once.</summary>
    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        if (Received != null) runtime.Quit();
    }

    /// <summary>The store and the log are written: a handler holding off Windows' end may let it go.</summary>
    public void Finished() => _finished.Set();

    internal void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _count) > 1)
        {
            // Quitting already and asked again: the default ends the process without waiting for the game.
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0);
        // The frame loop reads this before each frame, on the main thread; nothing else is touched from here.
        _runtime?.Quit();
        if (OperatingSystem.IsWindows() && context.Signal != PosixSignal.SIGINT) _finished.Wait(WindowsCloseWaitMs);
    }

    public void Dispose()
    {
        Finished();
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
