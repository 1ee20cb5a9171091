using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Scenery;

namespace PlungePark.Content.Slides;

/// <summary>What <see cref="SlideBuilder.Build"/> made, for the ride scene to wire its components to.</summary>
public sealed class SlideParts
{
    /// <summary>The slide's root, carrying its <see cref="SlideTrack"/>.</summary>
    public required GameObject Root { get; init; }
    public required SlideTrack Track { get; init; }
    public required SlidePath Path { get; init; }
    public required IReadOnlyList<MeshRenderer> Shell { get; init; }
    /// <summary>The water film's renderers, each with its scroller.</summary>
    public required IReadOnlyList<MeshRenderer> Film { get; init; }
    public required MeshCollider Collider { get; init; }
    /// <summary>The trigger volume at the top, for the slide start's component; walkers set it off.</summary>
    public required GameObject StartTrigger { get; init; }
    /// <summary>The start trigger's first child, left inactive: the slide is open.</summary>
    public required GameObject StartLock { get; init; }
    public required GameObject BackPoint { get; init; }
    public required GameObject AnimationBellyPoint { get; init; }
    public required GameObject RagdollBellyPoint { get; init; }
    /// <summary>"Cam_1" to "Cam_6" in order: 1-3 watch a rider on the back, 6-4 one on the belly.</summary>
    public required GameObject[] CameraPoints { get; init; }
    /// <summary>Shortly before the final plunge.</summary>
    public required GameObject FirstCameraTrigger { get; init; }
    /// <summary>Tagged "Yellow_Trigger_Point", at the top of the plunge.</summary>
    public required GameObject YellowTrigger { get; init; }
    /// <summary>Where the rider meets the water.</summary>
    public required GameObject SecondCameraTrigger { get; init; }
    /// <summary>In the water past the plunge.</summary>
    public required GameObject Finish { get; init; }
    /// <summary>What the rider is turned to face underwater.</summary>
    public required GameObject LookAtTarget { get; init; }
    /// <summary>Under the open stretches, on the ground and on the sea, where a thrown rider lands.</summary>
    public required IReadOnlyList<GameObject> FailureVolumes { get; init; }
}

/// <summary>
/// Turns a level into scene objects: the slide from its slide point with its meshes, collision, supports and the
/// marks the ride's components use; and a light stand-in of a slide for the park's other slides.
/// </summary>
public static class SlideBuilder
{
    const float PillarStep = 8f, DecorPillarStep = 14f;
    const float PillarRadius = 0.16f, SaddleHeight = 0.12f;

    /// <summary>The meshes of one slide, made once per process and shared by every load of a scene.</summary>
    sealed record Assets(List<MeshData> Shell, List<MeshData> Film, MeshData? Collision, MeshData Supports, List<(Vector3 Min, Vector3 Max)> Footings);

    static readonly ConcurrentDictionary<(int, Vector3, Vector3, bool), Assets> Cache = new();

    static Assets AssetsFor(SlidePath path, bool decor) =>
        Cache.GetOrAdd((path.Course.Level, path.SlidePoint, path.Outward, decor), _ =>
        {
            var (shell, film) = SlideMesh.Visual(path, decor ? SlideDetail.Decor : SlideDetail.Ride);
            var (supports, footings) = Supports(path, decor ? DecorPillarStep : PillarStep, decor);
            return new Assets(shell, film, decor ? null : SlideMesh.Collision(path), supports, footings);
        });

    /// <summary>
    /// The level's slide from a slide point: <paramref name="outward"/> is the way it leaves the tower (the pad's
    /// direction). Everything hangs under one root named "Slide"; meshes are in world space.
    /// </summary>
    public static SlideParts Build(Scene scene, int level, Vector3 slidePoint, Vector3 outward, ParkMaterials materials)
    {
        var path = SlidePath.For(level, slidePoint, outward);
        var assets = AssetsFor(path, decor: false);
        var root = new GameObject(scene, "Slide");
        var track = root.Add<SlideTrack>(t =>
        {
            t.Level = level;
            t.SetSamples(path.Frames, SlidePath.Step);
        });

        var shell = Renderers(root, "Slide_Shell", assets.Shell, materials[path.Course.Colour]);
        var film = Renderers(root, "Slide_Water", assets.Film, materials["falls"], castShadows: false);
        foreach (var r in film) r.GameObject.Add<Water_Texture_movement_Script>();
        Renderers(root, "Slide_Supports", [assets.Supports], materials["metal"]);
        var footings = new GameObject(scene, "Slide_Footings", root.Transform);
        for (int i = 0; i < assets.Footings.Count; i++)
            Solids.Box(footings, string.Create(CultureInfo.InvariantCulture, $"Footing_{i}"), assets.Footings[i].Min, assets.Footings[i].Max);

        var colliderGo = new GameObject(scene, "Slide_Collider", root.Transform);
        var collider = colliderGo.Add<MeshCollider>(c =>
        {
            c.Mesh = assets.Collision;
            c.Layer = RideLayers.Slide;
            // Wet plastic: a contact takes the larger friction, so the slide is as slick as a limp rider's parts.
            c.Friction = SlidePhysics.ContactFriction;
        });

        var marks = new GameObject(scene, "Slide_Marks", root.Transform);
        var (start, startLock) = StartTrigger(scene, marks, path);
        var back = Point(scene, marks, "Initial_Back_Point", path, SlidePath.StartDistance, 0.25f);
        var animBelly = Point(scene, marks, "Initial_Animation_Belly_Point", path, SlidePath.StartDistance, 0.25f);
        var ragBelly = Point(scene, marks, "Initial_Belly_Point", path, SlidePath.StartDistance + 0.6f, 0.45f);
        var cams = CameraPoints(scene, marks, path, track);

        float plunge = path.PlungeStart;
        var first = Across(scene, marks, "First_Camera_Trigger", GameObject.Untagged, path, MathF.Max(plunge - 10f, plunge * 0.8f), 1.5f);
        var yellow = Across(scene, marks, "Yellow_Trigger", "Yellow_Trigger_Point", path, plunge + 3f, 1.5f, riderOnly: false);
        float entry = path.WaterEntry;
        var second = Across(scene, marks, "Second_Camera_Trigger", GameObject.Untagged, path, MathF.Max(plunge + 4f, entry - 0.6f), 1.5f);
        var end = path.Frames[^1];
        var finish = FinishVolume(scene, marks, path);
        var ahead = Vector3.Normalize(end.Forward with { Y = 0 });
        var lookAt = new GameObject(scene, "Under_Water_Look_At", marks.Transform);
        lookAt.Transform.Position = end.Position + ahead * 14f + new Vector3(0, 1.5f, 0);
        var fails = FailureVolumes(scene, marks, path);

        return new SlideParts
        {
            Root = root, Track = track, Path = path, Shell = shell, Film = film, Collider = collider, StartTrigger = start,
            StartLock = startLock, BackPoint = back, AnimationBellyPoint = animBelly, RagdollBellyPoint = ragBelly,
            CameraPoints = cams, FirstCameraTrigger = first, YellowTrigger = yellow, SecondCameraTrigger = second,
            Finish = finish, LookAtTarget = lookAt, FailureVolumes = fails,
        };
    }

    /// <summary>
    /// A slide that only stands in the park: coarse shell and supports, no water, no collision, a closed gate at
    /// its head, and a pad of its own where the tower has no entrance for it.
    /// </summary>
    public static GameObject BuildDecor(Scene scene, DecorSlide decor, ParkMaterials materials, Transform? parent = null)
    {
        var path = SlideDecor.PathOf(decor);
        var assets = AssetsFor(path, decor: true);
        var root = new GameObject(scene, string.Create(CultureInfo.InvariantCulture, $"Decor_Slide_{decor.Level}"), parent);
        Renderers(root, "Decor_Shell", assets.Shell, materials[path.Course.Colour]);
        Renderers(root, "Decor_Supports", [assets.Supports], materials["metal"]);
        var batch = new ParkBatch();
        Entrance(batch, path, decor.WithPad);
        batch.Emit(root, materials);
        return root;
    }

    /// <summary>
    /// The park's other slides for a ride scene of <paramref name="floor"/> riding <paramref name="level"/>, as
    /// <see cref="SlideDecor.Plan"/> places them, merged per material under one root: a few draws for all of them.
    /// </summary>
    public static GameObject BuildDecorSet(Scene scene, int floor, int level, ParkMaterials materials)
    {
        var root = new GameObject(scene, "Decor_Slides");
        foreach (var d in SlideDecor.Plan(floor, level)) BuildDecor(scene, d, materials, root.Transform);
        MeshMerge.CombineChildren(root);
        return root;
    }

    static List<MeshRenderer> Renderers(GameObject root, string name, List<MeshData> meshes, Material material, bool castShadows = true)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].TriangleCount == 0) continue;
            var go = new GameObject(root.Scene, meshes.Count == 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{name}_{i}"), root.Transform);
            var mesh = meshes[i];
            list.Add(go.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; r.CastShadows = castShadows; }));
        }
        return list;
    }

    static GameObject Volume(Scene scene, GameObject parent, string name, string tag, Vector3 centre, Quaternion rotation, Vector3 size, bool riderOnly)
    {
        var go = new GameObject(scene, name, parent.Transform) { Tag = tag };
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation;
        go.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            if (riderOnly) c.TriggerMask = RideLayers.RiderOnly;
        });
        return go;
    }

    /// <summary>
    /// The finish: the whole splash-down, from just past where the rider meets the water to well beyond its end,
    /// from under the deepest point down there up through the surface. Every rider that reaches the water, limp
    /// and stopped by it at once or gliding on and surfacing to swim, is in it.
    /// </summary>
    static GameObject FinishVolume(Scene scene, GameObject parent, SlidePath path)
    {
        var end = path.Frames[^1];
        var from = path.Sample(path.FinishStart).Position;
        var ahead = Vector3.Normalize(end.Forward with { Y = 0 });
        var to = end.Position + ahead * 14f;
        float bottom = MathF.Min(end.Position.Y, from.Y) - 3.5f, top = ParkLayout.SeaLevel + 1.5f;
        var horizontal = to - from;
        horizontal.Y = 0;
        float length = MathF.Max(horizontal.Length(), 6f);
        var centre = ((from + to) / 2) with { Y = (bottom + top) / 2 };
        return Volume(scene, parent, "Finish_Trigger", GameObject.Untagged, centre,
            Transform.LookRotation(Vector3.Normalize(horizontal), Vector3.UnitY), new Vector3(9f, top - bottom, length), true);
    }

    /// <summary>A thin volume across the trough at a distance: whatever slides down passes through it.</summary>
    static GameObject Across(Scene scene, GameObject parent, string name, string tag, SlidePath path, float distance, float depth, bool riderOnly = true)
    {
        var f = path.Sample(distance);
        float size = 2 * f.Radius + 0.4f;
        return Volume(scene, parent, name, tag, f.Position, Transform.LookRotation(f.Forward, f.Up), new Vector3(size, size, depth), riderOnly);
    }

    /// <summary>
    /// The red ring on the pad round the slide point, and as wide: a swimmer sets the ride off by stepping into the
    /// ring, on every slide, never only by walking on into the trough's mouth.
    /// </summary>
    static (GameObject Trigger, GameObject Lock) StartTrigger(Scene scene, GameObject parent, SlidePath path)
    {
        var outward = path.Outward;
        const float height = 2.2f, side = 2f * Entrances.RingRadius;
        var centre = path.SlidePoint + new Vector3(0, height / 2, 0);
        var go = Volume(scene, parent, "Slide_Start_Trigger", GameObject.Untagged, centre,
            Transform.LookRotation(outward, Vector3.UnitY), new Vector3(side, height, side), riderOnly: false);
        var lockGo = new GameObject(scene, "Slide_Closed", go.Transform);
        lockGo.SetActive(false);
        return (go, lockGo);
    }

    /// <summary>A start point: on the trough's floor (lifted by <paramref name="lift"/>), facing down the slide.</summary>
    static GameObject Point(Scene scene, GameObject parent, string name, SlidePath path, float distance, float lift)
    {
        var f = path.Sample(distance);
        var go = new GameObject(scene, name, parent.Transform);
        go.Transform.Position = f.Floor + f.Up * lift;
        go.Transform.Rotation = Transform.LookRotation(f.Forward, f.Up);
        return go;
    }

    /// <summary>
    /// The six camera points, each riding along with the rider (<see cref="RideCameraPoint"/>) and standing
    /// where the rider starts until the ride begins. For the back pose (feet first) 1 follows behind the head, 2
    /// looks down from beside the trough, 3 rides ahead looking back; for the belly (head first) 6, 5 and 4 the
    /// same, lower and nearer. Side views stand beyond the rim of an open trough; in a tube the ride cameras'
    /// guard keeps every view inside it.
    /// </summary>
    static GameObject[] CameraPoints(Scene scene, GameObject parent, SlidePath path, SlideTrack track)
    {
        var cams = new GameObject[6];
        var start = path.Sample(SlidePath.StartDistance);
        void Cam(int number, float along, float side, float height, float lookAhead)
        {
            var go = new GameObject(scene, "Cam_Point_" + number, parent.Transform) { Tag = "Cam_" + number };
            var point = go.Add<RideCameraPoint>(c =>
            {
                c.Track = track;
                (c.Along, c.Side, c.Height, c.LookAhead) = (along, side, height, lookAhead);
                c.Pose = number <= 3 ? 1 : 2;
            });
            var (at, rotation) = point.PlaceFor(track, SlidePath.StartDistance, start.Floor + start.Up * 0.25f);
            go.Transform.SetPositionAndRotation(at, rotation);
            cams[number - 1] = go;
        }
        foreach (var (number, along, side, height, lookAhead) in CameraPointLayout) Cam(number, along, side, height, lookAhead);
        return cams;
    }

    /// <summary>The camera points' places against the slide (see <see cref="RideCameraPoint"/>), by number.</summary>
    public static readonly (int Number, float Along, float Side, float Height, float LookAhead)[] CameraPointLayout =
    [
        (1, -3.2f, 0f, 1.9f, 2.5f),
        (2, -1.2f, -2.8f, 2.3f, 1f),
        (3, 4.6f, 0.5f, 1.3f, 0f),
        (6, -2.8f, 0f, 1.5f, 2f),
        (5, -0.8f, 2.5f, 1.9f, 1f),
        (4, 4f, -0.5f, 1f, 0f),
    ];

    /// <summary>Where a rider thrown over an open stretch's rim lands: on the ground below, or on the sea.</summary>
    static List<GameObject> FailureVolumes(Scene scene, GameObject parent, SlidePath path)
    {
        var list = new List<GameObject>();
        var frames = path.Frames;
        var end = frames[^1].Position;
        // A rider flung over the rim from high up lands far aside: wide over the ground; over the sea no wider than
        // keeps them clear of the splash-down, where a thrown rider floats until the safety net takes it.
        const float piece = 12f, landHalfWidth = 11f, seaHalfWidth = 5f;
        int i = 0;
        while (i < frames.Length - 1)
        {
            if (frames[i].Section != SlideSection.Open) { i++; continue; }
            int j = i;
            while (j < frames.Length - 1 && frames[j + 1].Section == SlideSection.Open && frames[j + 1].Distance - frames[i].Distance < piece) j++;
            var a = frames[i].Position;
            var b = frames[j].Position;
            var mid = (a + b) / 2;
            // Clear of the finish: the water past the end belongs to it.
            if (Vector3.Distance(mid, end) > 14f && j > i)
            {
                var along = (b - a) with { Y = 0 };
                if (along.LengthSquared() < 1e-4f) along = frames[i].Forward with { Y = 0 };
                along = Vector3.Normalize(along);
                float ground = SlideSite.GroundY(mid.X, mid.Z);
                bool sea = ground < ParkLayout.SeaLevel;
                float halfWidth = sea ? seaHalfWidth : landHalfWidth;
                float bottom = sea ? ParkLayout.SeaLevel - 1.5f : ground - 0.3f;
                float top = sea ? ParkLayout.SeaLevel + 0.3f : ground + 0.9f;
                var flatMid = mid with { Y = 0 };
                float length = Vector3.Distance(a with { Y = 0 }, b with { Y = 0 }) + (sea ? 4f : 8f);
                // Below every part of the slide over it, so a rider still in the trough never reaches it.
                var across = Vector3.Cross(along, Vector3.UnitY);
                foreach (var f in frames)
                {
                    var d = f.Position with { Y = 0 } - flatMid;
                    if (MathF.Abs(Vector3.Dot(d, along)) < length / 2 + f.Radius && MathF.Abs(Vector3.Dot(d, across)) < halfWidth + f.Radius)
                        top = MathF.Min(top, f.Position.Y - f.Radius - SlideMesh.Thickness - 0.5f);
                }
                if (top - bottom < 0.6f) { i = j + 1; continue; }
                var centre = new Vector3(mid.X, (bottom + top) / 2, mid.Z);
                list.Add(Volume(scene, parent, string.Create(CultureInfo.InvariantCulture, $"Fail_Trigger_{list.Count}"), GameObject.Untagged,
                    centre, Transform.LookRotation(along, Vector3.UnitY), new Vector3(2 * halfWidth, top - bottom, length), true));
            }
            i = j + 1;
        }
        return list;
    }

    /// <summary>
    /// Pillars every <paramref name="step"/> metres from under the shell down to the ground, the sea bed, or a
    /// lower part of the same slide; none in the pool, the basins or the fountain. Returns the mesh and, for the
    /// pillars standing where swimmers walk, the boxes they bump into.
    /// </summary>
    static (MeshData Mesh, List<(Vector3, Vector3)> Footings) Supports(SlidePath path, float step, bool decor)
    {
        var mesh = new ParkMesh(ParkMaterials.TileOf("metal"));
        var footings = new List<(Vector3, Vector3)>();
        var frames = path.Frames;
        float outer = SlidePath.Radius + SlideMesh.Thickness;
        var white = Color32.White;
        var saddle = Color32.Hex(0xDDE3EA);
        for (float s = 4f; s < path.Length - 2f; s += step)
        {
            var f = path.Sample(s);
            // The saddle hugs the shell's underside from below, sunk by the slope over its half diagonal: any higher
            // and a corner shows through the floor.
            float run = MathF.Max(0.2f, new Vector2(f.Forward.X, f.Forward.Z).Length());
            float saddleTop = f.Position.Y - f.Radius - SlideMesh.Thickness * 0.6f - 0.39f * MathF.Abs(f.Forward.Y) / run;
            float top = saddleTop - SaddleHeight;
            var foot = f.Position with { Y = 0 };
            float bottom = SlideSite.GroundY(foot.X, foot.Z);
            if (bottom < ParkLayout.SeaLevel - 0.5f && top < ParkLayout.SeaLevel) continue;
            // Rest on a lower turn of the same slide rather than pierce it.
            for (int k = 0; k < frames.Length; k++)
            {
                var p = frames[k].Position;
                if (MathF.Abs(frames[k].Distance - s) < 6f || p.Y > top - 1f) continue;
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(foot.X, foot.Z)) < outer + 0.3f)
                    bottom = MathF.Max(bottom, p.Y + outer);
            }
            float height = top - bottom;
            if (height < 0.4f) continue;
            var groundAt = new Vector3(foot.X, bottom + 0.3f, foot.Z);
            if (bottom >= -0.01f && SlideSite.Obstacle(groundAt, path.SlidePoint, 0.3f) is { } hit && !hit.StartsWith("palm", StringComparison.Ordinal)) continue;
            mesh.Cylinder(new Vector3(foot.X, bottom, foot.Z), height, PillarRadius * 1.1f, PillarRadius * 0.85f, 6, white, capTop: false);
            // The saddle's top is hidden against the shell it carries.
            mesh.Box(new Vector3(foot.X, top + SaddleHeight / 2, foot.Z), new Vector3(0.55f, SaddleHeight, 0.55f), saddle, BoxFaces.Top);
            if (!decor && bottom >= -0.01f && SlideSite.Walkable(foot.X, foot.Z))
                footings.Add((new Vector3(foot.X - 0.2f, bottom, foot.Z - 0.2f), new Vector3(foot.X + 0.2f, MathF.Min(top, bottom + 3f), foot.Z + 0.2f)));
        }
        return (mesh.ToMesh(), footings);
    }

    /// <summary>A decor slide's head: a closed gate, and a pad out from the deck when the tower has none there.</summary>
    static void Entrance(ParkBatch batch, SlidePath path, bool withPad)
    {
        var outward = path.Outward;
        var side = Vector3.Cross(Vector3.UnitY, outward);
        var point = path.SlidePoint;
        var edge = point - outward * ParkLayout.PadInset;
        var tip = edge + outward * ParkLayout.PadLength;
        var white = Color32.White;
        if (withPad)
        {
            var a = edge - side * ParkLayout.PadHalfWidth;
            var b = tip + side * ParkLayout.PadHalfWidth;
            var min = Vector3.Min(a, b) with { Y = point.Y - ParkLayout.DeckThickness };
            var max = Vector3.Max(a, b) with { Y = point.Y };
            batch["concrete"].BoxBetween(min, max, white, BoxFaces.Top);
            batch["deck"].Plane(min.X, min.Z, max.X, max.Z, point.Y, white);
        }
        var gate = path.SlidePoint + outward * (SlidePath.StartX - 0.15f);
        var red = batch["plastic_red"];
        foreach (var s in new[] { -1f, 1f })
            red.Cylinder(gate + side * (SlidePath.Radius + 0.25f) * s, 2.2f, 0.1f, 0.1f, 8, white);
        red.Box(gate + new Vector3(0, 2.15f, 0), Vector3.Abs(side) * (2 * SlidePath.Radius + 0.6f) + Vector3.Abs(outward) * 0.14f + new Vector3(0, 0.14f, 0), white);
        batch["plastic_yellow"].Box(gate + new Vector3(0, 1.0f, 0), Vector3.Abs(side) * (2 * SlidePath.Radius + 0.5f) + Vector3.Abs(outward) * 0.08f + new Vector3(0, 0.2f, 0), white);
    }
}
