using System.Collections;
using System.Globalization;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tweening;

namespace PlungePark.Engine.Tests;

/// <summary>Hook calls written down as "frame id.Hook", shared by the probes of a test across scenes and copies.</summary>
internal sealed class Journal
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    /// <summary>The lines of one frame, without the frame number.</summary>
    public string[] OfFrame(int frame) =>
        Lines.Where(l => l.StartsWith($"{frame} ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();

    public static int FrameOf(string line) => int.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture);

    public int Count(string idAndHook) => Lines.Count(l => l.EndsWith(" " + idAndHook, StringComparison.Ordinal));

    public IEnumerable<string> Of(string id) => Lines.Where(l => l.Contains($" {id}.", StringComparison.Ordinal));
}

/// <summary>A component that notes every hook, and whose alpha a fade can drive (noted as "tween").</summary>
internal sealed class HookProbe : Component, IAlphaTarget
{
    public Journal Journal = new();
    public string Id = "p";
    public Action<HookProbe>? OnStart;
    public Action<HookProbe>? OnUpdate;
    float _alpha = 1f;

    public int Frame => GameObject.Scene.Runtime?.Clock.FrameCount ?? -1;
    public GameRuntime Game => Runtime;

    void Note(string what) => Journal.Add($"{Frame} {Id}.{what}");

    public float Alpha
    {
        get => _alpha;
        set { _alpha = value; Note("tween"); }
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnGUI(Gui gui) => Note("OnGUI");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");
    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>A sequence that notes "seq" once a frame.</summary>
    public IEnumerator Ticks()
    {
        while (true)
        {
            Note("seq");
            yield return null;
        }
    }

    /// <summary>Run by name after a delay.</summary>
    internal void Ping() => Note("Ping");
}
