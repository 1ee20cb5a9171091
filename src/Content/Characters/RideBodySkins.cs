using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Bodies;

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
/// The poses are laid out on a flat floor; on the slide the body stands off the wall by as much as the pose needs
/// for no part of it to go through the round trough (spread limbs reach up its sides), and settles back off it.
/// </summary>
public sealed class AnimatedRiderSkin : Behaviour
{
    public int Character = 1;
    public AnimatedRider? Rider;
    public float CrossFade = 0.35f;
    /// <summary>Metres per second at which the body settles back towards the wall (or, off the slide, onto the rider).</summary>
    public float SettleSpeed = 0.6f;

    /// <summary>The wall's faces are flat between vertices this many degrees apart round the trough (the coarser of its steps).</summary>
    const float FaceStepDegrees = 22.5f;
    /// <summary>Skin left between the body and the wall.</summary>
    const float Clearance = 0.03f;
    /// <summary>Metres from the body's origin to its farthest end along the slide (hands over the head, toes).</summary>
    const float Reach = 1.15f;

    CharacterModel? _model;
    MeshData? _mesh;
    Animator? _animator;
    bool _shown;
    string _previous = "";
    static readonly Dictionary<(CharacterModel, string, int), float> Lifts = new();

    public string State => _animator?.State ?? "";
    /// <summary>The pose drawn this frame, in this object's frame (+Y off the wall, +Z along the slide).</summary>
    public Pose? Pose => _animator?.Current;
    /// <summary>How far the body stands off the wall now.</summary>
    public float StandOff { get; private set; }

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

    /// <summary>
    /// How far a clip's body must stand off the floor of a trough of that radius for none of it to pass through the
    /// wall at any point of its loop: the worst of its vertices, against the faces' chords, not the true circle.
    /// </summary>
    public static float TroughLift(CharacterModel model, string clip, float radius)
    {
        var key = (model, clip, (int)MathF.Round(radius * 100f));
        lock (Lifts)
            if (Lifts.TryGetValue(key, out float known)) return known;
        var animation = CharacterAnimations.Get(clip);
        var pose = new Pose();
        var mesh = model.CreateSkinnedMeshInstance();
        float worst = 0f;
        const int samples = 24;
        for (int i = 0; i < samples; i++)
        {
            animation.SamplePhase(model, (float)i / samples, pose);
            model.Skin(pose, mesh);
            worst = MathF.Max(worst, TroughLift(mesh.Positions, radius));
        }
        lock (Lifts) Lifts[key] = worst;
        return worst;
    }

    /// <summary>The same for one posed mesh.</summary>
    static float TroughLift(Vector3[] positions, float radius)
    {
        float r = radius * MathF.Cos(FaceStepDegrees * 0.5f * MathF.PI / 180f) - Clearance;
        float worst = 0f;
        foreach (var p in positions)
        {
            // Lifted by h, the point stays inside while x² + (r - y - h)² <= r², i.e. h >= r - y - sqrt(r² - x²).
            float x = MathF.Min(MathF.Abs(p.X), r);
            worst = MathF.Max(worst, r - p.Y - MathF.Sqrt(r * r - x * x));
        }
        return worst;
    }

    protected override void LateUpdate()
    {
        if (Rider is not { IsRiding: true } rider || _model == null || _mesh == null || _animator == null) return;
        // The first pose shows at once; later changes fade.
        string clip = ClipFor(rider.Phase, rider.OnBack);
        if (clip != _animator.State) _previous = _shown ? _animator.State : "";
        _animator.SetState(clip, _shown ? CrossFade : 0f);
        _shown = true;
        _animator.Update(Time.DeltaTime);
        if (!_animator.IsFading) _previous = "";
        float need = 0f;
        if (rider.OnTrack && rider.RiddenTrack is { } track && track.SampleCount >= 2)
        {
            float radius = track.Sample(rider.TrackDistance).Radius;
            need = TroughLift(_model, clip, radius);
            // Half-way between two clips the limbs sweep through places neither clip puts them: measure the blend itself.
            if (_previous.Length > 0)
            {
                _model.Skin(_animator.Current, _mesh);
                need = MathF.Max(MathF.Max(need, TroughLift(_model, _previous, radius)), TroughLift(_mesh.Positions, radius));
            }
            // Where the slide bends up under the rider (a dip, the run-out), the floor rises towards head and feet.
            const float h = 1f;
            var bend = (track.Sample(rider.TrackDistance + h).Forward - track.Sample(rider.TrackDistance - h).Forward) / (2f * h);
            need += MathF.Max(0f, Vector3.Dot(bend, rider.Transform.Up)) * Reach * Reach * 0.5f;
        }
        // Up at once, so the wall never shows through; down gently.
        StandOff = need >= StandOff ? need : MathF.Max(need, StandOff - SettleSpeed * Time.DeltaTime);
        Transform.LocalPosition = new Vector3(0f, StandOff, 0f);
        // The clip still plays headless (what the rider is doing shows in its state); only the mesh waits for a window.
        if (!Application.Headless) _model.Skin(_animator.Current, _mesh);
    }
}
