using System.Globalization;
using System.Text;
using System.Text.Json;
using PlungePark.Engine.IO;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Services;

namespace PlungePark.Game.Services;

/// <summary>
/// The advertising service's settings, from ads.json in the data folder (written with the defaults when missing).
/// A file that cannot be read or used is reported in one line and the defaults are used; the file is left as it
/// is for its owner to mend. Properties left out of the file take their default values.
/// </summary>
public sealed class AdsConfig
{
    public const string FileName = "ads.json";

    public required string RateUsUrl { get; init; }
    public required string MoreAppsUrl { get; init; }
    /// <summary>Schemes the address opener hands on, lower case.</summary>
    public required IReadOnlyList<string> AllowedSchemes { get; init; }
    public required IReadOnlyDictionary<int, BannerPlacement> Placements { get; init; }
    public required IReadOnlyList<HouseAd> HouseAds { get; init; }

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
            new HouseAd("Try the Ragdoll ride!", "Go limp and let the water do the rest", Color32.Hex(0x8E5CF7), HouseAdIcon.Tube, HouseAdInvite.RagdollRide),
            new HouseAd("Dive into the underwater world", "Every slide ends with a splash", Color32.Hex(0x22B573), HouseAdIcon.Drop),
        },
    };

    /// <summary>The default file is under 2 KB; anything past this is not a settings file worth reading.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Reads the file, writing the defaults first if there is none. Never throws.</summary>
    public static AdsConfig Load(string path, EngineLog log)
    {
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                WriteDefaults(path, log);
                return Defaults;
            }
            // Only a regular file, and only so much of it: a FIFO would block the game, a device never ends.
            text = Decode(RegularFile.ReadAll(path, MaxBytes));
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
            log.Warning($"Ads: {path} is not usable ({ex.Message}); using the default ad settings");
            return Defaults;
        }
    }

    static void WriteDefaults(string path, EngineLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Written aside, then renamed: a reader never sees half a file.
            var tmp = path + ".tmp";
            try
            {
                // A link or FIFO left at the temporary name is removed, not written through.
                if (!Directory.Exists(tmp)) File.Delete(tmp);
                using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
                    stream.Write(new UTF8Encoding(false).GetBytes(Defaults.ToJson()));
                File.Move(tmp, path, overwrite: true);
            }
            catch (Exception) when (File.Exists(tmp))
            {
                // A full disk leaves a part-written file: never leave it for a later run.
                File.Delete(tmp);
                throw;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Ads: cannot write {path}: {ex.Message}; using the default ad settings");
        }
    }

    /// <summary>The file's text: UTF-8, with or without a byte-order mark, as the reader before this one took it.</summary>
    static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The settings in a file's text; throws FormatException naming the first problem.</summary>
    public static AdsConfig Parse(string json)
    {
        AdsFile? file;
        try { file = JsonSerializer.Deserialize(json, AdsFile.Json); }
        catch (JsonException ex) { throw new FormatException(OneLine(ex.Message)); }
        return Validate(file ?? throw new FormatException("the top level is not an object"));
    }

    /// <summary>The file as the game uses it: names turned into values, numbers in range, addresses it may open.</summary>
    static AdsConfig Validate(AdsFile file)
    {
        var schemes = ReadSchemes(file.AllowedSchemes);
        CheckAddress(file.RateUsUrl, schemes, "rateUsUrl");
        CheckAddress(file.MoreAppsUrl, schemes, "moreAppsUrl");
        return new AdsConfig
        {
            RateUsUrl = file.RateUsUrl,
            MoreAppsUrl = file.MoreAppsUrl,
            AllowedSchemes = schemes,
            Placements = ReadPlacements(file.Placements),
            HouseAds = ReadHouseAds(file.HouseAds),
        };
    }

    static void CheckAddress(string address, IReadOnlyList<string> schemes, string what)
    {
        try { UrlOpener.Check(address, schemes); }
        catch (AddressRejectedException ex) { throw new FormatException($"{what}: {ex.Message}"); }
    }

    static List<string> ReadSchemes(List<string?> names)
    {
        if (names.Count == 0) throw new FormatException("allowedSchemes must be a list of scheme names");
        var list = new List<string>();
        foreach (var name in names)
        {
            var scheme = (name ?? throw new FormatException("allowedSchemes must be text")).ToLowerInvariant();
            if (!UrlOpener.IsSchemeName(scheme)) throw new FormatException($"allowedSchemes: '{scheme}' is not a scheme name");
            if (UrlOpener.NeverAllowed.Contains(scheme)) throw new FormatException($"allowedSchemes: '{scheme}' is never allowed");
            if (!list.Contains(scheme)) list.Add(scheme);
        }
        return list;
    }

    static Dictionary<int, BannerPlacement> ReadPlacements(Dictionary<string, AdsFile.PlacementEntry?> entries)
    {
        var map = new Dictionary<int, BannerPlacement>();
        foreach (var (key, entry) in entries)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                throw new FormatException($"placements: '{key}' is not a placement number");
            string at = $"placements.{key}";
            if (entry == null) throw new FormatException($"{at} must be an object");
            if (!AdsFile.AnchorNames.TryGetValue(entry.Anchor, out var anchor))
                throw new FormatException($"{at}.anchor '{entry.Anchor}' is not one of {string.Join(", ", AdsFile.AnchorNames.Keys)}");
            map[n] = new BannerPlacement(anchor,
                InRange(entry.Width, $"{at}.width", 40, 3840),
                InRange(entry.Height, $"{at}.height", 40, 1080),
                InRange(entry.Margin, $"{at}.margin", 0, 400));
        }
        return map;
    }

    static List<HouseAd> ReadHouseAds(List<AdsFile.BannerEntry?> entries)
    {
        if (entries.Count == 0) throw new FormatException("houseAds must be a list of banners");
        var list = new List<HouseAd>();
        for (int i = 0; i < entries.Count; i++)
        {
            string at = $"houseAds[{i}]";
            var entry = entries[i] ?? throw new FormatException($"{at} must be an object");
            if (entry.Title.Trim().Length == 0) throw new FormatException($"{at}.title is missing");
            var colour = entry.Color;
            if (colour.Length != 7 || colour[0] != '#' || !uint.TryParse(colour.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
                throw new FormatException($"{at}.color '{colour}' is not #RRGGBB");
            if (!AdsFile.IconNames.TryGetValue(entry.Icon, out var icon))
                throw new FormatException($"{at}.icon '{entry.Icon}' is not one of {string.Join(", ", AdsFile.IconNames.Keys)}");
            HouseAdInvite invites;
            // A file from before banners said what they invite to: a default banner keeps its own meaning.
            if (entry.Invites == null) invites = AdsFile.ImpliedInvite(entry.Title);
            else if (!AdsFile.InviteNames.TryGetValue(entry.Invites, out invites))
                throw new FormatException($"{at}.invites '{entry.Invites}' is not one of {string.Join(", ", AdsFile.InviteNames.Keys)}");
            list.Add(new HouseAd(entry.Title, entry.Subtitle, Color32.Hex(rgb), icon, invites));
        }
        return list;
    }

    static float InRange(float v, string what, float min, float max) =>
        v >= min && v <= max ? v : throw new FormatException($"{what} must be a number from {min} to {max}");

    /// <summary>The reader's messages end with where in the file; keep them to the one line of the warning.</summary>
    static string OneLine(string message) => message.ReplaceLineEndings(" ");

    /// <summary>The file's text: indented, placements in number order, ending with a line end.</summary>
    public string ToJson() => JsonSerializer.Serialize(AdsFile.Of(this), AdsFile.Json) + "\n";
}
