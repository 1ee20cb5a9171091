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

    const string RenderUsage = "usage: PlungePark.Bench --render [--seconds S] [--rounds N] [--size WxH] [--levels 0,3] [--audio] [--scene NAME | --test-park] [--screenshots FOLDER] [--reloads N]";

    /// <summary>The scene the render benchmark measures unless told otherwise: the first-floor ride.</summary>
    const string RideScene = "Game_Play_Scene_Belly_Animation_Belly";

    /// <summary>The window's frame rate at each quality level (needs a display: run it under xvfb-run).</summary>
    static int RenderMain(string[] args)
    {
        float seconds = 3f;
        int rounds = 3;
        int width = 1280, height = 720;
        string? shots = null, scene = RideScene;
        int[]? levels = null;
        bool audio = false;
        int reloads = 0;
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
                case "--levels" when next != null && TryParseLevels(next, out levels):
                    i++;
                    break;
                case "--reloads" when next != null && int.TryParse(next, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out reloads) && reloads > 0:
                    i++;
                    break;
                case "--audio":
                    audio = true;
                    break;
                case "--test-park":
                    scene = null;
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
        if (reloads > 0) return RenderBench.RunReloads(reloads, width, height, scene);
        int code = RenderBench.Run(seconds, rounds, width, height, shots, scene, levels, audio);
        if (code == 0 && scene != null) MeasureHeadless(scene);
        return code;
    }

    static bool TryParseLevels(string text, out int[]? levels)
    {
        levels = null;
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) ||
                level >= Engine.Rendering.QualitySettings.Names.Length)
                return false;
            list.Add(level);
        }
        levels = list.ToArray();
        return true;
    }

    /// <summary>The same game scene on the headless host, as the tests and bots run it.</summary>
    static void MeasureHeadless(string scene)
    {
        var data = Path.Combine(Path.GetTempPath(), "plunge-bench-" + Environment.ProcessId);
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("Selected_Gun", 1);
        prefs.SetInt("Level_To_Load", 3);
        prefs.SetInt("Floor_Number", 1);
        var rt = new GameRuntime(Content.GameContent.CreateBuildList(), prefs: prefs) { Headless = true };
        GameRuntime.Current = rt;
        Content.GameContent.Install(rt, data);
        rt.LoadSceneNow(scene);
        var host = new HeadlessHost(rt);
        host.Step(300);
        if (Environment.GetEnvironmentVariable("PLUNGE_BENCH_MESHES") == "1")
            foreach (var r in rt.ActiveScene.FindComponents<Engine.Rendering.MeshRenderer>().Where(r => r.Mesh != null && r.Enabled).OrderByDescending(r => r.Mesh!.TriangleCount).Take(25))
                Console.WriteLine($"    {r.Mesh!.TriangleCount,8} tris {r.Mesh.VertexCount,8} verts  {r.GameObject.Name} [{r.SharedMaterial?.Name}]");
        const int frames = 3000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"  headless host, same scene   {1000.0 / ms,10:0.0} fps  {ms,8:0.000} ms/frame  {(double)bytes / frames,8:0} bytes/frame");
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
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
