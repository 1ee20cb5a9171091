using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Bodies;

// Whether the parts lie on the slide's wall, and the safety net for a rider thrown off it.
public sealed partial class RagdollRider
{
    /// <summary>How near the wall a part may come and still fly: the film's thickness and the track's sampling.</summary>
    public const float WallGrace = 0.08f;

    /// <summary>
    /// Whether part <paramref name="part"/> lies on the wall: some point of its shape within <see cref="WallGrace"/>
    /// of the trough's surface where the trough has a wall (an open trough has none above its rims). The farthest
    /// point of a convex part from the axis is one of its ends or corners, so those are what is measured.
    /// </summary>
    static bool Touches(SlideTrack track, float pelvisDistance, in SlideFrame pelvisFrame, RagdollPartDef part, PhysicsBody body)
    {
        var centre = body.Position;
        // The part's own cross-section of the slide: a long body spans a metre or two of a curve.
        var f = track.Sample(pelvisDistance + Vector3.Dot(centre - pelvisFrame.Position, pelvisFrame.Forward));
        float reach = f.Radius - WallGrace;
        switch (part.Shape)
        {
            case RagdollPartShape.Sphere:
                return OnWall(f, centre, part.Radius, reach);
            case RagdollPartShape.Capsule:
            {
                var half = Vector3.Transform(new Vector3(0f, part.Length * 0.5f, 0f), body.Orientation);
                return OnWall(f, centre + half, part.Radius, reach) || OnWall(f, centre - half, part.Radius, reach);
            }
            default:
            {
                var e = part.HalfExtents;
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? -e.X : e.X, (k & 2) == 0 ? -e.Y : e.Y, (k & 4) == 0 ? -e.Z : e.Z);
                    if (OnWall(f, centre + Vector3.Transform(corner, body.Orientation), 0f, reach)) return true;
                }
                return false;
            }
        }
    }

    /// <summary>A ball of <paramref name="radius"/> at <paramref name="point"/>: does it reach the wall?</summary>
    static bool OnWall(in SlideFrame f, Vector3 point, float radius, float reach)
    {
        var d = point - f.Position;
        var radial = d - f.Forward * Vector3.Dot(d, f.Forward);
        float across = radial.Length();
        if (across + radius < reach) return false;
        if (f.Section == SlideSection.Tube || across < 1e-4f) return true;
        // Round from the floor: past the rim there is only air.
        float angle = MathF.Acos(Math.Clamp(-Vector3.Dot(radial, f.Up) / across, -1f, 1f));
        return angle <= SlideTrack.OpenWallHalfAngle;
    }

    /// <summary>A thrown-off rider must end in a failure volume: it is put into one if its fall does not get there.</summary>
    void WatchFall(float dt, Vector3 pelvis, float speed, SlideTrack? track)
    {
        if (!Stats.Running) return;
        _escapedTime += dt;
        _restTime = speed < 0.3f ? _restTime + dt : 0f;
        float floor = WaterOrSea.SeaLevel - 30f;
        if (track != null) floor = MathF.Min(floor, track.Sample(track.Length).Floor.Y - 30f);
        bool lost = _escapedTime > CatchSeconds || pelvis.Y < floor || _restTime > 2f;
        if (!lost) return;
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in Catchers)
        {
            if (c == null || c.Destroyed || !c.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, pelvis);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        if (best != null && !_caught)
        {
            _caught = true;
            _escapedTime = 0f;
            var shift = best.Transform.Position - pelvis;
            foreach (var b in _bodies!)
            {
                b.Position += shift;
                b.LinearVelocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
            }
            Log.Info($"rider put into {best.Name}");
            return;
        }
        // Nowhere to go: hold it still rather than let it fall for ever.
        _frozen = true;
        foreach (var b in _bodies!) b.Enabled = false;
        Log.Warning($"{Name} left the slide and met no failure volume; held where it is");
    }
}
