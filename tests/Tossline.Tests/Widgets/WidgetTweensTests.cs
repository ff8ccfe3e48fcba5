/*
 * Checks tweens on labels, images and widgets by stepping a headless host at a fixed 0.02 s per
 * frame, so elapsed tween time is simply steps times 0.02. Each test starts a tween, steps part or
 * all of its length, and inspects the target.
 */
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Widgets;

public sealed class WidgetTweensTests
{
    [Fact]
    public void FadeTo_OnALabel_ChangesAlphaOnlyAndKillByTargetStopsIt()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        TextLabel label = null!;
        host.Load("Test", _ => label = new GameObject("Score").AddComponent<TextLabel>());
        label.Color = new Color(1f, 0.5f, 0f);

        label.FadeTo(0f, 1f).SetEase(Ease.Linear);
        // 25 steps are 0.5 s, half of the linear fade, so alpha stands at 0.5. The 25 steps after
        // the kill would bring it to 0 if the tween still ran.
        host.Step(25);
        var killed = Tweens.Kill(label);
        host.Step(25);

        Assert.Equal(1, killed);
        Assert.Equal(0.5f, label.Color.A, 2);
        Assert.Equal(0.5f, label.Color.G);
    }

    [Fact]
    public void ColorTo_OnAnImageDestroyedMidway_StopsWithoutCompleting()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        Image image = null!;
        host.Load("Test", _ => image = new GameObject("Bar").AddComponent<Image>());
        var completed = false;

        image.ColorTo(Color.Red, 1f).OnComplete(() => completed = true);
        host.Step(10);
        Objects.Destroy(image.GameObject);
        // 10 steps before and 60 after make 1.4 s, well past the tween's one second, so a
        // surviving tween would have completed.
        host.Step(60);

        Assert.False(completed);
        Assert.False(Tweens.IsTweening(image));
    }

    [Fact]
    public void ScaleTo_OnAWidget_ScalesItsTransform()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        Widget widget = null!;
        host.Load("Test", _ => widget = new GameObject("Panel").AddComponent<Widget>());

        widget.ScaleTo(1.3f, 0.2f);
        // 15 steps are 0.3 s, past the 0.2 s length, so the end value is reached.
        host.Step(15);

        Assert.Equal(1.3f, widget.LocalScale.X, 4);
        Assert.Equal(1.3f, widget.Transform.LocalScale.Z, 4);
    }
}
