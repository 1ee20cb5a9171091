/*
 * Checks the controls chooser and the scene shortcuts by their effects: the stored pref, the log
 * lines, the panel's active flag and the active scene. Each test builds its scene through the rig,
 * which also runs the first frame, and then calls the handlers directly, with no pointer involved.
 * Handlers named in the test data are found by reflection, so renaming one breaks its row only at
 * run time.
 */
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Frontend;

[Collection(ProcessWide.Name)]
public sealed class ControlsAndShortcutsTests : IDisposable
{
    readonly FrontendRig _rig = new();
    public void Dispose() => _rig.Dispose();

    (Controls_Choose_Script chooser, GameObject panel) OpenChooser()
    {
        // Both are assigned inside the builder, which has run by the time Open returns.
        Controls_Choose_Script chooser = null!;
        GameObject panel = null!;
        _rig.Open("Main_Menu_Scene", scene =>
        {
            FrontendRig.AddScriptHolder(scene);
            panel = new GameObject(scene, "Option_Chooser_Panel");
            panel.SetActive(false);
            chooser = new GameObject(scene, "Controls").Add<Controls_Choose_Script>(c => c.Option_Chooser_Panel = panel);
        });
        return (chooser, panel);
    }

    [Theory]
    [InlineData("tilt_Controls", 1, "tilt controls selected")]
    [InlineData("Steering_Controls", 2, "Steering controls selected")]
    [InlineData("Buttons_Controls", 3, "Buttons controls selected")]
    public void Choice_StoresItsSchemeLogsAndHidesThePanel(string operation, int stored, string line)
    {
        var (chooser, panel) = OpenChooser();
        // Opening the panel first lets the last check prove that the choice itself closed it.
        chooser.Options_Pressed();
        Assert.True(panel.ActiveSelf);
        var lines = _rig.LinesOf(() => typeof(Controls_Choose_Script).GetMethod(operation)!.Invoke(chooser, null));
        Assert.Equal(stored, _rig.Prefs(PrefKeys.chooser));
        Assert.Contains(line, lines);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Choices_LaterOverwritesEarlier()
    {
        var (chooser, _) = OpenChooser();
        chooser.tilt_Controls();
        chooser.Buttons_Controls();
        Assert.Equal(3, _rig.Prefs(PrefKeys.chooser));
    }

    [Fact]
    public void OkAndArrows_ChangeNothingButThePanel()
    {
        var (chooser, panel) = OpenChooser();
        chooser.Ok_Pressed();
        Assert.False(panel.ActiveSelf);
        chooser.Options_Pressed();
        var lines = _rig.LinesOf(() => { chooser.Left_Button_Pressed(); chooser.Right_Button_Pressed(); });
        Assert.Empty(lines);
        Assert.True(panel.ActiveSelf);
        // The three schemes store 1 to 3, so 0 shows that neither Ok nor an arrow chose one.
        Assert.Equal(0, _rig.Prefs(PrefKeys.chooser));
        chooser.Ok_Pressed();
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// The digit is an index into FrontendRig.SceneOrder: LoadScene3 leads to the fourth name,
    /// Ragdoll_Tube_Selection_Scene.
    /// </summary>
    [Theory]
    [InlineData("LoadScene0", "Splash_Scene")]
    [InlineData("LoadScene1", "Main_Menu_Scene")]
    [InlineData("LoadScene2", "Player_Selection_Scene")]
    [InlineData("LoadScene3", "Ragdoll_Tube_Selection_Scene")]
    [InlineData("LoadScene4", "Level_Selection_Scene")]
    [InlineData("MiniGameIndex", "Splash_Scene")]
    public void Shortcut_LoadsItsBuildIndex(string operation, string scene)
    {
        SceneLoader loader = null!;
        MiniGameIndex mini = null!;
        _rig.Open("Level_Selection_Scene", s =>
        {
            var go = new GameObject(s, "Shortcuts");
            loader = go.Add<SceneLoader>();
            mini = go.Add<MiniGameIndex>();
        });
        // The MiniGameIndex row is a marker for the other component, whose method is LoadScene;
        // the remaining rows are method names of SceneLoader.
        if (operation == "MiniGameIndex") mini.LoadScene();
        else typeof(SceneLoader).GetMethod(operation)!.Invoke(loader, null);
        // A requested load is carried out by a frame, so one has to run before the active scene is
        // read.
        _rig.Host.Step(1);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }
}
