using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>Trails its camera behind and above a target, never inside a wall. (Movement comes with the camera.)</summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;
    public float Distance = 5f;
    public float Height = 2f;
}
