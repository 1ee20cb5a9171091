using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PlungePark.Bench;

/// <summary>
/// The start of a window: the game started as a player starts it, a few times, each on an empty data folder; from
/// its own log lines, the milliseconds from the process's start to the window painted in the splash's colours and
/// to the first splash frame shown.
/// </summary>
public static partial class StartBench
{
    [GeneratedRegex(@"^(window painted|first frame shown) (\d+) ms after the start$")]
    private static partial Regex Line();

    /// <summary>
    /// <paramref name="game"/> is a package's executable; null starts the build beside this benchmark through dotnet.
    /// </summary>
    public static int Run(string? game, int starts)
    {
        Console.WriteLine($"start of a window: {starts} starts of {game ?? "PlungePark.dll (dotnet)"}");
        var painted = new List<int>();
        var shown = new List<int>();
        for (int k = 0; k < starts; k++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"plunge-park-start-{Environment.ProcessId}-{k}");
            var info = new ProcessStartInfo(game ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (game == null) info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PlungePark.dll"));
            foreach (var a in new[] { "--log-console", "--frames", "3", "--data-dir", data }) info.ArgumentList.Add(a);
            info.Environment["PLUNGE_PARK_NO_OPEN"] = "1";
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            string? line;
            int? paint = null, show = null;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                var m = Line().Match(line);
                if (!m.Success) continue;
                int ms = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                if (m.Groups[1].Value == "window painted") paint = ms;
                else show = ms;
            }
            p.WaitForExit();
            try { Directory.Delete(data, true); }
            catch (IOException) { }
            if (p.ExitCode != 0 || paint == null || show == null)
            {
                Console.Error.WriteLine($"the game exited with code {p.ExitCode} without its start lines: {err.Result.Trim()}");
                return 1;
            }
            painted.Add(paint.Value);
            shown.Add(show.Value);
            Console.WriteLine($"  start {k + 1}: window painted {paint} ms, first splash frame {show} ms");
        }
        static int Median(List<int> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine($"window painted: best {painted.Min()} ms, median {Median(painted)} ms");
        Console.WriteLine($"first splash frame: best {shown.Min()} ms, median {Median(shown)} ms");
        return 0;
    }
}
