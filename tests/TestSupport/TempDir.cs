namespace PlungePark.TestSupport;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plunge-tests", Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A path under a plain file: no folder can be made there, even by root.</summary>
    public string Blocked(string name)
    {
        var blocker = File("blocker");
        System.IO.File.WriteAllText(blocker, "in the way");
        return System.IO.Path.Combine(blocker, name);
    }

    public void Dispose()
    {
        // A file still held by a dying process: the system's temporary folder is cleaned in the end.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
