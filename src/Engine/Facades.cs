using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tweening;

namespace PlungePark.Engine;

// Static doors to the running engine, so game components read like the game always has. They are the game's
// one way to the runtime (QualitySettings, Physics and AudioListener are doors of the same kind).

static class Engine
{
    public static GameRuntime Rt => GameRuntime.Require("the engine's static facades");
}

/// <summary>Tweens in game time; they end with their target's scene.</summary>
public static class Tweens
{
    public static Tween MoveLocalX(GameObject target, float to, float duration) => Engine.Rt.Tweener.MoveLocalX(target, to, duration);
    public static Tween MoveLocalY(GameObject target, float to, float duration) => Engine.Rt.Tweener.MoveLocalY(target, to, duration);
    public static Tween Scale(GameObject target, Vector3 to, float duration) => Engine.Rt.Tweener.Scale(target, to, duration);
    /// <summary>Fades the first alpha target on the object (an alpha group before an image or text).</summary>
    public static Tween Alpha(GameObject target, float to, float duration) => Engine.Rt.Tweener.Alpha(target, to, duration);
    public static void CancelAll(GameObject target) => Engine.Rt.Tweener.CancelAll(target);
    public static bool IsTweening(GameObject target) => Engine.Rt.Tweener.IsTweening(target);
}

/// <summary>
/// What the host installed beside the game (ads, analytics, the address opener). Null when it is absent or when
/// nothing runs, so the game's service wrappers can keep their promise never to throw.
/// </summary>
public static class GameServices
{
    public static T? Get<T>() where T : class => GameRuntime.Current?.GetService<T>();
}

public static class Time
{
    public static float DeltaTime => Engine.Rt.Clock.DeltaTime;
    public static float UnscaledDeltaTime => Engine.Rt.Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Engine.Rt.Clock.FixedDeltaTime;
    public static float GameTime => (float)Engine.Rt.Clock.Time;
    public static int FrameCount => Engine.Rt.Clock.FrameCount;
    public static float TimeScale
    {
        get => Engine.Rt.Clock.TimeScale;
        set => Engine.Rt.Clock.TimeScale = value;
    }
}

public static class SceneManager
{
    public static void LoadScene(string name) => Engine.Rt.LoadScene(name);
    public static void LoadScene(int buildIndex) => Engine.Rt.LoadScene(buildIndex);
    public static Scene ActiveScene => Engine.Rt.ActiveScene;
    public static string ActiveSceneName => Engine.Rt.ActiveScene.Name;
    public static int ActiveSceneBuildIndex => Engine.Rt.ActiveScene.BuildIndex;
}

public static class Application
{
    public static void Quit() => Engine.Rt.Quit();
    public static bool Headless => Engine.Rt.Headless;
    /// <summary>Whether a game runtime runs at all (static helpers that never throw look first).</summary>
    public static bool Running => GameRuntime.Current != null;
}

public static class Log
{
    public static void Info(string message) => Engine.Rt.Log.Info(message);
    public static void Warning(string message) => Engine.Rt.Log.Warning(message);
    public static void Error(string message) => Engine.Rt.Log.Error(message);
}

public static class PlayerPrefs
{
    public static int GetInt(string key) => Engine.Rt.Prefs.GetInt(key);
    public static void SetInt(string key, int value) => Engine.Rt.Prefs.SetInt(key, value);
    public static bool HasKey(string key) => Engine.Rt.Prefs.All.ContainsKey(key);
}

public static class GameInput
{
    public static InputState State => Engine.Rt.Input;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static float GetAxis(string name) => State.GetAxis(name);
}

public static class Screen
{
    public static int Width => Engine.Rt.ScreenWidth;
    public static int Height => Engine.Rt.ScreenHeight;
}

public static class Objects
{
    /// <summary>The first active object of that name in the running scene.</summary>
    public static GameObject? Find(string name) => Engine.Rt.ActiveScene.Find(name);
    /// <summary>The first active object with that tag; inactive objects are never found.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Rt.ActiveScene.FindWithTag(tag);
}
