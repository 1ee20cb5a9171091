using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Slides;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Scenery;

namespace PlungePark.Content.Tests.Slides;

public class SlideBuilderTests
{
    static (Vector3 Point, Vector3 Outward) SlidePoint(int floor) =>
        floor == 1 ? (ParkLayout.SlidePointOne, Vector3.UnitX) : (ParkLayout.SlidePointTwo, -Vector3.UnitX);

    static SlideParts Built(int level, int floor)
    {
        var (point, outward) = SlidePoint(floor);
        return SlideBuilder.Build(new Scene("Ride"), level, point, outward, new ParkMaterials());
    }

    [Theory]
    [MemberData(nameof(SlideLevelTests.LevelsFromBothFloors), MemberType = typeof(SlideLevelTests))]
    public void Build_EveryLevelFromEitherSlidePoint_PlacesItsMarksInRideOrder(int level, int floor)
    {
        var parts = Built(level, floor);
        var track = parts.Track;
        Assert.Equal(level, track.Level);
        Assert.Same(parts.Root.GetComponent<SlideTrack>(), track);

        // The start's first child says whether the slide is closed: it is open.
        Assert.Same(parts.StartLock, parts.StartTrigger.Transform.GetChild(0).GameObject);
        Assert.False(parts.StartLock.ActiveSelf);

        float At(GameObject go) => track.Nearest(go.Transform.Position);
        var order = new[] { parts.BackPoint, parts.FirstCameraTrigger, parts.YellowTrigger, parts.SecondCameraTrigger }.Select(At).ToList();
        Assert.Equal(order.OrderBy(d => d), order);
        Assert.True(At(parts.StartTrigger) <= At(parts.BackPoint));
        Assert.True(At(parts.RagdollBellyPoint) < 5f && At(parts.AnimationBellyPoint) < 5f);
        Assert.True(parts.Path.PlungeStart - At(parts.FirstCameraTrigger) is > 0f and < 15f, "the first camera trigger leads into the plunge");
        Assert.True(MathF.Abs(parts.Path.WaterEntry - At(parts.SecondCameraTrigger)) < 2f || At(parts.SecondCameraTrigger) > parts.Path.PlungeStart,
            "the second camera trigger is where the rider meets the water");
        // The finish takes the whole splash-down: the slide from just past where the rider meets the water (the edge of
        // the sea in an open trough, the mouth of a closed tube) to its end, and beyond.
        bool InFinish(Vector3 p) => Holds(parts.Finish, p);
        Assert.True(InFinish(track.Sample(track.Length).Position), "the slide's end is in the finish");
        Assert.True(InFinish(track.Sample(MathF.Min(parts.Path.Splashdown + 1.5f, track.Length)).Position), "the finish starts at the water");
        Assert.False(InFinish(track.Sample(parts.Path.Splashdown - 1.5f).Position), "a closed tube keeps the rider dry to its mouth");
        Assert.False(InFinish(track.Sample(At(parts.SecondCameraTrigger) - 1f).Position), "the finish comes after the second camera trigger");
        Assert.True(parts.Finish.Transform.Position.Y is < ParkLayout.SeaLevel and > (ParkLayout.GameEndY + 2f));
        Assert.Equal("Yellow_Trigger_Point", parts.YellowTrigger.Tag);

        // The start points lie on the floor of the trough, facing down the slide.
        foreach (var point in new[] { parts.BackPoint, parts.AnimationBellyPoint, parts.RagdollBellyPoint })
        {
            var f = track.Sample(At(point));
            float offset = track.Offset(point.Transform.Position, At(point));
            Assert.InRange(offset, f.Radius - 0.5f, f.Radius - 0.2f);
            Assert.True(Vector3.Dot(point.Transform.Forward, f.Forward) > 0.99f);
        }

        // Camera points one each, riding along: wherever the rider is on the slide, each stands clear of it and of
        // the park's props, within a few metres, and has it in the middle of the view. Before the ride they stand
        // where the rider starts.
        var start = track.Sample(SlidePath.StartDistance);
        for (int k = 1; k <= 6; k++)
        {
            var cam = Assert.Single(parts.CameraPoints, c => c.Tag == "Cam_" + k);
            var point = cam.GetComponent<RideCameraPoint>()!;
            Assert.Same(track, point.Track);
            Assert.Equal(point.PlaceFor(track, SlidePath.StartDistance, start.Floor + start.Up * 0.25f).Position, cam.Transform.Position);
            Assert.Null(SlideSite.Obstacle(cam.Transform.Position, parts.Path.SlidePoint, 0.3f));
            for (float s = SlidePath.StartDistance; s < parts.Path.PlungeStart; s += 7f)
            {
                var f = track.Sample(s);
                var rider = f.Floor + f.Up * 0.25f;
                var (at, rotation) = point.PlaceFor(track, s, rider);
                float distance = Vector3.Distance(at, rider);
                Assert.True(distance is > 1.2f and < 6f, $"Cam_{k} at {distance} m from a rider {s} m down");
                var forward = Vector3.Transform(Vector3.UnitZ, rotation);
                Assert.True(Vector3.Dot(forward, Vector3.Normalize(rider - at)) > 0.92f, $"Cam_{k} looks away from a rider {s} m down");
            }
        }

        // Only riders set off the camera triggers, the finish and the failure volumes; a walker sets off the start.
        Assert.NotEmpty(parts.FailureVolumes);
        foreach (var go in new[] { parts.FirstCameraTrigger, parts.SecondCameraTrigger, parts.Finish }.Concat(parts.FailureVolumes))
        {
            var box = go.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.Equal(RideLayers.RiderOnly, box.TriggerMask);
        }
        Assert.Equal(PhysicsWorld.AllLayers, parts.StartTrigger.GetComponent<BoxCollider>()!.TriggerMask);
        // No failure volume reaches into the finish.
        foreach (var fail in parts.FailureVolumes)
            Assert.True(Vector3.Distance(fail.Transform.Position, parts.Finish.Transform.Position) > 8f);
        // Nor up to the trough anywhere, with room for the reach of a rider's trigger through the shell: a rider
        // still on the slide never fails, however low the slide runs over the sea.
        foreach (var f in track.Samples)
            foreach (var p in new[] { f.Floor - f.Up * 0.5f, f.Floor, f.Position })
                Assert.DoesNotContain(parts.FailureVolumes, fail => Holds(fail, p));
    }

    /// <summary>Whether the point lies in the object's box volume.</summary>
    static bool Holds(GameObject volume, Vector3 p)
    {
        var box = volume.GetComponent<BoxCollider>()!;
        var local = volume.Transform.InverseTransformPoint(p) - box.Center;
        return MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Y / 2 && MathF.Abs(local.Z) <= box.Size.Z / 2;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 2)]
    [InlineData(17, 1)]
    [InlineData(27, 2)]
    public void CollisionMesh_FacesTheRider_FromTheCentreLineOutward(int level, int floor)
    {
        var parts = Built(level, floor);
        var mesh = parts.Collider.Mesh!;
        var track = parts.Track;
        int hits = 0;
        for (float s = 1f; s < track.Length - 1f; s += 3.7f)
        {
            var f = track.Sample(s);
            float half = f.Section == SlideSection.Tube ? MathF.PI : SlideTrack.OpenWallHalfAngle - 0.1f;
            for (int k = 0; k < 7; k++)
            {
                float a = -half + 2 * half * (k + 0.5f) / 7;
                var dir = -f.Up * MathF.Cos(a) + f.Right * MathF.Sin(a);
                var hit = FirstHit(mesh, f.Position, dir, 2 * f.Radius);
                Assert.True(hit.HasValue, $"s={s} angle={a}: nothing round the centre line");
                Assert.True(Vector3.Dot(hit!.Value, dir) < 0f, $"s={s} angle={a}: a back face");
                hits++;
            }
        }
        Assert.True(hits > 100);
    }

    /// <summary>The normal of the nearest triangle the ray meets, by brute force.</summary>
    static Vector3? FirstHit(MeshData mesh, Vector3 origin, Vector3 dir, float reach)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        float best = reach;
        Vector3? normal = null;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            if (Vector3.DistanceSquared(a, origin) > 9f) continue;
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-9f) continue;
            var sv = origin - a;
            float u = Vector3.Dot(sv, h) / det;
            if (u is < 0 or > 1) continue;
            var q = Vector3.Cross(sv, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0 || u + v > 1) continue;
            float dist = Vector3.Dot(e2, q) / det;
            if (dist > 1e-4f && dist < best)
            {
                best = dist;
                normal = Vector3.Cross(e1, e2);
            }
        }
        return normal;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Meshes_StayWithinTheVertexLimitAndTheTriangleBudget(int floor)
    {
        for (int level = 1; level <= SlideLevels.Count; level++)
        {
            var parts = Built(level, floor);
            var renderers = parts.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
            Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount <= MeshChunks.MaxVertices));
            int triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
            Assert.InRange(triangles, 1500, 40000);
            // A renderer per material and chunk: few draws before the renderer's own cells.
            Assert.True(renderers.Count <= 10, $"level {level}: {renderers.Count} renderers");
            Assert.All(parts.Film, f => Assert.NotNull(f.GetComponent<Water_Texture_movement_Script>()));
            Assert.True(parts.Collider.Mesh!.VertexCount > 0);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(20, 2)]
    [InlineData(27, 2)]
    public void Decor_StandsClearOfTheRiddenSlide_LightAndWithoutCollision(int level, int floor)
    {
        var built = Built(level, floor);
        var plan = SlideDecor.Plan(floor, level);
        Assert.True(plan.Count >= 2, $"only {plan.Count} decor slides");
        var scene = built.Root.Scene;
        var materials = new ParkMaterials();
        var paths = new List<SlidePath> { built.Path };
        foreach (var d in plan)
        {
            Assert.NotEqual(level, d.Level);
            Assert.Equal(floor == 1, d.Level <= 12);
            var path = SlideDecor.PathOf(d);
            foreach (var other in paths) Assert.True(SlideCheck.Clearance(other, path) >= SlideDecor.Clearance);
            Assert.Empty(SlideCheck.Problems(path, ride: false));
            paths.Add(path);
            var root = SlideBuilder.BuildDecor(scene, d, materials);
            Assert.Empty(root.GetComponentsInChildren<Collider>(includeInactive: true));
            int triangles = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh!.TriangleCount);
            Assert.InRange(triangles, 300, 8000);
        }

        // Built as one set, the decor draws once per material.
        var set = SlideBuilder.BuildDecorSet(scene, floor, level, materials);
        var drawn = set.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        Assert.Equal(drawn.Count, drawn.Select(r => r.SharedMaterial).Distinct().Count());
        Assert.True(drawn.Sum(r => r.Mesh!.TriangleCount) < 24000);
    }
}
