/*
 * Checks which pointer gestures throw the ball, by driving a full session through its host: wait
 * until a throw is allowed, press and release, step on, then read the ball and the manager.
 * Without the wait, a missing throw would prove nothing about the swipe.
 */
using System.Numerics;

namespace Tossline.Tests.EndToEnd;

public class SwipeTests
{
    [Theory]
    [InlineData(38f, false)] // 3.96 % of a 960-pixel screen: not above the 4 % threshold
    [InlineData(39f, true)]  // 4.06 %
    public void Swipe_AroundFourPercentOfTheScreen_ThrowsOnlyAbove(float pixelsUp, bool throws)
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        var start = session.Scene.Ball.Body.Position;

        session.Host.Swipe(GameSession.SwipeStart, GameSession.SwipeStart + new Vector2(0f, pixelsUp));
        session.Host.Step(10);

        // The flag tells whether the swipe was taken as a throw, the distance whether the ball
        // really left its place.
        Assert.Equal(!throws, session.Scene.Ball.Ball.IsCanThrowingBall);
        Assert.Equal(throws, Vector3.Distance(start, session.Scene.Ball.Body.Position) > 0.2f);
    }

    [Fact]
    public void Swipe_FocusLostBetweenPressAndRelease_NeverThrows()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        var from = GameSession.SwipeStart;

        session.Host.Press(from.X, from.Y);
        session.Host.Step();
        // The release comes 400 pixels up, far beyond the 39 that throw, so only the focus lost
        // during the press can hold the throw back.
        session.Host.Engine.SetFocus(false);
        session.Host.Step();
        session.Host.Engine.SetFocus(true);
        session.Host.Release(from.X, from.Y + 400f);
        session.Host.Step(10);

        Assert.True(session.Scene.Ball.Ball.IsCanThrowingBall);
        Assert.False(session.Manager.IsGameStart);
    }

    [Fact]
    public void FirstThrow_OfALevel_HidesTheMenu()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        var menuBefore = session.Scene.Interface._menuPanel!.ActiveSelf;

        session.ThrowWide();

        Assert.True(menuBefore);
        Assert.False(session.Scene.Interface._menuPanel.ActiveSelf);
        Assert.True(session.Manager.IsGameStart);
    }
}
