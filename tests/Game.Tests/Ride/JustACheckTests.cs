/*
 * Tests that Just_A_Check, at its start, moves three of its eight bodies to the belly points,
 * leaves a copy of each there and touches nothing else. Build gives each body and point a place of
 * its own by index, so an object's position tells whether and where it was moved. The tests step
 * the rig and then search the scene's objects by name.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Setup;

namespace PlungePark.Game.Tests.Ride;

public class JustACheckTests
{
    /// <summary>
    /// The order matters: Build assigns the fields by index, and the expected home position is
    /// worked out from the index in this array.
    /// </summary>
    static readonly string[] Bodies =
    [
        "Remy_Ragdoll", "Malcolm_Ragdoll", "Strange_1_Ragdoll", "Strange_2_Ragdoll",
        "Remy_Belly_AC", "Malcolm_Belly_AC", "Strange_1_Belly_AC", "Strange_2_Belly_AC",
    ];

    static readonly string[] Points =
        ["Green_Belly_Point", "Green_Back_Point", "Red_Belly_Point", "Red_Back_Point", "Yellow_Belly_Point", "Yellow_Back_Point"];

    /// <summary>
    /// Homes lie at height 0 and points at height 5, so a moved body cannot be mistaken for one
    /// that stayed.
    /// </summary>
    static Vector3 Home(int i) => new(i * 3f, 0f, 0f);
    static Vector3 At(int i) => new(i * 2f, 5f, -10f - i);
    static Quaternion Turn(int i) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f + i * 0.4f);

    static GameRig Build()
    {
        return new GameRig(null, ("Test", s =>
        {
            var bodies = Bodies.Select((n, i) =>
            {
                var go = new GameObject(s, n);
                go.Transform.Position = Home(i);
                return go;
            }).ToArray();
            var points = Points.Select((n, i) =>
            {
                var go = new GameObject(s, n);
                go.Transform.Position = At(i);
                go.Transform.Rotation = Turn(i);
                return go;
            }).ToArray();
            new GameObject(s, "Checker").Add<Just_A_Check>(c =>
            {
                (c.Remy_Ragdoll, c.Malcolm_Ragdoll, c.Strange_1_Ragdoll, c.Strange_2_Ragdoll) = (bodies[0], bodies[1], bodies[2], bodies[3]);
                (c.Remy_Belly_AC, c.Malcolm_Belly_AC, c.Strange_1_Belly_AC, c.Strange_2_Belly_AC) = (bodies[4], bodies[5], bodies[6], bodies[7]);
                (c.Green_Belly_Point, c.Green_Back_Point, c.Red_Belly_Point) = (points[0], points[1], points[2]);
                (c.Red_Back_Point, c.Yellow_Belly_Point, c.Yellow_Back_Point) = (points[3], points[4], points[5]);
            });
        }));
    }

    [Fact]
    public void Start_CopiesAndPlacesThreeBodiesAtTheBellyPoints_AndMovesNothingElse()
    {
        var rig = Build();
        rig.Step();

        var objects = rig.Runtime.ActiveScene.Objects;
        // The body a step reads and the belly point it goes to; the copy left there carries the body's name.
        foreach (var (body, point) in new[] { ("Remy_Belly_AC", 0), ("Malcolm_Ragdoll", 2), ("Strange_1_Ragdoll", 4) })
        {
            var named = objects.Where(o => o.Name == body).ToArray();
            // Two objects share the name, the body and its copy, and both must be at the point:
            // the body is moved too, not only copied.
            Assert.Equal(2, named.Length);
            Assert.All(named, o =>
            {
                Assert.Equal(At(point), o.Transform.Position);
                // A dot product near 1 means nearly the same rotation; 0.9999 allows about 1.6
                // degrees.
                Assert.True(Quaternion.Dot(Turn(point), o.Transform.Rotation) > 0.9999f);
            });
        }
        foreach (var body in new[] { "Remy_Ragdoll", "Strange_2_Ragdoll", "Malcolm_Belly_AC", "Strange_1_Belly_AC", "Strange_2_Belly_AC" })
        {
            // Single also proves that no copy was made of these five.
            var only = Assert.Single(objects, o => o.Name == body);
            Assert.Equal(Home(Array.IndexOf(Bodies, body)), only.Transform.Position);
        }
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Start_RunsOnce_NotAgainOnLaterFrames()
    {
        var rig = Build();
        rig.Step(30);
        // 8 bodies, 6 points, the checker and 3 copies make 18; a second run would add three more.
        Assert.Equal(Bodies.Length + Points.Length + 1 + 3, rig.Runtime.ActiveScene.Objects.Count);
    }
}
