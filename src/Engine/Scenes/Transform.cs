using System.Numerics;

namespace PlungePark.Engine.Scenes;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// Right-handed, Y up; an object's forward is its local +Z, its up local +Y, and its right local -X
/// (so that right = forward x up). World values are derived and cached until something above changes.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _worldScale = Vector3.One;
    bool _dirty = true;

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Bumped on every change of this transform's world pose (for renderers and physics).</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale, exact for uniform or axis-aligned parent scales.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>Euler angles in degrees, applied Z, then X, then Y (yaw outermost).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> itself or lies anywhere under it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>Sets or clears the parent. With keepWorldPose the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"{GameObject.Name} cannot be parented under its own child");

        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (parent != null && parent.GameObject.Scene != GameObject.Scene)
            GameObject.MoveToScene(parent.GameObject.Scene);

        if (keepWorldPose)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    /// <summary>Turns the object so its forward points at the target, keeping up as close to worldUp as it can.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Turns about the object's own axes (Self) or the world axes, by Euler degrees.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = FromEuler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Moves along the object's own axes (Self) or the world axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;
    }

    /// <summary>Moves this transform to the front of its parent's children (drawn first, child index 0).</summary>
    public void SetAsFirstChild()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        var r = Vector3.Normalize(Vector3.Cross(up, f)); // local +X (the object's left)
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromEuler(Vector3 deg)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(deg.Y * k, deg.X * k, deg.Z * k));
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (Y, then X, then Z).
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
    }

    static float Wrap(float a) => a < 0 ? a + 360f : a;
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    void MarkDirty()
    {
        if (!_dirty)
        {
            _dirty = true;
        }
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _worldScale = _parent.LossyScale * _localScale;
        }
        _dirty = false;
    }
}
