using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace PlungePark.Engine.Prefs;

/// <summary>
/// The prefs file format. UTF-8 text, one entry a line, sorted by key:
/// <code>
/// plungepark-prefs 1
/// Level_To_Load=4
/// Quality_Integer=2
/// end 2 1a2b3c4d
/// </code>
/// The last line holds the entry count and the CRC-32 (IEEE, as in zip and PNG) of every byte before it, so a torn, cut or hand-edited
/// file is refused instead of half-read. A key is written as is except for a backslash (<c>\\</c>), control
/// characters and unpaired surrogates (<c>\uXXXX</c>); '=' needs no escape because a value never holds one,
/// so the last '=' of a line is the separator.
/// </summary>
internal static class PrefsFile
{
    public const string Magic = "plungepark-prefs";
    public const int Version = 1;
    /// <summary>A real prefs file is a few hundred bytes; anything this big is not ours and is not worth reading.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly string HeaderLine = Magic + " " + Version.ToString(CultureInfo.InvariantCulture);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Encodes the entries (already in key order) into <paramref name="buffer"/>, growing it if needed; returns the length.</summary>
    public static int Encode(IEnumerable<KeyValuePair<string, int>> entries, StringBuilder scratch, ref byte[] buffer)
    {
        scratch.Clear();
        scratch.Append(HeaderLine).Append('\n');
        int count = 0;
        foreach (var (key, value) in entries)
        {
            AppendEscaped(scratch, key);
            scratch.Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            count++;
        }
        string body = scratch.ToString();
        int bodyLength = StrictUtf8.GetByteCount(body);
        // "end " + count (<= 10 digits) + " " + 8 hex digits + "\n"
        int needed = bodyLength + 32;
        if (buffer.Length < needed)
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        StrictUtf8.GetBytes(body, buffer);
        uint crc = Crc32.HashToUInt32(buffer.AsSpan(0, bodyLength));
        string trailer = string.Create(CultureInfo.InvariantCulture, $"end {count} {crc:x8}\n");
        int trailerLength = Encoding.ASCII.GetBytes(trailer, buffer.AsSpan(bodyLength));
        return bodyLength + trailerLength;
    }

    /// <summary>Reads a whole file's bytes into a fresh map, or says in a few words why it is not a prefs file of ours.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out SortedDictionary<string, int> entries, out string reason)
    {
        entries = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (bytes.Length == 0) { reason = "the file is empty"; return false; }
        if (bytes.Length > MaxBytes) { reason = $"the file is larger than {MaxBytes} bytes"; return false; }

        int headerEnd = bytes.IndexOf((byte)'\n');
        var header = headerEnd < 0 ? bytes : bytes[..headerEnd];
        if (!header.StartsWith(Encoding.ASCII.GetBytes(Magic + " ")))
        {
            reason = "it is not a Plunge Park prefs file";
            return false;
        }
        if (!header.SequenceEqual(Encoding.ASCII.GetBytes(HeaderLine)))
        {
            reason = "it has an unknown format version";
            return false;
        }
        if (bytes[^1] != (byte)'\n') { reason = "it is cut short (no final line end)"; return false; }

        int trailerStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        if (trailerStart <= headerEnd) { reason = "it is cut short (no checksum line)"; return false; }
        if (!TryParseTrailer(bytes[trailerStart..^1], out int expectedCount, out uint expectedCrc))
        {
            reason = "it is cut short or damaged (bad checksum line)";
            return false;
        }
        if (Crc32.HashToUInt32(bytes[..trailerStart]) != expectedCrc)
        {
            reason = "its checksum does not match its contents";
            return false;
        }

        string body;
        try
        {
            body = StrictUtf8.GetString(bytes[(headerEnd + 1)..trailerStart]);
        }
        catch (DecoderFallbackException)
        {
            reason = "it is not valid UTF-8 text";
            return false;
        }

        int lineNumber = 1;
        int count = 0;
        foreach (var line in body.AsSpan().EnumerateLines())
        {
            lineNumber++;
            // The body ends with '\n', which yields one empty last piece; an empty entry line cannot be written.
            if (line.IsEmpty) continue;
            int separator = line.LastIndexOf('=');
            if (separator < 0
                || !TryUnescape(line[..separator], out string key)
                || !TryParseValue(line[(separator + 1)..], out int value))
            {
                reason = $"line {lineNumber} is not a KEY=VALUE entry";
                return false;
            }
            if (!entries.TryAdd(key, value))
            {
                reason = $"line {lineNumber} repeats a key";
                return false;
            }
            count++;
        }
        if (count != expectedCount)
        {
            reason = "its entry count does not match its checksum line";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>The bytes the entry's line takes in the file.</summary>
    public static int EntryBytes(string key, int value)
    {
        var sb = new StringBuilder(key.Length + 12);
        AppendEscaped(sb, key);
        sb.Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return StrictUtf8.GetByteCount(sb.ToString());
    }

    /// <summary>A key as a warning shows it: in quotes, escaped as in the file so it stays on one line.</summary>
    public static string Quoted(string key)
    {
        var sb = new StringBuilder(key.Length + 2).Append('"');
        AppendEscaped(sb, key);
        return sb.Append('"').ToString();
    }

    internal static void AppendEscaped(StringBuilder sb, string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (c == '\\')
            {
                sb.Append(@"\\");
            }
            else if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                sb.Append(c).Append(key[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(c) || char.IsControl(c))
            {
                // Newlines would split the entry and unpaired surrogates cannot be UTF-8: write their code.
                sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> text, out string key)
    {
        if (text.IndexOf('\\') < 0)
        {
            key = text.ToString();
            return true;
        }
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (i + 1 < text.Length && text[i + 1] == '\\') { sb.Append('\\'); i++; continue; }
            if (i + 5 < text.Length && text[i + 1] == 'u'
                && ushort.TryParse(text.Slice(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
            {
                sb.Append((char)code);
                i += 5;
                continue;
            }
            key = "";
            return false;
        }
        key = sb.ToString();
        return true;
    }

    private static bool TryParseValue(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
        && !text.StartsWith('+');

    private static bool TryParseTrailer(ReadOnlySpan<byte> line, out int count, out uint crc)
    {
        count = 0;
        crc = 0;
        Span<char> chars = stackalloc char[64];
        if (line.Length > chars.Length) return false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] > 0x7F) return false;
            chars[i] = (char)line[i];
        }
        var text = chars[..line.Length];
        if (!text.StartsWith("end ")) return false;
        text = text[4..];
        int space = text.IndexOf(' ');
        if (space < 0) return false;
        var hex = text[(space + 1)..];
        return int.TryParse(text[..space], NumberStyles.None, CultureInfo.InvariantCulture, out count)
            && hex.Length == 8
            && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out crc);
    }
}
