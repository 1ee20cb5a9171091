/*
 * Gives file tests unique paths under the system's temporary folder; File just joins a path and
 * creates nothing.
 */
namespace PlungePark.Engine.Tests.Services;

/// <summary>A fresh temporary folder for one test, removed afterwards.</summary>
internal sealed class ServiceTestFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "plungepark-services-" + Guid.NewGuid().ToString("N"));

    public ServiceTestFolder() => Directory.CreateDirectory(Root);

    public string File(string relativePath) => Path.Combine(Root, relativePath);

    public void Dispose()
    {
        // An IOException, such as a folder already gone, must not fail a finished test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
