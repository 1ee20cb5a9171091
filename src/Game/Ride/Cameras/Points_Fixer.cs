using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>Keeps its object at a fixed world offset from the root of its hierarchy, without turning with it.</summary>
public sealed class Points_Fixer : Behaviour
{
    public GameObject? player;
    public Vector3 offset;

    protected override void Start()
    {
        player = Transform.Root.GameObject;
        offset = Transform.Position - player.Transform.Position;
    }

    protected override void LateUpdate() => Transform.Position = player!.Transform.Position + offset;
}
