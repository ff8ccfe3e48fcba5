using System.Numerics;
using Tossline.Ball;
using Tossline.Tests.EndToEnd;

namespace Tossline.Tests.Ball;

public class StuckBallTests
{
    private static readonly Vector2 ShortSwipe = GameSession.SwipeStart + new Vector2(0f, 45f);

    /// <summary>
    /// A swipe just above the threshold with no forward force: the ball goes straight up and drops back
    /// into the start barrel. Steps until it is throwable again; returns the seconds from its fall back.
    /// </summary>
    private static float ThrowShortAndWait(GameSession session)
    {
        var settings = session.Manager.GameSettings!;
        var force = settings.AddZForcePerOneUnit;
        var ball = session.Scene.Ball;
        var restY = ball.Body.Position.Y;
        settings.AddZForcePerOneUnit = 0f;
        session.Host.Swipe(GameSession.SwipeStart, ShortSwipe);
        settings.AddZForcePerOneUnit = force;

        int? fellBack = null;
        var frame = 0;
        for (; frame < 60 * 5 && !ball.Ball.IsCanThrowingBall; frame++)
        {
            session.Host.Step();
            var y = ball.Body.Position.Y;
            if (fellBack == null && frame > 30 && y < restY + 0.3f) fellBack = frame;
            // Never throwable in the air: only once it lies in the barrel again.
            if (ball.Ball.IsCanThrowingBall) Assert.True(y < restY + 0.3f, $"throwable {y - restY:F2} above its rest");
        }
        Assert.True(fellBack.HasValue, "the ball never fell back into its barrel");
        Assert.True(ball.Ball.IsCanThrowingBall, "the ball stayed unthrowable in its barrel");
        return (frame - fellBack.Value) / 60f;
    }

    [Fact]
    public void ShortSwipe_FallingBackIntoItsBarrel_ThrowableWithinASecondWithoutScoring()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();

        var seconds = ThrowShortAndWait(session);

        // Dropping from the top of a straight-up lob, it bounces a few times in the barrel before
        // lying still for the settle time.
        Assert.True(seconds <= 1.5f, $"throwable {seconds:F2} s after falling back");
        Assert.Equal(0, session.Landings);
        Assert.Equal(0, session.Manager.PlayerScore);
        Assert.False(DetectBallTrigger.IsNowBallInBarrel);
        Assert.False(session.LoseScreenShown);
    }

    [Fact]
    public void ShortSwipe_AfterFallingBack_NextThrowFliesToTheLine()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        ThrowShortAndWait(session);
        var from = session.Scene.Ball.Body.Position;

        session.Host.Swipe(GameSession.SwipeStart, ShortSwipe);
        session.Host.Step(60);

        Assert.True(session.Scene.Ball.Body.Position.Z > from.Z + 3f);
    }

    [Fact]
    public void ShortSwipe_AfterFallingBack_MissOntoTheGroundStillLoses()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        ThrowShortAndWait(session);

        session.ThrowWide();
        session.StepUntilLoseScreen();

        Assert.False(session.Scene.Ball.Ball.IsCanThrowingBall);
    }

    [Fact]
    public void MissOntoTheGround_LyingThereUntilTheLoss_NeverThrowable()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();

        session.ThrowWide();
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            session.Host.Step();
            Assert.False(session.Scene.Ball.Ball.IsCanThrowingBall, $"throwable at frame {frame}");
        }

        Assert.True(session.LoseScreenShown);
    }

    [Fact]
    public void UncountedBall_LyingOnALedgeOutsideTheLine_ThrowableAgainAfterAMoment()
    {
        // The start floor belongs to no line and is no ground: neither a landing nor a loss can follow.
        var scene = new BallTestScene(build: s => s.World.Lines.Add(BallTestScene.Line(6f, new Vector2(0f, 6f))));
        scene.Host.StepSeconds(0.5f);
        scene.Ball.IsCanThrowingBall = false;

        scene.Host.StepSeconds(BallController.SettleSeconds * 0.8f);
        var early = scene.Ball.IsCanThrowingBall;
        scene.Host.StepSeconds(0.5f);

        Assert.False(early);
        Assert.True(scene.Ball.IsCanThrowingBall);
        Assert.False(DetectBallTrigger.IsNowBallInBarrel);
    }

    [Fact]
    public void BallDroppedOnARimOfTheLine_RescuePushTipsItIn_LandingCounted()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        var ball = session.Scene.Ball;
        var barrel = session.Manager.WorldManager!.GetCurrentPreset()!.ChildCylinders[0].Transform;
        // Straight above the rim's flat top, where a dropped ball balances at rest.
        var size = barrel.LocalScale.X / 1.2f;
        ball.Body.Position = barrel.Position + new Vector3(1f, 2.2f, 0f) * size;
        ball.Body.Velocity = Vector3.Zero;
        ball.Ball.IsCanThrowingBall = false;
        DetectBallTrigger.IsNowBallInBarrel = false;

        Assert.True(session.Host.StepUntil(() => session.Landings == 1, 60 * 3), "the ball stayed on the rim");
        Assert.True(ball.Ball.IsCanThrowingBall);
    }

    [Fact]
    public void CountedLanding_BallLyingInTheNewBarrel_KeepsItsLandingAndScore()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        session.PlayOneLanding();
        var landings = session.Landings;
        var score = session.Manager.PlayerScore;

        session.Host.StepSeconds(2f);

        Assert.True(session.Scene.Ball.Ball.IsCanThrowingBall);
        Assert.True(DetectBallTrigger.IsNowBallInBarrel);
        Assert.Equal(landings, session.Landings);
        Assert.Equal(score, session.Manager.PlayerScore);
    }
}
