using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Tests.Runtime;

public sealed class InputTextTests
{
    [Theory]
    [InlineData("Main_Menu_Scene", "Main_Menu_Scene")]
    [InlineData("", "")]
    [InlineData(@"C:\games\a.txt", @"C:\games\a.txt")] // backslashes stay: the text is for reading, not for reading back
    [InlineData("a\nb\r\tc", @"a\nb\r\tc")]
    [InlineData("\u001b[31mred\u0007", @"\u001B[31mred\u0007")]
    [InlineData("\u0085\u009b", @"\u0085\u009B")] // C1 controls, which some terminals act on
    [InlineData("abc\u202edcba\u200b", @"abc\u202Edcba\u200B")] // a direction override and a zero width space
    [InlineData("line\u2028end", @"line\u2028end")]
    [InlineData("köln 😀", "köln 😀")]
    public void Shown_ShortInput_IsKeptWithItsInvisibleCharactersEscaped(string input, string shown)
    {
        Assert.Equal(shown, InputText.Shown(input));
    }

    [Fact]
    public void Shown_LoneSurrogate_IsWrittenAsItsCode()
    {
        // Built here: an attribute cannot carry half a pair.
        Assert.Equal(@"lone \uD800 half \uDC00", InputText.Shown("lone " + '\ud800' + " half " + '\udc00'));
    }

    [Fact]
    public void Shown_LongInput_IsCutToAPrefixWithItsLength()
    {
        Assert.Equal(new string('a', 60) + "… (10000000 characters)", InputText.Shown(new string('a', 10_000_000)));
        Assert.Equal("abcd… (7 characters)", InputText.Shown("abcdefg", 4));
        Assert.Equal("abcdefg", InputText.Shown("abcdefg", 7));
    }

    [Fact]
    public void Shown_CutInsideASurrogatePair_KeepsThePairWhole()
    {
        // The emoji takes characters 3 and 4: a cut after 4 characters would split it.
        Assert.Equal("abc… (6 characters)", InputText.Shown("abc😀d", 4));
        Assert.Equal("abc😀… (6 characters)", InputText.Shown("abc😀d", 5));
    }
}
