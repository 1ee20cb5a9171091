using System.Numerics;
using PlungePark.Content.Audio;
using PlungePark.Content.Characters;
using PlungePark.Content.Park;
using PlungePark.Content.Slides;
using PlungePark.Content.Textures;
using PlungePark.Content.Ui;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.Ride.Scenery;
using PlungePark.Game.Ride.Setup;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The ride itself in a ride scene: the chosen level's slide from this floor's entrance with its marks wired to
/// the slide start, the cameras and the finish, the floor's other slides standing round the tower, the four
/// swimmers' ride bodies, the ride cameras and the underwater world at the splash-down.
/// </summary>
public static class RideCourse
{
    public sealed class Parts
    {
        public required SlideParts Slide { get; init; }
        public required RideBodies.Bodies[] Bodies { get; init; }
        public required Blue_Slide_Script Start { get; init; }
        public required Flower_Triggering_Script FirstCamera { get; init; }
        public required Flower_Triggering_Script_Real PointCamera { get; init; }
        public required New_panga SecondCamera { get; init; }
        public required Win_Script Finish { get; init; }
        public required IReadOnlyList<failSciprt> Failures { get; init; }
        public required GameObject RideCamera { get; init; }
        public required GameObject EffectsCamera { get; init; }
        public required GameObject UnderWater { get; init; }
        public required GameObject PointCameraButton { get; init; }
        public required GameObject StuntCameraButton { get; init; }
    }

    /// <summary>What the ride is wired to in the rest of the scene.</summary>
    public sealed record Scenery(GameObject Holder, Game_Play_Script GamePlay, Walkers.Walker[] Walkers, GameObject Controls,
        GameObject Joystick, GameObject WinPanel, GameObject FailDialogue, GameObject Sound, GameObject Sea);

    /// <summary>The level a ride scene builds: the chosen one, the first before any was chosen, the last after it.</summary>
    public static int LevelToBuild(int stored) => Math.Clamp(stored, 1, LevelTable.Count);

    public static SlideEntrance EntranceOf(int floor) => floor == 2 ? SlideEntrance.Two : SlideEntrance.One;

    /// <summary>Where the effects camera waits: metres beyond the slide's end, aside and under the surface.</summary>
    public const float EffectsWaitAhead = 7f, EffectsWaitAside = 1.8f, EffectsWaitDepth = 1.1f;

    public static Parts Build(Scene scene, ParkMaterials materials, int level, int floor, Scenery with)
    {
        var entrance = EntranceOf(floor);
        var slide = SlideBuilder.Build(scene, level, entrance.Point, entrance.Outward, materials);
        SlideBuilder.BuildDecorSet(scene, floor, level, materials);
        var bodies = RideBodies.Build(scene, slide.Track, catchers: [.. slide.FailureVolumes]);

        var path = slide.Path;
        var end = path.Frames[^1];
        var splash = new Vector3(end.Position.X, ParkLayout.SeaLevel, end.Position.Z);
        var entry = path.Sample(path.WaterEntry);
        float finishY = (end.Position + end.Forward * SlidePath.FinishOffset).Y;

        // The ride camera is the point camera too ("Red_Cam"): active from the start, under the walkers' cameras,
        // so the first camera trigger finds it when it starts; the slide start then hands it the view.
        var start = path.Sample(SlidePath.StartDistance);
        var rideCam = new GameObject(scene, "Ride_Camera") { Tag = "Red_Cam" };
        rideCam.Transform.Position = start.Position - start.Forward * 3.5f + start.Up * 1.4f;
        rideCam.Transform.Rotation = Transform.LookRotation(start.Forward, Vector3.UnitY);
        rideCam.Add<Camera>(c => { c.Depth = 1; c.FieldOfView = 66f; c.Near = 0.08f; c.Far = 600f; });
        rideCam.Add<FollowCamera>(f =>
        {
            f.Enabled = false;
            f.Distance = 3.2f; f.Height = 1.0f; f.LookHeight = 0.3f; f.LookAhead = 1.5f;
            f.HeadingFromMotion = true;
            f.PositionDamping = 0.12f;
            f.ObstacleMask = Solids.CameraObstacles;
            // The ride camera's guard sweeps from the rider to wherever the camera is put, this one included.
            f.KeepsClear = false;
        });
        rideCam.Add<FollowRider>();
        var seaRenderer = with.Sea.GetComponent<MeshRenderer>();
        Guard(rideCam, slide.Track, seaRenderer);

        // The effects camera waits just under the sea beyond the slide's end, a little aside, looking back up the
        // plunge: from there, above the line the slide's end points along, it sees into the open trough all the way
        // up, so the rider comes down at it in slow motion, splashes in and glides past into the underwater world.
        // A button sends it to the rider's stunt points instead.
        var plunge = path.Sample(MathF.Max(0f, path.PlungeStart - 6f));
        var endAhead = Vector3.Normalize(end.Forward with { Y = 0 });
        var endSide = Vector3.Cross(endAhead, Vector3.UnitY);
        var effects = new GameObject(scene, "Effects_Camera") { Tag = "Effects_Camera" };
        effects.Transform.Position = (end.Position + endAhead * EffectsWaitAhead + endSide * EffectsWaitAside) with { Y = ParkLayout.SeaLevel - EffectsWaitDepth };
        effects.Transform.Rotation = Transform.LookRotation(plunge.Position - effects.Transform.Position, Vector3.UnitY);
        effects.Add<Camera>(c => { c.Depth = 0; c.FieldOfView = 60f; c.Near = 0.08f; c.Far = 600f; });
        effects.Add<LookAt_First_Script>();
        // In the water at the end it takes up the swimmer; after the look-at, so its own aim wins.
        float seaFloor = MathF.Min(ParkLayout.SeaLevel - UnderWaterWorld.FloorDepth, finishY - 3f);
        effects.Add<SwimCamera>(s => (s.SurfaceY, s.FloorY) = (ParkLayout.SeaLevel, seaFloor));
        Guard(effects, slide.Track, seaRenderer);
        foreach (var w in with.Walkers) w.Camera.GetComponent<Camera>()!.Depth = 2;

        var inner = new GameObject(scene, "Rider_Marker") { Tag = "Inner" };
        inner.Transform.Position = plunge.Position;
        inner.Add<FollowRider>();

        // The yellow trigger: Script_Holder's own volume at the top of the plunge, met by the point each rider carries.
        var holder = with.Holder;
        var yellowSpot = slide.YellowTrigger.Transform;
        holder.Transform.SetPositionAndRotation(yellowSpot.Position, yellowSpot.Rotation);
        holder.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true; c.Size = new Vector3(4f, 4f, 1.5f);
            c.Layer = RideLayers.Marker; c.TriggerMask = RideLayers.MarkerOnly;
        });
        Rainbow(scene, materials, holder, slide.Path.Sample(path.PlungeStart + 3f));
        slide.YellowTrigger.Tag = GameObject.Untagged;
        slide.YellowTrigger.SetActive(false);
        var pointCam = holder.Add<Flower_Triggering_Script_Real>(p => p.Enabled = false);

        var pointButton = CameraButtons.PointCameraButton(with.Controls, pointCam.Starting_Cam_Pos_Change_Pressed);
        // A second camera button the slide start hides and nothing ever shows.
        var spareButton = CameraButtons.PointCameraButton(with.Controls, pointCam.Starting_Cam_Pos_Change_Pressed, "Slide_Cmaera_button2");

        var startScript = slide.StartTrigger.Add<Blue_Slide_Script>(b =>
        {
            (b.Remy_Ragdoll, b.Strange_1_Ragdoll, b.Malcolm_Ragdoll, b.Strange_2_Ragdoll) =
                (bodies[0].Ragdoll, bodies[1].Ragdoll, bodies[2].Ragdoll, bodies[3].Ragdoll);
            (b.Remy_Belly_AC, b.Strange_1_Belly_AC, b.Malcolm_Belly_AC, b.Strange_2_Belly_AC) =
                (bodies[0].Animated, bodies[1].Animated, bodies[2].Animated, bodies[3].Animated);
            b.this_Slide_Initial_Back_Point = slide.BackPoint;
            b.this_Slide_Initaial_Animation_Belly_Point = slide.AnimationBellyPoint;
            b.this_Slide_Initial_Belly_Point = slide.RagdollBellyPoint;
            (b.Player_Cam_1, b.Player_Cam_2, b.Player_Cam_3, b.Player_Cam_4) =
                (with.Walkers[0].Camera, with.Walkers[1].Camera, with.Walkers[2].Camera, with.Walkers[3].Camera);
            b.Camera = rideCam;
            b.Slide_Cmaera_button = pointButton;
            b.Slide_Cmaera_button2 = spareButton;
        });

        var first = slide.FirstCameraTrigger;
        var firstAnim = first.Add<AnimationController>();
        var firstScript = first.Add<Flower_Triggering_Script>(f =>
        {
            f.GP_Obj = with.GamePlay;
            f.Anim = firstAnim;
            f.JoyStick_Controls = with.Joystick;
            f.Cam_Switch_Button_1 = pointButton;
        });
        var stuntButton = CameraButtons.StuntCameraButton(with.Controls, firstScript.Change_Camera_Pressed);
        stuntButton.SetActive(false);
        firstScript.Cam_Switcher_Button = stuntButton;

        var underWater = UnderWaterWorld.Build(scene, materials, splash, seaFloor);
        RideSplash(scene);
        var underSky = new Material("Under_Water_Sky") { MainTexture = GameTextures.Get("sky_underwater"), Unlit = true };
        var second = slide.SecondCameraTrigger.Add<New_panga>(n =>
        {
            n.Look_At_Obj = slide.LookAtTarget;
            n.Under_Water_World = underWater;
            n.Under_Water_Skybox = underSky;
            n.Real_Skybox = RenderSettings.For(scene).Skybox;
            n.Real_Water = with.Sea;
        });

        // The white water where the rider meets the sea; the ring of buoys round the swim beyond the slide's end.
        // (A tube meets the sea closed: its foam would float inside it, so it goes where the tube lets the rider out.)
        var foam = Foam(scene, materials, entry.Section == SlideSection.Open ? entry.Position with { Y = ParkLayout.SeaLevel } : splash);
        var finish = slide.Finish.Add<Win_Script>(w =>
        {
            w.Win_Panel = with.WinPanel; w.UI_Controls = with.Controls; w.Big_Water = foam; w.sound = with.Sound;
        });
        var failures = slide.FailureVolumes.Select(v => v.Add<failSciprt>(f => { f.fail_dialogue = with.FailDialogue; f.Controls = with.Controls; })).ToList();
        FinishBuoys(scene, materials, splash + endAhead * 5f, path);

        return new Parts
        {
            Slide = slide, Bodies = bodies, Start = startScript, FirstCamera = firstScript, PointCamera = pointCam, SecondCamera = second,
            Finish = finish, Failures = failures, RideCamera = rideCam, EffectsCamera = effects, UnderWater = underWater,
            PointCameraButton = pointButton, StuntCameraButton = stuntButton,
        };
    }

    /// <summary>The splash where the rider goes into the water, with its sound.</summary>
    static void RideSplash(Scene scene)
    {
        var go = new GameObject(scene, "Ride_Splash");
        go.Add<MeshRenderer>(r => r.SharedMaterial = new Material("splash") { Transparent = true, DoubleSided = true, Glossiness = 0.5f });
        var splash = go.Add<WaterSplash>(w => w.Clip = GameClips.Splash);
        go.Add<RiderSplash>(r => (r.Splash, r.SurfaceY) = (splash, ParkLayout.SeaLevel));
    }

    static void Guard(GameObject camera, SlideTrack track, MeshRenderer? sea)
    {
        camera.Add<RideCameraGuard>(g =>
        {
            g.Track = track; g.ObstacleMask = Solids.CameraObstacles; g.KeepOutMask = Solids.CameraKeepOut;
            // A ride body lies along the slide (its own Z), head to feet.
            (g.RiderAxis, g.RiderHalfLength, g.MinDistance) = (Vector3.UnitZ, 0.55f, 1.2f);
        });
        camera.Add<UnderwaterCameraFog>(f => (f.SurfaceY, f.Track, f.Sea) = (ParkLayout.SeaLevel, track, sea));
        // After the guard: the player's field of view, shake and horizon on the view it leaves.
        camera.Add<ComfortView>();
    }

    /// <summary>
    /// What the yellow trigger shows, as Script_Holder's first child: a rainbow arching over the plunge. Built in
    /// the holder's frame, so the trigger's little turn tips it with the holder.
    /// </summary>
    static void Rainbow(Scene scene, ParkMaterials materials, GameObject holder, SlideFrame at)
    {
        var arch = new GameObject(scene, "Rainbow", holder.Transform);
        arch.Transform.SetAsFirstChild();
        arch.Transform.Position = at.Position;
        arch.Transform.Rotation = Transform.LookRotation(at.Forward with { Y = 0 } == Vector3.Zero ? Vector3.UnitZ : at.Forward with { Y = 0 }, Vector3.UnitY);
        var mesh = new ParkMesh();
        Color32[] bands = [Color32.Hex(0xFF4F5E), Color32.Hex(0xFF9F1C), Color32.Hex(0xFFD23F), Color32.Hex(0x7ED957), Color32.Hex(0x17A7E8), Color32.Hex(0x8E5CF7)];
        for (int b = 0; b < bands.Length; b++)
        {
            float r = 5.5f - b * 0.32f;
            var points = new List<Vector3>();
            var radii = new List<float>();
            for (int i = 0; i <= 24; i++)
            {
                float a = MathF.PI * i / 24;
                points.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r - 1.5f, 0));
                radii.Add(0.17f);
            }
            mesh.Tube(points, radii, 6, bands[b]);
        }
        arch.Add<MeshRenderer>(r => { r.Mesh = mesh.ToMesh(); r.SharedMaterial = materials["paint"]; r.CastShadows = false; });
        arch.SetActive(false);
    }

    /// <summary>White water churning where the slide meets the sea; the finish takes it away.</summary>
    static GameObject Foam(Scene scene, ParkMaterials materials, Vector3 at)
    {
        var mesh = new ParkMesh();
        mesh.Annulus(at + new Vector3(0, 0.06f, 0), 1.2f, 3.4f, 28, new Color32(255, 255, 255, 150));
        mesh.DiscUp(at + new Vector3(0, 0.05f, 0), 1.2f, 20, new Color32(235, 250, 255, 120));
        var go = new GameObject(scene, "Big_Water");
        go.Add<MeshRenderer>(r => { r.Mesh = mesh.ToMesh(); r.SharedMaterial = materials["rain"]; r.CastShadows = false; });
        go.Add<Texture_Mover_Script>(t => t.scrollSpeed = 0.2f);
        return go;
    }

    /// <summary>The ring of finish buoys round the splash-down, switched on when the scene starts.</summary>
    static void FinishBuoys(Scene scene, ParkMaterials materials, Vector3 at, SlidePath path)
    {
        var group = new GameObject(scene, "Finish_Buoys") { Tag = "Finish" };
        var mesh = new ParkMesh();
        // Each piece's top is hidden under the next one up.
        mesh.Cylinder(new Vector3(0, -0.3f, 0), 0.6f, 0.45f, 0.35f, 9, Color32.Hex(0xFF5B4F), capTop: false);
        mesh.Cylinder(new Vector3(0, 0.3f, 0), 0.25f, 0.35f, 0.3f, 9, Color32.White);
        mesh.Cylinder(new Vector3(0, 0.55f, 0), 0.9f, 0.04f, 0.04f, 5, Color32.Hex(0x444444));
        mesh.Box(new Vector3(0.22f, 1.3f, 0), new Vector3(0.42f, 0.28f, 0.02f), Color32.Hex(0xFFD23F));
        var data = mesh.ToMesh();
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            var spot = at + new Vector3(MathF.Cos(a) * 9f, 0, MathF.Sin(a) * 9f);
            // None afloat over the slide where it runs into the sea.
            if (path.Frames.Any(f => f.Position.Y < ParkLayout.SeaLevel + 3f && Vector2.Distance(new Vector2(f.Position.X, f.Position.Z), new Vector2(spot.X, spot.Z)) < f.Radius + 1.5f))
                continue;
            var buoy = new GameObject(scene, $"Buoy_{i}", group.Transform);
            buoy.Transform.Position = spot;
            buoy.Add<MeshRenderer>(r => { r.Mesh = data; r.SharedMaterial = materials["paint"]; });
            buoy.Add<UiBob>(b => { b.Amplitude = 0.12f; b.Period = 2.2f + 0.2f * i; });
            buoy.SetActive(false);
        }
        new GameObject(scene, "Finish_Group").Add<Ghora_Point_Script>();
    }
}
