using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PlungePark.Content.Textures;
using PlungePark.Engine;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Raylib;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Game.Frontend;
using Roster = PlungePark.Content.Characters.Characters;

namespace PlungePark.Bench;

/// <summary>
/// Frame rates of the window at each quality level over a small park: ground, a pool of see-through water,
/// forty palms merged per material, a tower of boxes, a swimmer and a few bouncing balls. Real time, no cap.
/// </summary>
public static class RenderBench
{
    /// <summary>The screens outside the ride, in the order a player meets them.</summary>
    public static readonly string[] MenuScenes =
    {
        "Splash_Scene", "Main_Menu_Scene", "Player_Selection_Scene", "Ragdoll_Tube_Selection_Scene",
        "Level_Selection_Scene", "selection position",
    };

    /// <summary>Measures the test park, or with <paramref name="gameScenes"/> those scenes of the game, one after another in each round.</summary>
    public static int Run(float seconds, int rounds, int width, int height, string? shotFolder, string[]? gameScenes = null, int[]? levels = null, bool audio = false)
    {
        if (!WindowHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"PlungePark.Bench: --render needs a display ({why}); run it under xvfb-run");
            return 3;
        }
        var results = new List<Sample>();
        var game = Content.GameContent.CreateBuildList();
        var scenes = new List<(string label, Action<Scene> build)>();
        foreach (var name in gameScenes ?? Array.Empty<string>())
        {
            int index = game.IndexOf(name);
            if (index < 0)
            {
                Console.Error.WriteLine($"PlungePark.Bench: there is no scene '{name}'; the scenes are: {string.Join(", ", game.Names)}");
                return 2;
            }
            scenes.Add((name, game.BuilderOf(index)));
        }
        if (scenes.Count == 0) scenes.Add(("test park", BuildPark));
        // Rounds through every scene and level, so a burst of load elsewhere on the machine hits one sample, not
        // one level or one scene.
        var plan = new Plan();
        plan.Steps.AddRange(Enumerable.Repeat(new Step(-1, -1), rounds));
        for (int r = 0; r < rounds; r++)
            for (int sc = 0; sc < scenes.Count; sc++)
                foreach (int level in levels ?? Enumerable.Range(0, QualitySettings.Names.Length))
                    plan.Steps.Add(new Step(sc, level));
        // The bench's own names: a scene that moves on by itself (the splash, after its 3 s) asks for a game
        // scene the bench's list does not hold, and stays.
        var list = new BuildList().Add(Plan.EmptyScene, s => new GameObject(s, "Bench").Add<Driver>(d =>
        {
            d.Seconds = seconds;
            d.Plan = plan;
            d.Scene = -1;
            d.Results = results;
        }));
        for (int sc = 0; sc < scenes.Count; sc++)
        {
            int scene = sc;
            var (label, build) = scenes[sc];
            plan.Labels.Add(label);
            list.Add(Plan.SceneName(scene), s =>
            {
                build(s);
                new GameObject(s, "Bench").Add<Driver>(d =>
                {
                    d.Seconds = seconds;
                    d.Plan = plan;
                    d.Scene = scene;
                    d.Results = results;
                    d.ShotFolder = shotFolder;
                });
            });
        }
        var prefs = PrefsStore.InMemory();
        // As a player arrives in a ride: a slide chosen, so the mission card has its text.
        prefs.SetInt("Level_To_Load", 1);
        var rt = new GameRuntime(list, prefs: prefs) { ScreenWidth = width, ScreenHeight = height };
        GameRuntime.Current = rt;
        if (gameScenes == null) rt.SetService<IGroundProbe>(new FlatGround(1.2f));
        else Content.GameContent.Install(rt, Path.Combine(Path.GetTempPath(), "plunge-park-bench"));
        rt.LoadSceneNow(Plan.EmptyScene);
        Console.WriteLine($"Plunge Park render benchmark: {string.Join(", ", plan.Labels)} ({width}x{height}, {rounds} x {seconds:0.#} s a level, real time, no frame cap, audio {(audio ? "on" : "off")}, load {LoadAverage()})");
        Console.WriteLine("  each sample as it is measured:");
        int code = new WindowHost(rt, new WindowSettings
        {
            Width = width, Height = height, Title = "Plunge Park render benchmark", Uncapped = true,
            FontPath = PlungePark.App.GameBoot.FontPath,
            // A sound output that takes samples as fast as they come (ALSA's null device on a machine without a
            // sound card) keeps raylib's mixer busy on a core of its own, which says nothing about drawing.
            Audio = audio,
            FixedFrameTime = 1f / 60f,
        }).Run();

        Console.WriteLine($"  level                                            best fps  median fps  ms/frame (best)  bytes/frame (median)   (load {LoadAverage()})");
        foreach (var group in results.GroupBy(r => r.Label))
        {
            var fps = group.Select(r => r.Fps).OrderBy(f => f).ToArray();
            var bytes = group.Select(r => r.BytesPerFrame).OrderBy(b => b).ToArray();
            double best = fps[^1], median = fps[fps.Length / 2];
            var stats = group.First().Stats;
            string extra = stats == null ? "" :
                $"  {stats.DrawCalls,4} draws {stats.Triangles,7} tris  {stats.Opaque,3} opaque  {stats.Transparent,2} transparent  {stats.ShadowCasters,3} casters  {stats.Width}x{stats.Height}";
            Console.WriteLine($"  {group.Key,-46} {best,10:0.0} {median,11:0.0} {1000.0 / best,10:0.00} {bytes[bytes.Length / 2],17:0}{extra}");
        }
        if (plan.Labels.Count > 1) PrintRatios(results, plan.Labels[0]);
        return code;
    }

    /// <summary>
    /// Each scene's frame rate against the first scene's at the same level, sample by sample within a round (the
    /// two measured a few seconds apart), so the machine's swings cancel: the median and the lowest of the rounds.
    /// </summary>
    static void PrintRatios(List<Sample> results, string first)
    {
        Console.WriteLine($"  against {first} at the same level (median of the rounds, lowest in brackets):");
        foreach (var group in results.Where(r => r.Scene != null && r.Scene != first).GroupBy(r => (r.Scene, r.Level)))
        {
            var ratios = group.Select(r => results.FirstOrDefault(o => o.Scene == first && o.Level == r.Level && o.Round == r.Round) is { } o ? r.Fps / o.Fps : double.NaN)
                .Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
            if (ratios.Length == 0) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    {group.Key.Scene,-30} {QualitySettings.Names[group.Key.Level],-10} {ratios[ratios.Length / 2],6:0.00}x  ({ratios[0]:0.00}x)"));
        }
    }

    /// <summary>The machine's load average over the last minute, as the kernel reports it.</summary>
    internal static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    /// <summary>
    /// Loads the scene <paramref name="reloads"/> times in the window, each after <see cref="FramesPerReload"/>
    /// frames, and prints the process's resident memory every 20 loads: a load must cost no memory for good.
    /// </summary>
    public static int RunReloads(int reloads, int width, int height, string? gameScene)
    {
        if (!WindowHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"PlungePark.Bench: --render needs a display ({why}); run it under xvfb-run");
            return 3;
        }
        var game = Content.GameContent.CreateBuildList();
        Action<Scene> build = BuildPark;
        if (gameScene != null)
        {
            int index = game.IndexOf(gameScene);
            if (index < 0)
            {
                Console.Error.WriteLine($"PlungePark.Bench: there is no scene '{gameScene}'; the scenes are: {string.Join(", ", game.Names)}");
                return 2;
            }
            build = game.BuilderOf(index);
        }
        var count = new ReloadCount { Target = reloads };
        var list = new BuildList().Add("Park", s =>
        {
            build(s);
            new GameObject(s, "Bench").Add<Reloader>(r => r.Count = count);
        });
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("Level_To_Load", 1);
        var rt = new GameRuntime(list, prefs: prefs) { ScreenWidth = width, ScreenHeight = height };
        GameRuntime.Current = rt;
        if (gameScene == null) rt.SetService<IGroundProbe>(new FlatGround(1.2f));
        else Content.GameContent.Install(rt, Path.Combine(Path.GetTempPath(), "plunge-park-bench"));
        rt.LoadSceneNow("Park");
        Console.WriteLine($"Plunge Park reload benchmark: {gameScene ?? "test park"} ({width}x{height}, {reloads} loads, {FramesPerReload} frames each, quality {QualitySettings.Names[QualitySettings.Level]})");
        Console.WriteLine("   loads   resident MiB   managed heap MiB   GPU meshes");
        return new WindowHost(rt, new WindowSettings
        {
            Width = width, Height = height, Title = "Plunge Park reload benchmark", Uncapped = true,
            FontPath = PlungePark.App.GameBoot.FontPath, Audio = false, FixedFrameTime = 1f / 60f,
        }).Run();
    }

    /// <summary>Frames drawn between two loads: a few, so stale copies have no time to age out.</summary>
    const int FramesPerReload = 10;

    sealed class ReloadCount
    {
        public int Target;
        public int Done;
    }

    sealed class Reloader : Behaviour
    {
        public ReloadCount Count = new();
        int _frames;

        protected override void Update()
        {
            if (++_frames < FramesPerReload) return;
            if (Count.Done % 20 == 0 || Count.Done == Count.Target)
            {
                int meshes = GameServices.Get<RenderStats>()?.Meshes ?? 0;
                Console.WriteLine($"  {Count.Done,6} {Environment.WorkingSet / 1048576.0,14:0.0} {GC.GetTotalMemory(false) / 1048576.0,18:0.0} {meshes,12}");
            }
            if (Count.Done >= Count.Target) Application.Quit();
            else
            {
                Count.Done++;
                SceneManager.LoadScene("Park");
            }
        }
    }

    /// <summary>One measured stretch of frames at one level.</summary>
    sealed record Sample(string Label, double Fps, double BytesPerFrame, RenderStats? Stats, string? Scene = null, int Level = -1, int Round = 0);

    readonly record struct Step(int Scene, int Level);

    /// <summary>The samples to take, in order, and how far the run has got; shared by the drivers of every scene.</summary>
    sealed class Plan
    {
        public const string EmptyScene = "bench: empty window";
        public static string SceneName(int scene) => $"bench: scene {scene}";
        public readonly List<Step> Steps = new();
        public readonly List<string> Labels = new();
        public int Next;
        public readonly Dictionary<(int, int), int> Rounds = new();
    }

    /// <summary>The average frame since the counts were reset, split into the game's update, the 3D scene, the UI and the present.</summary>
    internal static string FramePhases()
    {
        if (GameServices.Get<FrameTimes>() is not { Frames: > 0 } t) return "";
        int n = t.Frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"  (ms: update {t.UpdateMs / n:0.00}, scene {t.SceneMs / n:0.00}, ui {t.UiMs / n:0.00}, present {t.PresentMs / n:0.00})");
    }

    sealed class Driver : Behaviour
    {
        public float Seconds = 5f;
        public Plan Plan = new();
        /// <summary>The plan's scene this driver sits in (-1: the empty window).</summary>
        public int Scene;
        public List<Sample> Results = new();
        public string? ShotFolder;

        Step _step;
        bool _begun;
        int _frames;
        readonly Stopwatch _clock = new();
        long _bytesAtStart;
        bool _warming;
        bool _shot;

        protected override void Update()
        {
            if (!_begun)
            {
                _begun = true;
                Begin();
                return;
            }
            _frames++;
            int level = _step.Level;
            double elapsed = _clock.Elapsed.TotalSeconds;
            if (_warming)
            {
                // Uploads and the first frames at a new level are not what the level costs.
                if (elapsed < 0.75) return;
                if (ShotFolder != null && level >= 0 && !_shot)
                {
                    // Written at the end of this frame's drawing, before the measured frames start.
                    string prefix = Plan.Labels.Count > 1 ? Plan.Labels[Scene].Replace(' ', '_') + "-" : "";
                    GameServices.Get<IScreenshots>()?.Save(Path.Combine(ShotFolder, $"render-{prefix}{level}-{QualitySettings.Names[level]}.png"));
                    _shot = true;
                    return;
                }
                _warming = false;
                _frames = 0;
                _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                GameServices.Get<FrameTimes>()?.Reset();
                _clock.Restart();
                return;
            }
            if (elapsed < Seconds) return;
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / (double)_frames;
            var stats = level < 0 ? null : GameServices.Get<RenderStats>();
            var copy = stats == null ? null : new RenderStats
            {
                DrawCalls = stats.DrawCalls, Triangles = stats.Triangles, Opaque = stats.Opaque, Transparent = stats.Transparent,
                ShadowCasters = stats.ShadowCasters, Width = stats.Width, Height = stats.Height,
            };
            string? scene = Scene < 0 ? null : Plan.Labels[Scene];
            string label = level < 0 ? "empty window" : Plan.Labels.Count > 1 ? $"{scene} {level} {QualitySettings.Names[level]}" : $"{level} {QualitySettings.Names[level]}";
            int round = Plan.Rounds.TryGetValue((Scene, level), out int r) ? r : 0;
            Plan.Rounds[(Scene, level)] = round + 1;
            var sample = new Sample(label, _frames / elapsed, bytesPerFrame, copy, scene, level, round);
            Results.Add(sample);
            Console.WriteLine($"    {label,-46} {sample.Fps,8:0.0} fps {1000.0 / sample.Fps,7:0.00} ms/frame {bytesPerFrame,8:0} bytes/frame" + FramePhases());
            Begin();
        }

        /// <summary>The plan's next sample: here, or in the scene it belongs to; the run ends after the last.</summary>
        void Begin()
        {
            if (Plan.Next >= Plan.Steps.Count)
            {
                Application.Quit();
                return;
            }
            var step = Plan.Steps[Plan.Next];
            if (step.Scene != Scene)
            {
                SceneManager.LoadScene(step.Scene < 0 ? Plan.EmptyScene : Plan.SceneName(step.Scene));
                return;
            }
            Plan.Next++;
            _step = step;
            if (step.Level >= 0) QualitySettings.SetQualityLevel(step.Level);
            _warming = true;
            _shot = false;
            _frames = 0;
            _clock.Restart();
        }
    }

    // --- the test park ---

    static Material Textured(string name, string texture, float gloss = 0.15f, bool transparent = false) => new(name)
    {
        MainTexture = GameTextures.Get(texture), Glossiness = gloss, Transparent = transparent,
    };

    static GameObject Solid(Scene s, string name, MeshData mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(s, name, parent);
        go.Transform.LocalPosition = position;
        go.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return go;
    }

    public static void BuildPark(Scene s)
    {
        var look = RenderSettings.For(s);
        var sky = new Material("Sky") { MainTexture = GameTextures.Get("sky_gradient"), Unlit = true };
        sky.SetFloat("_Rotation", 200f);
        look.Skybox = sky;
        // The panorama's sun is up and round at (0.55, 0.6, 0.3); the light comes from there.
        look.SunDirection = -RenderSettings.SkyToWorld(new Vector3(0.55f, 0.6f, 0.3f), 200f);
        look.FogDensity = 0.006f;

        var cam = new GameObject(s, "Main Camera");
        cam.Transform.Position = new Vector3(-6f, 7f, -20f);
        cam.Transform.LookAt(new Vector3(2f, 2f, 8f));
        cam.Add<Camera>(c => c.FieldOfView = 55f);

        // Floors only receive shadows: a caster as big as the park would fill the whole shadow map for nothing.
        Solid(s, "Ground", MeshPrimitives.Plane(400f, 400f, uvPerMetre: 6f, divisions: 8), Textured("Grass", "grass", 0.05f), Vector3.Zero)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        var deck = Textured("Deck", "tiles_deck", 0.2f);
        var tiles = Textured("Pool tiles", "tiles", 0.5f);
        var deckRoot = new GameObject(s, "Deck");
        // A raised deck, 1.2 m high, round a 16 x 10 m pool.
        const float top = 1.2f;
        void Slab(string name, Vector3 size, Vector3 centre) =>
            Solid(s, name, MeshPrimitives.Box(size, uvPerMetre: 2f), deck, centre, deckRoot.Transform);
        Slab("Deck_N", new Vector3(28f, top, 6f), new Vector3(0, top / 2, 8f));
        Slab("Deck_S", new Vector3(28f, top, 6f), new Vector3(0, top / 2, -8f));
        Slab("Deck_E", new Vector3(6f, top, 10f), new Vector3(11f, top / 2, 0));
        Slab("Deck_W", new Vector3(6f, top, 10f), new Vector3(-11f, top / 2, 0));
        Solid(s, "Pool_Floor", MeshPrimitives.Plane(16f, 10f, uvPerMetre: 1f), tiles, new Vector3(0, 0.02f, 0), deckRoot.Transform)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        void Wall(string name, Vector3 size, Vector3 centre) =>
            Solid(s, name, MeshPrimitives.Box(size, uvPerMetre: 1f), tiles, centre, deckRoot.Transform);
        Wall("Pool_Wall_N", new Vector3(16f, top, 0.1f), new Vector3(0, top / 2, 4.95f));
        Wall("Pool_Wall_S", new Vector3(16f, top, 0.1f), new Vector3(0, top / 2, -4.95f));
        Wall("Pool_Wall_E", new Vector3(0.1f, top, 10f), new Vector3(7.95f, top / 2, 0));
        Wall("Pool_Wall_W", new Vector3(0.1f, top, 10f), new Vector3(-7.95f, top / 2, 0));
        MeshMerge.CombineChildren(deckRoot);

        var water = Textured("Pool water", "water_pool", 0.85f, transparent: true);
        water.Color = Color32.Hex(0xFFFFFF, 215);
        water.MainTextureScale = new Vector2(3f, 2f);
        Solid(s, "Pool_Water", MeshPrimitives.Plane(16f, 10f), water, new Vector3(0, top - 0.2f, 0)).Add<WaterDrift>();

        // Forty palms, merged into one trunk mesh and one leaf mesh.
        var palms = new GameObject(s, "Palms");
        var bark = Textured("Palm bark", "palm_bark", 0.05f);
        var leaf = Textured("Palm leaf", "palm_leaf", 0.2f);
        leaf.AlphaClip = 0.5f;
        leaf.DoubleSided = true;
        var trunk = MeshPrimitives.Cylinder(0.28f, 7f, 10, topRadius: 0.18f, caps: false);
        var frond = PalmFrond();
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            float a = i / 40f * MathF.Tau;
            float r = 24f + (float)rng.NextDouble() * 30f;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r * 0.8f + 10f);
            float height = 0.8f + 0.4f * (float)rng.NextDouble();
            var palm = new GameObject(s, $"Palm_{i}", palms.Transform);
            palm.Transform.LocalPosition = at;
            palm.Transform.LocalScale = new Vector3(height);
            palm.Transform.LocalEulerAngles = new Vector3(0, (float)rng.NextDouble() * 360f, 0);
            Solid(s, "Trunk", trunk, bark, Vector3.Zero, palm.Transform);
            for (int k = 0; k < 7; k++)
            {
                var f = Solid(s, $"Frond_{k}", frond, leaf, new Vector3(0, 6.9f, 0), palm.Transform);
                f.Transform.LocalEulerAngles = new Vector3(0, k * 360f / 7f + (float)rng.NextDouble() * 20f, 0);
            }
        }
        MeshMerge.CombineChildren(palms);

        // A slide tower: stacked platforms and posts in plastic colours, left as separate draws on purpose.
        string[] colours = { "plastic_red", "plastic_yellow", "plastic_blue", "plastic_green", "plastic_orange", "plastic_purple" };
        var plastics = colours.Select(c => Textured(c, c, 0.7f)).ToArray();
        var metal = Textured("Metal", "metal", 0.6f);
        for (int floor = 0; floor < 6; floor++)
        {
            float y = 2.5f + floor * 2.5f;
            Solid(s, $"Platform_{floor}", MeshPrimitives.Box(new Vector3(5f, 0.35f, 5f), uvPerMetre: 2f), plastics[floor % plastics.Length], new Vector3(20f, y, 22f));
            for (int p = 0; p < 4; p++)
            {
                var post = new Vector3(20f + (p % 2 == 0 ? -2.2f : 2.2f), y - 1.25f, 22f + (p < 2 ? -2.2f : 2.2f));
                Solid(s, $"Post_{floor}_{p}", MeshPrimitives.Box(new Vector3(0.3f, 2.5f, 0.3f)), metal, post);
            }
        }

        // A slide spiralling down round the tower: a half-pipe of about the size of one of the park's slides.
        var slide = Textured("Slide", "plastic_yellow", 0.75f);
        slide.DoubleSided = true;
        Solid(s, "Slide", SpiralSlide(new Vector3(20f, 0f, 22f), 4.6f, 16f, 3.5f, 400, 24), slide, Vector3.Zero);

        // The swimmer by the pool, with a blob shadow.
        var swimmer = new GameObject(s, "Swimmer");
        swimmer.Transform.Position = new Vector3(-2f, 1.2f, -6.5f);
        swimmer.Transform.LocalEulerAngles = new Vector3(0, 200f, 0);
        swimmer.Add<MeshRenderer>();
        swimmer.Add<AnimatedCharacter>(c => c.Model = Roster.Get(1));
        swimmer.Add<BlobShadow>();

        // Beach balls bouncing on the deck: things that move, with blob shadows.
        var ball = MeshPrimitives.Sphere(0.4f, 16, 10);
        for (int i = 0; i < 5; i++)
        {
            var b = Solid(s, $"Ball_{i}", ball, plastics[i % plastics.Length], new Vector3(-9f + i * 4.5f, 1.6f, -9f));
            b.Add<Bounce>(x => x.Phase = i * 0.37f);
            b.Add<BlobShadow>(x => x.Radius = 0.4f);
        }
    }

    /// <summary>
    /// A half-pipe of radius 0.9 m winding <paramref name="turns"/> times round <paramref name="axis"/> from
    /// <paramref name="top"/> metres down to the ground: <paramref name="rings"/> cross-sections of <paramref name="sides"/> points.
    /// </summary>
    static MeshData SpiralSlide(Vector3 axis, float radius, float top, float turns, int rings, int sides)
    {
        var p = new Vector3[rings * (sides + 1)];
        var n = new Vector3[p.Length];
        var t = new Vector2[p.Length];
        var c = new Color32[p.Length];
        var idx = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            float f = r / (float)(rings - 1);
            float a = f * turns * MathF.Tau;
            var centre = axis + new Vector3(MathF.Cos(a) * radius, top * (1f - f) + 1f, MathF.Sin(a) * radius);
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int k = 0; k <= sides; k++)
            {
                // From one lip, down through the bottom, to the other lip.
                float b = MathF.PI * k / sides;
                var d = outward * MathF.Cos(b) - Vector3.UnitY * MathF.Sin(b);
                int i = r * (sides + 1) + k;
                p[i] = centre + d * 0.9f;
                n[i] = -d;
                t[i] = new Vector2(k / (float)sides, f * 40f);
                c[i] = Color32.White;
            }
        }
        for (int r = 0; r + 1 < rings; r++)
            for (int k = 0; k < sides; k++)
            {
                int i = r * (sides + 1) + k, j = i + sides + 1;
                idx.AddRange(new[] { i, i + 1, j, i + 1, j + 1, j });
            }
        return new MeshData(p, n, t, c, idx.ToArray());
    }

    /// <summary>A drooping palm frond along +Z from the crown, textured with the leaf from stem (v = 1) to tip.</summary>
    static MeshData PalmFrond()
    {
        const int segments = 4;
        const float length = 3.2f, width = 1.1f;
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var c = new List<Color32>();
        var idx = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float f = i / (float)segments;
            float z = f * length;
            float y = 0.6f * f - 1.9f * f * f;
            float w = width * 0.5f;
            var up = Vector3.Normalize(new Vector3(0, 1, -(0.6f - 3.8f * f)));
            p.Add(new Vector3(-w, y, z)); n.Add(up); t.Add(new Vector2(0, 1 - f)); c.Add(Color32.White);
            p.Add(new Vector3(w, y, z)); n.Add(up); t.Add(new Vector2(1, 1 - f)); c.Add(Color32.White);
        }
        for (int i = 0; i < segments; i++)
        {
            int k = i * 2;
            idx.AddRange(new[] { k, k + 2, k + 1, k + 1, k + 2, k + 3 });
        }
        return new MeshData(p.ToArray(), n.ToArray(), t.ToArray(), c.ToArray(), idx.ToArray());
    }

    /// <summary>The deck's top, for the blob shadows of the swimmer and the balls.</summary>
    sealed class FlatGround(float height) : IGroundProbe
    {
        public bool TryFindGround(Vector3 above, float maxDrop, out Vector3 point, out Vector3 normal)
        {
            point = above with { Y = height };
            normal = Vector3.UnitY;
            return above.Y >= height && above.Y - height <= maxDrop;
        }
    }

    sealed class WaterDrift : Behaviour
    {
        MeshRenderer? _r;
        protected override void Start() => _r = GetComponent<MeshRenderer>();
        protected override void Update()
        {
            var m = _r!.material!;
            m.MainTextureOffset += new Vector2(0.02f, 0.013f) * PlungePark.Engine.Time.DeltaTime;
        }
    }

    sealed class Bounce : Behaviour
    {
        public float Phase;
        float _t;
        Vector3 _base;
        protected override void Start() => _base = Transform.Position;
        protected override void Update()
        {
            _t += PlungePark.Engine.Time.DeltaTime;
            float h = MathF.Abs(MathF.Sin((_t + Phase) * 2.4f)) * 2.2f;
            Transform.Position = _base + new Vector3(0, h, 0);
        }
    }
}
