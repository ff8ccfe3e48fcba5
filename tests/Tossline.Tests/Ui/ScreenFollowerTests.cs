using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class ScreenFollowerTests
{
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
        var half = label.Lines[0].Width * label.GetComponent<Widget>()!.ScreenScale.X * 0.5f;
        Assert.InRange(rect.X - half, 0f, Screen.Width);
        Assert.InRange(rect.X + half, 0f, Screen.Width);
        Assert.True(rect.Y < ceiling.ScreenRect.Y);
        if (!aboveCeiling && x == 0f) Assert.Equal(seen.Y, rect.Y, 1);
        if (aboveCeiling) Assert.True(seen.Y > ceiling.ScreenRect.Y);
    }
}
