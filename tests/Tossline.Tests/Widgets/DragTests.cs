/*
 * Checks how the pointer turns movement into drag callbacks and how a drag competes with a click.
 * Swiper, a component that logs each callback, is put on a widget filling the screen, and the
 * tests move the pointer one position per frame. Press, moves and release each need their own
 * step, as the host handles them frame by frame.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using static Tossline.Tests.Widgets.WidgetTestScene;

namespace Tossline.Tests.Widgets;

public sealed class DragTests
{
    private sealed class Swiper : Component, IDragReceiver
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// Overwritten by every callback, so after a drag it holds the data passed to OnEndDrag.
        /// </summary>
        public DragInfo Last { get; private set; }

        public void OnBeginDrag(DragInfo drag) { Log.Add("begin"); Last = drag; }
        public void OnDrag(DragInfo drag) { Log.Add("drag"); Last = drag; }
        public void OnEndDrag(DragInfo drag) { Log.Add("end"); Last = drag; }
    }

    [Fact]
    public void Drag_OverAReceiver_BeginsPastTheThresholdThenFollowsAndEnds()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var pages = AddWidget(canvas.Transform, "Pages", Vector2.Zero, new Vector2(1080f, 1920f));
        var swiper = pages.GameObject.AddComponent<Swiper>();

        host.Press(270f, 480f);
        host.Step();
        // Four pixels stay under the drag threshold, so nothing is logged.
        host.MoveTo(274f, 480f);
        host.Step();
        Assert.Empty(swiper.Log);
        // Thirty pixels from the press pass the threshold. This frame logs "begin" only; "drag"
        // comes with the next move.
        host.MoveTo(300f, 480f);
        host.Step();
        host.MoveTo(350f, 480f);
        host.Step();
        host.Release(350f, 480f);
        host.Step();

        Assert.Equal(["begin", "drag", "end"], swiper.Log);
        // The press position stays where the pointer went down, not where the threshold was
        // crossed.
        Assert.Equal(new Vector2(270f, 480f), swiper.Last.PressPosition);
        Assert.Equal(new Vector2(350f, 480f), swiper.Last.Position);
    }

    [Fact]
    public void Drag_StartedOnAButtonInsideAReceiver_CancelsTheClick()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = MakeCanvas(host);
        var pages = AddWidget(canvas.Transform, "Pages", Vector2.Zero, new Vector2(1080f, 1920f));
        var swiper = pages.GameObject.AddComponent<Swiper>();
        var clicks = new List<string>();
        AddButton(pages.Transform, "Cell", Vector2.Zero, new Vector2(400f, 400f), clicks);

        host.Press(270f, 480f);
        host.Step();
        // The cell spans x 170 to 370 in pixels, so the pointer is still over it. The drag goes to
        // the Swiper on the parent.
        host.MoveTo(320f, 480f);
        host.Step();
        // Released at the press point, over the button, so only the drag can have cancelled the
        // click.
        host.Release(270f, 480f);
        host.Step();

        Assert.Empty(clicks);
        Assert.Equal("end", swiper.Log[^1]);
    }
}
