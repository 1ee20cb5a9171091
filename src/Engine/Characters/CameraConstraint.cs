using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>
/// A correction of its camera's pose that runs after every <c>LateUpdate</c> of the frame, so after whatever placed
/// the camera (a frame step, a follow behaviour, a parent moved late), and just before the draw. The correction is
/// for the eye only: at the start of the next frame the camera's local position is put back as the placement left
/// it (unless something moved it since), so a placement that eases from where the camera was never feels it.
/// </summary>
public abstract class CameraConstraint : Component
{
    internal bool Corrected;
    internal Vector3 PlacedLocal;
    internal Vector3 WrittenLocal;

    protected PhysicsSystem? Physics => GameObject.Scene.Runtime?.GetService<PhysicsSystem>();

    /// <summary>The screen's width over its height.</summary>
    protected float Aspect
    {
        get
        {
            var rt = GameObject.Scene.Runtime;
            return rt == null || rt.ScreenHeight <= 0 ? 16f / 9f : rt.ScreenWidth / (float)rt.ScreenHeight;
        }
    }

    bool _registered;

    // Joined from a frame hook, never from an enable: an enable can come from a trigger inside the physics step,
    // while the runtime walks its systems.
    protected sealed override void LateUpdate()
    {
        if (_registered) return;
        CameraConstraintPhase.Of(Runtime).Add(this);
        _registered = true;
    }

    protected sealed override void OnDisable()
    {
        Corrected = false;
        _registered = false;
        GameObject.Scene.Runtime?.GetService<CameraConstraintPhase>()?.Remove(this);
    }

    /// <summary>Where the camera's eye may be, given where it was placed this frame; return the placed point when all is well.</summary>
    protected abstract Vector3 Constrain(Vector3 placed, float dt);

    internal Vector3 RunConstrain(Vector3 placed, float dt) => Constrain(placed, dt);
}

/// <summary>Runs the camera constraints after the frame's last <c>LateUpdate</c>, and undoes them as the next frame begins.</summary>
public sealed class CameraConstraintPhase : ISceneSystem
{
    readonly List<CameraConstraint> _constraints = new();
    readonly GameRuntime _rt;

    CameraConstraintPhase(GameRuntime rt) => _rt = rt;

    /// <summary>The runtime's phase, added on first use.</summary>
    public static CameraConstraintPhase Of(GameRuntime rt)
    {
        var phase = rt.GetService<CameraConstraintPhase>();
        if (phase != null) return phase;
        phase = new CameraConstraintPhase(rt);
        rt.SetService(phase);
        rt.AddSystem(phase);
        return phase;
    }

    public int Order => SystemOrder.CameraConstraints;

    internal void Add(CameraConstraint c)
    {
        if (!_constraints.Contains(c)) _constraints.Add(c);
    }

    internal void Remove(CameraConstraint c) => _constraints.Remove(c);

    public void BeginFrame()
    {
        foreach (var c in _constraints)
        {
            if (!c.Corrected) continue;
            c.Corrected = false;
            if (c.IsDestroyed) continue;
            var t = c.Transform;
            if (t.LocalPosition == c.WrittenLocal) t.LocalPosition = c.PlacedLocal;
        }
    }

    public void AfterFrame()
    {
        float dt = _rt.Clock.DeltaTime;
        for (int i = 0; i < _constraints.Count; i++)
        {
            var c = _constraints[i];
            if (!c.IsActiveAndEnabled || !c.Started) continue;
            try
            {
                var t = c.Transform;
                var placedLocal = t.LocalPosition;
                var placed = t.Position;
                var eye = c.RunConstrain(placed, dt);
                if (eye == placed) continue;
                t.Position = eye;
                c.PlacedLocal = placedLocal;
                c.WrittenLocal = t.LocalPosition;
                c.Corrected = true;
            }
            catch (Exception ex)
            {
                _rt.Log.Exception(ex, $"{c}.Constrain");
            }
        }
    }

    public void SceneUnloaded(Scene scene) => _constraints.Clear();
}
