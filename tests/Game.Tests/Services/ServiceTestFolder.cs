namespace PlungePark.Game.Tests.Services;

/// <summary>A fresh temporary folder for one test, removed afterwards.</summary>
internal sealed class ServiceTestFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "plungepark-services-" + Guid.NewGuid().ToString("N"));

    public ServiceTestFolder() => Directory.CreateDirectory(Root);

    public string File(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>A path under a plain file: no folder can be made there, even by root.</summary>
    public string Blocked(string name)
    {
        var blocker = File("blocker");
        System.IO.File.WriteAllText(blocker, "in the way");
        return Path.Combine(blocker, name);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
