using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// Poses a walking swimmer's body from its animation controller every frame: idle, walk or run by ground speed,
/// swim while "Swim_Area" is set, with the body floating at the pool's surface.
/// </summary>
public sealed class CharacterSkin : Behaviour
{
    /// <summary>The swimmer's model, shared by every walker that shows it.</summary>
    public ISkinnedModel? Model;
    public AnimationController? Controller;
    /// <summary>World height of the water a swimmer floats at.</summary>
    public float WaterSurfaceY;
    public float RunSpeed = 3.4f;

    ISkinnedAnimator? _animator;
    MeshData? _mesh;

    public string State => _animator?.State ?? "idle";

    protected override void Start()
    {
        _animator = Model!.CreateAnimator();
        _mesh = Model.CreateSkinnedMeshInstance();
        GetComponent<MeshRenderer>()!.Mesh = _mesh;
    }

    protected override void LateUpdate()
    {
        bool swimming = Controller!.GetBool("Swim_Area");
        float speed = Controller.Speed;
        _animator!.GroundSpeed = speed;
        _animator.SetState(swimming ? "swim" : speed > RunSpeed ? "run" : speed > 0.15f ? "walk" : "idle");
        _animator.Update(Time.DeltaTime);
        _animator.Skin(_mesh!);
        _mesh!.MarkChanged();
        // The swim clip's origin is the water surface above the pelvis.
        var parent = Transform.Parent;
        float lift = swimming && parent != null ? WaterSurfaceY - parent.Position.Y : 0f;
        Transform.LocalPosition = new Vector3(0, lift, 0);
    }
}
