/*
 * Tests the long jump that starts when the ball touches an arrow: slowed time, scoring of the
 * skipped lines, choice of target barrel, landing and cancellation. ArrowScene lays out four
 * lines, and TakeArrow passes the first line's arrow trigger straight to the detector, so no throw
 * is needed. Tests then step the host, usually until IsReachArrowBonus drops, and read the results
 * from the world's line delays, the manager's hits and the ball's body.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Tests.Ball;
using Tossline.World;

namespace Tossline.Tests.Jumps;

public class ArrowJumpTests
{
    /// <summary>
    /// Serves as both the game setting and the expected count. With three lines skipped, the target
    /// line is the one at index 3.
    /// </summary>
    private const int ArrowJumps = 3;

    // The ball rests at (0, 0.85, 0). The arrow stands over the first line's barrel, turned to +X
    // (heading 90); three lines are skipped, and the fourth offers barrels at several headings.
    private static BallTestScene ArrowScene(int lineCount = 20)
    {
        var scene = JumpLines.Scene(json =>
        {
            json["_amountOfArrowJumps"] = ArrowJumps;
            json["_jumpForce"] = 2.5;
            json["_jumpDuration"] = 0.7;
        }, () =>
        {
            var first = JumpLines.Line(3f, new Vector2(0f, 3f));
            JumpLines.AddArrow(first, JumpLines.BarrelOf(first, 0), 90f);
            // Seen from the ball's start, these barrels lie at about -14, 0, 22, 63 and 54 degrees
            // from +Z towards +X. With the last two ruled out, (4, 10) at 22 degrees is the
            // nearest to the arrow's 90.
            var ahead = JumpLines.Line(10f, new Vector2(-3f, 12f), new Vector2(0f, 12f), new Vector2(4f, 10f),
                new Vector2(8f, 4f), new Vector2(7f, 5f));
            // Closer to the arrow's heading than (4, 10), but a fever barrel and an arrow barrel are never the long jump's target.
            JumpLines.MakeFever(JumpLines.BarrelOf(ahead, 3));
            JumpLines.AddArrow(ahead, JumpLines.BarrelOf(ahead, 4), 0f);
            return [first, JumpLines.Line(5f, new Vector2(0f, 5f)), JumpLines.Line(7f, new Vector2(0f, 7f)), ahead];
        });
        // Replaces the 20 that JumpLines.Scene sets; passing 1 makes the arrow's own line the last
        // of the level.
        scene.Manager.AmountBarrelsToPassCurrentLevel = lineCount;
        return scene;
    }

    private static void TakeArrow(BallTestScene scene)
    {
        var arrow = scene.World.Lines[0].GetComponentInChildren<Arrow>()!;
        scene.Detector.OnTriggerEntered(arrow.GetComponent<Tossline.Platform.Physics.Collider>()!);
    }

    [Fact]
    public void TakeArrow_SlowsTimeToOneTenth_RestoresAfterThreeTenthsOfRealTime()
    {
        var scene = ArrowScene();

        TakeArrow(scene);
        Assert.Equal(0.1f, Time.TimeScale);

        // The two waits bracket the limit: at 0.25 s time is still slow, at 0.35 s it is back to
        // normal.
        scene.Host.StepSeconds(0.25f);
        Assert.Equal(0.1f, Time.TimeScale);

        scene.Host.StepSeconds(0.1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TakeArrow_ScoresSkippedLines_EachLaterLineRisingLater()
    {
        var scene = ArrowScene();

        TakeArrow(scene);

        // The host has not been stepped since the arrow was taken, so all three lines are scored
        // at once and only their rise is staggered: about 0.35, 0.7 and 1.05 s.
        Assert.Equal([1 * 0.35f, 2 * 0.35f, 3 * 0.35f], scene.World.NewLineDelays);
        Assert.Equal(ArrowJumps, scene.World.Index);
        Assert.Equal(ArrowJumps, scene.Manager.Hits);
        Assert.True(scene.Ball.IsReachArrowBonus);
    }

    [Fact]
    public void ArrowJump_HeadsForBarrelNearestArrowHeading_LandingScoresAsArrowLanding()
    {
        var scene = ArrowScene();
        TakeArrow(scene);

        Assert.True(scene.Host.StepUntil(() => !scene.Ball.IsReachArrowBonus, 300));

        // Arrived 3.3 above the barrel at (4, 10) and slammed down into it (the landing may already
        // have halved the slam's speed).
        Assert.True(JumpLines.FlatDistance(scene, new Vector3(4f, 0f, 10f)) < 0.5f);
        Assert.True(scene.Parts.Body.Velocity.Y < -40f);
        Assert.True(scene.Parts.Body.Velocity.Z > 4f);

        // The three skipped lines have already added a delay each, so a fourth entry marks the
        // landing itself, and the newest score belongs to it.
        Assert.True(scene.Host.StepUntil(() => scene.World.NewLineDelays.Count == ArrowJumps + 1, 30));
        var landing = scene.Ui.Scores[^1];
        Assert.Equal("Bonus\nLong", landing.Text);
        Assert.Equal(ArrowJumps, landing.BonusX);
    }

    [Fact]
    public void ArrowJump_PassingAnotherArrowOfTheLineAhead_StillEndsInItsBarrel()
    {
        var scene = ArrowScene();
        TakeArrow(scene);
        // Long enough to leave the slow spell while the jump is still under way, so the second
        // arrow is met in flight.
        scene.Host.StepSeconds(0.4f);

        var other = scene.World.Lines[3].GetComponentInChildren<Arrow>()!;
        scene.Detector.OnTriggerEntered(other.GetComponent<Tossline.Platform.Physics.Collider>()!);

        Assert.True(scene.Host.StepUntil(() => !scene.Ball.IsReachArrowBonus, 300), "the long jump never ended");
        Assert.True(JumpLines.FlatDistance(scene, new Vector3(4f, 0f, 10f)) < 0.5f);
        Assert.True(scene.Ball.IsCanThrowingBall);
    }

    [Fact]
    public void TakeArrow_OnLastLine_ScoresNothingAndStartsNoJump()
    {
        var scene = ArrowScene(lineCount: 1);

        TakeArrow(scene);
        // Waits past the slow spell, to show that time recovers even when no jump starts.
        scene.Host.StepSeconds(0.35f);

        Assert.Empty(scene.World.NewLineDelays);
        Assert.Equal(0, scene.Manager.Hits);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(scene.Ball.IsReachArrowBonus);
        Assert.False(scene.Ball.IsCanThrowingBall);
    }

    [Fact]
    public void Restart_DuringArrowJump_KillsJumpWithoutItsEnd()
    {
        var scene = ArrowScene();
        TakeArrow(scene);
        scene.Host.StepSeconds(0.4f);

        scene.Manager.RestartGame?.Invoke();
        // Well past the 0.7 s jump duration, so a jump that survived the restart would have
        // finished by now. The speed limit of 5 below then tells a resting ball from a slammed
        // one, which moves at over 40.
        scene.Host.StepSeconds(1.5f);

        // Had the jump completed, the ball would have been slammed down and forward at (0, -100, 10).
        Assert.True(JumpLines.FlatDistance(scene, BallTestScene.Start) < 0.2f);
        Assert.True(scene.Parts.Body.Velocity.Length() < 5f);
        Assert.False(scene.Ball.IsReachArrowBonus);
        Assert.True(scene.Ball.IsCanThrowingBall);
    }
}
