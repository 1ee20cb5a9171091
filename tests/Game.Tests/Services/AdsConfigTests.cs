using System.Text.Json;
using PlungePark.Engine.Logging;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

public sealed class AdsConfigTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly EngineLog _log = new();
    readonly MemoryLogSink _sink = new();

    public AdsConfigTests() => _log.AddSink(_sink);

    public void Dispose() => _dir.Dispose();

    /// <summary>The file the first release wrote on first run; players have it in their data folders.</summary>
    static readonly string FirstReleaseFile = Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", "ads-v1.json");

    [Fact]
    public void Load_NoFile_WritesTheFileOfTheFirstReleaseByteForByte()
    {
        var path = _dir.File("ads.json");

        AdsConfig.Load(path, _log);

        Assert.Equal(File.ReadAllBytes(FirstReleaseFile), File.ReadAllBytes(path));
    }

    [Fact]
    public void Load_FileOfTheFirstRelease_ReadsAsTheDefaults()
    {
        var config = AdsConfig.Load(FirstReleaseFile, _log);

        Assert.Empty(_sink.Entries);
        Assert.Equal(AdsConfig.Defaults.RateUsUrl, config.RateUsUrl);
        Assert.Equal(AdsConfig.Defaults.MoreAppsUrl, config.MoreAppsUrl);
        Assert.Equal(AdsConfig.Defaults.AllowedSchemes, config.AllowedSchemes);
        Assert.Equal(AdsConfig.Defaults.Placements.OrderBy(p => p.Key), config.Placements.OrderBy(p => p.Key));
        Assert.Equal(AdsConfig.Defaults.HouseAds, config.HouseAds);
    }

    [Theory]
    [InlineData("Try the Ragdoll ride!", null, HouseAdInvite.RagdollRide)]   // a default banner, from an older file
    [InlineData("Ragdoll time", null, HouseAdInvite.Nothing)]
    [InlineData("Ragdoll time", "ragdoll-ride", HouseAdInvite.RagdollRide)]
    [InlineData("Try the Ragdoll ride!", "nothing", HouseAdInvite.Nothing)]
    [InlineData("Pose!", "animated-ride", HouseAdInvite.AnimatedRide)]
    public void Load_HouseAdInvites_AsWrittenOrTheDefaultBannersOwn(string title, string? invites, HouseAdInvite expected)
    {
        var path = _dir.File("ads.json");
        string extra = invites == null ? "" : $", \"invites\": \"{invites}\"";
        File.WriteAllText(path, $$"""{ "houseAds": [ { "title": "{{title}}"{{extra}} } ] }""");

        var config = AdsConfig.Load(path, _log);

        Assert.Empty(_sink.Entries);
        Assert.Equal(expected, Assert.Single(config.HouseAds).Invites);
        File.WriteAllText(path, config.ToJson());
        Assert.Equal(expected, Assert.Single(AdsConfig.Load(path, _log).HouseAds).Invites);
    }

    [Fact]
    public void Load_NoFile_WritesTheDefaultsThatReadBackTheSame()
    {
        var path = _dir.File("ads.json");

        var first = AdsConfig.Load(path, _log);
        var again = AdsConfig.Load(path, _log);

        Assert.Empty(_sink.Entries);
        Assert.Equal(first.ToJson(), again.ToJson());
        Assert.Equal(BannerAnchor.TopRight, again.Placements[0].Anchor);
        Assert.Equal(BannerAnchor.TopLeft, again.Placements[1].Anchor);
        for (int scene = 2; scene <= 7; scene++) Assert.Equal(BannerAnchor.BottomCenter, again.Placements[scene].Anchor);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("market://details?id=com.plungepark.game", doc.RootElement.GetProperty("rateUsUrl").GetString());
        Assert.StartsWith("market://search?q=pub:", doc.RootElement.GetProperty("moreAppsUrl").GetString());
        Assert.Equal(new[] { "https", "market" }, doc.RootElement.GetProperty("allowedSchemes").EnumerateArray().Select(e => e.GetString()));
    }

    [Theory]
    [InlineData("{{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "rateUsUrl": "file:///etc/passwd" }""")]
    [InlineData("""{ "moreAppsUrl": "javascript:alert(1)" }""")]
    [InlineData("""{ "rateUsUrl": "http://plungepark.example/rate" }""")]
    [InlineData("""{ "rateUsUrl": 5 }""")]
    [InlineData("""{ "allowedSchemes": ["https", "market", "file"] }""")]
    [InlineData("""{ "allowedSchemes": ["ht tps"] }""")]
    [InlineData("""{ "allowedSchemes": [] }""")]
    [InlineData("""{ "placements": { "zero": { "anchor": "top-left", "width": 600, "height": 150 } } }""")]
    [InlineData("""{ "placements": { "0": { "anchor": "middle", "width": 600, "height": 150 } } }""")]
    [InlineData("""{ "placements": { "0": { "anchor": "top-left", "width": "wide", "height": 150 } } }""")]
    [InlineData("""{ "placements": { "0": { "anchor": "top-left", "width": 600 } } }""")]
    [InlineData("""{ "houseAds": [ { "title": " ", "color": "#FF0000" } ] }""")]
    [InlineData("""{ "houseAds": [ { "title": "Slide!", "color": "red" } ] }""")]
    [InlineData("""{ "houseAds": [ { "title": "Slide!", "icon": "Sun, Tube" } ] }""")]
    [InlineData("""{ "houseAds": [ { "title": "Slide!", "invites": "ragdoll" } ] }""")]
    [InlineData("null")]
    [InlineData("\"https://plungepark.example/\"")]
    [InlineData("""{ "rateUsUrl": null }""")]
    [InlineData("""{ "rateUsUrl": "https://plungepark.example/", "allowedSchemes": ["market"] }""")]
    [InlineData("""{ "moreAppsUrl": "https://user@/x\n" }""")]
    [InlineData("""{ "allowedSchemes": "https" }""")]
    [InlineData("""{ "allowedSchemes": [null] }""")]
    [InlineData("""{ "allowedSchemes": ["JavaScript"] }""")]
    [InlineData("""{ "placements": [] }""")]
    [InlineData("""{ "placements": { "-1": { "anchor": "top-left", "width": 600, "height": 150 } } }""")]
    [InlineData("""{ "placements": { " 1": { "anchor": "top-left", "width": 600, "height": 150 } } }""")]
    [InlineData("""{ "placements": { "0": null } }""")]
    [InlineData("""{ "placements": { "0": { "anchor": null, "width": 600, "height": 150 } } }""")]
    [InlineData("""{ "placements": { "0": { "anchor": "top-left", "width": 600, "height": 1e39 } } }""")]
    [InlineData("""{ "placements": { "0": { "anchor": "top-left", "width": 10, "height": 150 } } }""")]
    [InlineData("""{ "placements": { "0": { "anchor": "top-left", "width": 600, "height": 150, "margin": -1 } } }""")]
    [InlineData("""{ "houseAds": [] }""")]
    [InlineData("""{ "houseAds": [ null ] }""")]
    [InlineData("""{ "houseAds": [ "Slide!" ] }""")]
    [InlineData("""{ "houseAds": [ { "title": "Slide!", "icon": 1 } ] }""")]
    public void Load_UnusableFile_UsesTheDefaultsAfterOneLineAndKeepsTheFile(string text)
    {
        var path = _dir.File("ads.json");
        File.WriteAllText(path, text);

        var config = AdsConfig.Load(path, _log);

        Assert.Equal(AdsConfig.Defaults.ToJson(), config.ToJson());
        var line = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message);
        Assert.DoesNotContain('\n', line.Message);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Theory]
    // A valid file padded past the limit: refused unread, however good its start.
    [InlineData(AdsConfig.MaxBytes + 1, false)]
    [InlineData(AdsConfig.MaxBytes, true)]
    public void Load_FileOverTheSizeLimit_IsNotRead(int size, bool used)
    {
        var path = _dir.File("ads.json");
        string start = """{ "rateUsUrl": "https://plungepark.example/rate", "allowedSchemes": ["https", "market"] }""";
        File.WriteAllText(path, start + new string(' ', size - start.Length));

        var config = AdsConfig.Load(path, _log);

        Assert.Equal(used ? "https://plungepark.example/rate" : AdsConfig.Defaults.RateUsUrl, config.RateUsUrl);
        if (used) Assert.Empty(_sink.Entries);
        else Assert.Contains($"larger than {AdsConfig.MaxBytes} bytes", Assert.Single(_sink.Entries).Message);
        Assert.Equal(size, new FileInfo(path).Length);
    }

    [Fact]
    public void Load_PartialFile_KeepsItsValuesAndDefaultsTheRest()
    {
        var path = _dir.File("ads.json");
        File.WriteAllText(path, """
            {
              // comments and trailing commas are forgiven
              "allowedSchemes": ["HTTPS"],
              "rateUsUrl": "https://plungepark.example/rate",
              "moreAppsUrl": "https://plungepark.example/more",
              "placements": { "3": { "anchor": "top-center", "width": 500, "height": 80 }, },
            }
            """);

        var config = AdsConfig.Load(path, _log);

        Assert.Empty(_sink.Entries);
        Assert.Equal(new[] { "https" }, config.AllowedSchemes);
        Assert.Equal("https://plungepark.example/rate", config.RateUsUrl);
        Assert.Equal(new BannerPlacement(BannerAnchor.TopCenter, 500, 80, 24), Assert.Single(config.Placements).Value);
        Assert.Equal(AdsConfig.Defaults.HouseAds, config.HouseAds);
    }

    [Fact]
    public void Load_UnwritableFolder_UsesTheDefaultsAfterOneLine()
    {
        var config = AdsConfig.Load(_dir.Blocked("ads.json"), _log);

        Assert.Same(AdsConfig.Defaults, config);
        Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Entries).Level);
    }
}
