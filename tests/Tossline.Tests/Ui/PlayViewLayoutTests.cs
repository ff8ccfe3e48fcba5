/*
 * Checks the fitting of the view as plain arithmetic, then the laid-out interface in a running
 * game session. The layout test refits the window and calls Check once with the start menu up and
 * once in play. Check gets one rectangle per element from Elements, which walks the tree through
 * Add and Visit, while Ink measures text and Grow merges boxes. Problems go into a shared list
 * instead of failing at once, so one run reports them together. The screen size is static and
 * outlives a test, so Dispose restores it.
 */
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.Tests.EndToEnd;
using Tossline.UI;

namespace Tossline.Tests.Ui;

/// <summary>
/// The game in windows of every common shape: the play view keeps a portrait shape centred in the
/// window, and the interface laid out against it never lets two of its elements overlap.
/// </summary>
public sealed class PlayViewLayoutTests : IDisposable
{
    public void Dispose() => Screen.FitWindow(540, 960);

    /// <summary>
    /// Wide windows are held to a 3:4 view, as 1280x720 gives 720 * 0.75 = 540 wide, and tall ones
    /// to 9:16, as 540x1400 gives 540 / 0.5625 = 960 high.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1280, 720, 540, 720)]
    [InlineData(1920, 1080, 810, 1080)]
    [InlineData(800, 600, 450, 600)]
    [InlineData(1000, 1000, 750, 1000)]
    [InlineData(540, 1400, 540, 960)]
    [InlineData(1366, 768, 576, 768)]
    public void Fit_AnyWindow_KeepsAPortraitViewCentred(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        var view = PlayView.Fit(windowWidth, windowHeight);

        Assert.Equal((viewWidth, viewHeight), (view.Width, view.Height));
        Assert.InRange(view.Aspect, PlayView.MinAspect - 0.005f, PlayView.MaxAspect + 0.005f);
        // Twice the left margin should equal the leftover width; the slack of one pixel allows for
        // halving an odd leftover to a whole pixel.
        Assert.InRange(view.X * 2 - (windowWidth - view.Width), -1, 1);
        Assert.InRange(view.Y * 2 - (windowHeight - view.Height), -1, 1);
    }

    [Fact]
    public void ToView_WindowCorners_MapToTheViewsPixelsWithYUp()
    {
        var view = PlayView.Fit(1280, 720);

        // The view starts at x = (1280 - 540) / 2 = 370 and fills the height, so the top of the
        // window maps to y = 720 and the bottom to 0.
        Assert.Equal(new System.Numerics.Vector2(0f, 720f), view.ToView(view.X, 0f));
        Assert.Equal(new System.Numerics.Vector2(540f, 0f), view.ToView(view.X + 540, 720f));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Hud_InWindowOfThatSize_NoTwoElementsOverlapAndAllStayInTheView(int windowWidth, int windowHeight)
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        // No frame runs between this and the first Check, so the rectangles have to follow the new
        // size at once.
        Screen.FitWindow(windowWidth, windowHeight);
        var problems = new List<string>();

        Check("with the start menu", problems);
        session.Host.Swipe(GameSession.SwipeStart, GameSession.SwipeStart + new System.Numerics.Vector2(0f, 260f));
        session.Host.Step(20);
        Check("in play", problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Check(string when, List<string> problems)
    {
        var elements = Elements();
        foreach (var (name, rect) in elements)
            if (rect.X < -0.5f || rect.Y < -0.5f || rect.X + rect.Width > Screen.Width + 0.5f || rect.Y + rect.Height > Screen.Height + 0.5f)
                problems.Add($"{name} {when} leaves the {Screen.Width}x{Screen.Height} view: {rect}");
        // Starting j after i compares each pair once and never an element with itself.
        for (var i = 0; i < elements.Count; i++)
            for (var j = i + 1; j < elements.Count; j++)
            {
                var a = elements[i].Rect;
                var b = elements[j].Rect;
                // The extent shared on one axis, negative when a gap lies between: spans 0 to 100
                // and 90 to 200 share 100 - 90 = 10. Both axes must share more than one pixel, so
                // elements that merely touch do not count.
                var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
                var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
                if (w > 1f && h > 1f) problems.Add($"{elements[i].Name} and {elements[j].Name} overlap {when}: {a} and {b}");
            }
    }

    /// <summary>
    /// Each element of the in-level interface (a direct child of the root or of the start menu) as
    /// the union of what it draws: its visible pictures and the ink of its texts. The floating points
    /// follow the scene and are kept clear of the total by their own rule.
    /// </summary>
    private static List<(string Name, Rect Rect)> Elements()
    {
        var root = Objects.FindByName(UiAuthoring.CanvasName)!.Transform.GetChild(0);
        var result = new List<(string, Rect)>();
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.Name == "FloatingScore") continue;
            if (child.GameObject.Name == "Menu")
            {
                // The menu's children count as separate elements; a single union of them could
                // span the space between and report overlaps that nobody sees.
                for (var k = 0; k < child.ChildCount; k++) Add(child.GetChild(k), result);
                continue;
            }
            Add(child, result);
        }
        return result;
    }

    private static void Add(Transform element, List<(string, Rect)> result)
    {
        if (!element.GameObject.ActiveInHierarchy) return;
        Rect? union = null;
        Visit(element, ref union);
        // An element that draws nothing leaves the union null and is left out of the comparison.
        if (union is { } rect) result.Add((element.GameObject.Name, rect));
    }

    private static void Visit(Transform t, ref Rect? union)
    {
        // An inactive node ends its branch. A node without a widget, or with a transparent one, is
        // still descended into, because its children are judged by their own widgets.
        if (!t.GameObject.ActiveSelf) return;
        var widget = t.GameObject.GetComponent<Widget>();
        if (widget != null && widget.EffectiveAlpha > 0.01f)
        {
            if (t.GameObject.GetComponent<Image>() is { Enabled: true, Sprite: not null } image && image.Color.A > 0.01f) Grow(ref union, widget.ScreenRect);
            if (t.GameObject.GetComponent<TextLabel>() is { Enabled: true } label && label.PlainText.Length > 0) Grow(ref union, Ink(label, widget));
        }
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), ref union);
    }

    // The part of a label's box its lines cover, placed by its alignment.
    private static Rect Ink(TextLabel label, Widget widget)
    {
        var box = widget.ScreenRect;
        var scale = widget.ScreenScale;
        float width = 0f, height = 0f;
        foreach (var line in label.Lines)
        {
            width = MathF.Max(width, line.Width);
            height += line.Height;
        }
        // Line sizes are in the label's own units, so they are scaled to screen pixels and then
        // capped at the box.
        width = MathF.Min(width * scale.X, box.Width);
        height = MathF.Min(height * scale.Y, box.Height);
        var name = label.Alignment.ToString();
        // A name with neither side in it is centred: in a box at x = 50, 200 wide, ink of 80
        // starts at 50 for left, 170 for right and 110 for centre. Y grows upwards, so top
        // alignment adds the spare height.
        var x = name.Contains("Left") ? box.X : name.Contains("Right") ? box.X + box.Width - width : box.X + (box.Width - width) / 2f;
        var y = name.StartsWith("Top") ? box.Y + box.Height - height : name.StartsWith("Bottom") ? box.Y : box.Y + (box.Height - height) / 2f;
        return new Rect(x, y, width, height);
    }

    private static void Grow(ref Rect? union, Rect r)
    {
        if (union is not { } u)
        {
            union = r;
            return;
        }
        // The width is measured from the new left edge to the furthest right edge: 10 to 30 merged
        // with 25 to 60 gives x = 10 and width 50.
        var x = MathF.Min(u.X, r.X);
        var y = MathF.Min(u.Y, r.Y);
        union = new Rect(x, y, MathF.Max(u.X + u.Width, r.X + r.Width) - x, MathF.Max(u.Y + u.Height, r.Y + r.Height) - y);
    }
}
