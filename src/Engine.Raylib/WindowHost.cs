using PlungePark.Engine.Audio;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scripting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

public sealed class WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Plunge Park";
    /// <summary>Seconds per frame for scripted or recorded runs; null for real time. Read every frame, so a benchmark may change it.</summary>
    public float? FixedFrameTime { get; set; }
    public int? MaxFrames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 60;
    public string DataDir { get; init; } = ".";
    public ScriptRunner? Script { get; init; }
    public string? FontPath { get; init; }
    /// <summary>No vsync and no frame cap (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>
    /// 4x multisampling of the window. Off by default: under a software renderer it halved the frame rate of the
    /// 3D scene and of an empty window alike, so the quality levels smooth edges with a post pass instead.
    /// </summary>
    public bool Msaa { get; init; }
    /// <summary>
    /// Keeps a still UI as an image and reuses it (on by default). Off draws every UI shape every frame; the
    /// picture is the same, only slower under a software renderer.
    /// </summary>
    public bool CacheUi { get; init; } = true;
    /// <summary>Opens the audio output (on by default); off keeps the game silent without a warning.</summary>
    public bool Audio { get; init; } = true;
    /// <summary>F11's choice is kept in the preference store, and the next start opens fullscreen if it was left so.</summary>
    public bool RememberFullscreen { get; init; }
    /// <summary>The window's icons (square, straight alpha), the sizes a desktop picks from.</summary>
    public IReadOnlyList<TextureData>? Icons { get; init; }
    /// <summary>
    /// The colours (top, bottom) painted into the window the moment it opens, while the sound, the font and the
    /// shaders load: the first scene's own background, so the start never shows a black window.
    /// </summary>
    public (Color32 Top, Color32 Bottom)? OpeningColors { get; init; }
}

/// <summary>
/// The game in a native window: input in, frames out. F11 toggles fullscreen, F12 saves a screenshot,
/// losing focus pauses, closing the window runs the quit hooks. The only code that talks to raylib.
/// </summary>
public sealed class WindowHost : IScreenshots
{
    readonly GameRuntime _rt;
    readonly WindowSettings _settings;
    readonly List<string> _pendingShots = new();
    readonly ScreenshotWriter _shots = new();
    UiRenderer? _ui;
    SceneRenderer? _scene;
    bool _focused = true, _hadFocus;
    int _frames;
    WindowInput? _input;
    readonly FrameTimes _times = new();
    // This frame's drawing, by phase (stopwatch ticks); the update is the rest of the frame.
    long _drawn, _sceneTicks, _uiTicks, _presentTicks;
    // Seconds the last swap held back to keep the cap; whether the 3D pass goes out before the swap.
    float _waited;
    bool _early;
    /// <summary>A frame sent but not yet swapped into the window (see <see cref="Present"/>).</summary>
    bool _presentPending;
    long _lastSwap;
    /// <summary>Seconds from the swap before last to the last one: the frame time the next update steps by.</summary>
    float _frameTime;
    /// <summary>Shortest seconds from swap to swap; 0 when uncapped.</summary>
    double _frameSeconds;
    /// <summary>Minimised or in the background: frames are held to <see cref="IdleFrameSeconds"/>.</summary>
    bool _idle;

    /// <summary>
    /// Seconds from swap to swap while the window is minimised or another window has the focus: nobody watches
    /// closely, so the game draws ten frames a second instead of filling a core or more (under a software
    /// renderer, several) for a picture in the background. The sound is mixed on its own thread and its streams
    /// hold more than a second, so it plays on as before.
    /// </summary>
    public const double IdleFrameSeconds = 0.1;

    public WindowHost(GameRuntime runtime, WindowSettings settings)
    {
        _rt = runtime;
        _settings = settings;
    }

    /// <summary>InitWindow crashes the process without a display, so look first.</summary>
    public static bool DisplayAvailable(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (GameEnvironment.DisplayNamed) return true;
        why = "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return false;
    }

    public int Run()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_settings.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!_settings.Uncapped) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        PaintOpening();
        SetIcons();
        // Sources of the first scene may already hold voices on the silent device: they move over.
        var audio = AudioSystem.For(_rt);
        IAudioDevice speakers = _settings.Audio ? RaylibAudioDevice.Open(_rt.Log, TraceLogLevel.Warning) : new SilentAudioDevice();
        audio.UseDevice(speakers);
        RL.SetWindowMinSize(640, 360);
        RL.SetWindowMaxSize(MaxSide, MaxSide);
        RL.SetExitKey(KeyboardKey.Null);
        if (_settings.RememberFullscreen && _rt.Prefs.GetInt(FullscreenPref) == 1) SetFullscreen(true);
        // Paced here, not by raylib: its EndDrawing would swap and wait in one call (see Present).
        if (!_settings.Uncapped) _frameSeconds = 1.0 / Math.Max(60, RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()));

        _input = new WindowInput(_rt.Log.Warning);
        _ui = new UiRenderer(_settings.FontPath) { CacheUi = _settings.CacheUi };
        _scene = new SceneRenderer();
        FollowQuality(_rt.Quality.Current);
        _rt.Quality.Changed += FollowQuality;
        _rt.SetService(_scene.Stats);
        _rt.SetService(_times);
        _rt.SetService<IScreenshots>(this);
        int code = 0;
        try
        {
            // One frame: input, update, draw, end of frame (docs/architecture.md).
            while (!_rt.QuitRequested)
            {
                _input.Poll();
                if (RL.WindowShouldClose()) break;
                if (_settings.MaxFrames is { } max && _frames >= max) break;
                if (ReadInput() is { } end)
                {
                    code = end;
                    break;
                }

                float dt = _settings.FixedFrameTime ?? _frameTime;
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                _rt.Update(dt);
                Draw();
                _rt.EndFrame();
                RecordTimes(start, System.Diagnostics.Stopwatch.GetTimestamp());
                _frames++;
            }
        }
        finally
        {
            _rt.Quality.Changed -= FollowQuality;
            _shots.Finish();
            _shots.Report(_rt.Log);
            _rt.Shutdown();
            audio.UseDevice(new SilentAudioDevice());
            speakers.Dispose();
            _ui.Dispose();
            _scene.Dispose();
            RL.CloseWindow();
        }
        return code;
    }

    /// <summary>The opening colours, swapped into the window before anything else loads.</summary>
    void PaintOpening()
    {
        if (_settings.OpeningColors is not var (top, bottom)) return;
        RL.BeginDrawing();
        RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), ToRaylib(top), ToRaylib(bottom));
        RL.EndDrawing();
        LogSinceStart("window painted");
    }

    static Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Milliseconds since the process started, for the start-up figures (the benchmark reads these lines).</summary>
    void LogSinceStart(string what)
    {
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _rt.Log.Info($"{what} {ms:0} ms after the start");
    }

    unsafe void SetIcons()
    {
        var icons = _settings.Icons;
        if (icons == null || icons.Count == 0) return;
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // GLFW copies the pixels; Wayland and macOS take no window icon (the desktop entry and the bundle give it).
            fixed (Image* first = images) RL.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }

    /// <summary>
    /// This frame's input: the devices' (or, in a scripted run, the script's alone, so a stray mouse cannot steal
    /// its clicks), then the window's own keys. Returns the exit code when the script ends the run.
    /// </summary>
    int? ReadInput()
    {
        KeepWindowSizeInBounds();
        _rt.ScreenWidth = RL.GetScreenWidth();
        _rt.ScreenHeight = RL.GetScreenHeight();
        _shots.Report(_rt.Log);
        var script = _settings.Script;
        if (script != null) _rt.Input.BeginFrame();
        else _input!.Read(_rt.Input);
        HandleWindowKeys();
        if (script == null) return null;

        var status = script.BeforeFrame();
        if (status == ScriptStatus.Failed)
        {
            _rt.Log.Error(script.FailureMessage!);
            return 1;
        }
        if (status == ScriptStatus.Quit || (status == ScriptStatus.Finished && _settings.MaxFrames == null)) return 0;
        return null;
    }

    /// <summary>The renderers draw at the level of the runtime's setting, told when it changes.</summary>
    void FollowQuality(QualityLevel level)
    {
        _scene!.Quality = level;
        _ui!.Quality = level;
    }

    void RecordTimes(long start, long end)
    {
        static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        if (_drawn == 0)
        {
            _times.Add(Ms(start, end), 0, 0, 0);
            return;
        }
        _times.Add(Ms(start, end - _drawn), Ms(0, _sceneTicks), Ms(0, _uiTicks), Ms(0, _presentTicks));
    }

    /// <summary>The 3D scene, the canvases and the overlay, sent to the window (its swap waits for the next draw).</summary>
    void Draw()
    {
        _drawn = _sceneTicks = _uiTicks = _presentTicks = 0;
        try { DrawFrame(_rt); }
        catch (Exception ex) { _rt.Log.Exception(ex, "draw"); }
    }

    void DrawFrame(GameRuntime rt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // A 3D pass that draws only into its own images goes out before the last frame's swap: the swap waits for
        // that frame's last pixels, and the rasterizer fills them while this pass is being sent. Otherwise the
        // window must be free first.
        bool early = EarlyScene();
        if (early) _scene!.Draw(rt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Present();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        _presentTicks = t2 - t1;
        RL.BeginDrawing();
        if (!early) _scene!.Draw(rt);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        _sceneTicks = (t1 - t0) + (t3 - t2);
        // A full-window pass of its own under a software renderer: only where no 3D image covers the window, and
        // left to the UI, whose still picture may cover it instead.
        _ui!.DrawCanvases(rt, _scene!.PendingImage, _scene.CoversWindow ? null : new Color(24, 120, 200, 255));
        rt.DrawOverlay();
        _ui.DrawGui(rt.Gui);

        if (_settings.ScreenshotPath != null && _frames + 1 == _settings.ScreenshotFrame)
            _pendingShots.Add(_settings.ScreenshotPath);
        foreach (var path in _pendingShots) _shots.Capture(path);
        _pendingShots.Clear();
        // Sent, not swapped: the swap waits for every pixel, so it waits at the start of the next frame's
        // drawing and the game's next update runs while the rasterizer still fills this one.
        Rlgl.DrawRenderBatchActive();
        RasterFlush.Now();
        _presentPending = true;
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        _uiTicks = t4 - t3;
        _drawn = t4 - t0;
    }

    /// <summary>
    /// Sending the 3D pass before the swap lets the last frame's pixels be filled meanwhile, for a frame's delay of
    /// the picture behind the input (a few milliseconds): taken only while frames fall behind the cap, or with no cap.
    /// </summary>
    bool EarlyScene()
    {
        _early = SendSceneEarly(_early, _frameTime - _waited, _frameSeconds);
        return _early && _presentPending && _scene!.DrawsOffWindow;
    }

    /// <summary>
    /// Whether the 3D pass goes out before the swap, from the last choice, the last frame's busy seconds (its time
    /// less what the cap made it wait) and the cap (0: none). Switched with a margin each way, so a frame near the
    /// cap does not flip between the two orders.
    /// </summary>
    internal static bool SendSceneEarly(bool early, float busy, double cap)
    {
        if (cap <= 0) return true;
        if (!early) return busy > cap * 1.02;
        return busy >= cap * 0.75;
    }

    /// <summary>The shortest seconds from swap to swap: the cap (0 for none), or the idle rate while nobody looks.</summary>
    internal static double FrameSeconds(double cap, bool idle) => idle ? Math.Max(cap, IdleFrameSeconds) : cap;

    /// <summary>
    /// Swaps the frame sent last into the window, then holds the frame rate to the cap (when there is one),
    /// and notes the frame time: what raylib's EndDrawing does after its swap, one update later.
    /// </summary>
    void Present()
    {
        if (!_presentPending) return;
        _presentPending = false;
        RL.SwapScreenBuffer();
        if (_lastSwap == 0) LogSinceStart("first frame shown");
        double cap = FrameSeconds(_frameSeconds, _idle);
        if (_lastSwap != 0 && cap > 0)
        {
            double left = cap - System.Diagnostics.Stopwatch.GetElapsedTime(_lastSwap).TotalSeconds;
            _waited = left > 0 ? (float)left : 0f;
            // A long wait sleeps: raylib's own wait spins through its last twentieth.
            if (left > 0.02) Thread.Sleep(TimeSpan.FromSeconds(left - 0.005));
            left = cap - System.Diagnostics.Stopwatch.GetElapsedTime(_lastSwap).TotalSeconds;
            if (left > 0) RL.WaitTime(left);
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastSwap != 0) _frameTime = (float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastSwap, now).TotalSeconds;
        _lastSwap = now;
    }

    public void Save(string path) => _pendingShots.Add(path);

    public void SaveNew() => Save(Path.Combine(_settings.DataDir, "screenshots", $"plunge-park-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));

    /// <summary>
    /// The window sizes the renderer's framebuffers are complete at (the smallest is the smallest --size). The
    /// window manager is asked to keep to them, but a display without one (or a resize from outside) can still
    /// make the window tiny or huge: it is put back.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 8192;

    static void KeepWindowSizeInBounds()
    {
        if (RL.IsWindowFullscreen() || RL.IsWindowMinimized()) return;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        int bw = Math.Clamp(w, MinWidth, MaxSide), bh = Math.Clamp(h, MinHeight, MaxSide);
        if (bw != w || bh != h) RL.SetWindowSize(bw, bh);
    }

    void HandleWindowKeys()
    {
        if (_input!.Pressed(Controls.Fullscreen.Key))
        {
            SetFullscreen(!RL.IsWindowFullscreen());
            if (_settings.RememberFullscreen) _rt.Prefs.SetInt(FullscreenPref, RL.IsWindowFullscreen() ? 1 : 0);
        }
        if (_input.Pressed(Controls.Screenshot.Key)) SaveNew();

        // Losing the focus pauses the game as a phone's home button would. Not before the window has had the focus
        // once (a display without a window manager may never give it), nor for a script, which owns the input.
        bool focused = RL.IsWindowFocused();
        if (focused) _hadFocus = true;
        if (focused != _focused && _hadFocus && _settings.Script == null)
        {
            _focused = focused;
            _rt.SetPaused(!focused);
        }
        _idle = _settings.Script == null && (RL.IsWindowMinimized() || RL.IsWindowHidden() || (_hadFocus && !focused));
    }

    /// <summary>Where F11's choice is kept (1 fullscreen, 0 a window).</summary>
    public const string FullscreenPref = "Window_Fullscreen";

    void SetFullscreen(bool on)
    {
        if (on == RL.IsWindowFullscreen()) return;
        if (on)
        {
            int m = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
            RL.ToggleFullscreen();
        }
        else RL.ToggleFullscreen();
        if (!RL.IsWindowFullscreen()) RL.SetWindowSize(_settings.Width, _settings.Height);
    }
}
