using System.Diagnostics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Bench;

/// <summary>Prints frame rates and per-frame allocations of the headless host; no pass or fail.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--render") return RenderMain(args);
        Console.WriteLine("Plunge Park benchmark (headless host, fixed 1/60 s frames)");
        Measure("empty scene", _ => { });
        Measure("5,000 objects with a frame step", scene =>
        {
            for (int i = 0; i < 5000; i++)
                new GameObject(scene, $"Spinner_{i}").Add<Spinner>();
        });
        return 0;
    }

    const string RenderUsage = "usage: PlungePark.Bench --render [--seconds S] [--rounds N] [--size WxH] [--scene NAME] [--screenshots FOLDER]";

    /// <summary>The window's frame rate at each quality level (needs a display: run it under xvfb-run).</summary>
    static int RenderMain(string[] args)
    {
        float seconds = 3f;
        int rounds = 3;
        int width = 1280, height = 720;
        string? shots = null, scene = null;
        for (int i = 1; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when next != null && float.TryParse(next, System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out seconds) && seconds > 0:
                    i++;
                    break;
                case "--rounds" when next != null && int.TryParse(next, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out rounds) && rounds > 0:
                    i++;
                    break;
                case "--size" when next != null && RenderBench.TryParseSize(next, out width, out height):
                    i++;
                    break;
                case "--scene" when next != null:
                    scene = next;
                    i++;
                    break;
                case "--screenshots" when next != null:
                    shots = Path.GetFullPath(next);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"PlungePark.Bench: bad argument '{args[i]}'");
                    Console.Error.WriteLine(RenderUsage);
                    return 2;
            }
        }
        return RenderBench.Run(seconds, rounds, width, height, shots, scene);
    }

    static void Measure(string label, Action<Scene> build)
    {
        var rt = new GameRuntime(new BuildList().Add("Bench", build), prefs: PrefsStore.InMemory()) { Headless = true };
        GameRuntime.Current = rt;
        rt.LoadSceneNow("Bench");
        var host = new HeadlessHost(rt);
        host.Step(600); // warm-up: JIT, list growth, first starts

        const int frames = 3000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"  {label,-34} {1000.0 / ms,10:0} fps  {ms,8:0.000} ms/frame  {(double)bytes / frames,8:0.0} bytes/frame");
    }

    sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 1, 0), 90f * PlungePark.Engine.Time.DeltaTime);
    }
}
