/*
 * Holds the throw planner to the physics it predicts. Plan turns a target into a swipe and ForceOf
 * turns the swipe into a force; ThrowThroughPhysics applies that force to a simulated body and
 * reports where and when it falls through the target's height, which the first three tests compare
 * with the model. The others throw a sleeping ball and check the planner's own arithmetic without
 * a host.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Scenes.Autoplay;

namespace Tossline.Tests.EndToEnd;

public class ThrowModelTests
{
    /// <summary>
    /// The test bodies take their drag from here, but mass and gravity are not set on them, so 1
    /// and 9.81 have to agree with what the host uses by itself.
    /// </summary>
    private static readonly ThrowModel Model = new(SwapXAddForce: 180f, SwapYAddForce: 320f, SwapZSensitivity: 2f,
        Mass: 1f, Drag: 0.1f, Gravity: 9.81f, StepTime: Time.FixedDeltaTime);

    /// <summary>
    /// These come to 160 and 800, the same range the planner tests below pass as plain numbers.
    /// </summary>
    private const float ZNear = 4f * 40f, ZFar = 20f * 40f;

    [Theory]
    [InlineData(0f, 0f, 8f)]
    [InlineData(1.8f, 0.4f, 12f)]
    [InlineData(-1.6f, 0.9f, 14f)]
    [InlineData(0.5f, -0.6f, 10f)]
    public void PlannedSwipe_ThrownByPhysics_PassesThroughTarget(float x, float y, float z)
    {
        var (_, target, crossing, _) = ThrowThroughPhysics(new Vector3(x, y, z));

        Assert.True(Vector3.Distance(crossing, target) < 0.1f, $"crossed at {crossing} for {target}");
    }

    [Theory]
    [InlineData(0f, 0f, 8f)]
    [InlineData(1.8f, 0.4f, 12f)]
    [InlineData(-1.6f, 0.9f, 14f)]
    [InlineData(0.5f, -0.6f, 10f)]
    public void FlightTime_ThrownByPhysics_IsTheTimeTheBallComesDownThroughTheTargetHeight(float x, float y, float z)
    {
        var (_, _, _, seconds) = ThrowThroughPhysics(new Vector3(x, y, z));

        // Within a physics step, whatever the horizontal push.
        Assert.Equal(seconds, Model.FlightTime(y)!.Value, Time.FixedDeltaTime);
    }

    /// <summary>
    /// A target 4.9 ahead is too near for the shortest forward throw. The plan still counts as
    /// reachable and reports the overshoot in Miss, so the ball should cross at target.Z + Miss.
    /// </summary>
    [Fact]
    public void PlannedSwipe_TargetJustShortOfTheForwardRange_ComesDownAsFarPastItAsPlanned()
    {
        var (plan, target, crossing, _) = ThrowThroughPhysics(new Vector3(0.5f, 0.5f, 4.9f));

        // The lower bound makes sure the case really overshoots; with a miss near zero the next
        // check would repeat the exact-hit test.
        Assert.InRange(plan.Miss, 0.05f, ThrowModel.MaxMiss);
        Assert.Equal(target.Z + plan.Miss, crossing.Z, 0.1f);
    }

    /// <summary>
    /// Throws a ball resting in an empty world with the swipe planned through <paramref name="offset"/>
    /// from it; returns the plan, its target, where the ball came down through the target's height, and when.
    /// </summary>
    private static (SwipePlan Plan, Vector3 Target, Vector3 Crossing, float Seconds) ThrowThroughPhysics(Vector3 offset)
    {
        RigidBody? body = null;
        var host = new HeadlessHost();
        host.Load("Throw", _ =>
        {
            var go = new GameObject("Ball");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            body = go.AddComponent<RigidBody>();
            body.Drag = Model.Drag;
            go.AddComponent<SphereCollider>().Radius = 0.35f;
        });
        // A ball that has been in the world for a while, stopped where it is, as at a throw.
        host.Step(5);
        // With no floor the ball has been falling during those steps. Its speed is cleared, and
        // the target is measured from where it is now, not from its starting height.
        body!.Velocity = Vector3.Zero;
        var target = body.Position + offset;
        var plan = Model.Plan(body.Position, target, ZNear, ZFar);
        Assert.True(plan.Reachable);
        body.AddForce(Model.ForceOf(plan.Dx, plan.Dy, ZNear, ZFar));

        var previous = body.Position;
        for (var step = 0; step < 600; step++)
        {
            host.Step();
            var now = body.Position;
            // The ball passes the target's height on the way up too; only a falling step that
            // straddles it counts.
            if (now.Y < previous.Y && now.Y <= target.Y && previous.Y > target.Y)
            {
                // Share of the step flown before the crossing: from 1.5 down to 1.4 with the
                // target at 1.42, f is 0.08 / 0.1 = 0.8. In step 40 that makes 40.8 frames of
                // flight.
                var f = (previous.Y - target.Y) / (previous.Y - now.Y);
                return (plan, target, Vector3.Lerp(previous, now, f), (step + f) * host.FrameTime);
            }
            previous = now;
        }
        Assert.Fail($"the ball never came down through {target}; plan {plan}");
        return default;
    }

    [Fact]
    public void Throw_BallAsleepOnTheFloor_FliesAsPlanned()
    {
        RigidBody? body = null;
        var host = new HeadlessHost();
        host.Load("Throw", _ =>
        {
            var floor = new GameObject("Floor");
            // A box 1 thick centred at -0.5 has its top at 0, so a ball of radius 0.35 placed at
            // 0.35 starts out touching it.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var go = new GameObject("Ball");
            go.Transform.Position = new Vector3(0f, 0.35f, 0f);
            body = go.AddComponent<RigidBody>();
            body.Drag = Model.Drag;
            go.AddComponent<SphereCollider>().Radius = 0.35f;
        });
        // A ball left resting long enough falls asleep, as one does in its barrel between throws.
        Assert.True(host.StepUntil(() => body!.IsSleeping, 600));
        var start = body!.Position;

        // The force has to wake the body as well as push it; a ball that slept on would stay below
        // both lower bounds.
        body.AddForce(new Vector3(0f, Model.SwapYAddForce, 300f));
        host.Step(12);

        Assert.InRange(body.Position.Y - start.Y, 0.5f, 2f);
        Assert.InRange(body.Position.Z - start.Z, 0.5f, 2f);
    }

    [Fact]
    public void Plan_TargetAboveTheTopOfTheArc_IsUnreachable()
    {
        var plan = Model.Plan(Vector3.Zero, new Vector3(0f, 50f, 10f), 160f, 800f);

        Assert.False(plan.Reachable);
    }

    [Fact]
    public void Plan_SwipeThroughTheBallsRule_GivesTheForceThatWasPlanned()
    {
        var plan = Model.Plan(Vector3.Zero, new Vector3(1.5f, 0f, 11f), 160f, 800f);
        var reach = Model.ReachPerUnitSpeed(0f)!.Value;

        var force = Model.ForceOf(plan.Dx, plan.Dy, 160f, 800f);

        // With mass 1 and the force acting for one step, force is speed / step time, and the speed
        // needed is distance / reach. Both axes share one reach, so the forces stand as 1.5 to 11.
        Assert.Equal(1.5f / reach / Time.FixedDeltaTime, force.X, 2);
        Assert.Equal(11f / reach / Time.FixedDeltaTime, force.Z, 2);
    }
}
