/*
 * Checks how BallController turns a swipe into a throw, and how the ball gets back to rest
 * afterwards. Each test builds a BallTestScene with its own line of barrels, swipes in pixels on a
 * 500 by 1000 screen, steps the host and reads the body's velocity, position or collider. Expected
 * speeds are force times one fixed step. ForwardRange and GetNearestCylinderByYRotation are also
 * called directly, to check the force range and the choice of barrel apart from a flight.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Ball;

public class BallControllerThrowTests
{
    private static readonly Vector2 Press = new(250f, 200f);

    /// <summary>
    /// The line's GetMinMaxPosTransforms is not called here, so ForwardRange works without depth
    /// markers in tests that use this helper.
    /// </summary>
    private static BallTestScene SceneWithLine(Action<System.Text.Json.Nodes.JsonObject>? settings = null) =>
        new(settings, build: s => s.World.Lines.Add(BallTestScene.Line(6f, new Vector2(0f, 6f), new Vector2(-1.5f, 6f))));

    /// <summary>
    /// On a screen 1000 pixels high 4 percent is 40 pixels. Exactly 40 is still too short, and a
    /// downward swipe never throws.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(41f, true)]
    [InlineData(-200f, false)]
    public void ThrowBall_SwipeHeight_ThrowsOnlyAboveFourPercent(float risePixels, bool throws)
    {
        var scene = SceneWithLine();

        scene.Swipe(Press, Press + new Vector2(0f, risePixels));

        Assert.Equal(!throws, scene.Ball.IsCanThrowingBall);
        Assert.Equal(!throws, scene.Ball.CurrentBallSphereCollider!.Enabled);
        // The press is used up whether or not the swipe was long enough.
        Assert.False(scene.Ball.HasPendingPress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThrowBall_InterruptionBetweenPressAndRelease_NeverThrows(bool focusLoss)
    {
        var scene = SceneWithLine();

        scene.Host.Press(Press.X, Press.Y);
        scene.Host.Step();
        if (focusLoss)
        {
            scene.Host.Engine.SetFocus(false);
            // A step runs while focus is away, so the interruption is seen before focus returns.
            scene.Host.Step();
            scene.Host.Engine.SetFocus(true);
        }
        else
        {
            scene.Host.Engine.SetPaused(true);
            scene.Host.Step();
            scene.Host.Engine.SetPaused(false);
        }
        scene.Host.Step();
        // Half the screen height would be a full throw if the earlier press still counted.
        scene.Host.Release(Press.X, Press.Y + 500f);
        scene.Host.StepSeconds(0.2f);

        Assert.True(scene.Ball.IsCanThrowingBall);
        Assert.True(scene.Parts.Body.Velocity.Z < 0.01f);
    }

    [Fact]
    public void ThrowBall_ValidSwipe_ReenablesColliderAfterRealTimeDelay()
    {
        var scene = SceneWithLine();
        // At this scale 0.2 real seconds are only 0.02 game seconds, so a delay counted in game
        // time would run ten times longer.
        Time.TimeScale = 0.1f;
        try
        {
            scene.Swipe(Press, Press + new Vector2(0f, 300f));
            Assert.False(scene.Parts.Collider.Enabled);

            scene.Host.StepSeconds(0.2f);

            Assert.True(scene.Parts.Collider.Enabled);
        }
        finally
        {
            // The time scale is static, so it is restored even when an assertion fails.
            Time.TimeScale = 1f;
        }
    }

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    public void ThrowBall_StraightSwipe_ForwardForceFollowsSwipeLengthUpToFarEnd(float dy, float expectedFraction)
    {
        // With sensitivity 2 a swipe of a quarter screen gives half the range, a half gives all of
        // it, and three quarters would give 1.5 but is held at 1.
        var scene = SceneWithLine(json => json["_swapZSensitivity"] = 2.0);
        var (zNear, zFar) = scene.Ball.ForwardRange();

        scene.Swipe(Press, Press + new Vector2(0f, dy * 1000f));
        scene.Host.Step(2);

        // Force times one step is the speed only for a mass of one, which this check relies on.
        var expected = (zNear + (zFar - zNear) * expectedFraction) * Time.FixedDeltaTime;
        Assert.Equal(expected, scene.Parts.Body.Velocity.Z, expected * 0.01f);
    }

    [Fact]
    public void ForwardRange_WithoutZMarkers_SpansFixedOffsetsAroundLineCentre()
    {
        var scene = SceneWithLine(json => json["_addZForcePerOneUnit"] = 10.0);

        var (zNear, zFar) = scene.Ball.ForwardRange();

        var bz = BallTestScene.Start.Z;
        // With the ball at z 0 and 10 force per unit, the range runs from 52 to 140.
        Assert.Equal((6f - 0.8f - bz) * 10f, zNear, 3);
        Assert.Equal((6f + 8f - bz) * 10f, zFar, 3);
    }

    // Rows at 5, 6.5 and 8: the range centres just past the middle row and reaches the same way past
    // the nearest and the farthest row, so the swipe's length maps onto depth in a straight line.
    [Fact]
    public void ForwardRange_LineOfRows_CentresOnTheMiddleRowAndReachesPastNearestAndFarthest()
    {
        var scene = new BallTestScene(build: s =>
        {
            // The rows are given out of order, so the nearest, middle and farthest must be found
            // by depth and not by position in the list.
            var line = BallTestScene.Line(6f, new Vector2(0f, 8f), new Vector2(0f, 5f), new Vector2(0f, 6.5f));
            line.GetMinMaxPosTransforms();
            s.World.Lines.Add(line);
        });

        var (zNear, zFar) = scene.Ball.ForwardRange();

        var bz = BallTestScene.Start.Z;
        // The rows span 3 units and the range adds EdgeRoom at both ends, so force over that width
        // is force per unit. Dividing the middle force by it gives a distance again.
        var perUnit = (zFar - zNear) / (3f + 2f * BallController.EdgeRoom);
        Assert.True(perUnit > 0f);
        Assert.Equal(6.5f + BallController.DropPastCentre - bz, (zNear + zFar) * 0.5f / perUnit, 3);
    }

    // The same line raised by a unit is met sooner in the fall: each unit of distance takes more force.
    [Fact]
    public void ForwardRange_LineStandingHigher_TakesMoreForcePerUnit()
    {
        // Each call builds a whole scene and reads its range at once, so the heights do not affect
        // each other. The line is moved before its markers are taken.
        float FarEnd(float height) => new BallTestScene(build: s =>
        {
            var line = BallTestScene.Line(6f, new Vector2(0f, 6f));
            line.Transform.Position = new Vector3(0f, height, 6f);
            line.GetMinMaxPosTransforms();
            s.World.Lines.Add(line);
        }).Ball.ForwardRange().ZFar;

        Assert.True(FarEnd(1f) > FarEnd(0f) * 1.01f, $"raised {FarEnd(1f)}, level {FarEnd(0f)}");
        Assert.True(FarEnd(0f) > FarEnd(-1f) * 1.01f, $"level {FarEnd(0f)}, lowered {FarEnd(-1f)}");
    }

    // The line stands 3 to the side of the ball: the swipe alone decides the sideways force, so a
    // straight swipe flies straight ahead and the player aims at the line by slanting it.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(-0.1f)]
    public void ThrowBall_LineToTheSide_SidewaysForceIsTheSwipesOwn(float dx)
    {
        var scene = new BallTestScene(json => json["_swapZSensitivity"] = 2.0, build: s =>
        {
            var line = BallTestScene.Line(6f, new Vector2(1f, 6f), new Vector2(3f, 6f), new Vector2(5f, 6f));
            line.GetMinMaxPosTransforms();
            s.World.Lines.Add(line);
        });

        // Here dx is a share of the 500 pixel width: 0.1 means 50 pixels to the right and a tenth
        // of the sideways force.
        scene.Swipe(Press, Press + new Vector2(dx * 500f, 250f));
        scene.Host.Step(2);

        var slant = dx * scene.Settings.SwapXAddForce * Time.FixedDeltaTime;
        Assert.Equal(slant, scene.Parts.Body.Velocity.X, 0.01f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 180f)]
    public void ThrowBall_LadderMode_AddsExtraVerticalForce(bool ladder, float extra)
    {
        var scene = SceneWithLine(json => json["_useLadderMode"] = ladder);

        scene.Swipe(Press, Press + new Vector2(0f, 300f));
        scene.Host.Step(2);

        // Launch speed from the force over one step, less at most a few steps of gravity.
        var launch = (scene.Settings.SwapYAddForce + extra) * Time.FixedDeltaTime;
        var vy = scene.Parts.Body.Velocity.Y;
        // Gravity can only slow the rise, so the launch speed itself is the upper limit.
        Assert.InRange(vy, launch - 0.8f, launch);
    }

    [Theory]
    [InlineData(355f, 1)]
    [InlineData(5f, 0)]
    [InlineData(200f, 1)]
    public void GetNearestCylinderByYRotation_HeadingsWithoutWrapAround_PicksSmallestPlainDifference(float yaw, int expected)
    {
        // The barrels stand at headings 5 and 300. For yaw 355 the plain differences are 350 and
        // 55, so the second wins, although the first is 10 degrees away around the circle.
        var heading5 = Direction(5f) * 6f;
        var heading300 = Direction(300f) * 6f;
        var scene = new BallTestScene(build: s => s.World.Lines.Add(BallTestScene.Line(6f,
            new Vector2(heading5.X, heading5.Y), new Vector2(heading300.X, heading300.Y))));

        var chosen = scene.Ball.GetNearestCylinderByYRotation(yaw);

        Assert.Same(scene.World.Lines[0].ChildCylinders[expected].Transform, chosen);
    }

    [Fact]
    public void GetNearestCylinderByYRotation_EqualHeadings_KeepsEarlierBarrel()
    {
        // The first two barrels share heading 0 and differ only in distance. Both are 10 degrees
        // off the yaw, and the earlier one wins though it is farther away.
        var scene = new BallTestScene(build: s => s.World.Lines.Add(BallTestScene.Line(6f,
            new Vector2(0f, 9f), new Vector2(0f, 5f), new Vector2(3f, 5f))));

        var chosen = scene.Ball.GetNearestCylinderByYRotation(10f);

        Assert.Same(scene.World.Lines[0].ChildCylinders[0].Transform, chosen);
    }

    [Fact]
    public void ThrowBall_LastRowRescue_JumpsToBarrelNearestSwipeHeadingWithoutForce()
    {
        var scene = new BallTestScene(json =>
        {
            json["_useDontLoseOnLastRow"] = true;
            json["_percentToJump"] = 1.0;
            json["_dontLoseJumpDuration"] = 0.5;
            // One line at least and at most, with none added per level, makes the only line the
            // last row.
            json["_minLinesAmount"] = 1;
            json["_maxLinesAmount"] = 1;
            json["_linesToAddPerLevelAmount"] = 0.0;
        }, build: s => s.World.Lines.Add(BallTestScene.Line(6f, new Vector2(-3f, 6f), new Vector2(3f, 6f))));

        // The swipe leans right, towards the barrel at x 3.
        scene.Swipe(Press, Press + new Vector2(200f, 300f));
        scene.Host.StepSeconds(0.5f);

        // The goal is the hole, half a unit above the barrel's origin, and 0.3 is the hole's
        // radius.
        var target = scene.World.Lines[0].ChildCylinders[1].Transform.Position + new Vector3(0f, 0.5f, 0f);
        Assert.True(Vector3.Distance(target, scene.Parts.Body.Position) < 0.3f, $"ball at {scene.Parts.Body.Position}");
    }

    [Fact]
    public void MoveToLastBurrel_AfterFlight_LeavesBallThrowableAtLastEntry()
    {
        var scene = SceneWithLine();
        var last = new Vector3(0.5f, 1.2f, 6f);
        // Set by hand, as no landing has happened that would give a place to return to.
        scene.Ball.LastBallPos = last;
        scene.Swipe(Press, Press + new Vector2(0f, 300f));
        scene.Host.StepSeconds(0.3f);

        scene.Ball.MoveToLastBurrel();

        Assert.True(scene.Ball.IsCanThrowingBall);
        Assert.True(DetectBallTrigger.IsNowBallInBarrel);
        Assert.Equal(last, scene.Parts.Body.Position);
        Assert.Equal(Vector3.Zero, scene.Parts.Body.Velocity);
        // The throw switched the collider off, so the return must leave it on.
        Assert.True(scene.Parts.Collider.Enabled);
    }

    [Fact]
    public void ResetBall_AfterFlight_PutsBallBackAtStartAtRest()
    {
        var scene = SceneWithLine();
        scene.Swipe(Press, Press + new Vector2(0f, 300f));
        scene.Host.StepSeconds(0.5f);

        // The reset is reached through the manager's restart event, as in play, not by a direct
        // call.
        scene.Manager.RestartGame?.Invoke();

        Assert.Equal(BallTestScene.Start, scene.Parts.Body.Position);
        Assert.Equal(Vector3.Zero, scene.Parts.Body.Velocity);
        Assert.True(scene.Ball.IsCanThrowingBall);
        Assert.Equal(BallTestScene.Start, scene.Ball.LastBallPos);
    }

    /// <summary>
    /// Headings turn from +Z towards +X: 0 gives (0, 1) and 90 gives (1, 0).
    /// </summary>
    private static Vector2 Direction(float headingDegrees)
    {
        var radians = headingDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }
}
