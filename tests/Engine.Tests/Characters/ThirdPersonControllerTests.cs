/*
 * Drives a ThirdPersonController through small physics scenes: floors, steps, ramps, a ledge, a
 * lift and a pool. Each test builds its scene in the callback given to PhysicsRig, which also
 * fills in the captured walker, so the walker can be read only once the rig has been constructed.
 * The test then sets keys on the rig's input and advances frames with Run or Step. Results are
 * read from the walker's feet and its IsGrounded and IsSwimming flags, mostly as narrow ranges
 * because the movement advances in whole frames.
 */
using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Input;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tests.Physics.Binding;
using PlungePark.Engine.UI;
using static PlungePark.Engine.Tests.Characters.CharacterFixtures;

namespace PlungePark.Engine.Tests.Characters;

public sealed class ThirdPersonControllerTests
{
    /// <summary>
    /// The transform's origin lies at the soles, so a walker standing on a floor at y = 0 reads a
    /// height between 0 and 0.02.
    /// </summary>
    static Vector3 Feet(ThirdPersonController c) => c.Transform.Position;

    [Theory]
    [InlineData("keys", 0f)]
    [InlineData("keys", 90f)]
    [InlineData("gamepad", -135f)]
    [InlineData("joystick", 90f)]
    public void Controller_InputFromEachSource_WalksAlongTheViewsForwardAndFacesIt(string source, float cameraYaw)
    {
        ThirdPersonController walker = null!;
        UiJoystick stick = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            walker = Walker(s, Vector3.Zero);
            CharacterFixtures.Camera(s, cameraYaw);
            stick = Joystick(s);
        });
        // Each source asks for the same thing, full forward, so one set of assertions serves them
        // all.
        switch (source)
        {
            case "keys": rig.Runtime.Input.SetKey(Key.W, true); break;
            case "gamepad": rig.Runtime.Input.SetGamepadStick(Vector2.UnitY); break;
            default: stick.SetScripted(Vector2.UnitY); break;
        }

        rig.Run(1f);

        // The expected direction is worked out apart from the controller: yaw 0 looks along +Z, 90
        // turns that to +X, and -135 gives about (-0.71, 0, -0.71).
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYaw * MathF.PI / 180f));
        var moved = Feet(walker);
        float speed = walker.WalkSpeed * Walking;
        // A second at full speed, less the first frame and the short speed-up.
        Assert.InRange(Vector3.Dot(moved, forward), speed - 0.35f, speed);
        // As forward has length 1, the cross product's length is the distance from the straight
        // line in metres: at most 2 cm of drift.
        Assert.InRange(Vector3.Cross(moved, forward).Length(), 0f, 0.02f);
        Assert.InRange(moved.Y, 0f, 0.02f);
        // A dot product of 0.999 is an angle of about 2.6 degrees; the bound above 1 leaves room
        // for rounding.
        Assert.InRange(Vector3.Dot(walker.Transform.Forward, forward), 0.999f, 1.001f);
        var animation = walker.GetComponent<AnimationController>()!;
        Assert.Equal(speed, animation.Speed, 1);
        Assert.True(animation.Grounded);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1.5f)]
    public void Controller_WalkingIntoAWall_StopsAgainstItOrSlidesAlong(float sideways, float minimumSlide)
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            Build.Box(s, "Wall", new Vector3(0f, 1f, 3f), new Vector3(20f, 2f, 0.5f));
            walker = Walker(s, Vector3.Zero);
        });
        rig.Runtime.Input.SetKey(Key.W, true);
        // With D held as well the walk is diagonal: the wall stops the part along Z, and the part
        // along X must carry on for at least 1.5 m. Head-on the minimum is 0, which also fails a
        // drift toward +X.
        if (sideways > 0f) rig.Runtime.Input.SetKey(Key.D, true);

        rig.Run(3f);

        var feet = Feet(walker);
        // The wall's face is at z = 2.75; the capsule's radius keeps its axis 0.3 from it.
        Assert.InRange(feet.Z, 2.75f - 0.3f - 0.03f, 2.75f - 0.3f);
        // "Right" of a view looking along +Z is -X.
        Assert.InRange(-feet.X, minimumSlide, 100f);
        Assert.InRange(feet.Y, 0f, 0.02f);
    }

    [Fact]
    public void Controller_PlacedSlightlyInAWall_WalksOutOfIt()
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            // Its face at z = 0.25 cuts 5 cm into the capsule.
            Build.Box(s, "Wall", new Vector3(0f, 1f, 0.5f), new Vector3(4f, 2f, 0.5f));
            walker = Walker(s, Vector3.Zero);
        });
        rig.Runtime.Input.SetKey(Key.S, true);

        rig.Run(1f);

        // About an ordinary second's walk backwards: the overlap must neither hold the walker in
        // place nor fling it away.
        Assert.InRange(Feet(walker).Z, -3.5f, -2.5f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.15f, true)]
    [InlineData(1f, false)]
    public void Controller_WalkingAtAStep_ClimbsOnlyALowOne(float height, bool climbs)
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            // Centred at half its height, the box stands on the floor with its top at y = height.
            // It spans z = 1.5 to 4.5, so a walker that climbed is still on top after one second.
            Build.Box(s, "Step", new Vector3(0f, height / 2f, 3f), new Vector3(4f, height, 3f));
            walker = Walker(s, Vector3.Zero);
        });
        rig.Runtime.Input.SetKey(Key.W, true);

        rig.Run(1f);

        var feet = Feet(walker);
        if (climbs)
        {
            Assert.InRange(feet.Z, 2f, 4.5f);
            Assert.InRange(feet.Y, height - 0.005f, height + 0.02f);
            Assert.True(walker.IsGrounded);
        }
        else
        {
            // The high step acts as a wall: the capsule's axis stops its radius short of the front
            // face, 1.5 - 0.3 = 1.2, with up to 3 cm to spare.
            Assert.InRange(feet.Z, 1.5f - 0.33f, 1.5f - 0.3f);
            Assert.InRange(feet.Y, 0f, 0.02f);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(45f, true)]
    [InlineData(60f, false)]
    public void Controller_AtARamp_WalksUpAndDownItOnlyBelowTheSlopeLimit(float degrees, bool walkable)
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            // A tilted slab sunk half into the floor: the ramp rises from z = 4.
            var ramp = Build.Box(s, "Ramp", new Vector3(0f, 0f, 4f), new Vector3(4f, 0.2f, 8f));
            // A negative turn about X lifts the +Z end, the one the walker is heading for.
            ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
            walker = Walker(s, Vector3.Zero);
        });
        rig.Runtime.Input.SetKey(Key.W, true);
        // Long enough to get half a metre up, yet short enough to still be on the slab, where the
        // way down has to begin.
        rig.Run(2.2f);

        var top = Feet(walker);
        // Too steep: the walker must be held at the foot, near z = 4, so there is no descent to
        // check.
        if (!walkable)
        {
            Assert.InRange(top.Y, 0f, 0.05f);
            Assert.InRange(top.Z, 3f, 4.2f);
            return;
        }
        Assert.InRange(top.Y, 0.5f, 3f);
        Assert.True(walker.IsGrounded);

        // Back down: held to the slope all the way, never a hop.
        rig.Runtime.Input.SetKey(Key.W, false);
        rig.Runtime.Input.SetKey(Key.S, true);
        // Grounding is checked after each frame, since a short hop would not show at the end. The
        // 150 frames are 2.5 s, a little longer than the climb, which brings the walker back to
        // the floor.
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            Assert.True(walker.IsGrounded, $"airborne at {Feet(walker)}");
        }
        Assert.InRange(Feet(walker).Y, 0f, 0.02f);
    }

    [Fact]
    public void Controller_WalkingOffALedge_FallsWithGravityAndLandsBelow()
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Box(s, "Upper", new Vector3(0f, -0.5f, -4f), new Vector3(8f, 1f, 10f)); // ends at z = 1
            Build.Floor(s, top: -3f, name: "Lower");
            walker = Walker(s, new Vector3(0f, 0f, 0f));
        });
        rig.Runtime.Input.SetKey(Key.W, true);
        // Null means it has not happened yet. Only the first frame of each event is kept, and a
        // landing counts only after the walker has left the ledge, because it is also grounded
        // while walking up to the edge.
        float? leftAt = null, landedAt = null;
        float time = 0f;

        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            time += rig.FrameTime;
            if (leftAt == null && !walker.IsGrounded) leftAt = time;
            if (leftAt != null && landedAt == null && walker.IsGrounded) landedAt = time;
        }

        Assert.NotNull(leftAt);
        // A fall of 0.58 s over 3 m means a gravity near 18 (2 * 3 / 0.58²) rather than 9.81, so a
        // change to the walker's gravity moves the range below.
        Assert.NotNull(landedAt);
        // Three metres under gravity take sqrt(2 h / g), about 0.58 s.
        Assert.InRange(landedAt!.Value - leftAt!.Value, 0.5f, 0.68f);
        Assert.InRange(Feet(walker).Y, -3f, -2.98f);
        Assert.True(Feet(walker).Z > 1.5f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void Controller_ChildOfARisingLift_RidesUpOnItsDeck(float frameTime)
    {
        ThirdPersonController walker = null!;
        GameObject lift = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s, top: -2f);
            lift = new GameObject(s, "Lift");
            // A deck 0.2 thick whose top is the lift's origin.
            Build.Box(s, "Deck", new Vector3(0f, -0.1f, 0f), new Vector3(4f, 0.2f, 4f), lift.Transform);
            walker = Walker(s, new Vector3(0f, 0.05f, 0f), lift.Transform);
        }, frameTime);
        // The walker starts 5 cm above the deck; half a second lets it settle before the lift
        // moves.
        rig.Run(0.5f);
        Assert.True(walker.IsGrounded);
        // Five metres in five seconds average 1.7 cm a frame at 1/60 s but 10 cm at 0.1 s. A
        // walker trailing the deck by one long frame would therefore break the 2 cm limit below.
        rig.Runtime.Tweener.MoveLocalY(lift, 5f, 5f);

        float lowest = float.MaxValue, highest = float.MinValue;
        // Covers the rise and half a second after it: 330 frames or 55. Rounding comes before the
        // cast because the cast alone would drop a frame if the division fell just under a whole
        // number.
        int frames = (int)MathF.Round(5.5f / frameTime);
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            // The lift's origin is level with the deck's top, so this is the height of the soles
            // above the deck, negative when they are inside it.
            float gap = Feet(walker).Y - lift.Transform.Position.Y;
            lowest = MathF.Min(lowest, gap);
            highest = MathF.Max(highest, gap);
        }

        Assert.Equal(5f, lift.Transform.Position.Y, 3);
        Assert.InRange(Feet(walker).Y, 5f, 5.02f);
        // Standing on the deck all the way: never in it, never lifted off it.
        Assert.InRange(lowest, -0.001f, 0.02f);
        Assert.InRange(highest, 0f, 0.02f);
        Assert.True(walker.IsGrounded);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void Controller_CarriedIntoAnOverhang_IsPushedClearAndRidesOn(float frameTime)
    {
        ThirdPersonController walker = null!;
        GameObject lift = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s, top: -2f);
            lift = new GameObject(s, "Lift");
            Build.Box(s, "Deck", new Vector3(0f, -0.1f, 0f), new Vector3(3f, 0.2f, 3f), lift.Transform);
            // A lintel over the deck's edge, as over a lift's doorway: the walker's front half stands under it.
            Build.Box(s, "Lintel", new Vector3(0f, 4f, 1.6f), new Vector3(3f, 2.8f, 0.8f));
            walker = Walker(s, new Vector3(0f, 0.05f, 1.3f), lift.Transform);
        }, frameTime);
        rig.Run(0.5f);
        // The lintel's underside is at 4 - 1.4 = 2.6, and the deck rises past it to 4, so the
        // walker cannot stay where it stands. No key is pressed: a change in Z can come only from
        // being pushed clear.
        rig.Runtime.Tweener.MoveLocalY(lift, 4f, 4f);

        rig.Run(5f);

        Assert.Equal(4f, lift.Transform.Position.Y, 3);
        // Out from under the lintel's face (z = 1.2) and still on the deck.
        Assert.InRange(Feet(walker).Z, 0.5f, 1.2f - walker.Radius);
        Assert.InRange(Feet(walker).Y, 4f, 4.02f);
        Assert.True(walker.IsGrounded);
    }

    /// <summary>A 10 m pool, 3 m deep to its surface at y = 0, with a deck at 0.2 beyond z = 5.</summary>
    static void Pool(Scene s)
    {
        Build.Floor(s, top: -3f, name: "Pool floor");
        // The box reaches down to -1.4 - 1.6 = -3, the pool's floor, so its face at z = 5 is the
        // pool's wall on that side. The other sides have no wall.
        Build.Box(s, "Deck", new Vector3(0f, -1.4f, 10f), new Vector3(40f, 3.2f, 10f));
        // A trigger, so it does not block the walker; the tag set below is what marks it as water
        // to swim in.
        var water = Build.Box(s, "Water", new Vector3(0f, -1.5f, 0f), new Vector3(10f, 3f, 10f), trigger: true);
        water.GameObject.Tag = ThirdPersonController.SwimAreaTag;
    }

    [Fact]
    public void Controller_InASwimArea_FloatsAtTheSurfaceThenClimbsOutAtTheEdge()
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            Pool(s);
            walker = Walker(s, new Vector3(0f, -2.5f, 0f), multiplier: 1f);
        });

        // Starting half a metre above the bottom with no key pressed, the walker has to rise by
        // itself.
        rig.Run(3f);

        Assert.True(walker.IsSwimming);
        Assert.InRange(Feet(walker).Y, -walker.FloatDepth - 0.03f, -walker.FloatDepth + 0.03f);
        // The animation is told the walker is grounded while it floats, although it touches no
        // floor.
        Assert.True(walker.GetComponent<AnimationController>()!.Grounded);

        // Sped up so that 0.8 s is enough to cross the 5 m to the edge and climb out, but not to
        // run off the deck's far end at z = 15.
        walker.MoveSpeedMultiplier = 5f;
        rig.Runtime.Input.SetKey(Key.W, true);
        rig.Run(0.8f);

        Assert.False(walker.IsSwimming);
        Assert.True(walker.IsGrounded);
        Assert.InRange(Feet(walker).Y, 0.2f, 0.22f);
        Assert.InRange(Feet(walker).Z, 5.5f, 14f);
    }

    [Fact]
    public void Controller_WalkingOffTheDeckIntoTheWater_SinksNoFurtherThanItsFloat()
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            Pool(s);
            walker = Walker(s, new Vector3(0f, 0.2f, 6f));
        });
        rig.Runtime.Input.SetKey(Key.S, true);
        // The end height alone would hide a deep plunge, so the lowest point over all frames is
        // kept; it may pass the float height by half a metre at most.
        float lowest = float.MaxValue;

        for (int i = 0; i < 180; i++)
        {
            rig.Step();
            lowest = MathF.Min(lowest, Feet(walker).Y);
        }

        Assert.True(walker.IsSwimming);
        Assert.True(Feet(walker).Z < 4f);
        Assert.InRange(Feet(walker).Y, -walker.FloatDepth - 0.03f, -walker.FloatDepth + 0.03f);
        // The water catches the fall: nowhere near the bottom.
        Assert.InRange(lowest, -walker.FloatDepth - 0.5f, -walker.FloatDepth + 0.03f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Controller_LongFramesOntoAThinFloor_NeverFallsThrough(bool mesh)
    {
        ThirdPersonController walker = null!;
        var rig = new PhysicsRig(s =>
        {
            // The mesh has no thickness at all and the box only 5 cm. A free fall of 40 m at 9.81
            // reaches 28 m/s, or 2.8 m in one 0.1 s frame, so testing only the end position of a
            // move would miss either floor.
            if (mesh)
            {
                var floor = new GameObject(s, "Floor");
                floor.Add<MeshCollider>(m => m.Mesh = FlatSquare(20f));
            }
            else Build.Floor(s, thickness: 0.05f);
            walker = Walker(s, new Vector3(0f, 40f, 0f));
        }, frameTime: 0.1f);
        float lowest = float.MaxValue;

        for (int i = 0; i < 100; i++)
        {
            // Walk round in a square once down, so the walk is long frames too.
            var input = rig.Runtime.Input;
            // All four keys are written each frame, so the last leg's key is let go as the next is
            // pressed. Frames 0-9 hold W, 10-19 D, 20-29 S and 30-39 A, one second each, and then
            // the square starts again.
            input.SetKey(Key.W, i % 40 < 10);
            input.SetKey(Key.D, i % 40 is >= 10 and < 20);
            input.SetKey(Key.S, i % 40 is >= 20 and < 30);
            input.SetKey(Key.A, i % 40 >= 30);
            rig.Step();
            lowest = MathF.Min(lowest, Feet(walker).Y);
        }

        // The upper bound matters too: it proves the walker did come down from 40 m.
        Assert.InRange(lowest, 0f, 0.02f);
        Assert.True(walker.IsGrounded);
    }

    static PlungePark.Engine.Rendering.MeshData FlatSquare(float half)
    {
        Vector3[] p = [new(-half, 0f, -half), new(half, 0f, -half), new(half, 0f, half), new(-half, 0f, half)];
        var n = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        // The corners are ordered so that each triangle's right-hand normal points up, in
        // agreement with the normals given: for 0, 3, 2 the edges +Z and +X+Z have a cross product
        // along +Y. Texture coordinates and colours stay zero, one per corner.
        return new PlungePark.Engine.Rendering.MeshData(p, n, new Vector2[4], new PlungePark.Engine.Rendering.Color32[4], [0, 3, 2, 0, 2, 1]);
    }
}
