using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>
/// Plays one of the swimmers' animations on this object's <see cref="MeshRenderer"/>: the renderer gets its own
/// skinned copy of the character's mesh, rewritten after every frame step. Only an active character costs anything.
/// </summary>
public sealed class AnimatedCharacter : Behaviour
{
    public ISkinnedModel? Model;
    /// <summary>The animation state to play ("idle", "walk", "swim", ...).</summary>
    public string State = "idle";
    /// <summary>Seconds into the first loop, so two characters side by side do not move in step.</summary>
    public float StartOffset;

    ISkinnedAnimator? _animator;
    MeshData? _mesh;

    public ISkinnedAnimator? Animator => _animator;
    public MeshData? Mesh => _mesh;

    protected override void Awake()
    {
        if (Model == null) return;
        _animator = Model.CreateAnimator(State);
        if (StartOffset > 0f) _animator.Update(StartOffset);
        _mesh = Model.CreateSkinnedMeshInstance();
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.Add<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.SharedMaterial ??= DefaultMaterial;
        _animator.Skin(_mesh);
    }

    protected override void LateUpdate()
    {
        if (_animator == null || _mesh == null) return;
        if (_animator.State != State) _animator.SetState(State);
        _animator.Update(Time.DeltaTime);
        _animator.Skin(_mesh);
    }

    /// <summary>The swimmers' colours are in their vertices: a white, slightly glossy surface shows them as they are.</summary>
    public static Material DefaultMaterial { get; } = new("Character") { Glossiness = 0.3f };
}
