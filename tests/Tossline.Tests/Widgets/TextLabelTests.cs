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
        Assert.Equal(9, label.Lines[1].Length);
        Assert.True(label.Lines[1].Height > label.Lines[0].Height);
        Assert.Equal(60f, label.SizeAt(7));
    }

    [Fact]
    public void Version_ChangesOnlyWhenTheTextChanges()
    {
        var host = new HeadlessHost();
        var label = MakeLabel(host, 300f);
        label.Text = "12";
        _ = label.Lines;
        var v = label.Version;

        label.Text = "12";
        _ = label.Lines;

        Assert.Equal(v, label.Version);
        label.Text = "13";
        Assert.NotEqual(v, label.Version);
    }
}
