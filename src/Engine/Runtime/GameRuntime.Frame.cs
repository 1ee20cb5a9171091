using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Runtime;

/// <summary>
/// One frame, as both hosts run it, in this order:
/// <list type="number">
/// <item>Input: the host fills <see cref="Input"/> (the window from its devices, the headless host from a script).</item>
/// <item><see cref="Update"/>: the clock takes the frame time; fixed steps of 1/120 s of game time, each running the
/// physics-step hooks, then the systems' fixed step (physics, then triggers); the starts; the systems' after-starts
/// step, where the UI gets this frame's clicks, focus moves and back presses (after the starts, so a handler never
/// meets a component that has not started); the frame step; delayed sequences and run-after-delay calls; tweens;
/// the after-frame step; the systems' after-frame step (the UI's layout, the camera constraints).</item>
/// <item>Draw: the host draws the 3D scene and the canvases, then <see cref="DrawOverlay"/> runs the overlay hooks
/// and the frame-rate readout, whose labels the window draws on top and the headless host keeps for tests.</item>
/// <item><see cref="EndFrame"/>: the store reaches the disk, and a requested scene load is carried out.</item>
/// </list>
/// The systems take each of their steps in the order of <see cref="SystemOrder"/>.
/// </summary>
public sealed partial class GameRuntime
{
    /// <summary>The frame's game logic: everything from the clock to the systems' after-frame step.</summary>
    public void Update(float realDelta)
    {
        Current = this;
        int steps = Clock.BeginFrame(realDelta);
        Gui.ScreenWidth = ScreenWidth;
        Gui.ScreenHeight = ScreenHeight;
        FrameRate.Step(Clock.UnscaledDeltaTime, Input);

        for (int s = 0; s < _systems.Count; s++) Guard(_systems[s], static sys => sys.BeginFrame());

        Clock.InFixedStep = true;
        for (int i = 0; i < steps; i++)
        {
            CallAll(_fixed, Hooks.FixedUpdate, requireStarted: true);
            for (int s = 0; s < _systems.Count; s++) Guard(_systems[s], static sys => sys.FixedStep());
        }
        Clock.InFixedStep = false;

        RunStarts();
        for (int s = 0; s < _systems.Count; s++) Guard(_systems[s], static sys => sys.AfterStarts());
        CallAll(_updates, Hooks.Update, requireStarted: true);
        Scheduler.Step();
        Tweener.Step();
        CallAll(_late, Hooks.LateUpdate, requireStarted: true);
        for (int s = 0; s < _systems.Count; s++) Guard(_systems[s], static sys => sys.AfterFrame());
    }

    /// <summary>The overlay hooks and the frame-rate readout, into this frame's <see cref="Gui"/> labels: the last of the draw.</summary>
    public void DrawOverlay()
    {
        Gui.Clear();
        CallAll(_gui, Hooks.OnGUI, requireStarted: true);
        FrameRate.Draw(Gui);
    }

    /// <summary>The frame's end: the store's writes reach the disk, and a scene asked for replaces the running one.</summary>
    public void EndFrame()
    {
        FramesInScene++;
        Prefs.Flush();
        if (_listsDirty) Compact();
        if (_pendingLoad != null) CompletePendingLoad();
    }

    /// <summary>A whole frame with nothing to draw but the overlay, for code that holds a runtime and no host.</summary>
    public void RunFrame(float realDelta)
    {
        Update(realDelta);
        DrawOverlay();
        EndFrame();
    }
}

/// <summary>
/// The engine systems' places in the frame, first to last: each of a frame's system steps, and each scene and
/// component event, reaches the systems in this order.
/// </summary>
public static class SystemOrder
{
    /// <summary>
    /// The UI: after the starts it hands the pointer, the keys and the pad to the buttons before anything else acts
    /// on them; after the frame it lays the canvases out for the draw and for the next frame's clicks.
    /// </summary>
    public const int Ui = -100;

    /// <summary>The desktop's address opener (window runs only): watched after every frame, closed at shutdown.</summary>
    public const int AddressOpener = -50;

    /// <summary>Physics: steps the world and delivers trigger enter and leave in every fixed step.</summary>
    public const int Physics = 0;

    /// <summary>Audio: advances the device as the frame begins, in real time, and ends a scene's voices as it unloads.</summary>
    public const int Audio = 50;

    /// <summary>
    /// The camera constraints: after every other after-frame step, so after whatever placed the camera, just before
    /// the draw; undone as the next frame begins. Joined on first use, so last, where it moves no other system.
    /// </summary>
    public const int CameraConstraints = 1000;
}
