/*
 * Covers TextLabel's line layout, its change counter and its ways of setting text. MakeLabel puts
 * a label of a given width and font size 20 on a canvas. Layout is read back through Lines,
 * PlainText and Runs, while Version shows whether a set changed anything. Text can come from a
 * string, a span of characters or a number, and the tests expect these routes to agree.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Widgets;

public sealed class TextLabelTests
{
    private static TextLabel MakeLabel(HeadlessHost host, float width)
    {
        TextLabel label = null!;
        host.Load("Test", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var go = new GameObject("Label");
            go.Transform.SetParent(canvas.Transform, false);
            go.AddComponent<Widget>().SizeDelta = new Vector2(width, 200f);
            label = go.AddComponent<TextLabel>();
            label.FontSize = 20f;
        });
        return label;
    }

    [Fact]
    public void Lines_TextWiderThanTheRect_WrapsBetweenWords()
    {
        var host = new HeadlessHost();
        var label = MakeLabel(host, 120f); // 0.55 em per glyph: 10 glyphs of 20 are 110 wide

        label.Text = "open to unlock now";

        var lines = label.Lines;
        // Ten glyphs fit, at 11 each. "open to unlock" would need 14, or 154, so the line breaks
        // after "to"; "unlock now" needs exactly 10. The space at the break belongs to neither
        // line.
        Assert.Equal(2, lines.Count);
        Assert.Equal("open to", label.PlainText.Substring(lines[0].Start, lines[0].Length));
        Assert.Equal("unlock now", label.PlainText.Substring(lines[1].Start, lines[1].Length));
    }

    [Fact]
    public void Lines_LineBreak_StartsANewLineWithoutWrapping()
    {
        var host = new HeadlessHost();
        var label = MakeLabel(host, 1000f);
        label.WordWrap = false;

        label.Text = "Bonus\n<size=60>Long Jump</size>";

        Assert.Equal(2, label.Lines.Count);
        // "Long Jump" has 9 characters; neither the tag nor the line break is counted.
        Assert.Equal(9, label.Lines[1].Length);
        Assert.True(label.Lines[1].Height > label.Lines[0].Height);
        // Index 7 is in the plain text, where the break is at 5 and "L" at 6, so it falls on the
        // "o" inside the tag.
        Assert.Equal(60f, label.SizeAt(7));
    }

    [Fact]
    public void Version_ChangesOnlyWhenTheTextChanges()
    {
        var host = new HeadlessHost();
        var label = MakeLabel(host, 300f);
        label.Text = "12";
        // Reads the lines so that layout is done before the version is sampled; the second read
        // below shows that laying out unchanged text does not alter it.
        _ = label.Lines;
        var v = label.Version;

        label.Text = "12";
        _ = label.Lines;

        Assert.Equal(v, label.Version);
        label.Text = "13";
        Assert.NotEqual(v, label.Version);
    }

    [Theory]
    [InlineData("open to unlock now")]
    [InlineData("+12 <size=80>Perfect</size>!")]
    [InlineData("Bonus\n<size=60>Long Jump</size>")]
    [InlineData("<size=50>a<size=70>b</size>")]
    [InlineData("")]
    public void SetText_Characters_LaidOutAsTheSameString(string text)
    {
        var host = new HeadlessHost();
        var fromString = MakeLabel(host, 120f);
        var sibling = new GameObject("Chars");
        // Same parent and same size as the first label, so both wrap at the same width.
        sibling.Transform.SetParent(fromString.Transform.Parent, false);
        sibling.AddComponent<Widget>().SizeDelta = new Vector2(120f, 200f);
        var fromChars = sibling.AddComponent<TextLabel>();
        fromChars.FontSize = 20f;

        fromString.Text = text;
        // The span is cut from the middle of a longer string, so a label that ignored its bounds
        // would pick up an "x". For the empty text the span has length 0.
        fromChars.SetText(("x" + text + "x").AsSpan(1, text.Length));

        Assert.Equal(fromString.PlainText, fromChars.PlainText);
        Assert.Equal(fromString.PlainSpan.ToString(), fromChars.PlainSpan.ToString());
        Assert.Equal(fromString.Runs, fromChars.Runs);
        Assert.Equal(fromString.Lines, fromChars.Lines);
        // Text returns what was set, tags included, unlike PlainText.
        Assert.Equal(text, fromChars.Text);
    }

    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(137, "+", "+137")]
    [InlineData(-42, "", "-42")]
    [InlineData(int.MinValue, "Coins ", "Coins -2147483648")]
    public void SetNumber_WritesThePrefixAndInvariantDigits(int number, string prefix, string expected)
    {
        var host = new HeadlessHost();
        var label = MakeLabel(host, 300f);

        // int.MinValue has no positive counterpart in an int, so its digits cannot be had by
        // simply negating it.
        label.SetNumber(number, prefix);

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void SetText_SameCharactersAgain_KeepsTheVersion()
    {
        var host = new HeadlessHost();
        var label = MakeLabel(host, 300f);
        label.SetNumber(12);
        _ = label.Lines;
        var v = label.Version;

        // The same two characters arrive by other routes after SetNumber, so the comparison must
        // be of content and not of how it was set.
        label.SetText("12");
        label.Text = "12";
        _ = label.Lines;

        Assert.Equal(v, label.Version);
        label.SetNumber(13);
        Assert.NotEqual(v, label.Version);
        Assert.Equal("13", label.TextSpan.ToString());
    }

    [Fact]
    public void Instantiate_LabelSetFromCharacters_CopyShowsTheText()
    {
        var host = new HeadlessHost();
        var label = MakeLabel(host, 300f);
        label.SetNumber(250, "+");

        var copy = Objects.Instantiate(label.GameObject).GetComponent<TextLabel>()!;
        // Changes the source after copying: a copy that shared its characters would no longer show
        // "+250".
        label.SetNumber(7);

        Assert.Equal("+250", copy.Text);
        Assert.Equal("+250", copy.PlainText);
    }
}
