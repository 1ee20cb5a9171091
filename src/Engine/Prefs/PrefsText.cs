using System.Text;

namespace PlungePark.Engine.Prefs;

/// <summary>Stored keys written as the prefs file writes them, for listings one entry a line.</summary>
public static class PrefsText
{
    /// <summary>The key with backslashes, control characters and lone surrogates escaped, so a newline cannot split its line.</summary>
    public static string Key(string key)
    {
        var sb = new StringBuilder(key.Length + 8);
        PrefsFile.AppendEscaped(sb, key);
        return sb.ToString();
    }
}
