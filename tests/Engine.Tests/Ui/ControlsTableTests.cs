using System.Text.RegularExpressions;
using PlungePark.Engine.Input;

namespace PlungePark.Engine.Tests.Ui;

/// <summary>The controls table that the input reads and the controls screen shows.</summary>
public sealed class ControlsTableTests
{
    static string PadWord(PadButton p) => p switch
    {
        PadButton.LeftShoulder or PadButton.RightShoulder => "shoulder",
        PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight => "D-pad",
        _ => p.ToString(),
    };

    static bool Names(string text, string word) => Regex.IsMatch(text, $@"(?<![\w-]){Regex.Escape(word)}(?![\w-])");

    /// <summary>What a row says is what it binds: every key and pad button it lists is named in its text.</summary>
    [Fact]
    public void EveryRow_NamesEachKeyAndButtonItBinds()
    {
        foreach (var b in Controls.All)
        {
            foreach (var k in b.Keys)
            {
                // An arrow is named as such where the row lists all four, by its own name where it stands alone.
                bool named = Names(b.Keyboard, k.ToString()) || InputState.IsArrow(k) && b.Keyboard.Contains("arrow", StringComparison.Ordinal);
                Assert.True(named, $"'{b.Action}' binds {k} but its text reads '{b.Keyboard}'");
            }
            foreach (var p in b.Pads)
                Assert.True(Names(b.Gamepad, PadWord(p)), $"'{b.Action}' binds {p} but its text reads '{b.Gamepad}'");
        }
    }

    [Fact]
    public void Table_HasEachActionOnce_AndGivesTheFourWaysOfEveryWalkOrStep()
    {
        Assert.Equal(Controls.All.Count, Controls.All.Select(b => b.Action).Distinct().Count());
        foreach (var b in new[] { Controls.Walk, Controls.CubeStep, Controls.MoveFocus, Controls.BallRoll })
        {
            var w = b.KeyWays!;
            Assert.All(new[] { w.Up, w.Down, w.Left, w.Right }, Assert.NotEmpty);
            Assert.Empty(w.Up.Intersect(w.Down).Concat(w.Left.Intersect(w.Right)));
        }
        // A two-way row has one key and one button each way.
        foreach (var b in new[] { Controls.NextSwimmer, Controls.BallTurn })
            Assert.Equal((2, 2), (b.Keys.Count, b.Pads.Count));
    }

    [Fact]
    public void Axes_ReadTheWalkingKeysOfTheTable()
    {
        var input = new InputState();
        var ways = Controls.Walk.KeyWays!;
        foreach (var (keys, axis, sign) in new[] { (ways.Up, "Vertical", 1f), (ways.Down, "Vertical", -1f), (ways.Right, "Horizontal", 1f), (ways.Left, "Horizontal", -1f) })
            foreach (var k in keys)
            {
                input.ReleaseAll();
                input.SetKey(k, true);
                Assert.Equal(sign, input.GetAxis(axis));
            }
    }
}
