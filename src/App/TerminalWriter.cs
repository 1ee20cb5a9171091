using System.Text;

namespace PlungePark.App;

/// <summary>
/// The terminal for the closing lines: output redirected to a full device must not turn a clean quit into a crash
/// (the runtime's writer throws on ENOSPC). What cannot be written is dropped.
/// </summary>
public sealed class TerminalWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    static void Try(Action write)
    {
        try { write(); }
        catch (IOException) { }
    }
}
