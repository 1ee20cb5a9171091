using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>Places a copy of an environment template where it stands, as soon as its scene is built.</summary>
public sealed class Start1 : Behaviour
{
    [Required] public GameObject Envirement = null!;

    protected override void Awake() => Envirement.Instantiate(Transform.Position, Transform.Rotation);
}
