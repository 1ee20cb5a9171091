/*
 * Checks that the splash copies the stored quality and sound settings into the singleton, logs
 * them, and opens the main menu after three seconds of game time. Launch builds a rig whose splash
 * scene holds the script, and the script's work begins with the first step. The tests touch
 * process-wide state such as the culture, the singleton and the time scale, so they share the
 * ProcessWide collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Frontend;

[Collection(ProcessWide.Name)]
public sealed class SplashTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this captures the culture before the
    /// test changes it, and Dispose puts it back.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    static GameRig Launch(Dictionary<string, int>? stored) => new(stored,
        ("Splash_Scene", s => new GameObject(s, "Splash").Add<Splash_To_Main_Script>()),
        ("Main_Menu_Scene", _ => { }));

    /// <summary>
    /// Drops the engine's scene-loading lines and other log levels, so the test can compare the
    /// splash's own output exactly and in order.
    /// </summary>
    static IEnumerable<string> GameLines(GameRig rig) =>
        rig.Log.Entries.Where(e => e.Level == LogLevel.Info && !e.Message.StartsWith("Loaded scene", StringComparison.Ordinal)).Select(e => e.Message);

    [Theory]
    [InlineData(null, null, "", "0", "0")]
    [InlineData(5, 1, "", "5", "1")]
    [InlineData(-3, -1, "sv-SE", "-3", "-1")] // a culture whose minus sign is U+2212 changes no log line
    public void Splash_LoadsTheStoredSettingsIntoTheSingletonAndLogsThem(int? quality, int? sound, string culture, string q, string snd)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var stored = new Dictionary<string, int>();
        // A null leaves the key out instead of storing 0, so the first row tests the default.
        if (quality is { } qv) stored[PrefKeys.Quality_Integer] = qv;
        if (sound is { } sv) stored[PrefKeys.Sound_Value] = sv;
        var rig = Launch(stored);
        // Still null before the first frame, which shows that the splash creates the singleton and
        // not the rig.
        Assert.Null(Singleton_Cls.instance);

        rig.Step(1);

        Assert.Equal([q, "Quality Integer = " + q, "Sound Value = " + snd], GameLines(rig));
        Assert.Equal((quality ?? 0, sound ?? 0), (Singleton_Cls.Instance.quality_Integer, Singleton_Cls.Instance.Sound_Mode));
        Assert.Equal(stored, rig.Prefs.All); // reads only
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Splash_OpensTheMainMenu_AfterExactlyThreeSecondsOfGameTime()
    {
        var rig = Launch(null);
        double loadedAt = -1;
        rig.Runtime.SceneLoaded += _ => loadedAt = rig.Runtime.Clock.Time;

        rig.Step(1);
        // Taken after the first frame, when the wait has begun. Another 179 frames fall one short
        // of three seconds, and the 180th completes them.
        double started = rig.Runtime.Clock.Time;
        rig.Step(179);
        Assert.Equal("Splash_Scene", rig.Runtime.ActiveScene.Name);
        Assert.Equal(-1, loadedAt);

        rig.Step(1); // the wait ends in this frame; the menu replaces the splash at its end
        Assert.Equal("Main_Menu_Scene", rig.Runtime.ActiveScene.Name);
        Assert.Equal(3.0, loadedAt - started, 4);
        rig.Step(300);
        Assert.Equal("Main_Menu_Scene", rig.Runtime.ActiveScene.Name);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// At half speed three game seconds take 360 frames. The first step only starts the wait, so
    /// the menu comes on step 361.
    /// </summary>
    [Fact]
    public void Splash_WaitsLonger_WhenTheGameIsSlowed()
    {
        var rig = Launch(null);
        // Set after Launch, because building the rig puts the process-wide state back to its
        // launch values.
        Time.TimeScale = 0.5f;
        rig.Step(360);
        Assert.Equal("Splash_Scene", rig.Runtime.ActiveScene.Name);
        rig.Step(1);
        Assert.Equal("Main_Menu_Scene", rig.Runtime.ActiveScene.Name);
    }
}
