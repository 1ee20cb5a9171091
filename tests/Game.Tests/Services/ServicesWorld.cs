using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

/// <summary>
/// A runtime with eight empty scenes (build indexes 0 to 7) whose content each test gives, and recording
/// outside services. Requests and log lines go, in order, into one journal: "init True", "show 3", "hide",
/// "open URL", "log HideBanner", "error ...".
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    public const string RateUrl = "market://details?id=com.plungepark.test";
    public const string MoreUrl = "market://search?q=pub:Test Studio";

    public readonly List<string> Journal = new();
    public readonly GameRuntime Runtime;
    public readonly HeadlessHost Host;
    public readonly RecordingAds Ads;
    public readonly RecordingOpener Opener;
    public readonly UiSystem Ui;
    Action<Scene>? _build;

    public ServicesWorld()
    {
        AdsWrapper.ResetForTests();
        var list = new BuildList();
        for (int i = 0; i < 8; i++) list.Add($"Scene_{i}", s => _build?.Invoke(s));
        var log = new EngineLog();
        log.AddSink(new JournalSink(Journal));
        Runtime = new GameRuntime(list, log) { ScreenWidth = 1920, ScreenHeight = 1080, Headless = true };
        GameRuntime.Current = Runtime;
        Ui = new UiSystem(Runtime);
        Runtime.AddSystem(Ui);
        Ads = new RecordingAds(Journal);
        Opener = new RecordingOpener(Journal);
        Runtime.SetService<IAdService>(Ads);
        Runtime.SetService<IUrlOpener>(Opener);
        Host = new HeadlessHost(Runtime);
    }

    /// <summary>Loads the scene of that build index with the given content and runs one frame (starts included).</summary>
    public Scene Load(int buildIndex, Action<Scene> build)
    {
        _build = build;
        Runtime.LoadSceneNow($"Scene_{buildIndex}");
        Host.Step(1);
        return Runtime.ActiveScene;
    }

    public static AdsWrapper AddWrapper(Scene scene, string name = "Ads_Wrapper", bool consent = false) =>
        new GameObject(scene, name).Add<AdsWrapper>(w => w.userConsent = consent);

    /// <summary>The journal without the engine's own scene-load lines.</summary>
    public List<string> Entries => Journal.Where(l => !l.StartsWith("log Loaded scene", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        AdsWrapper.ResetForTests();
        GameRuntime.Current = null;
    }

    sealed class JournalSink(List<string> journal) : ILogSink
    {
        public void Write(in LogEntry entry) => journal.Add(entry.Level switch
        {
            LogLevel.Info => "log ",
            LogLevel.Warning => "warning ",
            _ => "error ",
        } + entry.Message);
    }
}

/// <summary>An advertising service that writes its requests to the journal, or fails on every one.</summary>
internal sealed class RecordingAds(List<string> journal) : IAdService
{
    public string? FailWith;

    void Note(string request)
    {
        if (FailWith != null) throw new InvalidOperationException(FailWith);
        journal.Add(request);
    }

    public void Initialize(bool userConsent) => Note($"init {userConsent}");
    public void PreloadRewardedVideo(int placement) => Note($"preload {placement}");
    public void ShowBanner(int placement) => Note($"show {placement}");
    public void HideBanner() => Note("hide");
    public string RateUsUrl => FailWith == null ? ServicesWorld.RateUrl : throw new InvalidOperationException(FailWith);
    public string MoreAppsUrl => FailWith == null ? ServicesWorld.MoreUrl : throw new InvalidOperationException(FailWith);
}

internal sealed class RecordingOpener(List<string> journal) : IUrlOpener
{
    public string? FailWith;

    public void Open(string address)
    {
        if (FailWith != null) throw new InvalidOperationException(FailWith);
        journal.Add($"open {address}");
    }
}
