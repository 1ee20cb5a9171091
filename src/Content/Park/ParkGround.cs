/*
 * Lays out the park at ground level twice over: as visible geometry appended to a shared
 * ParkBatch, and as collision boxes added through Solids under one Park_Colliders object. Build
 * runs the area helpers first, then makes what needs an object of its own, such as moving water
 * and trigger volumes, and returns those objects in ParkGroundParts. The static geometry does not
 * show until the caller emits the batch after Build. Drawn shapes and their boxes are computed
 * separately from the same ParkLayout coordinates, so a change to one has to be matched in the
 * other.
 */
using System.Numerics;
using PlungePark.Content.Audio;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Scenery;
using PlungePark.Game.Ride.Setup;
using static PlungePark.Content.Park.ParkLayout;

namespace PlungePark.Content.Park;

/// <summary>What the ground builder made that other scene data refers to.</summary>
public sealed class ParkGroundParts
{
    public required GameObject SwimArea { get; init; }
    /// <summary>
    /// Trigger slab reaching 1 m above and 1 m below GameEndY.
    /// </summary>
    public required GameObject GameEnd { get; init; }
    /// <summary>The open water just past the pier's end, where a walk off it drops into the sea.</summary>
    public required GameObject PierEnd { get; init; }
    public required GameObject PoolWater { get; init; }
    public required GameObject Sea { get; init; }
    public required GameObject FountainWater { get; init; }
    public required GameObject FountainJet { get; init; }
    /// <summary>
    /// Water in the splash basin beside the tower; the fountain's own basin is FountainWater.
    /// </summary>
    public required GameObject BasinWater { get; init; }
    public required GameObject Waterfall { get; init; }
    /// <summary>
    /// The turning sign cube on the roof, not the stall: the walls, roof and awning are merged into
    /// the batch and have no object to refer to.
    /// </summary>
    public required GameObject Kiosk { get; init; }
}

/// <summary>
/// The island: grass and sand, deck-tile paths, the fence with its pier gap, the sea, the pool with its beach
/// entry, the fountain plaza, the tower's splash basin and waterfall, palms, umbrellas and loungers.
/// </summary>
public static class ParkGround
{
    static readonly Color32 White = Color32.White;
    /// <summary>
    /// The paths lie 2 cm above the grass at height 0, so the two flat surfaces do not flicker
    /// through each other. They get no collider, and walkers stand on the ground boxes, whose tops
    /// are at 0.
    /// </summary>
    const float PathY = 0.02f;
    public const string PierEndTag = "Pier_End";

    /// <summary>
    /// No helper reads what another one made, as they share only the batch, the collider object and
    /// the ParkLayout figures. The batch keeps its surfaces in order of first use, though, so
    /// reordering these calls changes the order in which the merged objects are emitted.
    /// </summary>
    public static ParkGroundParts Build(Scene scene, ParkMaterials materials, ParkBatch batch)
    {
        var solids = new GameObject(scene, "Park_Colliders");
        Terrain(batch, solids);
        Paths(batch);
        Fence(batch, solids);
        Pier(batch, solids);
        Pool(batch, solids);
        var (fountainWater, fountainJet) = Fountain(scene, materials, batch, solids);
        var (basinWater, waterfall) = SplashBasin(scene, materials, batch, solids);
        var kiosk = Kiosk(scene, materials, batch, solids);
        Greenery(batch, solids);

        // The sheet covers the whole pool rectangle, beach entry included. The waterline is simply
        // where the sloping tiles drop below PoolWaterY, so moving that height also moves the
        // shore.
        var poolWater = WaterSurface(scene, materials, "Pool_Water", "pool_water", m =>
            m.Plane(PoolMin.X, PoolMin.Y, PoolMax.X, PoolMax.Y, PoolWaterY, White));
        poolWater.Add<Water_Texture_movement_Script1>();

        var sea = WaterSurface(scene, materials, "Sea", "sea", m =>
        {
            // Four planes frame a square hole, so no sea is drawn through the pool or under the
            // lawns. The hole ends 1.5 m beyond IslandHalf, where the beach skirt of Terrain has
            // sunk 2.5 * 1.5 / 8 = 0.47 m; the sea's inner edge is buried in sand only while
            // SeaLevel is below -0.47.
            const float far = 400f, inner = IslandHalf + 1.5f;
            m.Plane(-far, inner, far, far, SeaLevel, White);
            m.Plane(-far, -far, far, -inner, SeaLevel, White);
            m.Plane(inner, -inner, far, inner, SeaLevel, White);
            m.Plane(-far, -inner, -inner, inner, SeaLevel, White);
        });
        // The open sea drifts slowly; the faster scrollers suit the pool and falls.
        sea.Add<Texture_Mover_Script>(t => t.scrollSpeed = 0.03f);
        // Seen from above and from under water alike.
        sea.GetComponent<MeshRenderer>()!.WaterSurface = true;

        // Starts 2 m in from the shallow edge, so the first steps down the beach entry are still
        // walking, and ends 0.4 m above the ground.
        var swim = Solids.Trigger(scene, "Swim_Area", "Swim_Area",
            new Vector3(PoolMin.X + 2f, PoolFloorY, PoolMin.Y), new Vector3(PoolMax.X, 0.4f, PoolMax.Y));
        // Centred on GameEndY, while the sea bed below has its top at GameEndY. A body lying on
        // the bed is therefore still in the trigger's upper metre; shift one without the other and
        // it could come to rest outside.
        var end = Solids.Trigger(scene, "Game_End_Collider", "Game_End_Collider",
            new Vector3(-450, GameEndY - 1, -450), new Vector3(450, GameEndY + 1, 450));
        // The sea bed, inside the game-end volume: whatever sinks that deep comes to rest in it.
        Solids.Box(solids, "Sea_Bed", new Vector3(-450, GameEndY - 2, -450), new Vector3(450, GameEndY, 450));
        // The drop off the pier's end, down through the open sea (the sea's surface holds nobody up).
        float pierEnd = PierStart.Z + PierLength;
        // Begins half a metre past the last of the deck and is 5 m wide against the deck's 3 m, so
        // a slanting step off the end is caught too. Its bottom at GameEndY + 2 stays 1 m clear of
        // the game-end trigger, so a faller meets this one first.
        var drop = Solids.Trigger(scene, "Pier_End", PierEndTag,
            new Vector3(-2.5f, GameEndY + 2, pierEnd + 0.5f), new Vector3(2.5f, SeaLevel, pierEnd + 3.5f));

        // The open sea's surface round the island: whoever drops into it splashes in and is watched from above.
        var splashGo = new GameObject(scene, "Sea_Splash");
        splashGo.Add<MeshRenderer>(r => { r.SharedMaterial = materials["rain"]; r.CastShadows = false; });
        // One splash serves the four surface triggers below, each of which gets a reference to it.
        var splash = splashGo.Add<WaterSplash>(w => w.Clip = GameClips.Splash);
        var surface = new GameObject(scene, "Sea_Surface");
        // The triggers hang 1.5 m down from the surface instead of being thin sheets, which gives
        // a falling body some depth to be noticed in. They reach 50 m farther out than the drawn
        // sea.
        const float far = 450f, skin = 1.5f;
        // South is +Z and east is +X. The south and north strips take the corners and the other
        // two fill only the sides, so the strips touch without overlapping and a fall away from
        // their seams enters one. They stay untagged because the response comes from SeaFall, not
        // from a tag.
        foreach (var (name, min, max) in new[]
        {
            ("Sea_Surface_South", new Vector3(-far, SeaLevel - skin, IslandHalf), new Vector3(far, SeaLevel, far)),
            ("Sea_Surface_North", new Vector3(-far, SeaLevel - skin, -far), new Vector3(far, SeaLevel, -IslandHalf)),
            ("Sea_Surface_East", new Vector3(IslandHalf, SeaLevel - skin, -IslandHalf), new Vector3(far, SeaLevel, IslandHalf)),
            ("Sea_Surface_West", new Vector3(-far, SeaLevel - skin, -IslandHalf), new Vector3(-IslandHalf, SeaLevel, IslandHalf)),
        })
            Solids.Trigger(scene, name, GameObject.Untagged, min, max, surface.Transform)
                .Add<SeaFall>(f => { f.Splash = splash; f.SurfaceY = SeaLevel; });

        return new ParkGroundParts
        {
            SwimArea = swim, GameEnd = end, PierEnd = drop, PoolWater = poolWater, Sea = sea, FountainWater = fountainWater,
            FountainJet = fountainJet, BasinWater = basinWater, Waterfall = waterfall, Kiosk = kiosk,
        };
    }

    /// <summary>A water surface of its own (each carries a scroller, which takes its own material copy).</summary>
    internal static GameObject WaterSurface(Scene scene, ParkMaterials materials, string name, string surface, Action<ParkMesh> shape, Transform? parent = null)
    {
        // The surface name picks both the tile size and the material, which keeps the texture's
        // scale right for whatever is laid on it. Coordinates in the shape are relative to the new
        // object, which stands at its default pose.
        var mesh = new ParkMesh(ParkMaterials.TileOf(surface));
        shape(mesh);
        var go = new GameObject(scene, name, parent);
        go.Add<MeshRenderer>(r => { r.Mesh = mesh.ToMesh(); r.SharedMaterial = materials[surface]; r.CastShadows = false; });
        return go;
    }

    static void Terrain(ParkBatch batch, GameObject solids)
    {
        var grass = batch["grass"];
        // Half the side of the lawn; from here out to IslandHalf the ground is sand. The west and
        // east planes run the full depth and the other two fill in north and south of the pool,
        // which works only while the pool lies inside this square.
        const float g = 42f;
        // Grass inside the beach ring, with the pool cut out.
        grass.Plane(-g, -g, PoolMin.X, g, 0, White);
        grass.Plane(PoolMax.X, -g, g, g, 0, White);
        grass.Plane(PoolMin.X, -g, PoolMax.X, PoolMin.Y, 0, White);
        grass.Plane(PoolMin.X, PoolMax.Y, PoolMax.X, g, 0, White);

        var sand = batch["sand"];
        const float e = IslandHalf;
        // The sand ring is split like the sea: two strips across the full width, then two between
        // them, so the corners are not covered twice.
        sand.Plane(-e, g, e, e, 0, White);
        sand.Plane(-e, -e, e, -g, 0, White);
        sand.Plane(-e, -g, -g, g, 0, White);
        sand.Plane(g, -g, e, g, 0, White);
        // The beach runs on under the sea.
        foreach (var outDir in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            // For outDir +Z this gives +X, and it turns with the side, so the four quads wind the
            // same way and face up. Their outer edge is 8 m wider at both ends, which makes
            // neighbouring skirts meet along the corner diagonals without a gap. The skirt has no
            // collider: footing ends at IslandHalf.
            var along = Vector3.Cross(Vector3.UnitY, outDir);
            var down = new Vector3(0, -2.5f, 0);
            sand.Quad(outDir * e - along * e, outDir * (e + 8) - along * (e + 8) + down,
                outDir * (e + 8) + along * (e + 8) + down, outDir * e + along * e, White);
        }

        // The ground is a thick slab so the pool's sides run deep; the pool is a hole in it.
        const float bottom = -3f;
        // The inner faces of these four boxes are the pool's side walls for collision, as Pool
        // adds only a ramp and a floor. The bottom must therefore not be higher than PoolFloorY,
        // or a swimmer could slip out under the lawn.
        Solids.Box(solids, "Ground_West", new Vector3(-e, bottom, -e), new Vector3(PoolMin.X, 0, e));
        Solids.Box(solids, "Ground_East", new Vector3(PoolMax.X, bottom, -e), new Vector3(e, 0, e));
        Solids.Box(solids, "Ground_North", new Vector3(PoolMin.X, bottom, -e), new Vector3(PoolMax.X, 0, PoolMin.Y));
        Solids.Box(solids, "Ground_South", new Vector3(PoolMin.X, bottom, PoolMax.Y), new Vector3(PoolMax.X, 0, e));
    }

    static void Paths(ParkBatch batch)
    {
        var deck = batch["deck"];
        // The deck pieces share one height, so they are cut to meet edge to edge: the avenue
        // starts where the tower's deck ends, and the pool path stops at PoolMin.X - 2, where the
        // surround begins. Overlapping them would draw two coplanar faces.
        deck.Plane(-2.5f, ShaftCenter.Z + 2.1f, 2.5f, FenceHalf, PathY, White);       // avenue: lift to pier
        deck.Plane(2.5f, 3f, PoolMin.X - 2f, 7f, PathY, White);                        // to the pool
        deck.Plane(ParkLayout.Fountain.X - 5f, ParkLayout.Fountain.Z - 5f, -2.5f, ParkLayout.Fountain.Z + 5f, PathY, White);  // fountain plaza
        deck.Plane(-9f, -32f, 9f, ShaftCenter.Z + 2.1f, PathY, White);                 // under the tower
        // The pool surround, a ring two metres wide.
        float x0 = PoolMin.X - 2, z0 = PoolMin.Y - 2, x1 = PoolMax.X + 2, z1 = PoolMax.Y + 2;
        deck.Plane(x0, z0, x1, PoolMin.Y, PathY, White);
        deck.Plane(x0, PoolMax.Y, x1, z1, PathY, White);
        deck.Plane(x0, PoolMin.Y, PoolMin.X, PoolMax.Y, PathY, White);
        deck.Plane(PoolMax.X, PoolMin.Y, x1, PoolMax.Y, PathY, White);
        // White coping round the water's edge.
        var paint = batch["paint"];
        // The coping lies another centimetre above the deck for the same reason. It runs along
        // three sides only, since the west side is the open beach entry.
        const float c = 0.35f, y = PathY + 0.01f;
        paint.Plane(PoolMin.X - c, PoolMin.Y - c, PoolMax.X + c, PoolMin.Y, y, White);
        paint.Plane(PoolMin.X - c, PoolMax.Y, PoolMax.X + c, PoolMax.Y + c, y, White);
        paint.Plane(PoolMax.X, PoolMin.Y, PoolMax.X + c, PoolMax.Y, y, White);
    }

    static void Fence(ParkBatch batch, GameObject solids)
    {
        var wood = batch["wood"];
        // The gap is a half width: the opening is 3.2 m, centred on x = 0, and lets the 3 m wide
        // pier through.
        const float f = FenceHalf, h = 1.1f, gap = 1.6f;
        // The 0.01 of slack keeps the last post if the summed steps round slightly past f. A post
        // lands on the far corner only when 2 * FenceHalf is a multiple of 2.5.
        for (float t = -f; t <= f + 0.01f; t += 2.5f)
        {
            foreach (var p in new[] { new Vector3(t, 0, -f), new Vector3(-f, 0, t), new Vector3(f, 0, t) })
                wood.Box(p + new Vector3(0, h / 2, 0), new Vector3(0.14f, h, 0.14f), White, BoxFaces.Bottom);
            if (MathF.Abs(t) > gap) wood.Box(new Vector3(t, h / 2, f), new Vector3(0.14f, h, 0.14f), White, BoxFaces.Bottom);
        }
        foreach (var y in new[] { 0.5f, 0.95f })
        {
            wood.Box(new Vector3(0, y, -f), new Vector3(2 * f, 0.08f, 0.06f), White);
            wood.Box(new Vector3(-f, y, 0), new Vector3(0.06f, 0.08f, 2 * f), White);
            wood.Box(new Vector3(f, y, 0), new Vector3(0.06f, 0.08f, 2 * f), White);
            // Each southern rail runs from the gap to the corner, so its centre is the mean of the
            // two and its length their difference. With f = 40 that is a centre of 20.8 and a
            // length of 38.4.
            wood.Box(new Vector3(-(f + gap) / 2, y, f), new Vector3(f - gap, 0.08f, 0.06f), White);
            wood.Box(new Vector3((f + gap) / 2, y, f), new Vector3(f - gap, 0.08f, 0.06f), White);
        }
        // The boxes are 0.4 m thick and 2 m high, well above the 1.1 m posts, so a jump that would
        // clear the drawn fence is still stopped. The south wall comes in two parts to leave the
        // pier's opening free.
        const float t0 = 0.2f, wallH = 2f;
        Solids.Box(solids, "Fence_North", new Vector3(-f, 0, -f - t0), new Vector3(f, wallH, -f + t0));
        Solids.Box(solids, "Fence_West", new Vector3(-f - t0, 0, -f), new Vector3(-f + t0, wallH, f));
        Solids.Box(solids, "Fence_East", new Vector3(f - t0, 0, -f), new Vector3(f + t0, wallH, f));
        Solids.Box(solids, "Fence_South_West", new Vector3(-f, 0, f - t0), new Vector3(-gap, wallH, f + t0));
        Solids.Box(solids, "Fence_South_East", new Vector3(gap, 0, f - t0), new Vector3(f, wallH, f + t0));
    }

    /// <summary>The pier: the one way out to the deep sea, open at its far end.</summary>
    static void Pier(ParkBatch batch, GameObject solids)
    {
        var wood = batch["wood"];
        // The ramp takes up the 2 m before PierStart, so the level deck begins at z0 + 2 and ends
        // at z1.
        float y = PierStart.Y, z0 = PierStart.Z - 2f, z1 = PierStart.Z + PierLength;
        const float half = 1.5f;
        // Ramp up from the path, then the planks.
        var rampLength = MathF.Sqrt(4f + y * y);
        // The slope rises y over a run of 2 m. For y = 0.6 the angle is 16.7 degrees and the
        // sloping length 2.09 m, and the ramp's collider below uses both.
        float angle = MathF.Atan2(y, 2f);
        wood.Quad(new Vector3(-half, PathY, z0), new Vector3(-half, y, z0 + 2f), new Vector3(half, y, z0 + 2f), new Vector3(half, PathY, z0), White);
        for (float z = z0 + 2f; z < z1 - 0.1f; z += 0.32f)
            // The planks' fronts and backs face each other across a slot a few centimetres wide: nobody sees them.
            wood.Box(new Vector3(0, y - 0.05f, z + 0.14f), new Vector3(2 * half, 0.1f, 0.28f), White, BoxFaces.Bottom | BoxFaces.Front | BoxFaces.Back);
        // The posts start 3 m below ground level and are 4 + y tall, so they end 1 m above the
        // deck, where they carry the rail.
        for (float z = z0 + 2f; z <= z1 + 0.01f; z += 3f)
            foreach (var x in new[] { -half, half })
                wood.Cylinder(new Vector3(x, -3f, z), 4f + y, 0.12f, 0.11f, 6, White, capTop: false);
        // The rails stop 2 m short of z1, and so do their colliders below, which leaves the end of
        // the pier open at the sides as well.
        foreach (var x in new[] { -half, half })
            wood.Box(new Vector3(x, y + 0.62f, (z0 + 2f + z1 - 2f) / 2), new Vector3(0.1f, 0.08f, z1 - z0 - 4f), White);
        // A lifebuoy on the last post: the end of the pier is the end of the safe ground.
        var ring = new List<Vector3>();
        var radii = new List<float>();
        // Thirteen points for twelve segments: the last repeats the first, which closes the ring.
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.Tau * i / 12;
            ring.Add(new Vector3(half + 0.14f, y + 0.55f + MathF.Sin(a) * 0.32f, z1 - 0.2f + MathF.Cos(a) * 0.32f));
            radii.Add(0.08f);
        }
        batch.Fine["plastic_red"].Tube(ring, radii, 6, White);

        // The box is 0.2 m thick and centred 0.1 m under the middle of the slope, so its top
        // follows the drawn ramp to within a few millimetres at a gentle angle. The negative turn
        // about X raises the +Z end, towards the deck.
        Solids.Box(solids, "Pier_Ramp", new Vector3(0, y / 2 - 0.1f, z0 + 1f), new Vector3(2 * half, 0.2f, rampLength),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        // One unbroken box under the planks, so the 4 cm slots between them are not felt
        // underfoot.
        Solids.Box(solids, "Pier_Deck", new Vector3(-half, y - 0.3f, z0 + 2f), new Vector3(half, y, z1));
        Solids.Box(solids, "Pier_Rail_West", new Vector3(-half - 0.1f, y, z0 + 2f), new Vector3(-half + 0.05f, y + 1.2f, z1 - 2f));
        Solids.Box(solids, "Pier_Rail_East", new Vector3(half - 0.05f, y, z0 + 2f), new Vector3(half + 0.1f, y + 1.2f, z1 - 2f));
    }

    static void Pool(ParkBatch batch, GameObject solids)
    {
        float Tile = ParkMaterials.TileOf("tiles");
        var tiles = batch["tiles"];
        float x0 = PoolMin.X, z0 = PoolMin.Y, x1 = PoolMax.X, z1 = PoolMax.Y, fy = PoolFloorY, rx = PoolRampEndX;
        tiles.Plane(rx, z0, x1, z1, fy, White);
        // The beach entry slopes from the surround down to the floor.
        tiles.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(rx, fy, z1), new Vector3(rx, fy, z0), White);
        // Side walls face into the water.
        tiles.Quad(new Vector3(rx, fy, z0), new Vector3(x1, fy, z0), new Vector3(x1, 0, z0), new Vector3(rx, 0, z0), White);
        tiles.Quad(new Vector3(x1, fy, z1), new Vector3(rx, fy, z1), new Vector3(rx, 0, z1), new Vector3(x1, 0, z1), White);
        tiles.Quad(new Vector3(x1, fy, z0), new Vector3(x1, fy, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), White);
        // Beside the slope the wall is a triangle between ground level and the ramp. Its texture
        // coordinates are set by hand as x and depth divided by the tile size: 1.5 m down with 0.5
        // m tiles gives V = 3.
        tiles.Triangle(new Vector3(x0, 0, z0), new Vector3(rx, fy, z0), new Vector3(rx, 0, z0),
            new Vector2(x0 / Tile, 0), new Vector2(rx / Tile, -fy / Tile), new Vector2(rx / Tile, 0), White);
        tiles.Triangle(new Vector3(rx, fy, z1), new Vector3(x0, 0, z1), new Vector3(rx, 0, z1),
            new Vector2(rx / Tile, -fy / Tile), new Vector2(x0 / Tile, 0), new Vector2(rx / Tile, 0), White);
        // A lane line down the middle of the deep end.
        batch["paint"].Plane(rx + 0.5f, (z0 + z1) / 2 - 0.15f, x1 - 0.5f, (z0 + z1) / 2 + 0.15f, fy + 0.01f, Color32.Hex(0x1C5FB8));

        // PoolFloorY is below zero, so -fy is the depth. A pool 1.5 m deep with a 6 m entry has a
        // slope of 14 degrees and a ramp 6.18 m long.
        var slope = MathF.Atan2(-fy, rx - x0);
        var rampLength = MathF.Sqrt((rx - x0) * (rx - x0) + fy * fy);
        var normal = new Vector3(MathF.Sin(slope), MathF.Cos(slope), 0);
        // The half-metre box is pushed back by half its thickness along the slope's normal, which
        // puts its upper face exactly on the tiles. Without that shift, feet would float 25 cm
        // above them.
        Solids.Box(solids, "Pool_Ramp", new Vector3((x0 + rx) / 2, fy / 2, (z0 + z1) / 2) - normal * 0.25f,
            new Vector3(rampLength, 0.5f, z1 - z0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -slope));
        Solids.Box(solids, "Pool_Floor", new Vector3(rx, fy - 1f, z0), new Vector3(x1, fy, z1));
    }

    static (GameObject water, GameObject jet) Fountain(Scene scene, ParkMaterials materials, ParkBatch batch, GameObject solids)
    {
        // The class name is needed here because the plain name Fountain means this method, which
        // hides the statically imported one.
        var c = ParkLayout.Fountain;
        const float r = 2.6f, rim = 0.25f, h = 0.55f;
        // Side counts shared by the parts that touch: walls, rim, floor and water with equal
        // counts have corners that line up, so no slivers open between them.
        const int basin = 20, bowl = 12;
        batch["tiles"].Cylinder(c, h, r, r, basin, White, capTop: false);
        batch["tiles"].Cylinder(c, h, r - rim, r - rim, basin, White, capTop: false, inward: true);
        batch["paint"].Annulus(c + new Vector3(0, h, 0), r - rim, r + 0.04f, basin, White);
        batch["tiles"].DiscUp(c + new Vector3(0, 0.1f, 0), r - rim, basin, White);
        batch["tiles"].Cylinder(c, 1.15f, 0.32f, 0.26f, 10, White, capTop: false);
        batch["paint"].Cylinder(c + new Vector3(0, 1.1f, 0), 0.35f, 0.28f, 1.0f, bowl, White, capTop: false, capBottom: true);
        batch["paint"].Cylinder(c + new Vector3(0, 1.12f, 0), 0.33f, 0.24f, 0.96f, bowl, Color32.Hex(0xBFEFFF), capTop: false, inward: true);
        // A single square block filled up to the rim stands in for the round basin, so nobody
        // wades in it and whoever gets on top stands at rim height.
        Solids.Box(solids, "Fountain_Basin", c - new Vector3(r, 0, r), c + new Vector3(r, h, r));
        // Over the basin, for the cameras only: the column, the bowl on it and the jet.
        Solids.CameraBox(solids, "Fountain_Column", c + new Vector3(0, (h + 1.15f) / 2, 0), new Vector3(0.64f, 1.15f - h, 0.64f), Quaternion.Identity,
            Solids.CameraOnlySeeThroughLayer);
        // Two square boxes, the second turned by 45 degrees, follow the round bowl more evenly
        // than one could. They span 1.10 to 1.46 m in height, as the bowl does.
        for (int k = 0; k < 2; k++)
            Solids.CameraBox(solids, "Fountain_Bowl", c + new Vector3(0, 1.28f, 0), new Vector3(1.85f, 0.36f, 1.85f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 4f));
        // Covers 1.4 to 2.7 m, the same stretch as the jet drawn below.
        Solids.CameraBox(solids, "Fountain_Jet", c + new Vector3(0, 2.05f, 0), new Vector3(0.34f, 1.3f, 0.34f), Quaternion.Identity,
            Solids.CameraOnlySeeThroughLayer);

        var water = WaterSurface(scene, materials, "Fountain_Water", "pool_water", m => m.DiscUp(c + new Vector3(0, h - 0.12f, 0), r - rim, basin, White));
        water.Add<Water_Texture_movement_Script_1>();
        var jet = WaterSurface(scene, materials, "Fountain_Jet", "falls", m =>
        {
            m.Cylinder(c + new Vector3(0, 1.4f, 0), 1.3f, 0.16f, 0.07f, 10, White);
            // The water lying in the bowl is part of the jet's mesh, so both move with one
            // scroller.
            m.Cylinder(c + new Vector3(0, 1.4f, 0), 0.08f, 0.95f, 0.95f, bowl, White, capTop: true);
        });
        jet.Add<Water_Texture_movement_Script>();
        return (water, jet);
    }

    /// <summary>Water spilling off the second floor into a basin beside the tower.</summary>
    static (GameObject water, GameObject falls) SplashBasin(Scene scene, ParkMaterials materials, ParkBatch batch, GameObject solids)
    {
        const float x0 = -13f, x1 = -8.6f, z0 = -28f, z1 = -22f, h = 0.5f, t = 0.25f;
        var tiles = batch["tiles"];
        tiles.BoxBetween(new Vector3(x0, 0, z0), new Vector3(x1, h, z0 + t), White);
        tiles.BoxBetween(new Vector3(x0, 0, z1 - t), new Vector3(x1, h, z1), White);
        tiles.BoxBetween(new Vector3(x0, 0, z0), new Vector3(x0 + t, h, z1), White);
        tiles.BoxBetween(new Vector3(x1 - t, 0, z0), new Vector3(x1, h, z1), White);
        tiles.Plane(x0, z0, x1, z1, 0.05f, White);
        // The basin is solid to its rim, like the fountain's, so the water 8 cm lower is only
        // seen, not entered.
        Solids.Box(solids, "Splash_Basin", new Vector3(x0, 0, z0), new Vector3(x1, h, z1));
        var water = WaterSurface(scene, materials, "Splash_Basin_Water", "pool_water", m => m.Plane(x0 + t, z0 + t, x1 - t, z1 - t, h - 0.08f, White));
        water.Add<Water_Texture_movement_Script_1>();

        // The sheet of water: V runs downward, so the scroller's falling offset makes it pour.
        var w = ParkLayout.Waterfall;
        var falls = WaterSurface(scene, materials, "Tower_Waterfall", "falls", m =>
        {
            // The foot is at the height of the basin's water, so the sheet ends right on it.
            // Texture coordinates are metres over tile size: a 5 m drop with 2 m tiles has V = 2.5
            // at the foot. The 4 in U is the width zb - za and has to change with it.
            float top = Floor2Y - 0.1f, bottom = h - 0.08f, tile = ParkMaterials.TileOf("falls");
            float za = w.Z - 2f, zb = w.Z + 2f;
            m.Quad(new Vector3(w.X, bottom, zb), new Vector3(w.X, bottom, za), new Vector3(w.X - 0.6f, top, za), new Vector3(w.X - 0.6f, top, zb),
                new Vector2(0, (top - bottom) / tile), new Vector2(4f / tile, (top - bottom) / tile), new Vector2(4f / tile, 0), new Vector2(0, 0), White);
        });
        falls.Add<Water_Texture_movement_Script>();
        // A lip that encloses the sheet's upper edge, so the water seems to come out of it instead
        // of starting in mid-air.
        batch["plastic_blue"].BoxBetween(new Vector3(w.X - 0.9f, Floor2Y - 0.35f, w.Z - 2.3f), new Vector3(w.X + 0.2f, Floor2Y - 0.05f, w.Z + 2.3f), White);
        return (water, falls);
    }

    /// <summary>The snack kiosk by the west lawn, with its sign cube on the roof.</summary>
    static GameObject Kiosk(Scene scene, ParkMaterials materials, ParkBatch batch, GameObject solids)
    {
        var p = new Vector3(-22f, 0, -8f);
        batch["plastic_yellow"].Box(p + new Vector3(0, 1.2f, 0), new Vector3(3.2f, 2.4f, 2.4f), White);
        batch["paint"].Box(p + new Vector3(0, 1.05f, 1.35f), new Vector3(3.0f, 0.12f, 0.5f), White);
        // Eight stripes of 0.4 m make up the 3.2 m width of the stall, red on even ones and white
        // on odd.
        for (int i = 0; i < 8; i++)
        {
            float x = -1.6f + i * 0.4f;
            var color = i % 2 == 0 ? Color32.Hex(0xFF5B4F) : White;
            batch["paint"].Quad(new Vector3(x, 2.55f, 1.2f) + p, new Vector3(x, 2.05f, 2.1f) + p, new Vector3(x + 0.4f, 2.05f, 2.1f) + p, new Vector3(x + 0.4f, 2.55f, 1.2f) + p, color);
        }
        batch["plastic_red"].Box(p + new Vector3(0, 2.5f, 0), new Vector3(3.5f, 0.2f, 2.7f), White);
        // Only the stall's body stops a walker; the roof and awning get camera boxes, and the
        // awning's box just encloses its slope from 2.05 to 2.55 m.
        Solids.Box(solids, "Kiosk", p - new Vector3(1.6f, 0, 1.2f), p + new Vector3(1.6f, 2.4f, 1.2f));
        Solids.CameraBox(solids, "Kiosk_Roof", p + new Vector3(0, 2.5f, 0), new Vector3(3.5f, 0.2f, 2.7f), Quaternion.Identity);
        Solids.CameraBox(solids, "Kiosk_Awning", p + new Vector3(0, 2.3f, 1.65f), new Vector3(3.2f, 0.5f, 0.9f), Quaternion.Identity);
        // Round the turning sign cube, whatever way it faces.
        Solids.CameraBox(solids, "Kiosk_Sign", p + new Vector3(0, 3.15f, 0), new Vector3(1.3f, 0.9f, 1.3f), Quaternion.Identity);

        // The sign turns, so it cannot be merged into the batch. It is modelled round zero to spin
        // about its own centre, and the white panel stands 2 cm proud of the front face.
        var sign = new ParkMesh(ParkMaterials.TileOf("paint"));
        sign.Box(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), Color32.Hex(0xFF7FB6));
        sign.Box(new Vector3(0, 0, 0.46f), new Vector3(0.5f, 0.5f, 0.02f), White);
        var cube = new GameObject(scene, "Kiosk_Sign");
        cube.Transform.Position = p + new Vector3(0, 3.15f, 0);
        cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        cube.Add<MeshRenderer>(r => { r.Mesh = sign.ToMesh(); r.SharedMaterial = materials["paint"]; });
        cube.Add<Cube_Totator>();
        return cube;
    }

    /// <summary>
    /// The position in this list numbers the palm and names its collider, so a spot inserted in the
    /// middle renumbers the palms after it. Add new ones at the end.
    /// </summary>
    static readonly (float X, float Z)[] PalmSpots =
    {
        (-5.5f, 14), (5.5f, 18), (-5.5f, 26), (5.5f, 32), (-5.5f, 38), (5.5f, 42),
        (-20, 16), (-27, -3), (-28, -22), (-16, -40), (14, -40), (23, -18), (31, -3), (32, 17), (18, 24),
        (-34, 32), (36, 34), (-40, -38), (40, -36), (-40, 8), (40, 6), (8, -7), (28, 12.5f), (-14, 24),
    };

    static void Greenery(ParkBatch batch, GameObject solids)
    {
        for (int i = 0; i < PalmSpots.Length; i++)
        {
            var (x, z) = PalmSpots[i];
            Props.Palm(batch, new Vector3(x, 0, z), 100 + i, colliders: solids);
            Solids.Box(solids, $"Palm_{i}", new Vector3(x - 0.3f, 0, z - 0.3f), new Vector3(x + 0.3f, 3f, z + 0.3f));
        }
        for (int i = 0; i < 4; i++)
        {
            float x = PoolMin.X + 1.5f + i * 3.5f;
            Props.Lounger(batch, new Vector3(x, PathY, PoolMax.Y + 3.2f), 180f, i, solids);
            Props.Umbrella(batch, new Vector3(x + 1.5f, PathY, PoolMax.Y + 3.6f), i, solids);
        }
        for (int i = 0; i < 3; i++)
        {
            // The loungers stand 1.5, 4.5 and 7.5 m along the side, and the two umbrellas below at
            // 3 and 6 m, in the gaps between them.
            float z = PoolMin.Y + 1.5f + i * 3f;
            Props.Lounger(batch, new Vector3(PoolMax.X + 3.4f, PathY, z), 270f, i + 1, solids);
        }
        Props.Umbrella(batch, new Vector3(PoolMax.X + 3.8f, PathY, PoolMin.Y + 3f), 3, solids);
        Props.Umbrella(batch, new Vector3(PoolMax.X + 3.8f, PathY, PoolMin.Y + 6f), 1, solids);
        // Lifeguard chair at the deep end.
        var wood = batch.Detail["wood"];
        // The chair is drawn from the Detail batch and so vanishes at a distance, but its boxes
        // stay in place however far the camera is.
        var chair = new Vector3(PoolMax.X + 1.2f, 0, PoolMax.Y + 1.2f);
        foreach (var (dx, dz) in new[] { (-0.4f, -0.4f), (0.4f, -0.4f), (-0.4f, 0.4f), (0.4f, 0.4f) })
            wood.Box(chair + new Vector3(dx, 0.9f, dz), new Vector3(0.1f, 1.8f, 0.1f), White);
        batch.Detail["paint"].Box(chair + new Vector3(0, 1.85f, 0), new Vector3(0.95f, 0.1f, 0.95f), Color32.Hex(0xFF5B4F));
        batch.Detail["paint"].Box(chair + new Vector3(0, 2.3f, 0.45f), new Vector3(0.95f, 0.8f, 0.08f), White);
        Solids.Box(solids, "Lifeguard_Chair", chair - new Vector3(0.5f, 0, 0.5f), chair + new Vector3(0.5f, 2f, 0.5f));
        Solids.CameraBox(solids, "Lifeguard_Chair_Back", chair + new Vector3(0, 2.35f, 0.45f), new Vector3(1f, 0.7f, 0.2f), Quaternion.Identity);

        // Bushes line the lawns and the tower's foot; flower beds mark the plazas.
        var bushes = new (float X, float Z)[]
        {
            (-4.2f, 10), (4.2f, 10), (-4.2f, 20), (4.2f, 24), (-4.2f, 32), (4.2f, 36), (-10, -9.5f), (10, -9.5f), (-9.5f, -31.5f),
            (9.5f, -31.5f), (-18, 12), (-18, 0), (-6, 0), (27, -5), (27, 10), (7.5f, 10), (-30, 18), (30, -20), (-22, -30), (20, 34),
        };
        // The size cycles through 0.8, 1.0 and 1.2. The numbers 700 to 719 keep clear of the
        // ranges used for palms, rocks and flower beds.
        for (int i = 0; i < bushes.Length; i++) Props.Bush(batch, new Vector3(bushes[i].X, 0, bushes[i].Z), 0.8f + i % 3 * 0.2f, 700 + i, solids);
        Props.FlowerBed(batch, new Vector3(-6.2f, 0, 3.2f), 1.1f, 801, solids);
        Props.FlowerBed(batch, new Vector3(6.2f, 0, 9f), 1.1f, 802, solids);
        Props.FlowerBed(batch, new Vector3(-4.6f, 0, -7.5f), 1.3f, 803, solids);
        Props.FlowerBed(batch, new Vector3(4.6f, 0, -7.5f), 1.3f, 804, solids);
        // These boxes are typed in by hand: each is the bed's centre plus and minus its radius, as
        // in -6.2 ± 1.1 giving -7.3 to -5.1. Move a bed above and its box has to follow.
        Solids.Box(solids, "Flower_Bed_West", new Vector3(-7.3f, 0, 2.1f), new Vector3(-5.1f, 0.35f, 4.3f));
        Solids.Box(solids, "Flower_Bed_East", new Vector3(5.1f, 0, 7.9f), new Vector3(7.3f, 0.35f, 10.1f));
        Solids.Box(solids, "Flower_Bed_Tower_West", new Vector3(-5.9f, 0, -8.8f), new Vector3(-3.3f, 0.35f, -6.2f));
        Solids.Box(solids, "Flower_Bed_Tower_East", new Vector3(3.3f, 0, -8.8f), new Vector3(5.9f, 0.35f, -6.2f));

        // The fixed seed scatters the rocks alike on each run. A rock takes three draws in order,
        // for place along the side, distance and size, so an extra draw or a changed order moves
        // the rocks that follow.
        var rng = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            float t = (float)rng.NextDouble() * 2f - 1f;
            int side = i % 4;
            // Between 1.5 and 4 m outside the fence line, so the rocks lie beyond the walkers'
            // side.
            float d = FenceHalf + 1.5f + (float)rng.NextDouble() * 2.5f;
            // The sides take turns, so 26 rocks give seven each to north and west and six each to
            // east and south. On the south side x is pushed 6 m away from the middle to keep the
            // pier clear: t = 0.5 gives 16 and t = -0.1 gives -8.
            var p = side switch
            {
                0 => new Vector3(t * 45, 0, -d),
                1 => new Vector3(-d, 0, t * 45),
                2 => new Vector3(d, 0, t * 45),
                _ => new Vector3(t * 20 + MathF.Sign(t) * 6, 0, d),
            };
            Props.Rock(batch, p, 0.6f + (float)rng.NextDouble() * 1.1f, 300 + i, solids);
        }
    }
}
