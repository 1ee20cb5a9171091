using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// A view of the scene from its object's transform, looking along the object's forward (+Z) with its up (+Y).
/// The enabled camera of highest <see cref="Depth"/> on an active object draws; on a tie, the one enabled last.
/// </summary>
public sealed class Camera : Component
{
    public float Depth;
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 600f;
    /// <summary>Fills the view where there is no sky material and nothing else.</summary>
    public Color32 Background = Color32.Hex(0x87D8F5);
    /// <summary>Underwater and similar looks: a fog colour and density override while this camera draws.</summary>
    public Color32? FogColor;
    public float FogDensity;

    internal int RegistryIndex = -1;
    internal int EnableStamp;

    protected override void OnEnable()
    {
        EnableStamp = Runtime.NextCameraStamp();
        RenderRegistry.For(Runtime).Add(this);
    }

    protected override void OnDisable() => RenderRegistry.For(Runtime).Remove(this);

    /// <summary>World to view (OpenGL view space: looking down -Z), row vectors as System.Numerics uses them.</summary>
    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    /// <summary>View to clip space for a width/height ratio, OpenGL depth range (-w..w).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMath.Perspective(FieldOfView, aspect, Near, Far);

    /// <summary>The camera that draws a scene: the enabled one of highest depth on an active object.</summary>
    public static Camera? Drawing(Runtime.GameRuntime runtime) => CameraMath.Pick(RenderRegistry.For(runtime).Cameras);
}

/// <summary>Camera matrices and the choice of camera, as pure functions.</summary>
public static class CameraMath
{
    /// <summary>
    /// The camera to draw with among <paramref name="cameras"/>: enabled, on an active object, highest depth;
    /// of equal depths the one enabled most recently. Null when none qualifies.
    /// </summary>
    public static Camera? Pick(IReadOnlyList<Camera> cameras)
    {
        Camera? best = null;
        // Indexed: a foreach over the interface would box the list's enumerator every frame.
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnableStamp > best.EnableStamp))
                best = c;
        }
        return best;
    }

    /// <summary>World to view for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (forward +Z).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inverse);
        // Our forward is +Z and right is -X; OpenGL's view looks down -Z with +X to the right: half a turn about Y.
        return inverse * Matrix4x4.CreateScale(-1f, 1f, -1f);
    }

    /// <summary>A perspective projection with OpenGL's clip depth (-w at near, +w at far), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>An orthographic projection of a box (view space, looking down -Z), OpenGL clip depth, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new()
    {
        M11 = 1f / halfWidth,
        M22 = 1f / halfHeight,
        M33 = -2f / (far - near),
        M43 = -(far + near) / (far - near),
        M44 = 1f,
    };
}
