using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Characters;

/// <summary>
/// The ride bodies of the four swimmers, as scene data: per character a limp ragdoll and an animated template,
/// both tagged "Following_Camera", each with its six stunt points as children 0 to 5 (0-2 for the back pose,
/// 3-5 for the belly) and the skinned body after them. They wait parked out of sight until a slide start
/// places them (the ragdoll) or copies them (the template).
/// </summary>
public static class RideBodies
{
    public sealed record Bodies(int Character, GameObject Ragdoll, RagdollRider RagdollRider, GameObject Animated, AnimatedRider AnimatedRider);

    /// <summary>Where the parked bodies wait: under the island, far from everything.</summary>
    public static readonly Vector3 ParkedAt = new(0f, -60f, 0f);

    /// <summary>The names slide starts know them by, in character order 1 to 4.</summary>
    public static readonly string[] Names = ["Remy", "Strange_1", "Malcolm", "Strange_2"];

    /// <summary>
    /// Builds all four. <paramref name="track"/> (the ridden slide) and <paramref name="water"/> may be left out: a
    /// body then takes the slide nearest its start point and the sea at its usual level.
    /// </summary>
    public static Bodies[] Build(Scene scene, SlideTrack? track = null, RideWater? water = null, Material? material = null,
        GameObject[]? catchers = null)
    {
        material ??= AnimatedCharacter.DefaultMaterial;
        var result = new Bodies[Characters.Count];
        for (int k = 1; k <= Characters.Count; k++)
        {
            int character = k;
            var ragdoll = Root(scene, $"{Names[k - 1]}_Ragdoll", ParkedAt + new Vector3(3f * k, 0f, 0f));
            ragdoll.Add<SphereCollider>(c => { c.IsTrigger = true; c.Moving = true; c.IgnoresStaticSolids = true; c.Radius = 0.35f; c.Layer = RideLayers.Rider; });
            var limp = ragdoll.Add<RagdollRider>(r =>
            {
                r.Rig = RideRigs.Get(character);
                r.Track = track;
                r.Water = water;
                r.Catchers = catchers ?? [];
            });
            StuntPoints(ragdoll);
            var limpBody = new GameObject(scene, $"{Names[k - 1]}_Ragdoll_Body", ragdoll.Transform);
            limpBody.Add<MeshRenderer>(r => r.SharedMaterial = material);
            limpBody.Add<RagdollSkin>(s => { s.Character = character; s.Rider = limp; });
            YellowMarker(ragdoll);

            var animated = Root(scene, $"{Names[k - 1]}_Belly_AC", ParkedAt + new Vector3(3f * k, 0f, 6f));
            // A lying body: about 1.7 m along the slide, a shoulder's width across.
            animated.Add<BoxCollider>(c => { c.IsTrigger = true; c.Moving = true; c.IgnoresStaticSolids = true; c.Size = new Vector3(0.55f, 0.4f, 1.7f); c.Center = new Vector3(0f, 0.22f, 0f); c.Layer = RideLayers.Rider; });
            var rider = animated.Add<AnimatedRider>(r => { r.Track = track; r.Water = water; });
            StuntPoints(animated);
            var body = new GameObject(scene, $"{Names[k - 1]}_Belly_AC_Body", animated.Transform);
            body.Add<MeshRenderer>(r => r.SharedMaterial = material);
            body.Add<AnimatedRiderSkin>(s => { s.Character = character; s.Rider = rider; });
            YellowMarker(animated);

            result[k - 1] = new Bodies(k, ragdoll, limp, animated, rider);
        }
        return result;
    }

    /// <summary>
    /// The point a rider carries for the yellow trigger: it meets only the volume that looks for it (on
    /// "Script_Holder"), on a layer of its own, so it never sets off the slide's other volumes twice.
    /// </summary>
    static void YellowMarker(GameObject rider)
    {
        var marker = new GameObject(rider.Scene, rider.Name + "_Yellow_Point", rider.Transform) { Tag = "Yellow_Trigger_Point" };
        marker.Add<SphereCollider>(c => { c.IsTrigger = true; c.Moving = true; c.Radius = 0.3f; c.Layer = RideLayers.Marker; c.TriggerMask = RideLayers.MarkerOnly; });
    }

    static GameObject Root(Scene scene, string name, Vector3 at)
    {
        var go = new GameObject(scene, name) { Tag = RideBody.RiderTag };
        go.Transform.Position = at;
        go.Add<AnimationController>();
        return go;
    }

    /// <summary>
    /// The effects camera's points round the rider (its frame: +Z downhill, +Y off the slide, origin under the
    /// pelvis). The camera takes them up once the rider has spread out (about 1.8 m across and along), so each stands
    /// far enough off to show all of that at the lens's angle, the feet never nearer than a couple of metres: for the
    /// back pose (feet first) one ahead, one ahead and to the side, one over and behind the head; for the belly pose
    /// (head first) one ahead of the face, one ahead at the other side and a chase view. Each stays within 0.9 m of
    /// a tube's axis (1.2 m off the wall), so the ride cameras' guard never has to move it in a tube.
    /// </summary>
    public static readonly (string Name, Vector3 At, Vector3 LookAt)[] StuntPointLayout =
    [
        ("Stunt_Back_Front", new Vector3(0f, 1.3f, 3.2f), new Vector3(0f, 0.2f, -0.2f)),
        ("Stunt_Back_Side", new Vector3(-0.8f, 1.6f, 2.3f), new Vector3(0f, 0.2f, -0.2f)),
        ("Stunt_Back_Over", new Vector3(0f, 1.95f, -2.5f), new Vector3(0f, 0.2f, 0.5f)),
        ("Stunt_Belly_Front", new Vector3(0f, 1.2f, 3.1f), new Vector3(0f, 0.3f, 0.2f)),
        ("Stunt_Belly_Side", new Vector3(0.8f, 1.6f, 2.2f), new Vector3(0f, 0.2f, 0f)),
        ("Stunt_Belly_Chase", new Vector3(0f, 1.8f, -2.8f), new Vector3(0f, 0.3f, 0.8f)),
    ];

    static void StuntPoints(GameObject rider)
    {
        foreach (var (name, at, lookAt) in StuntPointLayout)
        {
            var point = new GameObject(rider.Scene, name, rider.Transform);
            point.Transform.LocalPosition = at;
            point.Transform.LocalRotation = Transform.LookRotation(lookAt - at, Vector3.UnitY);
        }
    }
}
