/*
 * Checks how widgets map canvas units to screen pixels, and how scale and alpha pass from parent
 * to child. The canvas is designed for 1080 by 1920 units, so on a 540 by 960 screen each unit is
 * half a pixel. Expected rectangles are worked out by hand from that factor, with the origin at
 * the bottom left and y growing upwards. Positions are also set in pixels, directly and through a
 * tween.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using static Tossline.Tests.Widgets.WidgetTestScene;

namespace Tossline.Tests.Widgets;

public sealed class WidgetLayoutTests
{
    [Theory]
    [InlineData(540, 960, false, 0.5f)]
    [InlineData(1080, 1600, false, 0.8333f)] // a shorter view: the height limits, the width has room
    [InlineData(1440, 1920, false, 1f)] // a wider view: the width has room
    [InlineData(540, 1200, false, 0.5f)] // a taller view: the width limits
    [InlineData(1080, 960, true, 0.5f)]
    public void ScaleFactor_FitsTheWholeReferenceUnlessToldToMatchHeight(int width, int height, bool matchHeight, float expected)
    {
        var host = new HeadlessHost(width, height);
        var canvas = MakeCanvas(host);
        canvas.MatchHeight = matchHeight;

        // The factor is the smaller of width / 1080 and height / 1920, so 1080 by 1600 gives
        // min(1, 0.8333). With MatchHeight only the height counts: 960 / 1920 = 0.5.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void ScreenRect_CentredWidget_IsScaledToPixels()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var w = AddWidget(canvas.Transform, "Panel", new Vector2(100f, -200f), new Vector2(200f, 100f));

        // Screen centre, plus the offset halved, minus half the size in pixels: x is 270 + 50 - 50
        // = 270 and y is 480 - 100 - 25 = 355.
        Assert.Equal(new Rect(270f + 50f - 50f, 480f - 100f - 25f, 100f, 50f), w.ScreenRect);
        // The pivot is in the middle of the widget, so this is the centre of the rect and not its
        // corner.
        Assert.Equal(new Vector2(320f, 380f), w.ScreenPosition);
    }

    [Fact]
    public void ScreenRect_StretchedAnchors_FollowTheParentAndChildScalesWithParent()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var bar = AddWidget(canvas.Transform, "Bar", Vector2.Zero, new Vector2(400f, 100f));
        var fill = AddWidget(bar.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = new Vector2(0f, 0f);
        // With a size of zero the rect is just the area between the anchors: the left half of the
        // bar at full height. The bar is 200 by 50 pixels from (170, 455), which leaves 100 by 50.
        fill.AnchorMax = new Vector2(0.5f, 1f);

        Assert.Equal(new Rect(170f, 455f, 100f, 50f), fill.ScreenRect);

        bar.LocalScale = new Vector2(2f, 2f);
        // The bar doubles around its centre to 400 by 100 from (70, 430), and the fill keeps its
        // left half.
        Assert.Equal(new Rect(70f, 430f, 200f, 100f), fill.ScreenRect);
    }

    [Fact]
    public void ScreenPosition_Set_MovesThePivotToThatPixel()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var parent = AddWidget(canvas.Transform, "Page", new Vector2(-300f, 0f), new Vector2(500f, 500f));
        parent.LocalScale = new Vector2(1.5f, 1.5f);
        var key = AddWidget(parent.Transform, "Key", new Vector2(20f, 40f), new Vector2(50f, 50f));

        // The setter has to undo the parent's offset and scale. The page is centred at pixel (120,
        // 480) and one unit inside it is 0.5 * 1.5 = 0.75 pixels, so x = 400 needs a local offset
        // of 280 / 0.75, about 373.3.
        key.ScreenPosition = new Vector2(400f, 100f);

        Assert.Equal(400f, key.ScreenPosition.X, 3);
        Assert.Equal(100f, key.ScreenPosition.Y, 3);
    }

    [Fact]
    public void EffectiveAlpha_MultipliesDownTheHierarchy()
    {
        var host = new HeadlessHost();
        var canvas = MakeCanvas(host);
        var panel = AddWidget(canvas.Transform, "Panel", Vector2.Zero, new Vector2(10f, 10f));
        var child = AddWidget(panel.Transform, "Child", Vector2.Zero, new Vector2(10f, 10f));
        panel.Alpha = 0.5f;
        child.Alpha = 0.5f;

        // The child's own alpha times its parent's: 0.5 * 0.5.
        Assert.Equal(0.25f, child.EffectiveAlpha, 4);
    }

    [Fact]
    public void MoveTo_TweensTheScreenPosition()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var coin = AddWidget(canvas.Transform, "Coin", Vector2.Zero, new Vector2(40f, 40f));

        // The target is in screen pixels, not canvas units.
        coin.MoveTo(new Vector2(500f, 900f), 0.5f);
        // Runs 0.1 s past the tween's end, so the final position is what gets checked.
        host.StepSeconds(0.6f);

        Assert.Equal(500f, coin.ScreenPosition.X, 2);
        Assert.Equal(900f, coin.ScreenPosition.Y, 2);
    }
}
