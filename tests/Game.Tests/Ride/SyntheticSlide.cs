using System.Numerics;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Tests.Ride;

/// <summary>
/// A small slide built in test code: 20 m straight along +X, a quarter bend of 8 m radius to the right, then 20 m
/// straight along -Z, falling one metre in ten. An open half-pipe up to <see cref="TubeFrom"/> metres, a closed tube
/// after; its track and its collision mesh, faces towards the rider.
/// </summary>
internal static class SyntheticSlide
{
    public const float Radius = 0.9f;
    public const float Step = 0.25f;
    public const float TubeFrom = 24f;
    public const float Bend = 8f;

    public static Vector3 Centre(float s, out Vector3 forward)
    {
        float bendLength = Bend * MathF.PI / 2f;
        Vector3 flat;
        if (s <= 20f) { flat = new Vector3(s, 0, 0); forward = Vector3.UnitX; }
        else if (s <= 20f + bendLength)
        {
            float a = (s - 20f) / Bend;
            flat = new Vector3(20f + Bend * MathF.Sin(a), 0, -Bend + Bend * MathF.Cos(a));
            forward = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
        }
        else
        {
            float t = s - 20f - bendLength;
            flat = new Vector3(20f + Bend, 0, -Bend - t);
            forward = -Vector3.UnitZ;
        }
        forward = Vector3.Normalize(forward - Vector3.UnitY * 0.1f);
        return flat + new Vector3(0, 10f - 0.1f * s, 0);
    }

    public static float Length => 40f + Bend * MathF.PI / 2f;

    public static SlideTrack Build(Scene scene)
    {
        var root = new GameObject(scene, "Slide");
        int n = (int)(Length / Step) + 1;
        var frames = new SlideFrame[n];
        for (int i = 0; i < n; i++)
        {
            float s = i * Step;
            var p = Centre(s, out var f);
            var up = Vector3.Normalize(Vector3.UnitY - f * Vector3.Dot(Vector3.UnitY, f));
            frames[i] = new SlideFrame(s, p, f, up, Radius, s >= TubeFrom ? SlideSection.Tube : SlideSection.Open, false);
        }
        var track = root.Add<SlideTrack>();
        track.SetSamples(frames, Step);
        root.Add<MeshCollider>(m => m.Mesh = Mesh(frames));
        return track;
    }

    /// <summary>Rings round each sample: the lower 220 degrees in the open stretch, all round in the tube.</summary>
    static MeshData Mesh(SlideFrame[] frames)
    {
        const int around = 24;
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            var right = f.Right;
            for (int k = 0; k <= around; k++)
            {
                float a = MathF.Tau * k / around;
                // Angle 0 is the floor; round through the right wall, the roof and the left wall.
                positions.Add(f.Position + (-f.Up * MathF.Cos(a) + right * MathF.Sin(a)) * f.Radius);
            }
        }
        for (int i = 0; i + 1 < frames.Length; i++)
        {
            bool tube = frames[i].Section == SlideSection.Tube;
            for (int k = 0; k < around; k++)
            {
                float a = MathF.Tau * (k + 0.5f) / around;
                if (!tube && MathF.Cos(a) < MathF.Cos(110f * MathF.PI / 180f)) continue;
                int a0 = i * (around + 1) + k, a1 = a0 + 1, b0 = a0 + around + 1, b1 = b0 + 1;
                Add(positions, indices, frames[i].Position, a0, b0, a1);
                Add(positions, indices, frames[i].Position, a1, b0, b1);
            }
        }
        var pos = positions.ToArray();
        var normals = new Vector3[pos.Length];
        return new MeshData(pos, normals, new Vector2[pos.Length], new Color32[pos.Length], indices.ToArray());
    }

    static void Add(List<Vector3> p, List<int> indices, Vector3 axis, int a, int b, int c)
    {
        var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        // Facing the axis, where the rider is.
        if (Vector3.Dot(n, axis - p[a]) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}

/// <summary>A headless scene with physics, stepped by fixed frames.</summary>
internal sealed class PhysicsSceneRig
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public PhysicsSystem Physics { get; }
    public MemoryLogSink Log { get; } = new();

    public PhysicsSceneRig(Action<Scene> build, float frameTime = 1f / 60f)
    {
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new GameRuntime(new BuildList().Add("Test", build), log, PrefsStore.InMemory()) { Headless = true };
        GameRuntime.Current = Runtime;
        Physics = new PhysicsSystem(Runtime);
        Runtime.AddSystem(Physics);
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.LoadSceneNow("Test");
    }

    public void Step(int frames = 1)
    {
        GameRuntime.Current = Runtime;
        Host.Step(frames);
    }

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level is LogLevel.Error).Select(e => e.Message);
}
