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
    public readonly HeadlessGame Game;
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public readonly RecordingAds Ads;
    public readonly RecordingOpener Opener;
    public UiSystem Ui => Runtime.GetService<UiSystem>()!;
    Action<Scene>? _build;

    public ServicesWorld()
    {
        AdsWrapper.ResetForTests();
        Ads = new RecordingAds(Journal);
        Opener = new RecordingOpener(Journal);
        Game = new HeadlessGameBuilder()
            .Scenes(Enumerable.Range(0, 8).Select(i => ($"Scene_{i}", (Action<Scene>)(s => _build?.Invoke(s)))))
            .LogTo(new JournalSink(Journal))
            .Screen(1920, 1080)
            .Setup(rt =>
            {
                rt.AddSystem(new UiSystem(rt));
                rt.SetService<IAdService>(Ads);
                rt.SetService<IUrlOpener>(Opener);
            })
            .LoadNothing()
            .Start();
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
        Game.Dispose();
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
