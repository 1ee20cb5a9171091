using System.Numerics;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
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
    UiRenderer? _ui;
    SceneRenderer? _scene;
    bool _focused = true, _hadFocus;
    int _frames;
    MouseTaps? _taps;
    bool _pointerWasHeld;
    /// <summary>The keys raylib saw pressed since the last frame, released again or not.</summary>
    readonly List<KeyboardKey> _keysPressed = new();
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
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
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
        // Sources of the first scene may already hold voices on the silent device: they move over.
        var audio = AudioSystem.For(_rt);
        IAudioDevice speakers = _settings.Audio ? RaylibAudioDevice.Open(_rt.Log, TraceLogLevel.Warning) : new SilentAudioDevice();
        audio.UseDevice(speakers);
        RL.SetWindowMinSize(640, 360);
        RL.SetExitKey(KeyboardKey.Null);
        if (_settings.RememberFullscreen && _rt.Prefs.GetInt(FullscreenPref) == 1) SetFullscreen(true);
        // Paced here, not by raylib: its EndDrawing would swap and wait in one call (see Present).
        if (!_settings.Uncapped) _frameSeconds = 1.0 / Math.Max(60, RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()));

        _taps = MouseTaps.TryStart(_rt.Log.Warning);
        _ui = new UiRenderer(_settings.FontPath) { CacheUi = _settings.CacheUi };
        _scene = new SceneRenderer();
        FollowQuality(_rt.Quality.Current);
        _rt.Quality.Changed += FollowQuality;
        _rt.SetService(_scene.Stats);
        _rt.SetService(_times);
        _rt.SetService<IScreenshots>(this);
        _rt.Draw = DrawFrame;
        int code = 0;
        try
        {
            while (!_rt.QuitRequested)
            {
                if (RL.WindowShouldClose()) break;
                if (_settings.MaxFrames is { } max && _frames >= max) break;

                _rt.ScreenWidth = RL.GetScreenWidth();
                _rt.ScreenHeight = RL.GetScreenHeight();
                ReadPressedKeys();
                // A scripted run owns the input, so a stray mouse cannot steal its clicks.
                if (_settings.Script != null) _rt.Input.BeginFrame();
                else PollInput();
                HandleWindowKeys();

                if (_settings.Script != null)
                {
                    var status = _settings.Script.BeforeFrame();
                    if (status == ScriptStatus.Failed)
                    {
                        _rt.Log.Error(_settings.Script.FailureMessage!);
                        code = 1;
                        break;
                    }
                    if (status == ScriptStatus.Quit) break;
                    if (status == ScriptStatus.Finished && _settings.MaxFrames == null) break;
                }

                float dt = _settings.FixedFrameTime ?? _frameTime;
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                _drawn = _sceneTicks = _uiTicks = _presentTicks = 0;
                _rt.RunFrame(dt);
                RecordTimes(start, System.Diagnostics.Stopwatch.GetTimestamp());
                _frames++;
            }
        }
        finally
        {
            _rt.Quality.Changed -= FollowQuality;
            _rt.Shutdown();
            audio.UseDevice(new SilentAudioDevice());
            speakers.Dispose();
            _ui.Dispose();
            _scene.Dispose();
            RL.CloseWindow();
        }
        return code;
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
        foreach (var path in _pendingShots) WriteScreenshot(path);
        _pendingShots.Clear();
        // Sent, not swapped: the swap waits for every pixel, so it waits at the start of the next frame's
        // drawing and the game's next update runs while the rasterizer still fills this one. The input is read
        // now, as raylib's EndDrawing would after its swap, so the next update sees it as fresh as before.
        Rlgl.DrawRenderBatchActive();
        RasterFlush.Now();
        RL.PollInputEvents();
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

    void WriteScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok) _rt.Log.Print($"Screenshot saved: {full}");
            else _rt.Log.Error($"Screenshot could not be written: {full}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _rt.Log.Error($"Screenshot could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// raylib keeps a key's last state per frame, so a key pressed and released between two frames (a quick tap)
    /// never reads as down; its queue of pressed keys still has it.
    /// </summary>
    void ReadPressedKeys()
    {
        _keysPressed.Clear();
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed()) _keysPressed.Add(k);
    }

    bool KeyPressed(KeyboardKey key) => RL.IsKeyPressed(key) || _keysPressed.Contains(key);

    void HandleWindowKeys()
    {
        if (KeyPressed(ToRaylib(Controls.Fullscreen.Key)))
        {
            SetFullscreen(!RL.IsWindowFullscreen());
            if (_settings.RememberFullscreen) _rt.Prefs.SetInt(FullscreenPref, RL.IsWindowFullscreen() ? 1 : 0);
        }
        if (KeyPressed(ToRaylib(Controls.Screenshot.Key))) SaveNew();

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

    static readonly (Key key, KeyboardKey rl)[] KeyMap = BuildKeyMap();

    static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, rl) in KeyMap)
            if (k == key) return rl;
        return KeyboardKey.Null;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }

    static readonly (PadButton pad, GamepadButton rl)[] PadMap =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    void PollInput()
    {
        var input = _rt.Input;
        input.BeginFrame();
        foreach (var (key, rl) in KeyMap)
        {
            input.SetKey(key, RL.IsKeyDown(rl));
            if (_keysPressed.Contains(rl)) input.TapKey(key);
        }

        bool touch = RL.GetTouchPointCount() > 0;
        var pos = touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        bool held = touch || RL.IsMouseButtonDown(MouseButton.Left);
        // Asked every frame, so that a press it kept is let go once read.
        bool pressedSince = _taps?.LeftPressedSinceLastFrame() ?? false;
        // Down and up again since the last frame: a click all the same, held for this one frame.
        if (!held && pressedSince && !_pointerWasHeld) input.TapPointer(pos);
        else input.SetPointer(pos, held, present: true);
        _pointerWasHeld = input.PointerHeld;

        bool pad = RL.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (b, rl) in PadMap) input.SetPadButton(b, RL.IsGamepadButtonDown(0, rl));
            var stick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.SetGamepadStick(stick.Length() < 0.15f ? Vector2.Zero : stick);
            var look = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            input.SetGamepadRightStick(look.Length() < 0.15f ? Vector2.Zero : look);
        }
        else
        {
            input.SetGamepadStick(Vector2.Zero);
            input.SetGamepadRightStick(Vector2.Zero);
        }
        // The right mouse button orbits the follow camera.
        input.SetSecondary(RL.IsMouseButtonDown(MouseButton.Right));
        // The wheel draws the follow camera in and out.
        input.SetScroll(RL.GetMouseWheelMove());
    }
}
