/*
 * Tests how RichText.Parse splits size tags into plain text and runs. Each TextRun holds a start,
 * a length and a font size, with positions counted in the plain text after the tags are removed.
 * The Parse helper fixes the base size at 40 and hands back both results; the last test calls the
 * overload that writes into a reused character buffer.
 */
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Widgets;

public sealed class RichTextTests
{
    private static (string Plain, List<TextRun> Runs) Parse(string text)
    {
        var runs = new List<TextRun>();
        return (RichText.Parse(text, 40f, runs), runs);
    }

    [Fact]
    public void Parse_SizeTag_StripsTagsAndSizesTheStretch()
    {
        var (plain, runs) = Parse("+5 <size=80>Hot</size>!");

        Assert.Equal("+5 Hot!", plain);
        // "+5 " takes positions 0 to 2, "Hot" 3 to 5 and "!" 6. Text outside the tag has the base
        // size 40.
        Assert.Equal([new TextRun(0, 3, 40f), new TextRun(3, 3, 80f), new TextRun(6, 1, 40f)], runs);
    }

    [Fact]
    public void Parse_NestedTags_RestoreTheOuterSizeAfterTheInner()
    {
        var (plain, runs) = Parse("<size=60>a<size=90>b</size>c</size>d");

        Assert.Equal("abcd", plain);
        // Closing the inner tag returns to 60, the size around it, and not to the base 40.
        Assert.Equal([new TextRun(0, 1, 60f), new TextRun(1, 1, 90f), new TextRun(2, 1, 60f), new TextRun(3, 1, 40f)], runs);
    }

    [Theory]
    [InlineData("<size=80>Bonus", "<size=80>Bonus")]
    [InlineData("Bonus</size>", "Bonus</size>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<size=50>a<size=70>b</size>", "<size=50>ab")]
    public void Parse_UnpairedOrInvalidTags_StayAsPlainText(string text, string expected)
    {
        var (plain, runs) = Parse(text);

        // In the last row the closing tag pairs with the nearest open one, so size=70 is removed
        // and the unclosed size=50 stays as text.
        Assert.Equal(expected, plain);
        var covered = 0;
        foreach (var r in runs) covered += r.Length;
        // Tags kept as text must belong to runs too, so the lengths add up to the whole string: 11
        // for "<size=50>ab".
        Assert.Equal(plain.Length, covered);
    }

    [Fact]
    public void Parse_LineBreakInsideTag_IsKept()
    {
        var (plain, runs) = Parse("Bonus\n<size=120>x3</size>");

        Assert.Equal("Bonus\nx3", plain);
        Assert.Equal(120f, runs[^1].FontSize);
    }

    [Fact]
    public void Parse_IntoABufferKeptFromALongerText_WritesOnlyTheNewText()
    {
        var runs = new List<TextRun>();
        // Starts empty and is passed by reference, so the parser can replace it with a larger
        // array.
        char[] plain = [];
        RichText.Parse("<size=90>a long first text</size> with a tail", 40f, runs, ref plain);

        var length = RichText.Parse("+7 <size=80>Hot</size>", 40f, runs, ref plain);

        // Only the first length characters count, here 6; the buffer may be longer than the text.
        Assert.Equal("+7 Hot", new string(plain, 0, length));
        // Exactly two runs, so those of the first text were dropped from the reused list.
        Assert.Equal([new TextRun(0, 3, 40f), new TextRun(3, 3, 80f)], runs);
    }
}
