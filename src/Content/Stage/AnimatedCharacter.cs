using PlungePark.Content.Characters;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Stage;

/// <summary>
/// Plays one of the swimmers' animations on this object's <see cref="MeshRenderer"/>: the renderer gets its own
/// skinned copy of the character's mesh, rewritten after every frame step. Only an active character costs anything.
/// </summary>
public sealed class AnimatedCharacter : Behaviour
{
    public CharacterModel? Model;
    /// <summary>The animation state to play ("idle", "walk", "swim", ...).</summary>
    public string State = "idle";
    /// <summary>Seconds into the first loop, so two characters side by side do not move in step.</summary>
    public float StartOffset;

    Animator? _animator;
    MeshData? _mesh;

    public Animator? Animator => _animator;
    public MeshData? Mesh => _mesh;

    protected override void Awake()
    {
        if (Model == null) return;
        _animator = new Animator(Model, State);
        if (StartOffset > 0f) _animator.Update(StartOffset);
        _mesh = Model.CreateSkinnedMeshInstance();
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.Add<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.SharedMaterial ??= DefaultMaterial;
        Model.Skin(_animator.Current, _mesh);
    }

    protected override void LateUpdate()
    {
        if (_animator == null || _mesh == null || Model == null) return;
        if (_animator.State != State) _animator.SetState(State);
        _animator.Update(Time.DeltaTime);
        Model.Skin(_animator.Current, _mesh);
    }

    /// <summary>The swimmers' colours are in their vertices: a white, slightly glossy surface shows them as they are.</summary>
    public static Material DefaultMaterial { get; } = new("Character") { Glossiness = 0.3f };
}
