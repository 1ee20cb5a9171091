namespace PlungePark.Engine.Runtime;

/// <summary>
/// Every environment variable the game, its hosts and its benchmark read, in one place, so a setting that comes
/// from outside the command line is never read ad hoc and forgotten. Each is read when asked, so a test or a child
/// process sees the environment it was started with.
/// </summary>
public static class GameEnvironment
{
    /// <summary>"1" logs the addresses a window run would open instead of starting the desktop's opener (CI).</summary>
    public const string NoOpenVariable = "PLUNGE_PARK_NO_OPEN";

    /// <summary>"0" draws the UI afresh every frame instead of reusing the image of a UI that has not changed.</summary>
    public const string UiCacheVariable = "PLUNGE_PARK_UI_CACHE";

    /// <summary>"1" makes the benchmark list a scene's biggest meshes.</summary>
    public const string BenchMeshesVariable = "PLUNGE_BENCH_MESHES";

    /// <summary>Whether window runs should leave the desktop's address opener alone.</summary>
    public static bool NoOpen => Read(NoOpenVariable) == "1";

    /// <summary>Whether the window keeps what holds still of the UI as images (on unless turned off).</summary>
    public static bool CacheUi => Read(UiCacheVariable) != "0";

    /// <summary>Whether the benchmark lists the biggest meshes of what it measures.</summary>
    public static bool BenchListsMeshes => Read(BenchMeshesVariable) == "1";

    /// <summary>Whether an X11 or Wayland display is named (Linux and the BSDs need one to open a window).</summary>
    public static bool DisplayNamed =>
        !string.IsNullOrEmpty(Read("DISPLAY")) || !string.IsNullOrEmpty(Read("WAYLAND_DISPLAY"));

    /// <summary>The XDG data folder when it is set to an absolute path, otherwise null.</summary>
    public static string? XdgDataHome
    {
        get
        {
            string? xdg = Read("XDG_DATA_HOME");
            return string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? null : xdg;
        }
    }

    /// <summary>HOME as it is set (the caller checks it names a folder), or null.</summary>
    public static string? Home => Read("HOME");

#pragma warning disable RS0030 // the one place that reads the environment
    static string? Read(string name) => Environment.GetEnvironmentVariable(name);
#pragma warning restore RS0030
}
