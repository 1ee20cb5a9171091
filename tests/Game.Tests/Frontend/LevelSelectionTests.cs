/*
 * Checks how the level selector turns stored progress into locks and enabled buttons, when it
 * saves the settings, and which height the arrow bounces to. Prefs and process-wide state such as
 * Singleton_Cls and AudioListener are set before the scene opens when Start is to read them, and
 * after it when a later handler is under test. Opening the scene runs one frame, so Start's
 * effects can be checked at once. The class is in the ProcessWide collection because xUnit never
 * runs tests of one collection in parallel, and these share that state.
 */
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Frontend;

[Collection(ProcessWide.Name)]
public sealed class LevelSelectionTests : IDisposable
{
    readonly FrontendRig _rig = new();
    /// <summary>
    /// The scene builder fills these fields, so they are null until a test has opened its scene.
    /// </summary>
    Level_Selection_Script _selector = null!;
    GameObject[] _buttons = null!;
    GameObject[] _locks = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>27 disabled level buttons with a lock each, except where the scene data enables one.</summary>
    void Open(string sceneName = "Level_Selection_Scene", int progress = 0, int enabledInSceneData = -1)
    {
        // Stored before the scene opens, because the selector reads its progress in Start.
        _rig.Runtime.Prefs.SetInt(PrefKeys.Level_To_Load, progress);
        _rig.Open(sceneName, scene =>
        {
            _buttons = new GameObject[27];
            _locks = new GameObject[27];
            for (int i = 0; i < 27; i++)
            {
                _buttons[i] = new GameObject(scene, $"Level_{i + 1}");
                // A for loop shares one i among its lambdas; the copy gives each button its own
                // number whenever the callback runs. The default of -1 for enabledInSceneData
                // matches no button.
                int index = i;
                _buttons[i].Add<UiButton>(b => b.Enabled = index == enabledInSceneData);
                _locks[i] = new GameObject(scene, $"Lock_{i + 1}", _buttons[i].Transform);
            }
            _selector = new GameObject(scene, "Level_Selection").Add<Level_Selection_Script>(s =>
            {
                s.Level_Buttons = _buttons;
                s.Locks = _locks;
            });
        });
    }

    /// <summary>
    /// Levels_Open is not stored here, so the progress comes from Level_To_Load. With 13, locks 0
    /// to 12 are hidden and 13 to 26 stay; -5 is kept as 0 with all 27 locked, and 28 as 27 with
    /// none locked.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(13, 13)]
    [InlineData(27, 27)]
    [InlineData(28, 27)]
    [InlineData(40, 27)]
    public void Start_ClampsProgressTo0To27_AndOpensTheLevelsBelowIt(int stored, int kept)
    {
        Open(progress: stored);
        Assert.Equal(kept, _rig.Prefs(PrefKeys.Level_To_Load));
        // The comparison >= binds tighter than ==, so this reads as ActiveSelf == (i >= kept).
        for (int i = 0; i < 27; i++)
            Assert.True(_locks[i].ActiveSelf == i >= kept, $"lock {i} with progress {kept}");
    }

    /// <summary>
    /// The two values are clamped to 0 to 27 separately, and only Levels_Open decides the locks.
    /// With (4, 1), four slides stay open although slide 1 was chosen last. With (null, 4) the
    /// selector takes the 4 from Level_To_Load and stores it as Levels_Open too.
    /// </summary>
    [Theory]
    // Stored open slides (absent in a store from before they had a key of their own), the slide chosen last, then
    // what the selector keeps of each and how many slides show open.
    [InlineData(4, 1, 4, 1)]
    [InlineData(4, 4, 4, 4)]
    [InlineData(null, 4, 4, 4)]
    [InlineData(null, 0, 0, 0)]
    [InlineData(12, 40, 12, 27)]
    [InlineData(30, 2, 27, 2)]
    [InlineData(-2, 3, 0, 3)]
    public void Start_OpensTheSlidesOfTheProgress_NotOfTheSlideChosenLast(int? open, int chosen, int keptOpen, int keptChosen)
    {
        // A null row leaves the key out altogether, which is what makes the selector fall back on
        // Level_To_Load; storing 0 would mean that no slide is open.
        if (open is { } o) _rig.Runtime.Prefs.SetInt(PrefKeys.Levels_Open, o);
        _rig.Runtime.Prefs.SetInt(PrefKeys.Level_To_Load, chosen);
        _rig.Open("Ragdoll_Tube_Selection_Scene", scene =>
        {
            _buttons = new GameObject[27];
            _locks = new GameObject[27];
            for (int i = 0; i < 27; i++)
            {
                _buttons[i] = new GameObject(scene, $"Level_{i + 1}");
                // The buttons start disabled, so each one found enabled later was enabled by the
                // selector.
                _buttons[i].Add<UiButton>(b => b.Enabled = false);
                _locks[i] = new GameObject(scene, $"Lock_{i + 1}", _buttons[i].Transform);
            }
            new GameObject(scene, "Level_Selection").Add<Level_Selection_Script>(s => { s.Level_Buttons = _buttons; s.Locks = _locks; });
        });
        Assert.Equal((keptOpen, keptChosen), (_rig.Prefs(PrefKeys.Levels_Open), _rig.Prefs(PrefKeys.Level_To_Load)));
        for (int i = 0; i < 27; i++)
        {
            Assert.True(_locks[i].ActiveSelf == i >= keptOpen, $"lock {i} with {keptOpen} open");
            Assert.True(_buttons[i].GetComponent<UiButton>()!.Enabled == i < keptOpen, $"button {i} with {keptOpen} open");
        }
    }

    /// <summary>
    /// With progress 4, buttons 0 to 3 are enabled on the ride set-up only. Button 10 is enabled by
    /// the scene data and lies past the progress, so it also shows that Start leaves such a button
    /// as it finds it.
    /// </summary>
    [Theory]
    [InlineData("Ragdoll_Tube_Selection_Scene", true)]
    [InlineData("Level_Selection_Scene", false)]
    [InlineData("Main_Menu_Scene", false)]
    public void Start_EnablesOpenLevelButtonsOnlyOnTheRideSetUp(string sceneName, bool enables)
    {
        Open(sceneName, progress: 4, enabledInSceneData: 10);
        for (int i = 0; i < 27; i++)
        {
            bool expected = i == 10 || (enables && i < 4);
            Assert.True(_buttons[i].GetComponent<UiButton>()!.Enabled == expected, $"button {i} in {sceneName}");
        }
    }

    [Fact]
    public void Start_AppliesTheChosenQualitySavesTheSettingsAndResetsClockAndVolume()
    {
        Singleton_Cls.Instance.quality_Integer = 2;
        Singleton_Cls.Instance.Sound_Mode = 1;
        // The stopped clock and silent volume are what Start has to undo. The volume returns to 1
        // even with Sound_Mode at 1, which is saved but not applied to the listener here.
        _rig.Runtime.Clock.TimeScale = 0f;
        AudioListener.volume = 0f;

        Open();

        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal(2, _rig.Prefs(PrefKeys.Quality_Integer));
        Assert.Equal(1, _rig.Prefs(PrefKeys.Sound_Value));
        // The whole line is matched, spelling included, so a change to the logged text must be
        // made here as well.
        Assert.Contains("Level Slection Quality Vlaue2", _rig.Lines());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void LoadLevel_HandsTheLevelOverAndSavesTheSettings()
    {
        Open();
        // Set after Start has already saved once, so a stored 4 can only come from LoadLevel.
        Singleton_Cls.Instance.quality_Integer = 4;
        _selector.LoadLevel(7);
        Assert.Equal(7, StaticVariables.MaxLevels);
        Assert.Equal(4, _rig.Prefs(PrefKeys.Quality_Integer));
    }

    [Fact]
    public void Back_Button_Pressed_SavesThenOpensTheMainMenu()
    {
        Open();
        Singleton_Cls.Instance.Sound_Mode = 1;
        _selector.Back_Button_Pressed();
        // The setting is checked before the next frame, which shows that the handler saves at once
        // and does not leave it to the scene change.
        Assert.Equal(1, _rig.Prefs(PrefKeys.Sound_Value));
        _rig.Host.Step(1);
        Assert.Equal("Main_Menu_Scene", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void PauseResumeAndQuit_SaveAndLogTheSameThreeLines()
    {
        Open();
        Singleton_Cls.Instance.quality_Integer = 3;
        Singleton_Cls.Instance.Sound_Mode = 1;
        string[] expected = { "Level Selection Quiting Game", "Quality_Integer3", "Sound_Value1" };
        // The lists are compared whole, so an extra line or another order fails. Shutdown comes
        // last because it ends the runtime that the other two calls need.
        Assert.Equal(expected, _rig.LinesOf(() => _rig.Runtime.SetPaused(true)));
        Assert.Equal(3, _rig.Prefs(PrefKeys.Quality_Integer));
        Assert.Equal(expected, _rig.LinesOf(() => _rig.Runtime.SetPaused(false)));
        Assert.Equal(expected, _rig.LinesOf(_rig.Runtime.Shutdown));
    }

    /// <summary>
    /// Up to 12 the arrow goes to to_point_without_Condition, from 13 on to
    /// to_Point_With_Condition. A null leaves Levels_Open out, so the chosen slide stands in for
    /// the progress; otherwise (20, open 12) still gives 30 and (1, open 13) gives -40.
    /// </summary>
    [Theory]
    [InlineData(12, 30f, null)]
    [InlineData(13, -40f, null)]
    // The progress decides, not the slide chosen last.
    [InlineData(1, -40f, 13)]
    [InlineData(20, 30f, 12)]
    public void Arrow_PastLevel12_BouncesTowardTheSecondHeight(int chosen, float target, int? open)
    {
        _rig.Runtime.Prefs.SetInt(PrefKeys.Level_To_Load, chosen);
        if (open is { } o) _rig.Runtime.Prefs.SetInt(PrefKeys.Levels_Open, o);
        GameObject arrow = null!;
        _rig.Open("Level_Selection_Scene", scene =>
        {
            arrow = new GameObject(scene, "Arrow");
            arrow.Add<Arrow_Script1>(a => { a.to_point_without_Condition = 30f; a.to_Point_With_Condition = -40f; });
        });
        // One second brings the arrow to its target and the next brings it back to 0. Both checks
        // round to whole units, which absorbs the frame that Open has already run.
        _rig.Seconds(1f);
        Assert.Equal(target, arrow.Transform.LocalPosition.Y, 0);
        _rig.Seconds(1f);
        Assert.Equal(0f, arrow.Transform.LocalPosition.Y, 0);
    }
}
