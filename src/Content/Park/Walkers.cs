/*
 * Builds the four swimmers that can walk about the park and returns them as an array of Walker
 * records. For each one, Build makes an object with collider, controller and animation, a child
 * body that wears the skin, and a follow camera, then switches the swimmer and its camera off.
 * Nothing here switches them on again, so that is left to the caller. A wake object is added only
 * when a wake material is passed in.
 */
using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Scenery;
using PlungePark.Game.Ride.Setup;

namespace PlungePark.Content.Park;

/// <summary>
/// The four walking swimmers at the spawn, each with its own follow camera, contact shadow and wake in the water;
/// all start switched off.
/// </summary>
public static class Walkers
{
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;

    public sealed record Walker(GameObject Dummy, GameObject Camera, Player_Script Player);

    public static Walker[] Build(Scene scene, Vector3 spawn, float yawDegrees, Material? wakeMaterial = null)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var skinMaterial = new Material("swimmer") { Glossiness = 0.35f };
        var walkers = new Walker[4];
        for (int k = 1; k <= 4; k++)
        {
            var dummy = new GameObject(scene, $"Dummy{k}") { Tag = "Player" };
            dummy.Transform.Position = spawn;
            dummy.Transform.Rotation = rotation;
            var anim = dummy.Add<AnimationController>();
            // The centre sits half the height up, at 0.9 for a height of 1.8, so the capsule's
            // bottom rests on the object's origin and a swimmer placed at the spawn stands on it.
            dummy.Add<CapsuleCollider>(c => { c.Center = new Vector3(0, CapsuleHeight / 2, 0); c.Radius = CapsuleRadius; c.Height = CapsuleHeight; });
            dummy.Add<ThirdPersonController>(t => { t.MoveSpeedMultiplier = Player_Script.WalkMultiplier; t.CollisionMask = Solids.WalkerObstacles; });
            var player = dummy.Add<Player_Script>();
            var body = new GameObject(scene, $"Dummy{k}_Body", dummy.Transform);
            body.Add<MeshRenderer>(r => r.SharedMaterial = skinMaterial);
            var model = Characters.Characters.Get(k);
            body.Add<CharacterSkin>(s => { s.Model = model; s.Controller = anim; s.WaterSurfaceY = ParkLayout.PoolWaterY; });
            // The contact shadow that keeps the swimmer on the ground at every quality level.
            dummy.Add<BlobShadow>(b => { b.Radius = 0.42f; b.Opacity = 0.5f; b.FadeHeight = 3f; });
            dummy.SetActive(false);

            if (wakeMaterial != null)
            {
                // The wake has no parent, so it does not inherit the swimmer's position or active
                // state; its only tie is the controller given to Swimmer.
                var wake = new GameObject(scene, $"Dummy{k}_Wake");
                wake.Transform.Position = spawn;
                wake.Add<MeshRenderer>(r => { r.SharedMaterial = wakeMaterial; r.CastShadows = false; });
                var controller = dummy.GetComponent<ThirdPersonController>();
                wake.Add<SwimWake>(w => w.Swimmer = controller);
            }

            var cam = new GameObject(scene, $"Dummy{k}_Camera");
            // Forward is +Z before the turn. With yaw 0 and the spawn at the origin the camera
            // starts at (0, 2.6, -5.5), looking at a point 1.3 above the spawn.
            var behind = spawn + Vector3.Transform(new Vector3(0, 2.6f, -5.5f), rotation);
            cam.Transform.Position = behind;
            cam.Transform.Rotation = Transform.LookRotation(spawn + new Vector3(0, 1.3f, 0) - behind, Vector3.UnitY);
            cam.Add<Camera>(c => { c.FieldOfView = 60f; c.Far = 600f; });
            cam.Add<FollowCamera>(f => { f.Target = dummy.Transform; f.Distance = 5.5f; f.Height = 2.4f; f.ObstacleMask = Solids.WalkCameraObstacles; f.KeepOutMask = Solids.WalkCameraKeepOut; f.MinDistance = 2f; f.SteerReach = 120f; });
            cam.SetActive(false);
            // Swimmers count from 1 and the array from 0, so Dummy3 is at index 2.
            walkers[k - 1] = new Walker(dummy, cam, player);
        }
        return walkers;
    }
}
