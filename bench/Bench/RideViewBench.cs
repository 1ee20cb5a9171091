using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PlungePark.Content.Scenes;
using PlungePark.Content.Slides;
using PlungePark.Engine;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Raylib;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.State;

namespace PlungePark.Bench;

/// <summary>
/// The window's frame rate during a real ride at each quality level: one ride a level (the ride command, from
/// the ride scene's start), measured in three views as they come, told by the ride's state: the rider in a tube stretch,
/// the effects camera on (after its glide onto the stunt point), the rider in the water. Between the views the game runs on in 0.1 s frames (the longest frame) to get
/// there sooner; in a view it runs 1/60 s frames, as many as the window draws.
/// </summary>
internal static class RideViewBench
{
    enum View { Tube, Effects, Underwater }

    static readonly string[] ViewNames = ["in a tube", "effects camera", "under water"];
    const float FastFrame = 0.1f;
    const int WarmUpFrames = 12;
    /// <summary>Frames into a measured view (1/60 s each) of its second screenshot.</summary>
    const int LaterShotFrame = 150;
    const float ViewFrame = 1f / 60f;

    sealed record Sample(int Level, View View, double Fps, double BytesPerFrame, int Frames, RenderStats Stats);

    /// <summary>What outlives the reloads of the ride scene: which ride is on, and the samples so far.</summary>
    sealed class Plan
    {
        public required int[] Levels;
        public required float Seconds;
        public required string? ShotFolder;
        public int Ride = -1;
        public readonly List<Sample> Samples = new();
        public readonly List<string> Missing = new();
        public WindowSettings Window = null!;
    }

    public static int Run(float seconds, int rounds, int width, int height, string? shots, int level, int[]? levels, bool audio)
    {
        if (!WindowHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"PlungePark.Bench: --render needs a display ({why}); run it under xvfb-run");
            return 3;
        }
        var qualities = Enumerable.Range(0, rounds).SelectMany(_ => levels ?? Enumerable.Range(0, QualitySettings.Names.Length)).ToArray();
        var plan = new Plan { Levels = qualities, Seconds = seconds, ShotFolder = shots };
        var game = Content.GameContent.CreateBuildList();
        var list = new BuildList();
        for (int i = 0; i < game.Names.Count(); i++)
        {
            var build = game.BuilderOf(i);
            string name = game.NameOf(i);
            if (name is SceneNames.RideLift or SceneNames.RideRamp)
                list.Add(name, s => { build(s); new GameObject(s, "Bench").Add<Driver>(d => d.Plan = plan); });
            else
                list.Add(name, build);
        }
        int floor = LevelTable.Get(level).Floor;
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(PrefKeys.Level_To_Load, level);
        prefs.SetInt(PrefKeys.Floor_Number, floor);
        prefs.SetInt(PrefKeys.Rag_Doll_Mode, 1);
        prefs.SetInt(PrefKeys.Back_Pose, 1);
        prefs.SetInt(PrefKeys.Selected_Gun, 1);
        var rt = new GameRuntime(list, prefs: prefs) { ScreenWidth = width, ScreenHeight = height };
        GameRuntime.Current = rt;
        string data = Path.Combine(Path.GetTempPath(), "plunge-park-bench-ride-" + Environment.ProcessId);
        Content.GameContent.Install(rt, data);
        // One ride a quality level: each line rides it again from the ride scene's start.
        var script = new ScriptRunner(rt, Enumerable.Repeat($"ride {level}", qualities.Length), FastFrame);
        rt.LoadSceneNow(floor == 2 ? SceneNames.RideRamp : SceneNames.RideLift);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Plunge Park ride render benchmark: level {level} in ragdoll mode ({width}x{height}, {rounds} ride(s) a quality level, up to {seconds:0.#} s a view, " +
            $"1/60 s frames in a view, no frame cap, audio {(audio ? "on" : "off")}); load average {RideRuns.LoadAverage()}"));
        Console.WriteLine("  each sample as it is measured:");
        plan.Window = new WindowSettings
        {
            Width = width, Height = height, Title = "Plunge Park ride render benchmark", Uncapped = true,
            FontPath = App.GameBoot.FontPath, Audio = audio, FixedFrameTime = FastFrame, Script = script,
        };
        int code = new WindowHost(rt, plan.Window).Run();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }

        Console.WriteLine("  quality      view              best fps  median fps  ms/frame (best)  bytes/frame (median)");
        foreach (var group in plan.Samples.GroupBy(s => (s.Level, s.View)).OrderBy(g => g.Key.Level).ThenBy(g => g.Key.View))
        {
            var fps = group.Select(s => s.Fps).OrderBy(f => f).ToArray();
            var bytes = group.Select(s => s.BytesPerFrame).OrderBy(b => b).ToArray();
            var st = group.First().Stats;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {group.Key.Level} {QualitySettings.Names[group.Key.Level],-10} {ViewNames[(int)group.Key.View],-16} {fps[^1],9:0.0} {fps[fps.Length / 2],11:0.0} {1000 / fps[^1],12:0.00} {bytes[bytes.Length / 2],17:0}" +
                $"  {st.DrawCalls,4} draws {st.Triangles,7} tris  {st.Opaque,3} opaque  {st.Transparent,2} transparent  {st.ShadowCasters,3} casters  {st.Width}x{st.Height}"));
        }
        foreach (var m in plan.Missing) Console.WriteLine("  NOT MEASURED " + m);
        Console.WriteLine($"  load average {RideRuns.LoadAverage()}");
        return code != 0 ? code : plan.Missing.Count > 0 ? 1 : 0;
    }

    /// <summary>Watches the ride each frame: runs fast between views, measures a view while it lasts.</summary>
    sealed class Driver : Behaviour
    {
        public Plan Plan = null!;
        int _quality;
        readonly bool[] _done = new bool[3];
        View? _view;
        bool _warming;
        int _frames, _outFrames;
        long _bytesAtStart, _bytesThrough;
        readonly Stopwatch _clock = new();
        double _effectsSince = -1;
        IRideBody? _rider;
        SlideTrack? _track;
        Win_Script[] _wins = [];
        failSciprt[] _fails = [];
        bool _reported;

        protected override void Start()
        {
            Plan.Ride++;
            _quality = Plan.Levels[Math.Min(Plan.Ride, Plan.Levels.Length - 1)];
            QualitySettings.SetQualityLevel(_quality);
            Plan.Window.FixedFrameTime = FastFrame;
        }

        // The win panel comes on from a delayed call, after the frame's updates; the ride command moves on before
        // the next frame's, so a view it ends is finished here.
        protected override void LateUpdate()
        {
            if (_view is { } view && !_warming && Won()) Finish(view, _clock.Elapsed.TotalSeconds, won: true);
        }

        protected override void Update()
        {
            // The ride scene may set its own level as it starts.
            if (QualitySettings.Level != _quality) QualitySettings.SetQualityLevel(_quality);
            var rt = GameRuntime.Current!;
            if (_rider == null)
            {
                foreach (var body in rt.ActiveScene.FindComponents<IRideBody>())
                    if (body.IsRiding && body.Stats.Running) { _rider = body; break; }
                if (_rider != null)
                {
                    int level = rt.Prefs.GetInt(PrefKeys.Level_To_Load);
                    _track = rt.ActiveScene.FindComponents<SlideTrack>().FirstOrDefault(t => t.Level == level);
                    _wins = rt.ActiveScene.FindComponents<Win_Script>(includeInactive: true).ToArray();
                    _fails = rt.ActiveScene.FindComponents<failSciprt>(includeInactive: true).ToArray();
                }
            }
            View? now = Seen();

            if (_view is { } view)
            {
                _frames++;
                double elapsed = _clock.Elapsed.TotalSeconds;
                _outFrames = now == view ? 0 : _outFrames + 1;
                if (_warming)
                {
                    if (_outFrames > 2) { Abandon(); return; }
                    // Past the cut's first frames (a camera's first look, programs first used), counted in frames:
                    // a short view (the plunge under water before the finish) leaves little game time to wait out.
                    if (_frames < WarmUpFrames) return;
                    if (Plan.ShotFolder != null && _frames > 0)
                        GameServices.Get<IScreenshots>()?.Save(Path.Combine(Plan.ShotFolder,
                            $"ride-{_quality}-{QualitySettings.Names[_quality]}-{view.ToString().ToLowerInvariant()}.png"));
                    _warming = false;
                    _frames = 0;
                    _bytesAtStart = _bytesThrough = GC.GetAllocatedBytesForCurrentThread();
                    GameServices.Get<FrameTimes>()?.Reset();
                    _clock.Restart();
                    return;
                }
                // A view ends when its camera leaves it, after the seconds asked for, or when the win panel shows
                // (see LateUpdate).
                if (_outFrames <= 2 && elapsed < Plan.Seconds)
                {
                    // A later moment too: under water the swim camera turns from the floor up toward the surface.
                    if (Plan.ShotFolder != null && _frames == LaterShotFrame)
                        GameServices.Get<IScreenshots>()?.Save(Path.Combine(Plan.ShotFolder,
                            $"ride-{_quality}-{QualitySettings.Names[_quality]}-{view.ToString().ToLowerInvariant()}-later.png"));
                    _bytesThrough = GC.GetAllocatedBytesForCurrentThread();
                    return;
                }
                Finish(view, elapsed);
                return;
            }
            if (now is { } seen && !_done[(int)seen])
            {
                _view = seen;
                _warming = true;
                _frames = _outFrames = 0;
                _clock.Restart();
                Plan.Window.FixedFrameTime = ViewFrame;
            }
            else if (!_reported && RideOver())
            {
                _reported = true;
                for (int v = 0; v < 3; v++)
                    if (!_done[v]) Plan.Missing.Add($"{QualitySettings.Names[_quality]}: {ViewNames[v]} (the ride never showed it long enough)");
            }
        }

        /// <param name="won">Ended by the win panel: the frame that built it is left out of the bytes.</param>
        void Finish(View view, double elapsed, bool won = false)
        {
            int frames = _frames - _outFrames;
            if (frames < 10) { Abandon(); return; }
            double bytes = won
                ? (_bytesThrough - _bytesAtStart) / (double)Math.Max(1, _frames - 1)
                : (GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / (double)_frames;
            var stats = GameServices.Get<RenderStats>();
            var copy = new RenderStats
            {
                DrawCalls = stats?.DrawCalls ?? 0, Triangles = stats?.Triangles ?? 0, Opaque = stats?.Opaque ?? 0,
                Transparent = stats?.Transparent ?? 0, ShadowCasters = stats?.ShadowCasters ?? 0, Width = stats?.Width ?? 0, Height = stats?.Height ?? 0,
            };
            var sample = new Sample(_quality, view, _frames / elapsed, bytes, _frames, copy);
            Plan.Samples.Add(sample);
            _done[(int)view] = true;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {_quality} {QualitySettings.Names[_quality],-10} {ViewNames[(int)view],-16} {sample.Fps,8:0.0} fps {1000 / sample.Fps,7:0.00} ms/frame {bytes,8:0} bytes/frame" +
                $"  {copy.DrawCalls,4} draws {copy.Triangles,7} tris over {_frames} frames") + RenderBench.FramePhases());
            if (GameEnvironment.BenchListsMeshes) ListMeshes();
            _view = null;
            Plan.Window.FixedFrameTime = FastFrame;
        }

        /// <summary>Too short to measure: run on, and take the view again if it comes back.</summary>
        void Abandon()
        {
            _view = null;
            _warming = false;
            Plan.Window.FixedFrameTime = FastFrame;
        }

        /// <summary>
        /// The view by the ride's state: the rider in the water, else in a tube stretch, else the effects
        /// camera on (after its glide).
        /// </summary>
        View? Seen()
        {
            var rt = GameRuntime.Current!;
            if (_rider == null) return null;
            // The finish reaches up through the surface, so a ride ends as the rider meets the water: the
            // underwater world is the view from then until the win panel covers it.
            if (_rider.InWater && _wins.Length > 0 && !Won()) return View.Underwater;
            if (!_rider.IsRiding) return null;
            // A tube stretch counts whichever camera shows it: on the short slides the effects camera is already on.
            if (!_rider.OffSlide && _track != null && _track.Sample(_rider.TrackDistance).Section == SlideSection.Tube) return View.Tube;
            var effects = rt.ActiveScene.FindWithTag("Effects_Camera");
            if (effects is { ActiveInHierarchy: true })
            {
                if (_effectsSince < 0) _effectsSince = rt.Clock.UnscaledTime;
                return rt.Clock.UnscaledTime - _effectsSince >= 1.0 ? View.Effects : null;
            }
            _effectsSince = -1;
            return null;
        }

        // The finishes and failures are looked up once the rider sets off: these run every frame.
        bool Won() => _wins.Any(w => w.Win_Panel is { ActiveInHierarchy: true });

        bool RideOver() => Won() || _fails.Any(f => f.fail_dialogue is { ActiveInHierarchy: true });

        static void ListMeshes()
        {
            var camera = Camera.Drawing(GameRuntime.Current!)!;
            var at = camera.Transform.Position;
            foreach (var r in GameRuntime.Current!.ActiveScene.FindComponents<MeshRenderer>().Where(r => r.Mesh != null && r.Enabled)
                         .OrderByDescending(r => r.Mesh!.TriangleCount).Take(15))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"      {r.Mesh!.TriangleCount,8} tris {r.Mesh.VertexCount,8} verts  {r.GameObject.Name} [{r.SharedMaterial?.Name}] {Vector3.Distance(r.Transform.Position, at),6:0} m away"));
        }
    }
}
