/*
 * Starts the game's assembly with the dotnet host, waits for it to end and returns its exit code
 * with all it printed. Run is RunWith without extra variables.
 */
using System.Diagnostics;

namespace PlungePark.Content.Tests;

/// <summary>Runs the built game as its own process, as a player or CI would.</summary>
public static class GameProcess
{
    public static (int Code, string Stdout, string Stderr) Run(params string[] args) => RunWith(null, args);

    /// <summary>As <see cref="Run"/>, with extra environment variables for the game.</summary>
    public static (int Code, string Stdout, string Stderr) RunWith(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PlungePark.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The child inherits this process's environment; these pairs are added to it or replace
        // entries of the same name.
        if (environment != null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the game runs. If they were read only after the wait, a full
        // pipe could block the game and it would not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within two minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
