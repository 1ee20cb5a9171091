using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PlungePark.Game.Services;

/// <summary>
/// ads.json as it is stored, before <see cref="AdsConfig"/> checks it: names and numbers as written. A property
/// left out keeps its default; one given as null, or of the wrong kind, fails the read.
/// </summary>
internal sealed class AdsFile
{
    [JsonPropertyName("rateUsUrl")]
    public string RateUsUrl { get; set; } = AdsConfig.Defaults.RateUsUrl;

    [JsonPropertyName("moreAppsUrl")]
    public string MoreAppsUrl { get; set; } = AdsConfig.Defaults.MoreAppsUrl;

    [JsonPropertyName("allowedSchemes")]
    public List<string?> AllowedSchemes { get; set; } = [.. AdsConfig.Defaults.AllowedSchemes];

    /// <summary>Keyed by placement number as text: JSON keys are text, and the check wants them as written.</summary>
    [JsonPropertyName("placements")]
    public Dictionary<string, PlacementEntry?> Placements { get; set; } = PlacementsOf(AdsConfig.Defaults);

    [JsonPropertyName("houseAds")]
    public List<BannerEntry?> HouseAds { get; set; } = BannersOf(AdsConfig.Defaults);

    internal sealed class PlacementEntry
    {
        [JsonPropertyName("anchor")]
        public required string Anchor { get; set; }

        [JsonPropertyName("width")]
        public required float Width { get; set; }

        [JsonPropertyName("height")]
        public required float Height { get; set; }

        [JsonPropertyName("margin")]
        public float Margin { get; set; } = 24f;
    }

    internal sealed class BannerEntry
    {
        [JsonPropertyName("title")]
        public string Title { get; set; } = "";

        [JsonPropertyName("subtitle")]
        public string Subtitle { get; set; } = "";

        [JsonPropertyName("color")]
        public string Color { get; set; } = "#17A7E8";

        [JsonPropertyName("icon")]
        public string Icon { get; set; } = "sun";

        /// <summary>
        /// Left out: a default banner's own (by its title), else nothing; written only when it says otherwise, so the
        /// defaults still write the first release's file.
        /// </summary>
        [JsonPropertyName("invites")]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? Invites { get; set; }
    }

    public static readonly IReadOnlyDictionary<string, BannerAnchor> AnchorNames = new Dictionary<string, BannerAnchor>
    {
        ["top-left"] = BannerAnchor.TopLeft,
        ["top-center"] = BannerAnchor.TopCenter,
        ["top-right"] = BannerAnchor.TopRight,
        ["bottom-left"] = BannerAnchor.BottomLeft,
        ["bottom-center"] = BannerAnchor.BottomCenter,
        ["bottom-right"] = BannerAnchor.BottomRight,
    };

    public static readonly IReadOnlyDictionary<string, HouseAdIcon> IconNames = new Dictionary<string, HouseAdIcon>
    {
        ["sun"] = HouseAdIcon.Sun,
        ["tube"] = HouseAdIcon.Tube,
        ["drop"] = HouseAdIcon.Drop,
    };

    public static readonly IReadOnlyDictionary<string, HouseAdInvite> InviteNames = new Dictionary<string, HouseAdInvite>
    {
        ["nothing"] = HouseAdInvite.Nothing,
        ["ragdoll-ride"] = HouseAdInvite.RagdollRide,
        ["animated-ride"] = HouseAdInvite.AnimatedRide,
    };

    /// <summary>The settings in stored form; placements in number order.</summary>
    public static AdsFile Of(AdsConfig config) => new()
    {
        RateUsUrl = config.RateUsUrl,
        MoreAppsUrl = config.MoreAppsUrl,
        AllowedSchemes = [.. config.AllowedSchemes],
        Placements = PlacementsOf(config),
        HouseAds = BannersOf(config),
    };

    static Dictionary<string, PlacementEntry?> PlacementsOf(AdsConfig config) =>
        config.Placements.OrderBy(kv => kv.Key).ToDictionary(
            kv => kv.Key.ToString(CultureInfo.InvariantCulture),
            kv => (PlacementEntry?)new PlacementEntry
            {
                Anchor = NameOf(AnchorNames, kv.Value.Anchor),
                Width = kv.Value.Width,
                Height = kv.Value.Height,
                Margin = kv.Value.Margin,
            });

    static List<BannerEntry?> BannersOf(AdsConfig config) =>
    [
        .. config.HouseAds.Select(ad => new BannerEntry
        {
            Title = ad.Title,
            Subtitle = ad.Subtitle,
            Color = $"#{ad.Color.R:X2}{ad.Color.G:X2}{ad.Color.B:X2}",
            Icon = NameOf(IconNames, ad.Icon),
            Invites = ad.Invites == ImpliedInvite(ad.Title) ? null : NameOf(InviteNames, ad.Invites),
        }),
    ];

    /// <summary>What a banner of that title invites to when its entry does not say.</summary>
    public static HouseAdInvite ImpliedInvite(string title) =>
        AdsConfig.Defaults.HouseAds.FirstOrDefault(d => d.Title == title)?.Invites ?? HouseAdInvite.Nothing;

    static string NameOf<T>(IReadOnlyDictionary<string, T> names, T value) where T : struct, Enum =>
        names.First(kv => kv.Value.Equals(value)).Key;

    /// <summary>
    /// A file for people to read and edit: indented, comments and trailing commas forgiven, spaces, colons and
    /// slashes kept as they are.
    /// </summary>
    public static readonly JsonTypeInfo<AdsFile> Json = (JsonTypeInfo<AdsFile>)new JsonSerializerOptions
    {
        TypeInfoResolver = AdsFileJson.Default,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    }.GetTypeInfo(typeof(AdsFile));
}

[JsonSerializable(typeof(AdsFile))]
internal sealed partial class AdsFileJson : JsonSerializerContext;
