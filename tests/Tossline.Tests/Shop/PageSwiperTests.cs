/*
 * Tests paging in the ball room, from direct drag events up to a real pointer press over a cell.
 * OpenRoom builds a ShopScene, shows the panel and notes where the pages rest on page one, and
 * later positions are measured from there. Swipe sends one drag and waits for the glide to end. A
 * page change should show up in four places that the tests compare: currentPage, the position of
 * the pages, the lit dot and the analytics event.
 */
using System.Numerics;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Tests.Shop;

public class PageSwiperTests
{
    /// <summary>
    /// Must equal the width ShopScene gives its HeadlessHost, since page offsets are expected in
    /// whole screen widths.
    /// </summary>
    private const float ScreenWidth = 540f;

    private static (ShopScene Scene, PageSwiper Swiper, Widget Pages, Vector2 Start) OpenRoom(Action? beforeLoad = null)
    {
        var scene = new ShopScene(beforeLoad);
        scene.Panel.ShowPanel(true);
        // A frame runs before the position is read, so that start is where the opened room has
        // settled.
        scene.Host.Step();
        var pages = scene.Room.Swiper.GetComponent<Widget>()!;
        return (scene, scene.Room.Swiper, pages, pages.ScreenPosition);
    }

    /// <summary>
    /// Calls the swiper's handlers directly, without hit testing. A negative dx moves the finger
    /// left and leads to the next page. The 0.6 seconds at the end let the glide finish before
    /// positions are compared.
    /// </summary>
    private static void Swipe(ShopScene scene, PageSwiper swiper, float dx)
    {
        var press = new Vector2(300f, 500f);
        var end = press + new Vector2(dx, 0f);
        swiper.OnDrag(new DragInfo(press, end, end - press));
        swiper.OnEndDrag(new DragInfo(press, end, Vector2.Zero));
        scene.Host.StepSeconds(0.6f);
    }

    private static int LitDot(SkinsPanel panel)
    {
        var lit = -1;
        // Gives the index when exactly one dot is lit, -1 when none is and -2 when several are.
        // Once at -2 it stays there, so neither fault can match an expected page.
        for (var i = 0; i < panel._circles.Length; i++)
            if (panel._circles[i].Color == panel._activeCircleColor) lit = lit == -1 ? i : -2;
        return lit;
    }

    /// <summary>
    /// On a 540 wide screen, -0.2 is a drag of 108 to the left and turns the page, while -0.19 is
    /// 102.6 and glides back. The 0.5 row drags right from page one, which has no page before it.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 2)]
    [InlineData(-0.19f, 1)]
    [InlineData(0.5f, 1)]
    public void OnEndDrag_DragDistance_GlidesToThePageItLeadsTo(float fractionOfScreen, int expectedPage)
    {
        var (scene, swiper, pages, start) = OpenRoom();

        Swipe(scene, swiper, fractionOfScreen * ScreenWidth);

        Assert.Equal(expectedPage, swiper.currentPage);
        Assert.Equal(expectedPage - 1, LitDot(scene.Panel));
        Assert.Equal(start.X - ScreenWidth * (expectedPage - 1), pages.ScreenPosition.X, 2);
        Assert.Equal(start.Y, pages.ScreenPosition.Y, 2);
        // The trailing space belongs to the event name, and RecordingAnalytics.Count matches names
        // exactly.
        Assert.Equal(expectedPage == 2 ? 1 : 0, scene.Analytics.Count("UserSwipedToScreen "));
    }

    [Fact]
    public void OnEndDrag_PastTheLastPage_StaysThereAndReportsPageThreeAgain()
    {
        var (scene, swiper, pages, start) = OpenRoom();
        Assert.Equal(3, swiper.totalPages);

        // The three swipes lead to pages 2, 3 and 3 again. The last one moves nothing but still
        // sends its event.
        Swipe(scene, swiper, -300f);
        Swipe(scene, swiper, -300f);
        Swipe(scene, swiper, -300f);

        Assert.Equal(3, swiper.currentPage);
        Assert.Equal(2, LitDot(scene.Panel));
        Assert.Equal(start.X - 2f * ScreenWidth, pages.ScreenPosition.X, 2);
        Assert.Equal([("UserSwipedToScreen ", 2f), ("UserSwipedToScreen ", 3f), ("UserSwipedToScreen ", (float?)3f)],
            scene.Analytics.Events.Where(e => e.Name == "UserSwipedToScreen ").ToArray());
    }

    [Fact]
    public void OnEndDrag_SinglePage_NoDragChangesThePage()
    {
        var (scene, swiper, pages, start) = OpenRoom();
        // Set after opening, so the three pages are still laid out and only the page limit holds
        // the swiper back.
        swiper.totalPages = 1;

        Swipe(scene, swiper, -400f);

        Assert.Equal(1, swiper.currentPage);
        Assert.Equal(start.X, pages.ScreenPosition.X, 2);
    }

    [Fact]
    public void PointerDrag_OverACell_PagesFollowTheFingerThenGlideOnWithoutTapping()
    {
        // Skin 1 is owned, so a tap on it would select it.
        var (scene, swiper, pages, start) = OpenRoom(() =>
        {
            var saves = new SkinSaves();
            saves.Balls[1] = true;
            saves.Save();
        });
        var cell = scene.Cell(1).GetComponent<Widget>()!.ScreenPosition;

        scene.Host.Press(cell.X, cell.Y);
        scene.Host.Step();
        scene.Host.MoveTo(cell.X - 100f, cell.Y);
        scene.Host.Step();
        // Read while the finger is still down and 100 to the left, so it shows the pages tracking
        // the pointer before any glide starts.
        var following = pages.ScreenPosition.X;
        scene.Host.MoveTo(cell.X - 200f, cell.Y);
        scene.Host.Step();
        scene.Host.Release(cell.X - 200f, cell.Y);
        scene.Host.StepSeconds(0.6f);

        Assert.Equal(start.X - 100f, following, 1);
        Assert.Equal(2, swiper.currentPage);
        Assert.Equal(start.X - ScreenWidth, pages.ScreenPosition.X, 2);
        Assert.Same(scene.Cell(0), scene.Panel.LastActiveButton);
        Assert.Equal(1, scene.Analytics.Count("UserSwipedToScreen "));
    }

    [Fact]
    public void ShowPanel_AfterSwiping_BackOnTheFirstPageWithItsDotLit()
    {
        var (scene, swiper, pages, start) = OpenRoom();
        Swipe(scene, swiper, -200f);

        scene.Panel.ShowPanel(false);
        scene.Panel.ShowPanel(true);

        // No frame runs after reopening, so the page, the dot and the position must be put back at
        // once by the ShowPanel calls, not by a glide.
        Assert.Equal(1, swiper.currentPage);
        Assert.Equal(0, LitDot(scene.Panel));
        Assert.Equal(start, pages.ScreenPosition);
    }

    [Fact]
    public void Init_ThreePages_LaidOutOneScreenWidthApart()
    {
        var (scene, swiper, _, _) = OpenRoom();

        var x0 = swiper._pages[0].GameObject.GetComponent<Widget>()!.ScreenPosition.X;
        var x2 = swiper._pages[2].GameObject.GetComponent<Widget>()!.ScreenPosition.X;

        Assert.Equal(2f * ScreenWidth, x2 - x0, 2);
        Assert.Equal(3, scene.Panel._circles.Length);
    }
}
