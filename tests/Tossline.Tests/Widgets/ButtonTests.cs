/*
 * Covers how presses and taps reach buttons through the headless host's simulated pointer. Each
 * test lays out widgets on a canvas whose buttons append their name to a shared clicks list, then
 * taps and compares the list. Most use a 540 by 960 screen, where one canvas unit is half a pixel,
 * so a 300 by 120 button spans 150 by 60 pixels. The cases cover where the press and release land,
 * which object is on top, and which states stop a click.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using static Tossline.Tests.Widgets.WidgetTestScene;

namespace Tossline.Tests.Widgets;

public sealed class ButtonTests
{
    /// <summary>
    /// The middle of the 540 by 960 screen in pixels, where widgets placed at Vector2.Zero are
    /// centred.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void Tap_OverAButton_ClicksItAndThePointerStillSeesThePress()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        AddButton(canvas.Transform, "Next", Vector2.Zero, new Vector2(300f, 120f), clicks);

        host.Press(Centre.X, Centre.Y);
        host.Step();
        // The press is still reported by Pointer although a button lies under it, and the click
        // itself waits for the release.
        Assert.True(Pointer.WentDown);
        Assert.Empty(clicks);
        host.Release(Centre.X, Centre.Y);
        host.Step();

        Assert.Equal(["Next"], clicks);
    }

    [Fact]
    public void Tap_OutsideTheButton_DoesNotClick()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        AddButton(canvas.Transform, "Next", Vector2.Zero, new Vector2(300f, 120f), clicks);

        // The button covers y 450 to 510, so 600 is 90 pixels above its top edge.
        Tap(host, new Vector2(270f, 600f));

        Assert.Empty(clicks);
    }

    [Fact]
    public void PressThenReleaseElsewhere_DoesNotClick()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        AddButton(canvas.Transform, "Next", Vector2.Zero, new Vector2(300f, 120f), clicks);

        host.Press(Centre.X, Centre.Y);
        host.Step();
        // The release is beyond the button's upper edge at 510, so a press that began on it must
        // not count as a click.
        host.Release(270f, 800f);
        host.Step();

        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("parentInactive")]
    public void Tap_OnAButtonThatCannotClick_IsIgnored(string how)
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        // The button sits inside a panel so that the last case can switch off a parent while the
        // button itself stays active.
        var panel = AddWidget(canvas.Transform, "Panel", Vector2.Zero, new Vector2(1080f, 1920f));
        var button = AddButton(panel.Transform, "Restart", Vector2.Zero, new Vector2(300f, 120f), clicks);
        switch (how)
        {
            case "interactable": button.Interactable = false; break;
            case "disabled": button.Enabled = false; break;
            case "inactive": button.GameObject.SetActive(false); break;
            default: panel.GameObject.SetActive(false); break;
        }

        Tap(host, Centre);

        Assert.Empty(clicks);
        // A direct call obeys the same conditions as the pointer: it returns false and runs no
        // listener.
        Assert.False(button.Click());
        Assert.Empty(clicks);
    }

    [Fact]
    public void Tap_OnOverlappingButtons_ClicksOnlyTheTopmost()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        AddButton(canvas.Transform, "Below", Vector2.Zero, new Vector2(300f, 120f), clicks);
        // Added later under the same parent, so it is drawn over "Below" and takes the tap alone.
        AddButton(canvas.Transform, "Above", Vector2.Zero, new Vector2(300f, 120f), clicks);

        Tap(host, Centre);

        Assert.Equal(["Above"], clicks);
    }

    [Fact]
    public void Tap_OnAnImageCoveringAButton_IsBlockedByTheImage()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        AddButton(canvas.Transform, "Skin", Vector2.Zero, new Vector2(300f, 120f), clicks);
        // 1080 by 1920 units fill the screen at this scale. As a later sibling the cover lies over
        // the button, and its Image is what stops the tap.
        var cover = AddWidget(canvas.Transform, "Overlay", Vector2.Zero, new Vector2(1080f, 1920f));
        cover.GameObject.AddComponent<Image>();

        Tap(host, Centre);
        Assert.Empty(clicks);

        // Turning this off lets the tap pass through to the button, though the image is still
        // there.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        Tap(host, Centre);
        Assert.Equal(["Skin"], clicks);
    }

    [Fact]
    public void Tap_OnAChildImageOfAButton_ClicksTheButton()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        var button = AddButton(canvas.Transform, "Chest", Vector2.Zero, new Vector2(300f, 120f), clicks);
        // The icon covers 25 by 25 pixels around the tap point, so the image is hit first and the
        // click has to find the button among its parents.
        AddWidget(button.Transform, "Icon", Vector2.Zero, new Vector2(50f, 50f)).GameObject.AddComponent<Image>();

        Tap(host, Centre);

        Assert.Equal(["Chest"], clicks);
    }

    [Fact]
    public void Click_OnAnInteractableActiveButton_InvokesListenersInOrder()
    {
        var host = new HeadlessHost();
        var canvas = MakeCanvas(host);
        var clicks = new List<string>();
        var b = AddButton(canvas.Transform, "A", Vector2.Zero, new Vector2(10f, 10f), clicks);
        // AddButton has already registered the listener that logs the name, so this one must run
        // second.
        b.OnClick.AddListener(() => clicks.Add("second"));

        Assert.True(b.Click());
        Assert.Equal(["A", "second"], clicks);
    }

    [Fact]
    public void Tap_OnOverlappingCanvases_GoesToTheHigherSortOrder()
    {
        var host = new HeadlessHost(540, 960);
        var clicks = new List<string>();
        Canvas front = null!, back = null!;
        host.Load("Test", _ =>
        {
            front = new GameObject("Popup").AddComponent<Canvas>();
            back = new GameObject("Hud").AddComponent<Canvas>();
        });
        // The front canvas is created first and raised only by its SortOrder, so creation order
        // cannot explain the result.
        front.SortOrder = 10;
        AddButton(front.Transform, "Front", Vector2.Zero, new Vector2(300f, 120f), clicks);
        AddButton(back.Transform, "Back", Vector2.Zero, new Vector2(300f, 120f), clicks);

        Tap(host, Centre);

        Assert.Equal(["Front"], clicks);
    }
}
