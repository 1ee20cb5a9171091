using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object (characters, things that move), at the quality levels
/// that have shadows (or at all of them, <see cref="EveryLevel"/>). The ground is the one its owner keeps in
/// <see cref="Ground"/> (<see cref="OwnGround"/>), else the one the runtime's <see cref="IGroundProbe"/> finds when
/// there is one; without either the blob lies at the object's own height, which is where a standing character's
/// feet are.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius on the ground, metres, when the object stands on it.</summary>
    public float Radius = 0.45f;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity = 0.5f;
    /// <summary>Height above the ground at which the blob has faded out (it also grows a little on the way).</summary>
    public float FadeHeight = 4f;
    /// <summary>Where the blob's centre sits relative to the object, before it is dropped to the ground.</summary>
    public Vector3 Offset;
    /// <summary>Drawn at every quality level, also those without shadows: the shadow a jump is read by.</summary>
    public bool EveryLevel;
    /// <summary>The ground under the object is kept in <see cref="Ground"/> by a component that knows it.</summary>
    public bool OwnGround;
    /// <summary>With <see cref="OwnGround"/>: the point of the ground under the object, or null for none (no blob).</summary>
    public Vector3? Ground;

    internal int RegistryIndex = -1;

    protected override void OnEnable() => RenderRegistry.For(Runtime).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Runtime).Remove(this);

    protected override void OnCopied(Component original) => RegistryIndex = -1;

    /// <summary>
    /// The blob on the ground for an object at <paramref name="position"/>, whose ground (if known) is at
    /// <paramref name="ground"/> with <paramref name="normal"/>: centre, radius and opacity; opacity 0 when faded out.
    /// </summary>
    public static (Vector3 Center, float Radius, float Opacity) Place(Vector3 position, Vector3? ground, Vector3 normal,
        float radius, float opacity, float fadeHeight)
    {
        var at = ground ?? position;
        float height = MathF.Max(0f, position.Y - at.Y);
        float k = fadeHeight > 0f ? Math.Clamp(1f - height / fadeHeight, 0f, 1f) : 1f;
        // Lifted off the surface so it never fights the ground's depth.
        return (at + normal * 0.02f, radius * (1f + 0.5f * (1f - k)), opacity * k);
    }
}

/// <summary>Finds the ground under a point (the physics world can answer this); used for blob shadows.</summary>
public interface IGroundProbe
{
    /// <summary>The first surface within <paramref name="maxDrop"/> metres below <paramref name="from"/>.</summary>
    bool TryFindGround(Vector3 from, float maxDrop, out Vector3 point, out Vector3 normal);
}
