/*
 * Holds the settings for banners, store addresses and allowed schemes, and converts them to and
 * from JSON. Load reads the text and hands it to Parse, whose readers check each section and throw
 * FormatException on a bad value; Load turns that into a warning and returns Defaults. A section
 * left out takes its default by itself, but one bad value discards the whole file. ToJson writes
 * the form that Parse reads, and both directions share the AnchorNames and IconNames tables.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Services;

/// <summary>The screen edge a banner hugs.</summary>
public enum BannerAnchor { TopLeft, TopCenter, TopRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>Where a placement's banner sits, in canvas units of the 1920x1080 reference.</summary>
public sealed record BannerPlacement(BannerAnchor Anchor, float Width, float Height, float Margin = 24f)
{
    /// <summary>The anchor as a fraction of the screen, y up; the banner's pivot is the same point of the banner.</summary>
    public Vector2 AnchorPoint => Anchor switch
    {
        BannerAnchor.TopLeft => new(0f, 1f),
        BannerAnchor.TopCenter => new(0.5f, 1f),
        BannerAnchor.TopRight => new(1f, 1f),
        BannerAnchor.BottomLeft => new(0f, 0f),
        BannerAnchor.BottomCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>The offset that keeps the margin between the banner and the screen's edges.</summary>
    public Vector2 Offset
    {
        get
        {
            // The margin points inward from whichever edge the anchor touches, and a centred axis
            // gets none. With a margin of 24, TopRight (1, 1) gives (-24, -24) and BottomCenter
            // (0.5, 0) gives (0, 24). The exact float comparisons hold because AnchorPoint yields
            // only the literals 0, 0.5 and 1.
            var a = AnchorPoint;
            return new(a.X == 0f ? Margin : a.X == 1f ? -Margin : 0f, a.Y == 0f ? Margin : -Margin);
        }
    }
}

/// <summary>The little picture on a house banner, drawn with shapes.</summary>
public enum HouseAdIcon { Sun, Tube, Drop }

/// <summary>One of the game's own banners, shown in turn.</summary>
public sealed record HouseAd(string Title, string Subtitle, Color32 Color, HouseAdIcon Icon);

/// <summary>
/// The advertising service's settings, from ads.json in the data folder (written with the defaults when missing).
/// A file that cannot be read or used is reported in one line and the defaults are used; the file is left as it
/// is for its owner to mend. Properties left out of the file take their default values.
/// </summary>
public sealed class AdsConfig
{
    public const string FileName = "ads.json";

    /// <summary>
    /// When read from a file, both addresses have been checked against AllowedSchemes, even if they
    /// are the default ones.
    /// </summary>
    public required string RateUsUrl { get; init; }
    public required string MoreAppsUrl { get; init; }
    /// <summary>Schemes the address opener hands on, lower case.</summary>
    public required IReadOnlyList<string> AllowedSchemes { get; init; }
    /// <summary>
    /// Keyed by placement number. A file's placements replace the default map as a whole, so
    /// numbers it leaves out have no entry here.
    /// </summary>
    public required IReadOnlyDictionary<int, BannerPlacement> Placements { get; init; }
    /// <summary>
    /// Kept in file order; Parse refuses an empty list.
    /// </summary>
    public required IReadOnlyList<HouseAd> HouseAds { get; init; }

    /// <summary>
    /// These three must stay above Defaults: static initialisers run in textual order, so placed
    /// below it they would still be null when its dictionary is built.
    /// </summary>
    static readonly BannerPlacement BigTopRight = new(BannerAnchor.TopRight, 680, 150);
    static readonly BannerPlacement BigTopLeft = new(BannerAnchor.TopLeft, 680, 150);
    static readonly BannerPlacement Smart = new(BannerAnchor.BottomCenter, 728, 90);

    /// <summary>Placement 0 is the big banner at the top right, 1 at the top left, one more per scene build index up to 7.</summary>
    public static AdsConfig Defaults { get; } = new()
    {
        RateUsUrl = "market://details?id=com.plungepark.game",
        MoreAppsUrl = "market://search?q=pub:Plunge Park Studio",
        AllowedSchemes = new[] { "https", "market" },
        Placements = new Dictionary<int, BannerPlacement>
        {
            [0] = BigTopRight, [1] = BigTopLeft,
            [2] = Smart, [3] = Smart, [4] = Smart, [5] = Smart, [6] = Smart, [7] = Smart,
        },
        HouseAds = new[]
        {
            new HouseAd("Plunge Park: 27 slides to conquer!", "Climb the tower, pick a slide and plunge", Color32.Hex(0xFF6B5B), HouseAdIcon.Sun),
            new HouseAd("Try the Ragdoll ride!", "Go limp and let the water do the rest", Color32.Hex(0x8E5CF7), HouseAdIcon.Tube),
            new HouseAd("Dive into the underwater world", "Every slide ends with a splash", Color32.Hex(0x22B573), HouseAdIcon.Drop),
        },
    };

    /// <summary>Reads the file, writing the defaults first if there is none. Never throws.</summary>
    public static AdsConfig Load(string path, EngineLog log)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                // Returns Defaults whether or not the write succeeds, since WriteDefaults logs its
                // own file errors.
                WriteDefaults(path, log);
                return Defaults;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Ads: cannot read {path}: {ex.Message}; using the default ad settings");
            return Defaults;
        }
        try
        {
            return Parse(text);
        }
        catch (FormatException ex)
        {
            // Only FormatException is caught here, so a reader added to Parse has to report bad
            // values with that type for the fallback to work.
            log.Warning($"Ads: {path} is not usable ({ex.Message}); using the default ad settings");
            return Defaults;
        }
    }

    static void WriteDefaults(string path, EngineLog log)
    {
        try
        {
            // The full path is taken first because a bare file name has an empty directory part,
            // which CreateDirectory rejects. An existing directory is left alone.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Written aside, then renamed: a reader never sees half a file.
            var tmp = path + ".tmp";
            // The false argument leaves out the byte order mark.
            File.WriteAllText(tmp, Defaults.ToJson(), new UTF8Encoding(false));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Ads: cannot write {path}: {ex.Message}; using the default ad settings");
        }
    }

    // --- reading ---

    static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The settings in a file's text; throws FormatException naming the first problem.</summary>
    public static AdsConfig Parse(string json)
    {
        JsonDocument doc;
        // ReadOptions lets comments and trailing commas through; other syntax errors are rethrown
        // as the type Load catches.
        try { doc = JsonDocument.Parse(json, ReadOptions); }
        catch (JsonException ex) { throw new FormatException($"not JSON: {ex.Message}"); }
        // The elements read below are views into the document and end with it, so the readers copy
        // out strings, numbers and new lists, and no JsonElement reaches the result.
        using (doc)
        {
            var root = doc.RootElement;
            // Tested first because TryGetProperty throws InvalidOperationException on anything but
            // an object.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var d = Defaults;

            // The schemes come first because both addresses are checked against them. A file that
            // changes only allowedSchemes therefore has the default market addresses tested
            // against its new list.
            var schemes = root.TryGetProperty("allowedSchemes", out var s) ? ReadSchemes(s) : d.AllowedSchemes;
            var rate = root.TryGetProperty("rateUsUrl", out var r) ? ReadString(r, "rateUsUrl") : d.RateUsUrl;
            var more = root.TryGetProperty("moreAppsUrl", out var m) ? ReadString(m, "moreAppsUrl") : d.MoreAppsUrl;
            CheckAddress(rate, schemes, "rateUsUrl");
            CheckAddress(more, schemes, "moreAppsUrl");

            // Only an absent property gives the default. One that is present but null still goes
            // to its reader, which rejects it.
            return new AdsConfig
            {
                RateUsUrl = rate,
                MoreAppsUrl = more,
                AllowedSchemes = schemes,
                Placements = root.TryGetProperty("placements", out var p) ? ReadPlacements(p) : d.Placements,
                HouseAds = root.TryGetProperty("houseAds", out var h) ? ReadHouseAds(h) : d.HouseAds,
            };
        }
    }

    /// <summary>
    /// Puts the property's name in front of the opener's reason and changes the exception to the
    /// type Load handles.
    /// </summary>
    static void CheckAddress(string address, IReadOnlyList<string> schemes, string what)
    {
        try { UrlOpener.Check(address, schemes); }
        catch (AddressRejectedException ex) { throw new FormatException($"{what}: {ex.Message}"); }
    }

    static IReadOnlyList<string> ReadSchemes(JsonElement e)
    {
        // The kind is tested before the length, as GetArrayLength throws on a non-array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0)
            throw new FormatException("allowedSchemes must be a list of scheme names");
        var list = new List<string>();
        foreach (var item in e.EnumerateArray())
        {
            // Lower-cased before the checks and the duplicate test, so "HTTPS" and "https" end up
            // as one entry.
            var scheme = ReadString(item, "allowedSchemes").ToLowerInvariant();
            if (!UrlOpener.IsSchemeName(scheme)) throw new FormatException($"allowedSchemes: '{scheme}' is not a scheme name");
            // A scheme on the opener's NeverAllowed list fails the whole file rather than being
            // dropped from the list.
            if (UrlOpener.NeverAllowed.Contains(scheme)) throw new FormatException($"allowedSchemes: '{scheme}' is never allowed");
            if (!list.Contains(scheme)) list.Add(scheme);
        }
        return list;
    }

    static IReadOnlyDictionary<int, BannerPlacement> ReadPlacements(JsonElement e)
    {
        // An empty object passes and gives an empty map, unlike the two lists, which need at least
        // one entry.
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("placements must be an object keyed by placement number");
        var map = new Dictionary<int, BannerPlacement>();
        foreach (var prop in e.EnumerateObject())
        {
            // NumberStyles.None takes digits only, so "-1", "+1" and " 1" fail. "1" and "01" are
            // the same number, and the later one in the file wins.
            if (!int.TryParse(prop.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                throw new FormatException($"placements: '{prop.Name}' is not a placement number");
            var v = prop.Value;
            string at = $"placements.{prop.Name}";
            if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
            if (!v.TryGetProperty("anchor", out var a)) throw new FormatException($"{at}.anchor is missing");
            var anchorName = ReadString(a, $"{at}.anchor");
            // The lookup is case-sensitive: "top-left" is found, "Top-Left" is not.
            if (!AnchorNames.TryGetValue(anchorName, out var anchor))
                throw new FormatException($"{at}.anchor '{anchorName}' is not one of {string.Join(", ", AnchorNames.Keys)}");
            // Width and height have no fallback and must be given. The margin's 24 repeats the
            // default in BannerPlacement, so the two need changing together.
            map[n] = new BannerPlacement(anchor,
                ReadNumber(v, "width", at, 40, 3840, null),
                ReadNumber(v, "height", at, 40, 1080, null),
                ReadNumber(v, "margin", at, 0, 400, 24f));
        }
        return map;
    }

    static IReadOnlyList<HouseAd> ReadHouseAds(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0)
            throw new FormatException("houseAds must be a list of banners");
        var list = new List<HouseAd>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Counts from zero, so the first banner is reported as houseAds[0].
            string at = $"houseAds[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
            // A missing title becomes empty text, so the next test catches missing and blank
            // alike. The title is the only required property, and it is stored untrimmed.
            var title = item.TryGetProperty("title", out var t) ? ReadString(t, $"{at}.title") : "";
            if (title.Trim().Length == 0) throw new FormatException($"{at}.title is missing");
            var subtitle = item.TryGetProperty("subtitle", out var st) ? ReadString(st, $"{at}.subtitle") : "";
            var colour = item.TryGetProperty("color", out var c) ? ReadString(c, $"{at}.color") : "#17A7E8";
            // Length 7 with a leading # leaves six characters, and AllowHexSpecifier permits
            // neither sign nor spaces, so each must be a hex digit of either case. "#FF6B5B"
            // parses to 0xFF6B5B.
            if (colour.Length != 7 || colour[0] != '#' || !uint.TryParse(colour.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
                throw new FormatException($"{at}.color '{colour}' is not #RRGGBB");
            var iconName = item.TryGetProperty("icon", out var ic) ? ReadString(ic, $"{at}.icon") : "sun";
            if (!IconNames.TryGetValue(iconName, out var icon))
                throw new FormatException($"{at}.icon '{iconName}' is not one of sun, tube, drop");
            list.Add(new HouseAd(title, subtitle, Color32.Hex(rgb), icon));
        }
        return list;
    }

    /// <summary>
    /// Nothing is converted: a number, a boolean or null is an error, even where its text would
    /// have served.
    /// </summary>
    static string ReadString(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"{what} must be text");

    /// <summary>
    /// A null fallback marks the property as required. Both bounds are inclusive and are tested on
    /// the double, before it is narrowed to float; the fallback itself is not tested.
    /// </summary>
    static float ReadNumber(JsonElement obj, string name, string at, float min, float max, float? fallback)
    {
        if (!obj.TryGetProperty(name, out var e))
            return fallback ?? throw new FormatException($"{at}.{name} is missing");
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || v < min || v > max)
            throw new FormatException($"{at}.{name} must be a number from {min} to {max}");
        return (float)v;
    }

    /// <summary>
    /// Read forwards by ReadPlacements and backwards by NameOf. An anchor without an entry would
    /// make NameOf throw InvalidOperationException, which WriteDefaults does not catch.
    /// </summary>
    static readonly Dictionary<string, BannerAnchor> AnchorNames = new()
    {
        ["top-left"] = BannerAnchor.TopLeft,
        ["top-center"] = BannerAnchor.TopCenter,
        ["top-right"] = BannerAnchor.TopRight,
        ["bottom-left"] = BannerAnchor.BottomLeft,
        ["bottom-center"] = BannerAnchor.BottomCenter,
        ["bottom-right"] = BannerAnchor.BottomRight,
    };

    /// <summary>
    /// Also searched backwards by ToJson, so each icon needs an entry. The error text in
    /// ReadHouseAds spells these names out by hand and has to be kept in step.
    /// </summary>
    static readonly Dictionary<string, HouseAdIcon> IconNames = new()
    {
        ["sun"] = HouseAdIcon.Sun,
        ["tube"] = HouseAdIcon.Tube,
        ["drop"] = HouseAdIcon.Drop,
    };

    static string NameOf(BannerAnchor a) => AnchorNames.First(kv => kv.Value == a).Key;

    // --- writing ---

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner using must end, and flush, before the
        // stream is read below; otherwise the end of the text would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = true,
            // A file for people to read and edit: keep spaces, colons and slashes as they are.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            // Property names here must match the ones Parse looks up. Parse ignores names it does
            // not know, so a mismatch would bring back the default without a warning.
            w.WriteString("rateUsUrl", RateUsUrl);
            w.WriteString("moreAppsUrl", MoreAppsUrl);
            w.WriteStartArray("allowedSchemes");
            foreach (var s in AllowedSchemes) w.WriteStringValue(s);
            w.WriteEndArray();
            w.WriteStartObject("placements");
            // Sorted because a dictionary promises no order, which keeps the written text the same
            // for the same settings.
            foreach (var (n, p) in Placements.OrderBy(kv => kv.Key))
            {
                w.WriteStartObject(n.ToString(CultureInfo.InvariantCulture));
                w.WriteString("anchor", NameOf(p.Anchor));
                w.WriteNumber("width", p.Width);
                w.WriteNumber("height", p.Height);
                w.WriteNumber("margin", p.Margin);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartArray("houseAds");
            foreach (var ad in HouseAds)
            {
                w.WriteStartObject();
                w.WriteString("title", ad.Title);
                w.WriteString("subtitle", ad.Subtitle);
                // Two upper-case hex digits per channel give the seven characters ReadHouseAds
                // insists on: 255, 107, 91 becomes "#FF6B5B".
                w.WriteString("color", $"#{ad.Color.R:X2}{ad.Color.G:X2}{ad.Color.B:X2}");
                w.WriteString("icon", IconNames.First(kv => kv.Value == ad.Icon).Key);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
