using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Scenes.Autoplay;

namespace Tossline.Tests.EndToEnd;

public class ThrowModelTests
{
    private static readonly ThrowModel Model = new(SwapXAddForce: 180f, SwapYAddForce: 320f, SwapZSensitivity: 2f,
        Mass: 1f, Drag: 0.1f, Gravity: 9.81f, StepTime: Time.FixedDeltaTime);

    [Theory]
    [InlineData(0f, 0f, 8f)]
    [InlineData(1.8f, 0.4f, 12f)]
    [InlineData(-1.6f, 0.9f, 14f)]
    [InlineData(0.5f, -0.6f, 10f)]
    public void PlannedSwipe_ThrownByPhysics_PassesThroughTarget(float x, float y, float z)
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
        body!.Velocity = Vector3.Zero;
        var start = body.Position;
        var target = start + new Vector3(x, y, z);
        const float zNear = 4f * 40f, zFar = 20f * 40f;
        var plan = Model.Plan(start, target, zNear, zFar);
        Assert.True(plan.Reachable);
        body.AddForce(Model.ForceOf(plan.Dx, plan.Dy, zNear, zFar));

        var previous = body.Position;
        var crossing = (Vector3?)null;
        for (var i = 0; i < 600 && crossing == null; i++)
        {
            host.Step();
            var now = body.Position;
            if (now.Y < previous.Y && now.Y <= target.Y && previous.Y > target.Y)
                crossing = Vector3.Lerp(previous, now, (previous.Y - target.Y) / (previous.Y - now.Y));
            previous = now;
        }

        Assert.NotNull(crossing);
        Assert.True(Vector3.Distance(crossing.Value, target) < 0.1f, $"crossed at {crossing.Value} for {target}; plan {plan}");
    }

    [Fact]
    public void Throw_BallAsleepOnTheFloor_FliesAsPlanned()
    {
        RigidBody? body = null;
        var host = new HeadlessHost();
        host.Load("Throw", _ =>
        {
            var floor = new GameObject("Floor");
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

        Assert.Equal(1.5f / reach / Time.FixedDeltaTime, force.X, 2);
        Assert.Equal(11f / reach / Time.FixedDeltaTime, force.Z, 2);
    }
}
