using PlungePark.Engine.Audio;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Frontend;

/// <summary>
/// A headless runtime over a build list of the front-end scenes in build order, each made by a builder the
/// test gives (empty by default), with the engine log captured and the game's process-wide state reset.
/// </summary>
public sealed class FrontendRig : IDisposable
{
    public static readonly string[] SceneOrder =
    {
        "Splash_Scene", "Main_Menu_Scene", "Player_Selection_Scene", "Ragdoll_Tube_Selection_Scene", "Level_Selection_Scene",
    };

    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public MemoryLogSink Log => Game.Log;
    readonly Dictionary<string, Action<Scene>> _builders = new();

    public FrontendRig()
    {
        Game = new HeadlessGameBuilder()
            .Scenes(SceneOrder.Select(name => (name, (Action<Scene>)(scene => { if (_builders.TryGetValue(name, out var b)) b(scene); }))))
            .LaunchState()
            .LoadNothing()
            .Start();
        AudioListener.volume = 1f;
    }

    /// <summary>Loads a scene made by the builder and runs its first frame, so every start has run.</summary>
    public Scene Open(string sceneName, Action<Scene> build)
    {
        _builders[sceneName] = build;
        Runtime.LoadSceneNow(sceneName);
        Host.Step(1);
        return Runtime.ActiveScene;
    }

    public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

    public int Prefs(string key) => Runtime.Prefs.GetInt(key);

    public List<string> Lines() => Log.Messages.ToList();

    /// <summary>The lines written from now on, by the action.</summary>
    public List<string> LinesOf(Action action)
    {
        int from = Log.Entries.Count;
        action();
        return Log.Messages.Skip(from).ToList();
    }

    /// <summary>Runs a handler as a button click does: a failure is logged and stops that handler only.</summary>
    public void Press(Action handler)
    {
        try { handler(); }
        catch (Exception ex) { Runtime.Log.Exception(ex, "click " + handler.Method.Name); }
    }

    /// <summary>The "Script_Holder" with its sound cues, as every scene with sound has it.</summary>
    public static void AddScriptHolder(Scene scene) => new GameObject(scene, "Script_Holder").Add<AudioScript>();

    public void Dispose() => Game.Dispose();
}
