/*
 * Checks that loading a scene reports [Required] fields left null, through a nested Door behaviour
 * built by Wired with every field filled. Each test passes a callback that blanks or replaces a
 * field, steps the game, then compares the whole error list with the expected messages.
 */
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Scenes;

public sealed class SceneWiringTests
{
    sealed class Door : Behaviour
    {
        [Required] public GameObject Panel = null!;
        [Required] public GameObject Frame = null!;
        [Required] public GameObject[] Hinges = [];
        public int Opened;

        protected override void Start() => Panel.SetActive(true);
        protected override void Update() => Opened++;
    }

    static GameObject Wired(Scene s, string name, Action<Door> wire)
    {
        var go = new GameObject(s, name);
        go.Add<Door>(d =>
        {
            d.Panel = new GameObject(s, name + "_Panel");
            d.Frame = new GameObject(s, name + "_Frame");
            d.Hinges = [new GameObject(s, name + "_Hinge")];
            // Runs after the fields are filled, so a test can null one or reuse one, as the hinge
            // test puts d.Frame in slot 0.
            wire(d);
        });
        return go;
    }

    [Fact]
    public void Load_MissingWire_LogsOneErrorNamingSceneObjectAndField_OnceNotPerFrame()
    {
        var game = TestGame.Of(s => Wired(s, "Lift_Door", d => d.Frame = null!));
        // Ten frames, so an error repeated per frame would lengthen the list.
        game.Step(10);

        // The start that needs only the wired panel still runs; the loader named the missing frame once.
        Assert.Equal(["Scene Test: object Lift_Door: Door.Frame is not wired"], game.Errors);
        Assert.True(game.Scene.FindAny("Lift_Door")!.GetComponent<Door>()!.Opened > 0);
    }

    [Fact]
    public void Load_ChecksArraySlotsAndInactiveObjects()
    {
        var game = TestGame.Of(s =>
        {
            Wired(s, "Wired_Door", _ => { });
            Wired(s, "Hidden_Door", d => d.Panel = null!).SetActive(false);
            Wired(s, "Hinged_Door", d => d.Hinges = [d.Frame, null!]);
        });
        game.Step();

        // The exact list also shows that Wired_Door, with nothing missing, adds no error.
        Assert.Equal(
            ["Scene Test: object Hidden_Door: Door.Panel is not wired", "Scene Test: object Hinged_Door: Door.Hinges[1] is not wired"],
            game.Errors);
    }
}
