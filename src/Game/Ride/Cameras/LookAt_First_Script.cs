using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>Keeps its object facing the object tagged "Inner".</summary>
public sealed class LookAt_First_Script : Behaviour
{
    public GameObject? player;

    protected override void Start() => player = Objects.FindWithTag("Inner");

    protected override void LateUpdate() => Transform.LookAt(player!.Transform);
}
