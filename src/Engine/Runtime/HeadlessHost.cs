using PlungePark.Engine.Scripting;

namespace PlungePark.Engine.Runtime;

/// <summary>
/// The frame loop with no window: a fixed frame time, scripted input, a virtual screen, no audio device.
/// Tests, bots, benchmarks and CI run the game here; the same inputs give the same frames.
/// </summary>
public sealed class HeadlessHost
{
    readonly GameRuntime _rt;
    readonly float _frameTime;

    public ScriptRunner? Script { get; init; }
    public int? MaxFrames { get; init; }
    public int FramesRun { get; private set; }
    /// <summary>Runs after every frame (tests and benchmarks look in here).</summary>
    public Action<GameRuntime>? AfterFrame { get; init; }
    /// <summary>What a test draws where the window would draw the 3D scene and the canvases, before the overlay.</summary>
    public Action<GameRuntime>? Draw { get; set; }

    public HeadlessHost(GameRuntime runtime, float frameTime = 1f / 60f)
    {
        _rt = runtime;
        _frameTime = frameTime;
    }

    /// <summary>Runs until the frame limit, the end of the script, or a quit; returns the process exit code.</summary>
    public int Run()
    {
        GameRuntime.Current = _rt;
        int code = 0;
        while (!_rt.QuitRequested)
        {
            if (MaxFrames is { } max && FramesRun >= max) break;
            _rt.Input.BeginFrame();
            if (Script != null)
            {
                var status = Script.BeforeFrame();
                if (status == ScriptStatus.Failed)
                {
                    _rt.Log.Error(Script.FailureMessage!);
                    code = 1;
                    break;
                }
                if (status == ScriptStatus.Quit) break;
                if (status == ScriptStatus.Finished && MaxFrames == null) break;
            }
            Frame();
        }
        _rt.Shutdown();
        return code;
    }

    /// <summary>Steps a number of frames with no script (tests).</summary>
    public void Step(int frames)
    {
        GameRuntime.Current = _rt;
        for (int i = 0; i < frames; i++)
        {
            _rt.Input.BeginFrame();
            Frame();
        }
    }

    /// <summary>One frame once its input is in: update, draw, end of frame.</summary>
    void Frame()
    {
        _rt.Update(_frameTime);
        if (Draw != null)
        {
            try { Draw(_rt); }
            catch (Exception ex) { _rt.Log.Exception(ex, "draw"); }
        }
        _rt.DrawOverlay();
        _rt.EndFrame();
        FramesRun++;
        AfterFrame?.Invoke(_rt);
    }
}
