using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

// The capsule's sweeps: sliding along walls, stepping up and down, getting out of what moved into it, and
// the probes for walkable ground.
public sealed partial class ThirdPersonController
{
    bool Cast(Vector3 feet, Vector3 direction, float distance, out RayHit hit) =>
        CastSpan(feet, 0f, _height, direction, distance, out hit);

    /// <summary>Sweeps the capsule between two heights above the feet, thinner by <paramref name="inset"/>.</summary>
    bool CastSpan(Vector3 feet, float bottom, float top, Vector3 direction, float distance, out RayHit hit, float inset = 0f)
    {
        float radius = _radius - inset;
        float length = MathF.Max(0f, top - bottom - 2f * radius);
        var center = feet + new Vector3(0f, (bottom + top) * 0.5f, 0f);
        return _physics!.World.CapsuleCast(center, Quaternion.Identity, radius, length, direction, distance,
            CollisionMask, out hit, false, _collider!.Body);
    }

    /// <summary>Moves across, sliding along what it meets, never up walls.</summary>
    Vector3 Slide(Vector3 feet, Vector3 delta)
    {
        delta.Y = 0f;
        for (int i = 0; i < 4; i++)
        {
            float length = delta.Length();
            if (length < 1e-6f) break;
            Vector3 dir = delta / length;
            bool blocked = Cast(feet, dir, length + Skin, out var hit);
            // Started inside something (a door shut on it, placed in a wall): a thinner capsule walks out of a
            // shallow overlap; deeper in, stay rather than sink further.
            if (blocked && hit.Normal == Vector3.Zero)
            {
                blocked = CastSpan(feet, Inset, _height - Inset, dir, length + Skin, out hit, Inset);
                if (blocked && hit.Normal == Vector3.Zero) break;
            }
            if (!blocked)
            {
                feet += delta;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - Skin);
            feet += dir * travel;
            var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (n.LengthSquared() < 1e-8f) break;
            n = Vector3.Normalize(n);
            Vector3 rest = dir * (length - travel);
            delta = rest - n * Vector3.Dot(rest, n);
            delta.Y = 0f;
        }
        return feet;
    }

    /// <summary>Falls or rises; lands on walkable ground and slides down what is too steep.</summary>
    Vector3 MoveVertically(Vector3 feet, float dy)
    {
        if (MathF.Abs(dy) < 1e-7f) return feet;
        var dir = dy > 0f ? Vector3.UnitY : -Vector3.UnitY;
        float distance = MathF.Abs(dy);
        if (!Cast(feet, dir, distance + Skin, out var hit)) return feet + dir * distance;
        if (hit.Normal == Vector3.Zero)
        {
            // Started in something (placed touching the floor, or a deck rose into it): climb out from above.
            if (dy < 0f) Recover(ref feet);
            return feet;
        }
        float travel = MathF.Max(0f, hit.Distance - Skin);
        feet += dir * travel;
        if (dy > 0f)
        {
            _vy = 0f; // head against a ceiling
            return feet;
        }
        if (Walkable(hit, feet))
        {
            Land(hit);
            return feet;
        }
        // Too steep to stand on: the rest of the fall goes down along it.
        Vector3 rest = dir * (distance - travel);
        Vector3 along = rest - hit.Normal * Vector3.Dot(rest, hit.Normal);
        float length = along.Length();
        if (length > 1e-6f && Cast(feet, along / length, length + Skin, out var next))
        {
            if (next.Normal != Vector3.Zero) feet += along / length * MathF.Max(0f, next.Distance - Skin);
        }
        else feet += along;
        return feet;
    }

    /// <summary>The furthest it steps to get out of something that moved into it.</summary>
    public const float MaxEscape = 0.6f;
    static readonly float[] EscapeDistances = [0.02f, 0.05f, 0.1f, 0.2f, 0.3f, 0.45f, MaxEscape];
    static readonly Vector3[] EscapeDirections = MakeEscapeDirections();

    /// <summary>Up first (sunk into the ground), then round the compass, then down.</summary>
    static Vector3[] MakeEscapeDirections()
    {
        var list = new List<Vector3> { Vector3.UnitY };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            list.Add(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
        }
        list.Add(-Vector3.UnitY);
        return list.ToArray();
    }

    bool Overlaps(Vector3 feet) => Cast(feet, Vector3.UnitY, Skin, out var hit) && hit.Normal == Vector3.Zero;

    /// <summary>
    /// Something moved into the capsule (its parent carried it up under a ceiling, a door slid shut on it): to
    /// the nearest free spot close by, or every sweep would start inside and it would hang there for good.
    /// </summary>
    void Escape(ref Vector3 feet)
    {
        if (!Overlaps(feet)) return;
        foreach (float d in EscapeDistances)
            foreach (var dir in EscapeDirections)
                if (!Overlaps(feet + dir * d))
                {
                    feet += dir * d;
                    return;
                }
    }

    /// <summary>Lifts feet sunk less than a step into walkable ground back onto it.</summary>
    bool Recover(ref Vector3 feet)
    {
        var raised = feet + new Vector3(0f, StepHeight, 0f);
        if (!Cast(raised, -Vector3.UnitY, StepHeight + Skin, out var hit) || hit.Normal == Vector3.Zero || !Walkable(hit, raised))
            return false;
        feet = raised - new Vector3(0f, MathF.Max(0f, hit.Distance - Skin), 0f);
        Land(hit);
        return true;
    }

    /// <summary>Ground just under the feet?</summary>
    bool Probe(Vector3 feet)
    {
        if (Cast(feet, -Vector3.UnitY, 3f * Skin, out var hit) && hit.Normal != Vector3.Zero && Walkable(hit, feet))
        {
            Land(hit);
            return true;
        }
        _ground = null;
        return false;
    }

    bool Walkable(in RayHit hit, Vector3 feet)
    {
        if (hit.Normal.Y >= _cosSlope) return true;
        // A capsule resting on an edge reports the edge's slant; the face just past the contact tells whether
        // that edge tops a step or a slope.
        var outward = new Vector3(hit.Point.X - feet.X, 0f, hit.Point.Z - feet.Z);
        if (outward.LengthSquared() < 1e-8f) return false;
        var origin = hit.Point + Vector3.Normalize(outward) * 0.03f + new Vector3(0f, 0.1f, 0f);
        return _physics!.World.RayCast(origin, -Vector3.UnitY, 0.2f, CollisionMask, out var ray, false, _collider!.Body)
            && ray.Normal.Y >= _cosSlope;
    }

    /// <summary>
    /// Whether the capsule could go <paramref name="distance"/> along the ground direction, over anything a step
    /// high (for steering around obstacles).
    /// </summary>
    public bool ProbeFree(Vector3 direction, float distance)
    {
        if (_physics == null || _collider?.Body == null) return true;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return true;
        var scale = Vector3.Abs(Transform.LossyScale);
        _radius = Radius * MathF.Max(scale.X, scale.Z);
        _height = MathF.Max(Height * scale.Y, 2f * _radius);
        float bottom = MathF.Min(StepHeight + 0.05f, _height - 2f * _radius);
        return !CastSpan(Transform.Position, bottom, _height, Vector3.Normalize(direction), distance, out _);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-9f ? to : from + d / length * maxStep;
    }
}
