using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// Swims a school of fish (one merged mesh) round a circle, bobbing gently, in game time. Given which fish each
/// vertex belongs to and how far along it the vertex lies, it also beats each fish's tail and lets the fish drift
/// about their places in the school, each in its own rhythm, so the school moves as many fish, not as one piece.
/// </summary>
public sealed class FishSchoolSwim : Behaviour
{
    public Vector3 Center;
    public float Radius = 6f;
    /// <summary>Radians per second; negative swims the other way round.</summary>
    public float AngularSpeed = 0.3f;
    public float Bob = 0.4f;
    public float Phase;
    /// <summary>The school's mesh, noses along +Z; with <see cref="FishOf"/> and <see cref="Along"/> its fish swim each on their own.</summary>
    public MeshData? Mesh;
    /// <summary>For each vertex of <see cref="Mesh"/>: its fish.</summary>
    public int[]? FishOf;
    /// <summary>For each vertex: metres along its fish from the fish's middle (the nose positive).</summary>
    public float[]? Along;
    /// <summary>Tail beats per second, and how far the tail's tip swings (metres).</summary>
    public float BeatRate = 2.2f, Beat = 0.05f;
    /// <summary>How far (metres) a fish drifts about its place in the school.</summary>
    public float Drift = 0.3f;

    Vector3[]? _rest;

    protected override void Update()
    {
        float t = Time.GameTime;
        float a = Phase + t * AngularSpeed;
        var offset = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Radius;
        Transform.Position = Center + offset + new Vector3(0, MathF.Sin(a * 3f) * Bob, 0);
        // Nose along the direction of travel: the tangent of the circle.
        var heading = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(AngularSpeed);
        Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);
        // No one sees the mesh without a window.
        if (!Application.Headless) Swim(t);
    }

    void Swim(float t)
    {
        if (Mesh == null || FishOf == null || Along == null || FishOf.Length != Mesh.VertexCount || Along.Length != Mesh.VertexCount) return;
        _rest ??= (Vector3[])Mesh.Positions.Clone();
        var p = Mesh.Positions;
        for (int v = 0; v < p.Length; v++)
        {
            int f = FishOf[v];
            float own = f * 1.7f;
            // The body bends in a wave running back to the tail, growing toward it.
            float back = MathF.Max(0f, 0.1f - Along[v]);
            float sway = MathF.Sin(t * BeatRate * MathF.Tau + own - Along[v] * 9f) * Beat * back * back * 4f;
            var drift = new Vector3(MathF.Sin(t * 0.7f + own), 0.5f * MathF.Sin(t * 1.1f + own * 2f), MathF.Cos(t * 0.5f + own * 0.6f)) * Drift;
            p[v] = _rest[v] + drift + new Vector3(sway, 0f, 0f);
        }
        Mesh.MarkChanged();
    }
}
