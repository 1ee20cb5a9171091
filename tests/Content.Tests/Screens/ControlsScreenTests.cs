/*
 * Holds the Controls.All table against the two places that show it to a player: the controls panel
 * in the options and the table in README.md. The screen test opens the panel in the main menu,
 * compares it row by row at two screen sizes, then leaves it with Escape. The README test parses
 * the Markdown table and compares it whole, so a changed binding must be changed there as well.
 */
using PlungePark.Content.Scenes;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Content.Tests.Screens;

/// <summary>The options panel's controls screen, the table the input reads, and the README's controls table.</summary>
[Collection(ProcessWide.Name)]
public sealed class ControlsScreenTests
{
    /// <summary>
    /// Callers index the result as action, keyboard, gamepad, so the order of the texts within a
    /// row matters.
    /// </summary>
    static string[] RowTexts(Transform row) =>
        row.GameObject.GetComponentsInChildren<UiText>().Select(t => t.Text).ToArray();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ControlsScreen_ShowsEveryRowOfTheTable_OnScreen_AndEscapeGoesBackToTheOptions(int width, int height)
    {
        using var s = new MenuScreenTests.Screen(SceneNames.MainMenu, width, height);
        s.Press("Options_Pressed");
        s.Press("Show_Controls");

        var shown = s.Ui.Tree.Placed.Select(p => p.Object).ToList();
        var panel = shown.Single(o => o.Name == "Controls_Panel");
        // Row i on screen must show entry i of the table, so order is checked along with content.
        // Single also fails on a missing or doubled row. An entry with no gamepad binding must
        // show "-".
        for (int i = 0; i < Controls.All.Count; i++)
        {
            var b = Controls.All[i];
            var row = shown.Single(o => o.Name == $"Controls_Row_{i}");
            var texts = RowTexts(row.Transform);
            Assert.Equal(b.Action, texts[0], ignoreCase: true);
            Assert.Equal(b.Keyboard, texts[1]);
            Assert.Equal(b.Gamepad.Length == 0 ? "-" : b.Gamepad, texts[2]);
            var (min, size) = s.Ui.Tree.Placed.Single(p => p.Object == row).Placement.ScreenRect;
            Assert.True(min.X >= 0 && min.Y >= 0 && min.X + size.X <= width && min.Y + size.Y <= height, $"row {i} runs off the screen");
        }
        MenuScreenTests.AssertClearAndOnScreen(s, width, height, 1);

        // Escape goes down for one frame and up for the next, a full key press, before the panel
        // is checked.
        var input = s.Runtime.Input;
        input.BeginFrame();
        input.SetKey(Key.Escape, true);
        s.Runtime.RunFrame(1f / 60f);
        input.BeginFrame();
        input.SetKey(Key.Escape, false);
        s.Runtime.RunFrame(1f / 60f);
        Assert.False(panel.ActiveSelf);
        Assert.Contains(s.VisibleButtons(), b => b.name == "All_Controls_Button");
    }

    [Fact]
    public void Readme_ControlsTable_IsTheGamesTable()
    {
        // Climbs from the test's output folder to the one holding PlungePark.slnx, where README.md
        // is read.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PlungePark.slnx"))) dir = dir.Parent;
        var readme = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        // Skips to the heading, then to the header row, drops that and the separator, and reads up
        // to the first line without a leading bar. "| Jump | Space | A |" becomes Jump, Space, A.
        var rows = readme.SkipWhile(l => l != "## Controls").Skip(1)
            .SkipWhile(l => !l.StartsWith("| action |", StringComparison.Ordinal)).Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim('|').Split(" | ").Select(c => c.Trim()).ToArray())
            .ToList();
        var expected = Controls.All.Select(b => new[] { b.Action, b.Keyboard, b.Gamepad }).ToList();
        // Rows are compared in order and with case, and an empty gamepad cell stays empty here,
        // unlike the "-" on screen.
        Assert.Equal(expected, rows);
    }
}
