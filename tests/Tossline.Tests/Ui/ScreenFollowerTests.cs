/*
 * Builds a small scene with a camera, an anchor in the world and a canvas text carrying a
 * ScreenFollower, then runs one frame and compares the text's screen position with the anchor's
 * projection. The anchor is moved after loading, so the follower has to pick up the new position
 * during that frame. Screen y grows upwards, so being under the ceiling means having a smaller y.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class ScreenFollowerTests
{
    /// <summary>
    /// The cases are an anchor in plain view, one that projects above the ceiling bar, and one so
    /// far left that the text must be held at the screen edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, false)]
    [InlineData(0f, 6f, 10f, true)]
    [InlineData(-30f, 1f, 10f, false)]
    public void LateFrame_Anchor_TextOnItsPixelOrHeldInsideScreenAndUnderCeiling(float x, float y, float z, bool aboveCeiling)
    {
        var host = new HeadlessHost();
        Camera camera = null!;
        Widget ceiling = null!;
        TextLabel label = null!;
        Transform anchor = null!;
        host.Load("Follow", _ =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            anchor = new GameObject("Anchor").Transform;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var bar = new GameObject("Bar");
            bar.Transform.SetParent(canvas.Transform, false);
            ceiling = bar.AddComponent<Widget>();
            ceiling.AnchorMin = ceiling.AnchorMax = new Vector2(0.5f, 1f);
            ceiling.AnchoredPosition = new Vector2(0f, -200f);
            ceiling.SizeDelta = new Vector2(400f, 200f);
            var text = new GameObject("Text");
            // The text stays inactive while it is assembled and is switched on only once its
            // follower has both target and ceiling.
            text.SetActive(false);
            text.Transform.SetParent(canvas.Transform, false);
            text.AddComponent<Widget>().SizeDelta = new Vector2(600f, 100f);
            label = text.AddComponent<TextLabel>();
            label.Text = "+5 Perfect";
            label.FontSize = 80f;
            var follower = text.AddComponent<ScreenFollower>();
            follower.Target = anchor;
            follower.Ceiling = ceiling;
            text.SetActive(true);
        });
        anchor.Position = new Vector3(x, y, z);

        host.Step();

        var seen = camera.WorldToScreenPoint(anchor.Position);
        var rect = label.GetComponent<Widget>()!.ScreenPosition;
        // Half the drawn width of the first line in screen pixels; the box is 600 wide and would
        // say nothing about where the letters end.
        var half = label.Lines[0].Width * label.GetComponent<Widget>()!.ScreenScale.X * 0.5f;
        Assert.InRange(rect.X - half, 0f, Screen.Width);
        Assert.InRange(rect.X + half, 0f, Screen.Width);
        Assert.True(rect.Y < ceiling.ScreenRect.Y);
        // Exact height is expected only where nothing holds the text back; the far-left case
        // checks containment alone.
        if (!aboveCeiling && x == 0f) Assert.Equal(seen.Y, rect.Y, 1);
        // Confirms the premise of the case: the anchor really projects higher than the ceiling's
        // lower edge, so the text was held down.
        if (aboveCeiling) Assert.True(seen.Y > ceiling.ScreenRect.Y);
    }

    [Fact]
    public void LateFrame_WithAScreenOffset_TextSitsThatShareOfTheScreenBelowItsAnchor()
    {
        var host = new HeadlessHost();
        Camera camera = null!;
        Widget widget = null!;
        Transform anchor = null!;
        host.Load("Offset", _ =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            anchor = new GameObject("Anchor").Transform;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var text = new GameObject("Text");
            text.Transform.SetParent(canvas.Transform, false);
            widget = text.AddComponent<Widget>();
            widget.SizeDelta = new Vector2(200f, 80f);
            var follower = text.AddComponent<ScreenFollower>();
            follower.Target = anchor;
            follower.ScreenOffset = new Vector2(0f, -0.1f);
        });
        anchor.Position = new Vector3(0f, 0f, 10f);

        host.Step();

        var seen = camera.WorldToScreenPoint(anchor.Position);
        Assert.Equal(seen.X, widget.ScreenPosition.X, 1);
        // The offset is a share of the screen, not pixels: -0.1 on a screen 960 high puts the text
        // 96 pixels lower.
        Assert.Equal(seen.Y - 0.1f * Screen.Height, widget.ScreenPosition.Y, 1);
    }
}
