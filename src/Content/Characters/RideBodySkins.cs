using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.frontend;
using PlungePark.Game.ride;

namespace PlungePark.Content.Characters;

/// <summary>
/// Draws a limp rider: the swimmer's mesh skinned from its physics parts, relative to the rider's own transform
/// (this object sits at the rider's origin). Once the rider comes round in the water it fades from the pose the
/// parts were left in to the glide and the swim. Costs nothing while the rider is parked.
/// </summary>
public sealed class RagdollSkin : Behaviour
{
    public int Character = 1;
    public RagdollRider? Rider;

    CharacterModel? _model;
    MeshData? _mesh;
    Matrix4x4[] _parts = [];
    Matrix4x4[] _bones = [];
    // The limp pose in the world at the moment the rider came round, and the swimmer's clips after it.
    Matrix4x4[] _limp = [];
    Matrix4x4[] _clip = [];
    bool _hasLimp;
    Animator? _animator;

    protected override void Awake()
    {
        // Every copy skins into a mesh of its own.
        _model = Characters.Get(Character);
        _mesh = _model.CreateSkinnedMeshInstance();
        _parts = new Matrix4x4[_model.RagdollParts.Count];
        _bones = new Matrix4x4[Skeleton.BoneCount];
        _limp = new Matrix4x4[Skeleton.BoneCount];
        _clip = new Matrix4x4[Skeleton.BoneCount];
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.Add<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.SharedMaterial ??= AnimatedCharacter.DefaultMaterial;
    }

    protected override void LateUpdate()
    {
        if (Rider is not { IsRiding: true } rider || rider.Root == null || _model == null || _mesh == null) return;
        // With no window nothing draws the mesh: skinning it would be the frame's biggest cost for no one.
        if (Application.Headless) return;
        var toWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toLocal);
        if (rider.Swimming && _hasLimp)
        {
            SkinSwimmer(rider, toLocal);
            return;
        }
        for (int i = 0; i < _parts.Length; i++)
        {
            var pose = rider.PartPose(i);
            var m = Matrix4x4.CreateFromQuaternion(pose.Rotation);
            m.Translation = pose.Position;
            _parts[i] = m * toLocal;
        }
        _model.BoneTransformsFromRagdoll(_parts, _bones);
        _model.Skin(_bones, _mesh);
        // Kept in the world: the pose the parts were left in stays where it was while the swimmer's takes over.
        for (int b = 0; b < _bones.Length; b++) _limp[b] = _bones[b] * toWorld;
        _hasLimp = true;
    }

    void SkinSwimmer(RagdollRider rider, in Matrix4x4 toLocal)
    {
        _animator ??= new Animator(_model!, "glide");
        string clip = rider.SwimPhase == RiderPhase.Swim ? "swim" : "glide";
        _animator.SetState(clip, _animator.State == clip ? 0f : 0.35f);
        _animator.Update(Time.DeltaTime);
        _model!.ComputeBoneTransforms(_animator.Current, _clip);
        float t = rider.SwimBlend;
        t = t * t * (3f - 2f * t);
        for (int b = 0; b < _bones.Length; b++)
            _bones[b] = t >= 1f ? _clip[b] : Blend(_limp[b] * toLocal, _clip[b], t);
        _model.Skin(_bones, _mesh!);
    }

    /// <summary>A bone's transform part of the way from one pose to another: rotations turned, positions moved.</summary>
    static Matrix4x4 Blend(in Matrix4x4 from, in Matrix4x4 to, float t)
    {
        var r = Quaternion.Slerp(Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(from)), Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(to)), t);
        var m = Matrix4x4.CreateFromQuaternion(r);
        m.Translation = Vector3.Lerp(from.Translation, to.Translation, t);
        return m;
    }
}

/// <summary>
/// Draws an animated rider: picks the clip from what the rider is doing (lying on the back or the belly, the
/// spread-eagle, the glide, the swim, treading water) and cross-fades to it. Costs nothing while parked.
/// </summary>
public sealed class AnimatedRiderSkin : Behaviour
{
    public int Character = 1;
    public AnimatedRider? Rider;
    public float CrossFade = 0.35f;

    CharacterModel? _model;
    MeshData? _mesh;
    Animator? _animator;
    bool _shown;

    public string State => _animator?.State ?? "";

    protected override void Awake()
    {
        _model = Characters.Get(Character);
        _mesh = _model.CreateSkinnedMeshInstance();
        _animator = new Animator(_model, "ride_back");
        _shown = false;
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.Add<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.SharedMaterial ??= AnimatedCharacter.DefaultMaterial;
    }

    public static string ClipFor(RiderPhase phase, bool onBack) => phase switch
    {
        RiderPhase.Spread => onBack ? "spread_back" : "spread_belly",
        RiderPhase.Glide => "glide",
        RiderPhase.Swim => "swim",
        RiderPhase.Tread => "tread",
        _ => onBack ? "ride_back" : "ride_belly",
    };

    protected override void LateUpdate()
    {
        if (Rider is not { IsRiding: true } rider || _model == null || _mesh == null || _animator == null) return;
        // The first pose shows at once; later changes fade.
        _animator.SetState(ClipFor(rider.Phase, rider.OnBack), _shown ? CrossFade : 0f);
        _shown = true;
        _animator.Update(Time.DeltaTime);
        // The clip still plays headless (what the rider is doing shows in its state); only the mesh waits for a window.
        if (!Application.Headless) _model.Skin(_animator.Current, _mesh);
    }
}
