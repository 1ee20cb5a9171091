using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Ui;

/// <summary>Wrapping and best fit of labels, measured with a font whose every character is half the size wide.</summary>
public sealed class TextLayoutTests
{
    static readonly MeasureText HalfWide = (text, px) => text.Length * px * 0.5f;

    static UiText Label(string text, float fontSize = 10f, bool wrap = false, bool bestFit = true)
    {
        UiText label = null!;
        var game = TestGame.Of(s => label = new GameObject(s, "Label").Add<UiText>());
        label.Text = text;
        label.FontSize = fontSize;
        label.Wrap = wrap;
        label.BestFit = bestFit;
        return label;
    }

    [Theory]
    // At size 10 a character is 5 wide.
    [InlineData("aa bb cc", 25f, "aa bb|cc")]           // a line exactly as wide as the rect fits
    [InlineData("aa bb cc", 24f, "aa|bb|cc")]
    [InlineData("aaaaaaaaaa bb", 20f, "aaaaaaaaaa|bb")] // a word wider than the rect stands alone
    [InlineData("one\ntwo three", 1000f, "one|two three")]
    [InlineData("one\n\ntwo", 1000f, "one||two")]
    [InlineData("", 50f, "")]
    public void Wrap_FillsLinesWordByWord_AtTheTextsOwnBreaks(string text, float width, string lines)
    {
        Assert.Equal(lines.Split('|'), TextLayout.WrapLines(text, 10f, width, HalfWide));

        var layout = new TextLayout();
        layout.Lay(Label(text, wrap: true), width, 1000f, HalfWide);
        Assert.Equal(lines.Split('|'), layout.Lines.Take(layout.Count).Select(l => l.Text));
        Assert.All(layout.Lines, l => Assert.Equal(HalfWide(l.Text, 10f), l.Width));
    }

    [Theory]
    // "abcdefghij" is 50 wide at size 10; two lines at spacing 1.15 are 23 high.
    [InlineData("abcdefghij", false, true, 25f, 100f, 0.5f)]       // too wide: shrunk to the width
    [InlineData("abcdefghij", false, true, 100f, 100f, 1f)]        // room to spare: never grown
    [InlineData("abcdefghij", false, false, 25f, 100f, 1f)]        // without best fit: left too wide
    [InlineData("ab\ncd", false, true, 100f, 11f, 11f * 1.05f / 23f)] // too high: shrunk to the height, 5 % to spare
    [InlineData("ab\ncd", true, true, 100f, 11f, 1f)]              // a wrapping label is not fitted to its height
    [InlineData("abcdefghij\nab", false, true, 25f, 1000f, 0.5f)]  // the widest line decides
    public void BestFit_ShrinksToTheRect_NeverGrows(string text, bool wrap, bool bestFit, float width, float height, float fit)
    {
        var layout = new TextLayout();
        layout.Lay(Label(text, wrap: wrap, bestFit: bestFit), width, height, HalfWide);
        Assert.Equal(fit, layout.Fit, 4);
    }

    [Fact]
    public void Layout_MatchesItsLabel_UntilTheTextSizeOrRectChanges()
    {
        var label = Label("PLAY", 96f);
        var layout = new TextLayout();
        layout.Lay(label, 460f, 170f, HalfWide);
        Assert.True(layout.Matches(label, 460f, 170f));
        // A rect scaled about its pivot comes back the same size in canvas units up to rounding.
        Assert.True(layout.Matches(label, 460.00003f, 170f));
        Assert.False(layout.Matches(label, 461f, 170f));
        Assert.False(layout.Matches(label, 460f, 160f));

        label.Text = "PLAY!";
        Assert.False(layout.Matches(label, 460f, 170f));
        label.Text = "PLAY";
        label.FontSize = 90f;
        Assert.False(layout.Matches(label, 460f, 170f));
        label.FontSize = 96f;
        label.Wrap = true;
        Assert.False(layout.Matches(label, 460f, 170f));
    }
}
