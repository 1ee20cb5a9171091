/*
 * Checks what copying a game object at run time does to its references, its data, its pose and its
 * hooks. Build makes a template whose components point into its own tree, out of it and back from
 * a child to the root. Each test steps one frame first, so the template's hooks have run before it
 * is copied. The copy is then compared with the template: references into the tree must lead to
 * the copy's own counterparts, others must stay as they are, and writes to the copy must not reach
 * the template.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Scenes;

public sealed class InstantiateTests
{
    /// <summary>The kinds of references a template's components hold.</summary>
    sealed class Rig : Component
    {
        public Transform? Hand;
        public GameObject? Outside;
        public Rig? Peer;
        /// <summary>
        /// Any and Untyped are declared wider than what Build puts in them, a Rig and a GameObject,
        /// so remapping has to go by the value held and not by the field's type.
        /// </summary>
        public Component? Any;
        public Transform[] Points = [];
        public List<GameObject> Marks = new();
        public object? Untyped;
        public int[] Counts = [];
        public List<float> Speeds = new();
        public string Label = "";
        /// <summary>
        /// Instantiate copies these counts like other fields, so a copy goes on from the template's
        /// numbers instead of from zero.
        /// </summary>
        public int Awakes, Starts;

        protected override void Awake() => Awakes++;
        protected override void Start() => Starts++;
    }

    sealed class Template
    {
        public GameObject Root = null!, Arm = null!, Hand = null!, Outside = null!;
        public Rig RootRig = null!, HandRig = null!;
    }

    /// <summary>
    /// The tree is Body, Arm, Hand from the root down, with Outside next to it as a separate root.
    /// </summary>
    static Template Build(Scene s)
    {
        var t = new Template
        {
            Outside = new GameObject(s, "Outside"),
            Root = new GameObject(s, "Body") { Tag = "Following_Camera" },
        };
        // A copy must not inherit this place: the pose handed to Instantiate replaces it.
        t.Root.Transform.Position = new Vector3(-5f, 0f, 0f);
        t.Arm = new GameObject(s, "Arm", t.Root.Transform);
        t.Arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        t.Hand = new GameObject(s, "Hand", t.Arm.Transform);
        t.Hand.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // Hand stays inactive, so HandRig gets neither Awake nor Start, yet references to it still
        // have to be remapped.
        t.Hand.SetActive(false);
        t.HandRig = t.Hand.Add<Rig>();
        t.RootRig = t.Root.Add<Rig>(r =>
        {
            r.Hand = t.Hand.Transform;
            r.Outside = t.Outside;
            r.Peer = t.HandRig;
            r.Any = t.HandRig;
            r.Points = [t.Arm.Transform, t.Outside.Transform, t.Hand.Transform];
            r.Marks = [t.Outside, t.Root];
            r.Untyped = t.Arm;
            r.Counts = [1, 2, 3];
            r.Speeds = [0.5f];
            r.Label = "body";
        });
        // This closes a circle between the two rigs, which the copy has to repeat among its own
        // components.
        t.HandRig.Peer = t.RootRig;
        t.HandRig.Outside = t.Outside;
        return t;
    }

    [Fact]
    public void Instantiate_RemapsReferencesIntoTheCopiedTree_AndKeepsOthers()
    {
        Template t = null!;
        var game = TestGame.Of(s => t = Build(s));
        game.Step(1);

        var copy = t.Root.Instantiate(new Vector3(10f, 2f, 0f), Transform.FromEuler(new Vector3(0f, 90f, 0f)));
        var rig = copy.GetComponent<Rig>()!;
        var arm = copy.Transform.GetChild(0);
        var hand = arm.GetChild(0);
        var handRig = hand.GameObject.GetComponent<Rig>()!;

        Assert.NotSame(t.Root, copy);
        Assert.Equal(("Body", "Following_Camera"), (copy.Name, copy.Tag));
        Assert.Same(copy.Scene, game.Scene);
        Assert.Equal(("Arm", "Hand"), (arm.GameObject.Name, hand.GameObject.Name));
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.NotSame(t.RootRig, rig);

        Assert.Same(hand, rig.Hand);
        Assert.Same(handRig, rig.Peer);
        Assert.Same(handRig, rig.Any);
        Assert.Same(rig, handRig.Peer);
        Assert.Same(arm.GameObject, rig.Untyped);
        Assert.Same(t.Outside, rig.Outside);
        Assert.Same(t.Outside, handRig.Outside);
        // Elements are remapped one by one: the first and last now belong to the copy, while the
        // middle one, outside the tree, is kept.
        Assert.Equal([arm, t.Outside.Transform, hand], rig.Points);
        Assert.Equal([t.Outside, copy], rig.Marks);
        Assert.Equal("body", rig.Label);

        // The template is untouched.
        Assert.Same(t.Hand.Transform, t.RootRig.Hand);
        Assert.Equal([t.Arm.Transform, t.Outside.Transform, t.Hand.Transform], t.RootRig.Points);
        Assert.Equal([t.Outside, t.Root], t.RootRig.Marks);
        Assert.Same(t.Arm, t.RootRig.Untyped);
    }

    [Fact]
    public void Instantiate_GivesTheCopyItsOwnArraysAndLists()
    {
        Template t = null!;
        var game = TestGame.Of(s => t = Build(s));
        game.Step(1);

        var rig = t.Root.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Rig>()!;
        // Each of these writes would show in the template if the copy shared its array or list.
        // Replacing an element of Points tests the container itself, apart from the remapping of
        // what it holds.
        rig.Counts[0] = 99;
        rig.Speeds.Add(2f);
        rig.Points[1] = rig.Transform;
        rig.Marks.Clear();

        Assert.Equal([1, 2, 3], t.RootRig.Counts);
        Assert.Equal([0.5f], t.RootRig.Speeds);
        Assert.Same(t.Outside.Transform, t.RootRig.Points[1]);
        Assert.Equal(2, t.RootRig.Marks.Count);
    }

    [Fact]
    public void Instantiate_PlacesTheCopyAtTheWorldPose_AndRunsItsHooks()
    {
        Template t = null!;
        var game = TestGame.Of(s => t = Build(s));
        game.Step(1);
        // These counts are the base for the checks below: the copy takes over 1 and 1, then adds
        // its own Awake and Start.
        Assert.Equal((1, 1), (t.RootRig.Awakes, t.RootRig.Starts));
        Assert.Equal((0, 0), (t.HandRig.Awakes, t.HandRig.Starts)); // inactive

        var turn = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        var copy = t.Root.Instantiate(new Vector3(10f, 2f, 0f), turn);
        var rig = copy.GetComponent<Rig>()!;

        Approx.Equal(new Vector3(10f, 2f, 0f), copy.Transform.Position);
        Approx.Equal(turn, copy.Transform.Rotation);
        Assert.Null(copy.Transform.Parent);
        // Arm one unit along the copy's local X (world -Z after the turn), hand two along its local Z (world +X).
        Approx.Equal(new Vector3(12f, 2f, -1f), copy.Transform.GetChild(0).GetChild(0).Position);

        // A fresh life on top of the counts it copied (1, 1): created at once, started before its first frame step.
        Assert.Equal((2, 1), (rig.Awakes, rig.Starts));
        game.Step(1);
        Assert.Equal((2, 2), (rig.Awakes, rig.Starts));
        Assert.Equal((1, 1), (t.RootRig.Awakes, t.RootRig.Starts));

        var parent = new GameObject(game.Scene, "Holder");
        parent.Transform.Position = new Vector3(0f, 100f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var placed = t.Root.Instantiate(new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        // The position is a world position even under a parent. With the parent at height 100 and
        // scaled by 2, the local position must come out as (0.5, -49, 1.5); taken as local, (1, 2,
        // 3) would land at (2, 104, 6).
        Approx.Equal(new Vector3(1f, 2f, 3f), placed.Transform.Position);
    }
}
