/*
 * Keeps _bindings in step with the scene: Flush dissolves the bindings of dirty colliders, then
 * calls Bind, which makes a body for one collider or passes a non-kinematic Rigidbody's solid
 * convex colliders to BindCompound. FixedStep then runs PollSettings, a second Flush for what the
 * poll marked dirty, MoveBodiesToTransforms, the world step and WriteBackDynamics. That order lets
 * the step see current settings and poses. A binding carries its own index in _bindings, which
 * Add, Dissolve and the poll's sort depend on.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

// Colliders and rigid bodies to bodies of the world and back: binding (a compound for a Rigidbody's convex
// colliders), settings polled each step, kinematic moves from the transforms, dynamic poses written back.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Frees the slot without shifting the list: the last binding moves into it and learns its new
    /// index. Of three bindings, dissolving index 0 moves index 2 to 0 and leaves two.
    /// </summary>
    void Dissolve(BodyBinding binding)
    {
        if (binding.ListIndex < 0) return;
        int last = _bindings.Count - 1;
        _bindings[binding.ListIndex] = _bindings[last];
        _bindings[binding.ListIndex].ListIndex = binding.ListIndex;
        _bindings.RemoveAt(last);
        // Has to come after the swap: if the binding is itself the last entry, the renumbering
        // above writes to this same object.
        binding.ListIndex = -1;
        binding.SettingsQueue = null;
        if (binding.Rigidbody != null) _withRigidbody.Remove(binding);
        if (binding.Body.IsInWorld) World.RemoveBody(binding.Body);
        foreach (var col in binding.Colliders)
        {
            // Cleared before the collider is marked. Flush walks _dirty by index, so it also
            // reaches colliders added here, finds nothing left to dissolve and leaves them to its
            // Bind loop.
            col.Binding = null;
            MarkDirty(col);
        }
    }

    /// <summary>The nearest live Rigidbody on the collider's object or above it.</summary>
    static Rigidbody? OwnerOf(Collider col)
    {
        // Starts at the collider's own object, so an inner Rigidbody wins over an outer one; one
        // that isn't live is passed over and the search goes on upwards.
        for (var t = col.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.AllComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && Live(rb)) return rb;
        }
        return null;
    }

    /// <summary>
    /// Triggers and non-convex colliders under a dynamic Rigidbody fail this and get a kinematic
    /// body of their own in Bind.
    /// </summary>
    static bool JoinsCompound(Collider col) => !col.IsTrigger && col.IsConvex;

    void Bind(Collider col)
    {
        // Given once and kept through later rebinds, so the pair keys in _contacts still match
        // after a body is rebuilt.
        if (col.PhysicsId == 0) col.PhysicsId = _nextColliderId++;
        var rb = OwnerOf(col);
        if (rb is { IsKinematic: false } && JoinsCompound(col))
        {
            BindCompound(rb);
            return;
        }
        var shape = col.CreateShape(col.Transform.LossyScale);
        // The collider stays unbound, and Flush does not try it again until something marks it
        // dirty.
        if (shape == null) return;
        // A Rigidbody reaching this point is kinematic, or is dynamic with a collider that can't
        // join its compound; either way the body follows the transform.
        var kind = rb != null || col.Moving ? BindingKind.Mover : BindingKind.Static;
        var t = col.Transform;
        var body = World.CreateBody(shape, kind == BindingKind.Mover ? MotionType.Kinematic : MotionType.Static,
            t.TransformPoint(col.LocalCenter), t.Rotation);
        var binding = new BodyBinding(body, [col], rb, t, col.LocalCenter, Quaternion.Identity, kind);
        Configure(binding);
        Add(binding);
    }

    /// <summary>One dynamic body for every solid convex collider the Rigidbody owns.</summary>
    void BindCompound(Rigidbody rb)
    {
        _colliderScratch.Clear();
        // The owner test leaves out colliders that belong to a Rigidbody nested further down.
        foreach (var col in rb.GameObject.GetComponentsInChildren<Collider>())
            if (col.Binding == null && Live(col) && JoinsCompound(col) && OwnerOf(col) == rb)
            {
                if (col.PhysicsId == 0) col.PhysicsId = _nextColliderId++;
                _colliderScratch.Add(col);
            }
        if (_colliderScratch.Count == 0) return;

        Transform source = rb.Transform;
        Quaternion rotation = source.Rotation;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        // The body's origin is the plain average of the collider centres, whatever their sizes:
        // centres at x = 0 and x = 4 give 2, and unrotated part offsets of -2 and +2.
        Vector3 middle = Vector3.Zero;
        foreach (var col in _colliderScratch) middle += col.Transform.TransformPoint(col.LocalCenter);
        middle /= _colliderScratch.Count;

        PhysicsShape shape;
        // Here the middle is the collider's own centre and the rotations agree, so the shape needs
        // no offset.
        if (_colliderScratch.Count == 1 && _colliderScratch[0].Transform == source)
        {
            shape = _colliderScratch[0].CreateShape(source.LossyScale)!;
        }
        else
        {
            _partScratch.Clear();
            foreach (var col in _colliderScratch)
            {
                var part = col.CreateShape(col.Transform.LossyScale)!;
                Vector3 offset = Vector3.Transform(col.Transform.TransformPoint(col.LocalCenter) - middle, inverse);
                _partScratch.Add(new CompoundPart(part, offset, Quaternion.Normalize(inverse * col.Transform.Rotation)));
            }
            shape = PhysicsShape.Compound([.. _partScratch]);
            _partScratch.Clear();
        }

        var body = World.CreateBody(shape, MotionType.Dynamic, middle, rotation);
        // The colliders are copied to a new collection because the scratch list is cleared just
        // below.
        var binding = new BodyBinding(body, [.. _colliderScratch], rb, source, source.InverseTransformPoint(middle),
            Quaternion.Identity, BindingKind.Dynamic);
        _colliderScratch.Clear();
        Configure(binding);
        // A mass of zero or less is raised to 0.0001. The Applied and Last values record what the
        // body was given, for PollSettings to compare against.
        body.Mass = binding.AppliedMass = MathF.Max(rb.Mass, 1e-4f);
        body.UseGravity = binding.AppliedGravity = rb.UseGravity;
        body.LinearVelocity = binding.LastVelocity = rb.Velocity;
        Add(binding);
    }

    /// <summary>
    /// The first collider's settings stand for the whole body, in a compound too; PollSettings
    /// reads the same one.
    /// </summary>
    static void Configure(BodyBinding binding)
    {
        var col = binding.Primary;
        var body = binding.Body;
        body.IsTrigger = col.IsTrigger;
        // Layer 40 binds as 31 and -1 as 0, whereas PollSettings ignores an out-of-range layer and
        // leaves the body's as it is.
        body.Layer = Math.Clamp(col.Layer, 0, 31);
        body.TriggerMask = col.TriggerMask;
        body.IgnoresStaticSolids = col.IgnoresStaticSolids;
        body.Friction = col.Friction;
    }

    void Add(BodyBinding binding)
    {
        binding.ListIndex = _bindings.Count;
        _bindings.Add(binding);
        binding.SettingsQueue = _settingsChanged;
        if (binding.Rigidbody != null) _withRigidbody.Add(binding);
        foreach (var col in binding.Colliders) col.Binding = binding;
    }

    /// <summary>Collider and Rigidbody fields the game may change at any time.</summary>
    void PollSettings()
    {
        if (_withRigidbody.Count == 0 && _settingsChanged.Count == 0) return;
        // In the order of the binding list, as when every binding was polled, so what turns dirty binds again in
        // the same order.
        _pollScratch.Clear();
        _pollScratch.AddRange(_withRigidbody);
        foreach (var b in _settingsChanged)
        {
            b.SettingsQueued = false;
            // Bindings with a Rigidbody are already in the list, and one dissolved while queued
            // has index -1.
            if (b.ListIndex >= 0 && b.Rigidbody == null) _pollScratch.Add(b);
        }
        _settingsChanged.Clear();
        if (_pollScratch.Count > 1) _pollScratch.Sort(static (x, y) => x.ListIndex.CompareTo(y.ListIndex));
        foreach (var b in _pollScratch)
        {
            var col = b.Primary;
            var body = b.Body;
            if (body.IsTrigger != col.IsTrigger)
            {
                // A trigger leaving a dynamic compound, or joining one, changes the body.
                if (b.Kind == BindingKind.Dynamic || b.Rigidbody is { IsKinematic: false }) MarkDirty(col);
                else body.IsTrigger = col.IsTrigger;
            }
            if (body.Layer != col.Layer && col.Layer is >= 0 and <= 31) body.Layer = col.Layer;
            if (body.TriggerMask != col.TriggerMask) body.TriggerMask = col.TriggerMask;
            body.IgnoresStaticSolids = col.IgnoresStaticSolids;
            if (body.Friction != col.Friction) body.Friction = col.Friction;
            if (b.Rigidbody is { } rb)
            {
                // Marking the Rigidbody makes the next Flush rebuild every collider below it, so
                // the other Rigidbody fields are not copied to the outgoing body.
                if (rb.IsKinematic != b.WasKinematic) MarkDirty(rb);
                else if (b.Kind == BindingKind.Dynamic)
                {
                    if (rb.Mass != b.AppliedMass && rb.Mass > 0f) body.Mass = b.AppliedMass = rb.Mass;
                    if (rb.UseGravity != b.AppliedGravity) body.UseGravity = b.AppliedGravity = rb.UseGravity;
                    // WriteBackDynamics leaves the two equal, so a difference means the velocity
                    // was set from outside since then.
                    if (rb.Velocity != b.LastVelocity)
                    {
                        body.LinearVelocity = b.LastVelocity = rb.Velocity;
                        body.WakeUp();
                    }
                    // Used up by a single step: a lasting push has to be set again before each
                    // one.
                    if (rb.PendingForce != Vector3.Zero)
                    {
                        body.AddForce(rb.PendingForce);
                        body.WakeUp();
                        rb.PendingForce = Vector3.Zero;
                    }
                }
                else if (rb.IsKinematic) rb.PendingForce = Vector3.Zero; // nothing pushes a kinematic body
            }
        }
        _pollScratch.Clear();
    }

    /// <summary>Kinematic bodies go where their transforms went; a static one that moved becomes kinematic.</summary>
    void MoveBodiesToTransforms()
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            int version = b.Source.Version;
            if (version == b.SeenVersion) continue;
            b.SeenVersion = version;
            if (Vector3.DistanceSquared(b.Source.LossyScale, b.Scale) > 1e-10f)
            {
                // A new size needs a new shape; the trigger netting hides the leave and enter this causes.
                Dissolve(b);
                // Dissolve has put the last binding into this slot, so the same index is visited
                // again.
                i--;
                continue;
            }
            b.TargetPose(out var position, out var orientation);
            var body = b.Body;
            switch (b.Kind)
            {
                // The first move is placed directly, whatever its length; later ones go through
                // the Mover case.
                case BindingKind.Static:
                    b.Kind = BindingKind.Mover;
                    body.MotionType = MotionType.Kinematic;
                    body.Position = position;
                    body.Orientation = orientation;
                    break;
                case BindingKind.Mover:
                    // Squared on both sides to avoid a root: at the default of 2, a move of 3
                    // compares 9 with 4 and teleports, while a move of 1 is swept.
                    if (Vector3.DistanceSquared(position, body.Position) > TeleportDistance * TeleportDistance)
                    {
                        body.Position = position;
                        body.Orientation = orientation;
                    }
                    else body.MoveKinematic(position, orientation);
                    break;
                case BindingKind.Dynamic:
                    // The game placed it: a teleport that keeps its velocity.
                    body.Position = position;
                    body.Orientation = orientation;
                    body.WakeUp();
                    break;
            }
        }
        // Bodies dissolved for a new scale come back at once, at the new size.
        Flush();
    }

    void WriteBackDynamics()
    {
        foreach (var b in _bindings)
        {
            if (b.Kind != BindingKind.Dynamic || b.Body.IsSleeping) continue;
            b.WriteBack();
            // Stored on both sides so the next PollSettings doesn't take the simulation's own
            // result for a new velocity and wake the body.
            if (b.Rigidbody is { } rb) rb.Velocity = b.LastVelocity = b.Body.LinearVelocity;
        }
    }
}
