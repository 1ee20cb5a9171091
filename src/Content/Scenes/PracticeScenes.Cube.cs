using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Ui;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Practice;
using PlungePark.Game.Ride.Scenery;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The keyboard cube's practice level: stepped tile by tile along a path of stepping stones across a pool to
/// the capsule.
/// </summary>
public static partial class PracticeScenes
{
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
}
