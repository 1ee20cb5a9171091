using System.Globalization;
using System.Text;
using PlungePark.Engine.Runtime;

namespace PlungePark.App;

/// <summary>
/// The option parser of the game and the benchmark. Each option is declared once with its help line, so the usage
/// text lists exactly what is parsed. A bad argument yields a one-line reason and nothing is applied after it;
/// the reason quotes the argument shortly, with control characters escaped.
/// </summary>
public sealed class CommandLine
{
    /// <summary>Applies an option's value; returns null, or the reason the value is wrong.</summary>
    public delegate string? Apply(string value);

    sealed record DeclaredOption(string Name, string? ValueName, string Help, Apply Run, bool Hidden);

    readonly List<DeclaredOption> _options = new();

    /// <summary>An option without a value.</summary>
    public CommandLine Flag(string name, string help, Action set, bool hidden = false)
    {
        _options.Add(new DeclaredOption(name, null, help, _ => { set(); return null; }, hidden));
        return this;
    }

    /// <summary>An option followed by one value.</summary>
    public CommandLine Value(string name, string valueName, string help, Apply apply)
    {
        _options.Add(new DeclaredOption(name, valueName, help, apply, false));
        return this;
    }

    /// <summary>Reads the arguments in order; returns null, or a one-line reason for the first bad one.</summary>
    public string? Parse(IReadOnlyList<string> args, string helpHint = "see --help")
    {
        for (int i = 0; i < args.Count; i++)
        {
            var option = _options.Find(s => s.Name == args[i]);
            if (option == null) return $"unknown option '{InputText.Shown(args[i])}' ({helpHint})";
            string value = "";
            if (option.ValueName != null)
            {
                // An option is never taken as another option's value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return $"{option.Name} needs a value ({option.ValueName}; {helpHint})";
                value = args[++i];
            }
            if (option.Run(value) is { } why)
            {
                // The readers quote the value whole; a long or unprintable one is quoted shortly instead.
                string shown = InputText.Shown(value);
                if (shown != value) why = why.Replace(value, shown, StringComparison.Ordinal);
                return $"{option.Name} {InputText.Shown(why, MaxReasonChars)}";
            }
        }
        return null;
    }

    /// <summary>One line per option: name, value, help.</summary>
    public string Options()
    {
        var sb = new StringBuilder();
        foreach (var s in _options)
        {
            if (s.Hidden) continue;
            string head = s.ValueName == null ? s.Name : $"{s.Name} {s.ValueName}";
            var lines = s.Help.Split('\n');
            sb.Append("  ").Append(head.PadRight(24)).Append(head.Length >= 24 ? " " : "").AppendLine(lines[0]);
            foreach (var more in lines.AsSpan(1)) sb.Append(' ', 26).AppendLine(more);
        }
        return sb.ToString().TrimEnd();
    }

    /// <summary>Room for a reason's own text (the scenes a --scene may name) beside the value it quotes.</summary>
    const int MaxReasonChars = 600;

    public IEnumerable<string> Names => _options.Where(s => !s.Hidden).Select(s => s.Name);

    // Value readers shared by both programs; each returns the reason on a bad value.

    public static string? Whole(string v, int min, int max, out int n) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min && n <= max
            ? null
            : max == int.MaxValue ? $"needs a whole number from {min}, got '{v}'" : $"needs a whole number from {min} to {max}, got '{v}'";

    public static string? Seconds(string v, float max, out float s) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out s) && s > 0 && s <= max
            ? null
            : $"needs seconds above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, got '{v}'";

    public static string? Size(string v, out int w, out int h)
    {
        w = h = 0;
        var parts = v.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 320 && h >= 240 && w <= 7680 && h <= 4320
            ? null
            : $"needs WxH between 320x240 and 7680x4320, got '{v}'";
    }

    /// <summary>A scene of the game's build list; the reason names the scenes there are.</summary>
    public static string? SceneName(string v)
    {
        var list = Content.GameContent.CreateBuildList();
        return list.IndexOf(v) >= 0 ? null : $"needs a scene of the build list ({string.Join(", ", list.Names)}), got '{v}'";
    }
}
