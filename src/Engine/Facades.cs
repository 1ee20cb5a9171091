using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine;

// Static doors to the running engine, so game components read like the game always has.

static class Engine
{
    public static GameRuntime Rt => GameRuntime.Current ?? throw new InvalidOperationException("no game runtime is running");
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
