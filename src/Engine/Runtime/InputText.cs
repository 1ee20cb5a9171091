using System.Globalization;
using System.Text;

namespace PlungePark.Engine.Runtime;

/// <summary>
/// Outside input (a script line, a command-line value) as an error line may quote it: control and formatting
/// characters written as escapes, so a terminal never acts on them, and a long input cut to a short prefix with
/// its length, so a huge line does not become a huge error line and log entry.
/// </summary>
public static class InputText
{
    /// <summary>Characters of an input that an error line quotes.</summary>
    public const int ShownChars = 60;

    public static string Shown(string text, int maxChars = ShownChars)
    {
        int cut = text.Length <= maxChars ? text.Length : maxChars;
        // Never split a surrogate pair at the cut.
        if (cut < text.Length && cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        if (cut == text.Length && !NeedsEscape(text)) return text;

        var sb = new StringBuilder(cut + 24);
        for (int i = 0; i < cut; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < cut && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                default:
                    if (Escaped(c)) sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (cut < text.Length)
            sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    static bool NeedsEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (Escaped(c)) return true;
        }
        return false;
    }

    /// <summary>Control characters, lone surrogates, and invisible formatting (direction overrides, zero widths).</summary>
    static bool Escaped(char c) => char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c)
        is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
