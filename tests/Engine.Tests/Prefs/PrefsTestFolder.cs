namespace PlungePark.Engine.Tests.Prefs;

/// <summary>A fresh temporary folder for one test, removed afterwards.</summary>
internal sealed class PrefsTestFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "plungepark-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsTestFolder() => Directory.CreateDirectory(Root);

    public string File(string relativePath) => Path.Combine(Root, relativePath);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a dying process; the temp folder is cleaned by the OS eventually.
        }
    }
}
