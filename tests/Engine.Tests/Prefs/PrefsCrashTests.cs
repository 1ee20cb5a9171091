/*
 * Starts a separate writer process thirty times against one prefs file, kills it 5 to 80 ms after
 * it reports "ready", then reopens the file with PrefsStore. Each round must find a file that
 * opens without warnings, repeats one counter value through its keys, and has moved past the round
 * before. The file and `previous` carry over between rounds, so they form one sequence.
 * StartHarness assembles the process from DotnetHost and HarnessAssembly and gathers its error
 * output in a list shared with the callback that receives it.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using PlungePark.Engine.Prefs;

namespace PlungePark.Engine.Tests.Prefs;

/// <summary>
/// Kills a real process that rewrites the store in a tight loop, at random moments, and checks what it left.
/// This one waits for real time: the thing under test is a process dying mid-write.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    private const int Kills = 30;
    // Mirrors tests/PrefsCrashHarness/Program.cs.
    private const string CounterKey = "Counter";
    /// <summary>
    /// Stored as the negated counter, so a file mixing two writes shows up as a pair that does not
    /// cancel out.
    /// </summary>
    private const string MirrorKey = "Mirror";
    private const int FillerKeys = 40;

    /// <summary>
    /// Bounds only the wait for "ready"; the random delay before the kill comes on top.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly TempDir _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task PrefsStore_LeavesAWholeFile_WhenWriterIsKilledAtRandomMoments()
    {
        string path = _folder.File("prefs.txt");
        // The seed goes into the failure messages. It reproduces the delays, but not the exact
        // point in a write where a kill lands.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int previous = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            string context = $"kill {kill} of {Kills}, seed {seed}";
            var errors = new List<string>();
            using (var harness = StartHarness(path, errors))
            {
                // The kill sits in the finally block so that a failed or timed-out handshake
                // cannot leave a writer running on the file.
                try
                {
                    using var timeout = new CancellationTokenSource(StartTimeout);
                    string? first = await harness.StandardOutput.ReadLineAsync(timeout.Token);
                    Assert.True(first == "ready", $"{context}: harness said '{first}', errors: {string.Join(" | ", Snapshot(errors))}");
                    // The upper bound of Next is exclusive, so the delay is 5 to 80 ms.
                    await Task.Delay(random.Next(5, 81));
                }
                finally
                {
                    harness.Kill(entireProcessTree: true);
                    // Kill only requests the end. The process must be gone before the file is
                    // opened below, or it could still be writing.
                    await harness.WaitForExitAsync();
                }
            }
            Assert.True(Snapshot(errors).Length == 0, $"{context}: harness warned: {string.Join(" | ", Snapshot(errors))}");

            var warnings = new List<string>();
            var store = PrefsStore.Open(path, warnings.Add);
            Assert.True(warnings.Count == 0, $"{context}: {string.Join(" | ", warnings)}");

            // The harness continues the stored counter and flushes once before "ready": a file that was not
            // the last one written (or a lost one) would not move the counter past the previous run's.
            int counter = store.GetInt(CounterKey);
            Assert.True(counter > previous, $"{context}: counter {counter} after {previous}");
            Assert.Equal(FillerKeys + 2, store.All.Count);
            Assert.Equal(-counter, store.GetInt(MirrorKey));
            Assert.All(store.All.Where(e => e.Key.StartsWith("Filler_", StringComparison.Ordinal)),
                e => Assert.Equal(counter, e.Value));
            previous = counter;
        }
    }

    private static string[] Snapshot(List<string> lines)
    {
        // Takes the same lock as the error handler, since lines can arrive while the test is
        // reading the list.
        lock (lines) return [.. lines];
    }

    private static Process StartHarness(string prefsPath, List<string> errors)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(HarnessAssembly());
        info.ArgumentList.Add(prefsPath);
        var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream and is not a message.
            if (e.Data is not null)
                lock (errors) errors.Add(e.Data);
        };
        process.Start();
        // Reading can begin only after Start. It also drains the pipe, which could otherwise fill
        // and block the harness.
        process.BeginErrorReadLine();
        return process;
    }

    private static string HarnessAssembly()
    {
        string? path = typeof(PrefsCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "PrefsCrashHarness")?.Value;
        Assert.True(!string.IsNullOrEmpty(path) && File.Exists(path),
            $"the crash harness was not built beside the tests (looked for '{path}')");
        return path;
    }

    /// <summary>The dotnet host running these tests, so the harness gets the same runtime.</summary>
    private static string DotnetHost()
    {
        string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        // <dotnet root>/shared/Microsoft.NETCore.App/<version>/
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string beside = Path.Combine(root, exe);
        // The bare name leaves the lookup to the system's search path.
        return File.Exists(beside) ? beside : exe;
    }
}
