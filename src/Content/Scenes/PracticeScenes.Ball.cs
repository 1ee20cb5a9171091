using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Practice;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The rolling ball's practice level: rolled along runways over the sea, round a corner and over a gap to the
/// capsule on the last pad.
/// </summary>
public static partial class PracticeScenes
{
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
}
