using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Textures;
using PlungePark.Content.Ui;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.frontend;
using PlungePark.Game.ride;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The two practice levels, reached from the level selection: the keyboard cube, stepped tile by tile along a
/// path of stepping stones across a pool to the capsule, and the rolling ball, rolled along runways over the sea,
/// round a corner and over a gap to the capsule on the last pad. Either returns to the level selection four
/// seconds after the goal; the banner's button goes at once, and BACK (Escape, the gamepad's B) leaves any time.
/// </summary>
public static class PracticeScenes
{
    public const string CubeName = SceneNames.CubePractice;
    public const string BallName = SceneNames.BallPractice;

    /// <summary>The cube course, far row first: S the start, G the capsule, # a stepping stone; the rest is water.</summary>
    public static readonly string[] CubePath =
    {
        "......G..",
        "......#..",
        "..#####..",
        "..#......",
        "..#.###..",
        "..###.#..",
        "......#..",
        "..#####..",
        "..#......",
        "..###....",
        "....S....",
    };

    /// <summary>The centre of a cell of the path at tile height (the tiles' tops are at 0).</summary>
    public static Vector3 CubeCell(int row, int col) => new(4 - col, 0, CubePath.Length - 1 - row);

    /// <summary>The cell of a path character, by the map's row and column.</summary>
    public static (int Row, int Col) CubeCellOf(char c)
    {
        for (int r = 0; r < CubePath.Length; r++)
        {
            int k = CubePath[r].IndexOf(c, StringComparison.Ordinal);
            if (k >= 0) return (r, k);
        }
        throw new ArgumentException($"no '{c}' on the path");
    }

    const float CubeSize = 0.9f;
    const float PoolWaterY = -0.25f, PoolFloorY = -1.2f;
    const float SeaLevel = -0.6f;
    /// <summary>The ball's pads and runways over the sea: x0, z0, x1, z1 (tops at 0).</summary>
    public static readonly (float X0, float Z0, float X1, float Z1)[] BallPads =
    {
        (-4f, -4f, 4f, 4f),       // start
        (-1.6f, 4f, 1.6f, 20f),   // the first runway
        (-3.5f, 20f, 3.5f, 27f),  // the corner
        (3.5f, 21.9f, 17f, 25.1f),// the second runway, to the left of the corner
        (20f, 18.5f, 29f, 28.5f), // the goal pad, past the gap
    };
    public static readonly Vector3 BallGoal = new(24.5f, 0f, 23.5f);
    const float BallRadius = 0.5f;
    const int BallLayer = Solids.RiderLayer;

    // --- the cube ---

    public sealed record CubeParts(Cube_Movement Cube, GameObject Goal, GameObject Banner, PracticeRespawn Respawn);

    public static void BuildCube(Scene scene) => Cube(scene);

    public static CubeParts Cube(Scene scene)
    {
        SceneKit.AddScriptHolder(scene);
        Sky(scene);
        var materials = new ParkMaterials();
        var batch = new ParkBatch();
        var solids = new GameObject(scene, "Course_Solids");

        // The pool: a tiled basin with a deck and lawns round it; every stone stands two cells clear of the rim.
        const float px = 6.5f, pz0 = -2.5f, pz1 = 12.5f;
        var white = Color32.White;
        var tiles = batch["tiles"];
        tiles.Plane(-px, pz0, px, pz1, PoolFloorY, white);
        tiles.Quad(new Vector3(-px, PoolFloorY, pz0), new Vector3(-px, 0, pz0), new Vector3(px, 0, pz0), new Vector3(px, PoolFloorY, pz0), white);
        tiles.Quad(new Vector3(px, PoolFloorY, pz1), new Vector3(px, 0, pz1), new Vector3(-px, 0, pz1), new Vector3(-px, PoolFloorY, pz1), white);
        tiles.Quad(new Vector3(px, PoolFloorY, pz0), new Vector3(px, 0, pz0), new Vector3(px, 0, pz1), new Vector3(px, PoolFloorY, pz1), white);
        tiles.Quad(new Vector3(-px, PoolFloorY, pz1), new Vector3(-px, 0, pz1), new Vector3(-px, 0, pz0), new Vector3(-px, PoolFloorY, pz0), white);
        // The rim, a coping of white tiles, then the deck.
        const float rim = 0.5f, deck = 3.5f;
        batch["paint"].BoxBetween(new Vector3(-px - rim, -0.1f, pz0 - rim), new Vector3(px + rim, 0.08f, pz0), white);
        batch["paint"].BoxBetween(new Vector3(-px - rim, -0.1f, pz1), new Vector3(px + rim, 0.08f, pz1 + rim), white);
        batch["paint"].BoxBetween(new Vector3(-px - rim, -0.1f, pz0), new Vector3(-px, 0.08f, pz1), white);
        batch["paint"].BoxBetween(new Vector3(px, -0.1f, pz0), new Vector3(px + rim, 0.08f, pz1), white);
        float dx = px + rim + deck, dz0 = pz0 - rim - deck, dz1 = pz1 + rim + deck;
        var deckMesh = batch["deck"];
        deckMesh.Plane(-dx, dz0, dx, pz0 - rim, 0, white);
        deckMesh.Plane(-dx, pz1 + rim, dx, dz1, 0, white);
        deckMesh.Plane(-dx, pz0 - rim, -px - rim, pz1 + rim, 0, white);
        deckMesh.Plane(px + rim, pz0 - rim, dx, pz1 + rim, 0, white);
        const float lawn = 9f;
        var grass = batch["grass"];
        grass.Plane(-dx - lawn, dz0 - lawn, dx + lawn, dz0, -0.02f, white);
        grass.Plane(-dx - lawn, dz1, dx + lawn, dz1 + lawn, -0.02f, white);
        grass.Plane(-dx - lawn, dz0, -dx, dz1, -0.02f, white);
        grass.Plane(dx, dz0, dx + lawn, dz1, -0.02f, white);
        var sand = batch["sand"];
        sand.Cylinder(new Vector3(0, -2f, 5f), 1.98f, 34f, 26f, 28, white, capTop: false);

        // The stepping stones: tiled pillars from the pool's floor, each a little apart from the next.
        for (int r = 0; r < CubePath.Length; r++)
            for (int c = 0; c < CubePath[r].Length; c++)
            {
                char ch = CubePath[r][c];
                if (ch == '.') continue;
                var at = CubeCell(r, c);
                var color = ch == 'S' ? Color32.Hex(0x7ED957) : ch == 'G' ? Color32.Hex(0xFFD23F) : (r + c) % 2 == 0 ? white : Color32.Hex(0xBFEFFF);
                batch["paint"].BoxBetween(at + new Vector3(-0.47f, PoolFloorY, -0.47f), at + new Vector3(0.47f, 0f, 0.47f), color);
                Solids.Box(solids, $"Stone_{r}_{c}", at + new Vector3(-0.5f, PoolFloorY, -0.5f), at + new Vector3(0.5f, 0f, 0.5f));
            }

        // Round the deck: palms at the corners, umbrellas and loungers along the sides, flower beds at the far end.
        int seed = 4100;
        foreach (var (x, z) in new[] { (-dx + 1.2f, dz0 + 1.2f), (dx - 1.2f, dz0 + 1.2f), (-dx + 1.2f, dz1 - 1.2f), (dx - 1.2f, dz1 - 1.2f) })
            Props.Palm(batch, new Vector3(x, 0, z), seed++);
        for (int i = 0; i < 3; i++)
        {
            float z = 1.5f + i * 4.5f;
            Props.Umbrella(batch, new Vector3(-px - 2.4f, 0, z), i);
            Props.Lounger(batch, new Vector3(-px - 2.3f, 0, z + 1.4f), 90f, i);
            Props.Umbrella(batch, new Vector3(px + 2.4f, 0, z + 2f), i + 2);
            Props.Lounger(batch, new Vector3(px + 2.3f, 0, z + 3.4f), 270f, i + 1);
        }
        Props.FlowerBed(batch, new Vector3(-4f, 0, dz1 - 1.6f), 1.1f, seed++);
        Props.FlowerBed(batch, new Vector3(4f, 0, dz1 - 1.6f), 1.1f, seed++);
        Props.Bush(batch, new Vector3(0, 0, dz1 + 2.5f), 1.4f, seed++);
        for (int i = 0; i < 6; i++)
            Props.Palm(batch, new Vector3(-dx - 4f + i * (2 * dx + 8f) / 5f, 0, dz1 + 5f), seed++, 1.2f);
        batch.Emit(new GameObject(scene, "Course_Static"), materials);

        var water = ParkGround.WaterSurface(scene, materials, "Pool_Water", "pool_water", m => m.Plane(-px, pz0, px, pz1, PoolWaterY, white));
        water.Add<Water_Texture_movement_Script1>();
        Sea(scene, materials, 60f);

        // The capsule on the last stone, turning slowly so it catches the light.
        var (gr, gc) = CubeCellOf('G');
        var goal = Capsule(scene, materials, "Capsule_Goal", CubeCell(gr, gc) + new Vector3(0, 0.1f, 0), 0.3f, 1.1f);
        goal.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.1f; c.Center = new Vector3(0, 0.55f, 0); });

        // The cube, on the start stone; its trigger is a little smaller than a cell, so a neighbour never counts.
        var (sr, sc) = CubeCellOf('S');
        var cubeGo = new GameObject(scene, "Cube");
        cubeGo.Transform.Position = CubeCell(sr, sc) + new Vector3(0, CubeSize / 2, 0);
        cubeGo.Add<BoxCollider>(c => { c.IsTrigger = true; c.Moving = true; c.Size = new Vector3(0.8f); });
        var cubeLook = new ParkMesh(ParkMaterials.TileOf("plastic_orange"));
        cubeLook.Box(Vector3.Zero, new Vector3(CubeSize), white);
        var face = new ParkMesh();
        // A face on its front, so the way W steps is plain.
        face.Box(new Vector3(0.2f, 0.12f, CubeSize / 2), new Vector3(0.14f, 0.2f, 0.04f), Palette.Navy);
        face.Box(new Vector3(-0.2f, 0.12f, CubeSize / 2), new Vector3(0.14f, 0.2f, 0.04f), Palette.Navy);
        face.Box(new Vector3(0, -0.16f, CubeSize / 2), new Vector3(0.36f, 0.07f, 0.04f), Palette.Navy);
        Child(cubeGo, "Cube_Body", cubeLook.ToMesh(), materials["plastic_orange"]);
        Child(cubeGo, "Cube_Face", face.ToMesh(), materials["paint"]);
        var cube = cubeGo.Add<Cube_Movement>();
        var respawn = cubeGo.Add<PracticeRespawn>(r => { r.DropWhenUnsupported = true; r.KillY = PoolWaterY - 0.6f; });

        // A fixed view over the whole pool from behind the start: nothing stands between it and the course.
        var cam = new GameObject(scene, "Cube_Camera");
        cam.Transform.Position = new Vector3(0, 9.5f, -6.5f);
        cam.Transform.LookAt(new Vector3(0, 0, 4.6f));
        cam.Add<Camera>(c => { c.FieldOfView = 52f; c.Near = 0.3f; });

        var hud = Hud(scene, "CUBE PRACTICE", "W A S D or the arrows: one step a press. Stay on the stones and reach the capsule!");
        var banner = CompleteBanner(hud.Canvas, cube);
        goal.Add<PracticeCompleteBanner>(b => { b.Goal = goal; b.Banner = banner; b.Hints = hud.Hint; b.Goal_Look = goal.Transform.GetChild(0).GameObject; });
        SceneKit.AddDiagnostics(scene);
        return new CubeParts(cube, goal, banner, respawn);
    }

    // --- the ball ---

    public sealed record BallParts(BallController Ball, GameObject Goal, GameObject Banner, Transform Pivot, UiJoystick Joystick, PracticeRespawn Respawn);

    public static void BuildBall(Scene scene) => Ball(scene);

    public static BallParts Ball(Scene scene)
    {
        SceneKit.AddScriptHolder(scene);
        Sky(scene);
        var materials = new ParkMaterials();
        var batch = new ParkBatch();
        var solids = new GameObject(scene, "Course_Solids");
        var white = Color32.White;

        // Pads of deck on striped plastic piers; runways with low kerbs that keep a careful ball on.
        string[] sides = { "plastic_blue", "plastic_yellow", "plastic_pink", "plastic_green", "plastic_orange" };
        for (int i = 0; i < BallPads.Length; i++)
        {
            var (x0, z0, x1, z1) = BallPads[i];
            batch["deck"].Plane(x0, z0, x1, z1, 0, white);
            batch[sides[i]].BoxBetween(new Vector3(x0, SeaLevel - 1.5f, z0), new Vector3(x1, -0.01f, z1), white, BoxFaces.Top);
            Solids.Box(solids, $"Pad_{i}", new Vector3(x0, -1.5f, z0), new Vector3(x1, 0, z1), friction: 0.8f);
        }
        // Kerbs along the first runway's and the second runway's sides, short of their ends so the ball rolls on.
        void Kerb(string name, Vector3 min, Vector3 max)
        {
            batch["paint"].BoxBetween(min, max, white);
            Solids.Box(solids, name, min, max);
        }
        Kerb("Kerb_1L", new Vector3(1.35f, 0, 6f), new Vector3(1.6f, 0.3f, 18f));
        Kerb("Kerb_1R", new Vector3(-1.6f, 0, 6f), new Vector3(-1.35f, 0.3f, 18f));
        Kerb("Kerb_Corner", new Vector3(-3.5f, 0, 26.75f), new Vector3(3.5f, 0.3f, 27f));
        Kerb("Kerb_2N", new Vector3(5f, 0, 24.85f), new Vector3(15f, 0.3f, 25.1f));
        Kerb("Kerb_2S", new Vector3(5f, 0, 21.9f), new Vector3(15f, 0.3f, 22.15f));
        // Stripes of colour across the runways every few metres.
        for (float z = 6f; z < 20f; z += 3f) batch["plastic_red"].BoxBetween(new Vector3(-1.35f, 0, z), new Vector3(1.35f, 0.01f, z + 0.3f), white);
        for (float x = 5f; x < 17f; x += 3f) batch["plastic_red"].BoxBetween(new Vector3(x, 0, 22.15f), new Vector3(x + 0.3f, 0.01f, 24.85f), white);
        // The jump: a red and white lip at the second runway's end.
        batch["plastic_red"].BoxBetween(new Vector3(16.4f, 0, 21.9f), new Vector3(17f, 0.02f, 25.1f), white);

        int seed = 5200;
        // Props stand ahead of the start, clear of the camera's way in behind the ball.
        Props.Palm(batch, new Vector3(-3.2f, 0, 3.2f), seed++, 0.9f, solids);
        Props.Palm(batch, new Vector3(3.2f, 0, 3.2f), seed++, 0.9f, solids);
        Props.Umbrella(batch, new Vector3(-3f, 0, 1f), 0, solids);
        Props.Lounger(batch, new Vector3(3f, 0, 0.4f), 270f, 1, solids);
        Props.Palm(batch, new Vector3(-3f, 0, 26.3f), seed++, 0.8f, solids);
        Props.Palm(batch, new Vector3(28.3f, 0, 27.8f), seed++, 0.9f, solids);
        Props.Palm(batch, new Vector3(28.3f, 0, 19.2f), seed++, 0.9f, solids);
        Props.FlowerBed(batch, new Vector3(27.2f, 0, 23.5f), 0.8f, seed++, solids);
        Solids.Box(solids, "Flower_Bed_Wall", new Vector3(26.4f, 0, 22.7f), new Vector3(28f, 0.35f, 24.3f));
        batch.Emit(new GameObject(scene, "Course_Static"), materials);

        // Islands on the horizon, so the sea has somewhere to go.
        var island = Island.Template(scene, materials, new Vector3(-30f, SeaLevel, 30f), 40f);
        Island.CopyAt(scene, island, new Vector3(45f, SeaLevel, -10f), 160f);
        Island.CopyAt(scene, island, new Vector3(10f, SeaLevel, 60f), 280f);
        Sea(scene, materials, 300f);

        var goal = Capsule(scene, materials, "Capsule_Goal", BallGoal + new Vector3(0, 0.3f, 0), 0.45f, 1.6f);
        goal.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.6f, 2f, 1.6f); c.Center = new Vector3(0, 0.8f, 0); });

        // The ball on the start pad, facing along the first runway.
        var ballGo = new GameObject(scene, "Ball");
        ballGo.Transform.Position = new Vector3(0, BallRadius + 0.02f, -1f);
        ballGo.Add<Rigidbody>(r => r.Mass = 1f);
        ballGo.Add<SphereCollider>(c => { c.Radius = BallRadius; c.Friction = 0.9f; c.Layer = BallLayer; });
        ballGo.Add<MeshRenderer>(r => { r.Mesh = BeachBall(); r.SharedMaterial = materials["paint"]; });
        var pivot = new GameObject(scene, "Ball_Pivot");
        pivot.Transform.Position = ballGo.Transform.Position;

        var hud = Hud(scene, "BALL PRACTICE", "Roll: W A S D, the arrows or the stick. Turn: Q and E. Jump: Space.");
        var joystick = RideScene.Joystick(hud.Controls);
        joystick.SetActive(true);
        var stick = joystick.GetComponent<UiJoystick>()!;

        // Push and jump sized for a ball of 1 kg: about 9 m/s² of push against a drag that tops out near 7 m/s, and
        // a jump of about 5 m/s, a metre and a half high.
        var ball = ballGo.Add<BallController>(b =>
        {
            b.speed = 9f;
            b.jumpStrength = 650f;
            b.parent = pivot.Transform;
            b.layerMask = ~(1 << BallLayer);
            b.Joystick = stick;
        });
        ballGo.Add<RollingDrag>(d => { d.Linear = 0.01f; d.Angular = 0.004f; });
        // The shadow lies on the ground the ball leaves in a jump, at every level (the ball turns: it has its own object).
        var shadowGo = new GameObject(scene, "Ball_Shadow", pivot.Transform);
        var shadow = shadowGo.Add<BlobShadow>(b => { b.Radius = BallRadius * 1.05f; b.Opacity = 0.7f; b.FadeHeight = 5f; b.EveryLevel = true; });
        var ground = ballGo.Add<GroundBelow>(g => { g.Mask = Solids.WalkerObstacles & ~(1 << BallLayer); g.Shadow = shadow; });
        ballGo.Add<BallGoal>();
        var respawn = ballGo.Add<PracticeRespawn>(r => r.KillY = SeaLevel - 1.2f);

        var cam = new GameObject(scene, "Ball_Camera");
        cam.Transform.Position = ballGo.Transform.Position + new Vector3(0, 3.2f, -6.5f);
        cam.Add<Camera>(c => { c.FieldOfView = 60f; c.Near = 0.2f; });
        cam.Add<PivotCamera>(p =>
        {
            p.Pivot = pivot.Transform;
            // Thin props (the parasol's pole) it looks past, and only keeps out of.
            p.ObstacleMask = Solids.CameraObstacles & ~(1 << BallLayer);
            p.KeepOutMask = Solids.CameraKeepOut & ~(1 << BallLayer);
            p.Ground = ground;
            p.RestHeight = BallRadius;
            p.Respawn = respawn;
        });

        var banner = CompleteBanner(hud.Canvas, ballGo.GetComponent<BallGoal>()!);
        goal.Add<PracticeCompleteBanner>(b => { b.Goal = goal; b.Banner = banner; b.Hints = hud.Controls; b.Goal_Look = goal.Transform.GetChild(0).GameObject; });
        SceneKit.AddDiagnostics(scene);
        return new BallParts(ball, goal, banner, pivot.Transform, stick, respawn);
    }

    // --- shared pieces ---

    /// <summary>The park's summer sky, its sun behind the player's shoulder.</summary>
    static void Sky(Scene scene)
    {
        var look = RenderSettings.For(scene);
        look.Skybox = new Material("Sky") { MainTexture = GameTextures.Get("sky_gradient"), Unlit = true };
        look.SunDirection = -RenderSettings.SkyToWorld(new Vector3(0.45f, 0.65f, -0.6f), 0f);
    }

    static void Sea(Scene scene, ParkMaterials materials, float half)
    {
        var sea = ParkGround.WaterSurface(scene, materials, "Sea", "sea", m => m.Plane(-half, -half, half, half, SeaLevel, Color32.White));
        sea.Add<Texture_Mover_Script>(t => t.scrollSpeed = 0.03f);
    }

    static GameObject Child(GameObject parent, string name, MeshData mesh, Material material)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return go;
    }

    /// <summary>The goal: a standing capsule in the park's yellow and pink, tagged "Capsule", turning slowly.</summary>
    static GameObject Capsule(Scene scene, ParkMaterials materials, string name, Vector3 foot, float radius, float height)
    {
        var go = new GameObject(scene, name) { Tag = PracticeGoal.GoalTag };
        go.Transform.Position = foot;
        var mesh = new ParkMesh(ParkMaterials.TileOf("plastic_yellow"));
        const int rings = 7;
        var points = new List<Vector3>();
        var radii = new List<float>();
        // Round caps: the radius follows a quarter circle over the last radius of each end.
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2 * (1 - i / (float)rings);
            points.Add(new Vector3(0, radius - radius * MathF.Sin(a), 0));
            radii.Add(MathF.Max(0.01f, radius * MathF.Cos(a)));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2 * (i / (float)rings);
            points.Add(new Vector3(0, height - radius + radius * MathF.Sin(a), 0));
            radii.Add(MathF.Max(0.01f, radius * MathF.Cos(a)));
        }
        mesh.Tube(points, radii, 16, Color32.White);
        var band = new ParkMesh();
        band.Cylinder(new Vector3(0, height * 0.45f, 0), height * 0.1f, radius * 1.04f, radius * 1.04f, 16, Color32.Hex(0xFF5DA2), capTop: false);
        // Only the look turns: the collider stays put.
        var look = new GameObject(scene, name + "_Look", go.Transform);
        look.Add<Turntable>(t => t.DegreesPerSecond = 60f);
        Child(look, name + "_Body", mesh.ToMesh(), materials["plastic_yellow"]);
        Child(look, name + "_Band", band.ToMesh(), materials["paint"]);
        return go;
    }

    /// <summary>A beach ball: six gores in the park's colours with white between.</summary>
    static MeshData BeachBall()
    {
        var colors = new[] { Color32.Hex(0xFF5B4F), Color32.White, Color32.Hex(0xFFC93C), Color32.White, Color32.Hex(0x2FA8F0), Color32.White };
        var mesh = new ParkMesh();
        const int segments = 24, rings = 14;
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings, a1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float b0 = MathF.Tau * s / segments, b1 = MathF.Tau * (s + 1) / segments;
                static Vector3 P(float a, float b) => BallRadius * new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b));
                var c = r is 0 or rings - 1 ? Color32.White : colors[s * colors.Length / segments];
                // Counter-clockwise seen from outside.
                mesh.Quad(P(a0, b0), P(a0, b1), P(a1, b1), P(a1, b0), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, c);
            }
        }
        return mesh.ToMesh();
    }

    sealed record HudParts(GameObject Canvas, GameObject Hint, GameObject Controls);

    /// <summary>BACK in the corner, the level's name at the top, how to play along the bottom.</summary>
    static HudParts Hud(Scene scene, string title, string hint)
    {
        var canvas = UiKit.Canvas(scene, "Practice_Canvas");
        var holder = new GameObject(scene, "Practice_Levels");
        var levels = holder.Add<PracticeLevelsScript>();
        var (_, back) = UiKit.Button(canvas, "Back_Button", "BACK", UiKit.TopLeft, new Vector2(250, 110), new Vector2(165, -85), Palette.Coral, fontSize: 52);
        back.IsBack = true;
        back.Bind(levels.Back_To_Levels_Pressed);

        var pill = UiKit.Rect(canvas, "Title_Pill", UiKit.Top, new Vector2(620, 110), new Vector2(0, -85));
        var img = UiKit.Image(pill, Palette.Navy.WithAlpha(0.85f), ImageShape.Rounded, 55);
        img.Outline = Color32.White.WithAlpha(0.85f);
        img.OutlineWidth = 4;
        var t = UiKit.Label(pill, "Title", title, 56, Palette.Sun, UiKit.Center, new Vector2(580, 90));
        t.Outline = Palette.Navy;
        t.OutlineWidth = 4;

        var controls = UiKit.Fill(canvas, "Controls");
        var hintGo = UiKit.Rect(controls, "Hint", UiKit.Bottom, new Vector2(1500, 80), new Vector2(0, 60));
        var hintBack = UiKit.Image(hintGo, Palette.Navy.WithAlpha(0.7f), ImageShape.Rounded, 40);
        hintBack.ShadowOffset = 4;
        var text = UiKit.Label(hintGo, "Hint_Text", hint, 36, Color32.White, UiKit.Center, new Vector2(1440, 64));
        text.Outline = Palette.DeepWater;
        return new HudParts(canvas, hintGo, controls);
    }

    /// <summary>The banner the goal brings up, with the way on to the level selection at once.</summary>
    static GameObject CompleteBanner(GameObject canvas, PracticeGoal player)
    {
        var banner = UiKit.Fill(canvas, "Complete_Banner");
        var card = RidePanels.Card(banner, "Complete_Card", new Vector2(980, 420), Color32.White, Color32.Hex(0xDDF4FF));
        RidePanels.CardTitle(card, "Complete_Title", "WELL DONE!", Palette.Orange, -50);
        UiKit.Label(card, "Complete_Text", "Practice complete. Back to the slides in a moment...", 40, Palette.Navy, UiKit.Center,
            new Vector2(900, 60), new Vector2(0, -10));
        var (_, next) = UiKit.Button(card, "Next_Button", "SLIDES ▶", UiKit.Bottom, new Vector2(420, 120), new Vector2(0, 85), Palette.Lime);
        next.Bind(player.load_Next_Leve);
        banner.SetActive(false);
        return banner;
    }
}
