namespace PlungePark.Content.Tests.Boot;

/// <summary>Where the game keeps its files when no --data-dir is given, as the environment says (Linux).</summary>
public class DefaultDataFolderTests
{
    [Theory]
    [InlineData("absolute", "xdg/plunge-park")]
    [InlineData("relative", "home/.local/share/plunge-park")]
    [InlineData("empty", "home/.local/share/plunge-park")]
    public void Start_WithoutDataDir_WritesUnderXdgDataHomeOnlyWhenItIsAbsolute(string xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the XDG folders are Linux's; other systems have their own
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("home"));
        var env = new Dictionary<string, string>
        {
            ["HOME"] = dir.File("home"),
            ["XDG_DATA_HOME"] = xdg switch { "absolute" => dir.File("xdg"), "relative" => "xdg", _ => "" },
        };

        var (code, _, stderr) = GameProcess.RunWith(env, "--headless", "--frames", "2");

        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(dir.Path, expected, "plunge-park.log")),
            $"no log in {expected}; the folder holds: {string.Join(", ", Directory.GetFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories))}");
    }
}
