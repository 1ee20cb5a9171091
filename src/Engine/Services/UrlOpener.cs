namespace PlungePark.Engine.Services;

/// <summary>An address the opener will not hand on; the message says why, in one line.</summary>
public sealed class AddressRejectedException(string message) : Exception(message);

/// <summary>
/// The address opener: checks an address against the allowed schemes and hands it to a launcher as one argument,
/// as written but with spaces and other characters that URIs may not hold percent-escaped. Anything else (another scheme, a relative path, control characters, garbage) is refused with
/// an <see cref="AddressRejectedException"/> and nothing is opened.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    /// <summary>Schemes that read local files or run code; no configuration can allow them.</summary>
    public static readonly IReadOnlySet<string> NeverAllowed = new HashSet<string> { "file", "javascript", "vbscript", "data" };

    const int MaxLength = 2048;

    readonly List<string> _allowed;
    readonly IUrlLauncher _launcher;

    public UrlOpener(IEnumerable<string> allowedSchemes, IUrlLauncher launcher)
    {
        _allowed = allowedSchemes.Select(s => s.ToLowerInvariant()).Where(s => !NeverAllowed.Contains(s)).Distinct().ToList();
        _launcher = launcher;
    }

    public IReadOnlyList<string> AllowedSchemes => _allowed;
    public IUrlLauncher Launcher => _launcher;

    public void Open(string address)
    {
        Check(address, _allowed);
        _launcher.Launch(Escaped(address));
    }

    /// <summary>
    /// The address with a lower-case scheme and every character outside printable ASCII, or unsafe in a URI,
    /// percent-escaped; the rest stays as written (a normalising parser would add a '/' to market://details?id=).
    /// </summary>
    public static string Escaped(string address)
    {
        int colon = address.IndexOf(':');
        var sb = new System.Text.StringBuilder(address.Length + 16);
        sb.Append(address.AsSpan(0, colon).ToString().ToLowerInvariant());
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = colon; i < address.Length; i++)
        {
            char c = address[i];
            if (c > ' ' && c < 0x7F && "\"<>\\^`{|}".IndexOf(c) < 0)
            {
                sb.Append(c);
                continue;
            }
            int n = char.IsHighSurrogate(c) && i + 1 < address.Length
                ? System.Text.Encoding.UTF8.GetBytes(address.AsSpan(i++, 2), utf8)
                : System.Text.Encoding.UTF8.GetBytes(address.AsSpan(i, 1), utf8);
            for (int k = 0; k < n; k++) sb.Append('%').Append(utf8[k].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The address as an absolute URI if it may be opened; throws <see cref="AddressRejectedException"/> if not.</summary>
    public static Uri Check(string? address, IReadOnlyCollection<string> allowedSchemes)
    {
        if (string.IsNullOrWhiteSpace(address)) throw new AddressRejectedException("Opener: refused an empty address");
        if (address.Length > MaxLength) throw new AddressRejectedException($"Opener: refused an address of {address.Length} characters");
        foreach (char c in address)
            if (char.IsControl(c)) throw new AddressRejectedException($"Opener: refused '{Printable(address)}': it holds control characters");
        if (char.IsWhiteSpace(address[0]) || char.IsWhiteSpace(address[^1]))
            throw new AddressRejectedException($"Opener: refused '{Printable(address)}': it starts or ends with a space");

        int colon = address.IndexOf(':');
        if (colon <= 0 || !IsSchemeName(address[..colon]))
            throw new AddressRejectedException($"Opener: refused '{Printable(address)}': not an absolute address");
        string scheme = address[..colon].ToLowerInvariant();
        if (NeverAllowed.Contains(scheme) || !allowedSchemes.Contains(scheme))
            throw new AddressRejectedException(
                $"Opener: refused '{Printable(address)}': the scheme '{scheme}' is not allowed (allowed: {string.Join(", ", allowedSchemes)})");
        if (colon == address.Length - 1 || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != scheme)
            throw new AddressRejectedException($"Opener: refused '{Printable(address)}': not a well-formed address");
        if ((scheme == "https" || scheme == "http") && uri.Host.Length == 0)
            throw new AddressRejectedException($"Opener: refused '{Printable(address)}': no host");
        return uri;
    }

    /// <summary>A scheme name as URIs have them: a letter, then letters, digits, '+', '-' or '.'.</summary>
    public static bool IsSchemeName(string s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0])) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.') return false;
        return true;
    }

    /// <summary>An address fit for one log line: short, no control characters.</summary>
    static string Printable(string address)
    {
        var s = new string(address.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return s.Length <= 120 ? s : s[..117] + "...";
    }
}
