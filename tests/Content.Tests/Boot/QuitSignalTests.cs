using System.Diagnostics;
using System.Runtime.InteropServices;
using PlungePark.App;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Tests.Boot;

public class QuitSignalTests
{
    /// <summary>The game in its own process, headless, on the main menu with the sound turned off, which only its quit hook stores.</summary>
    static Process StartOnTheMenu(TempDir dir, out List<string> stdout)
    {
        string script = dir.File("s.txt");
        // The screenshot line says the clicks are done (a headless run takes none).
        File.WriteAllLines(script, ["click Toggle_Sound_Panel", "click Sound_Off", $"screenshot {dir.File("x.png")}", "wait 100000"]);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "PlungePark.dll"), "--headless", "--scene", "Main_Menu_Scene",
                     "--script", script, "--data-dir", dir.Path })
            info.ArgumentList.Add(a);
        var game = Process.Start(info)!;
        var lines = stdout = new List<string>();
        string? line;
        while ((line = game.StandardOutput.ReadLine()) != null)
        {
            lines.Add(line);
            if (line.EndsWith("skipped: no window", StringComparison.Ordinal)) break;
        }
        Assert.True(line != null, string.Join("\n", lines));
        return game;
    }

    /// <summary>True when this process was started with SIGINT ignored (bit 2 of SigIgn in /proc/self/status).</summary>
    static bool InterruptIgnoredHere()
    {
        if (!File.Exists("/proc/self/status")) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2) != 0;
    }

    static void Send(Process game, string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task Signal_EndsTheGameAsItsOwnQuitDoes(string signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // A job started in the background by a shell without job control inherits SIGINT ignored, and so does the
        // game started from it, as a shell's background jobs should: Ctrl+C is not theirs. Nothing to check then.
        if (signal == "INT" && InterruptIgnoredHere()) return;
        using var dir = new TempDir();
        using var game = StartOnTheMenu(dir, out var stdout);
        try
        {
            var rest = game.StandardOutput.ReadToEndAsync();
            Send(game, signal);
            Assert.True(game.WaitForExit(60_000), "the game did not quit");
            stdout.AddRange((await rest).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.Equal(0, game.ExitCode);
        Assert.Equal("scene: Main_Menu_Scene", stdout[^1]);
        Assert.Contains($"SIG{signal}: quit as the system asked", stdout);
        var log = File.ReadAllLines(dir.File("plunge-park.log"));
        Assert.Matches(@"^--- .* Plunge Park ended, exit code 0 ---$", log[^1]);
        // The menu's quit hook ran and its save reached the disk.
        Assert.Contains(log, l => l.EndsWith("Quiting Game", StringComparison.Ordinal));
        var prefs = PrefsStore.Open(dir.File("prefs.txt"), _ => { });
        Assert.Equal(1, prefs.GetInt("Sound_Value"));
    }

    [Fact]
    public void SecondSignal_IsLeftToTheSystem_TheFirstQuitsTheRuntimeOnce()
    {
        using var signals = new QuitSignals();
        var runtime = new GameRuntime(new BuildList().Add("Only", _ => { }));
        signals.Attach(runtime);

        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.OnSignal(first);
        var second = new PosixSignalContext(PosixSignal.SIGINT);
        signals.OnSignal(second);

        Assert.True(first.Cancel);
        Assert.False(second.Cancel);
        Assert.True(runtime.QuitRequested);
        Assert.Equal(PosixSignal.SIGTERM, signals.Received);
    }

    [Fact]
    public void SignalBeforeTheRuntime_QuitsItWhenItComes()
    {
        using var signals = new QuitSignals();
        signals.OnSignal(new PosixSignalContext(PosixSignal.SIGHUP));
        var runtime = new GameRuntime(new BuildList().Add("Only", _ => { }));
        Assert.False(runtime.QuitRequested);
        signals.Attach(runtime);
        Assert.True(runtime.QuitRequested);
    }
}
