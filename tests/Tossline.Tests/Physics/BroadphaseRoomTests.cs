using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tossline.Platform;
using Tossline.Platform.Physics;
using JWorld = Jitter2.World;

namespace Tossline.Tests.Physics;

/// <summary>
/// The broadphase tree of a new physics world has room for a long level's shapes before the first one
/// goes in, and a world given that room simulates exactly as one that grows its arrays by itself.
/// </summary>
public sealed class BroadphaseRoomTests
{
    [Fact]
    public void FieldWithMoreShapesThanJittersFirstArrays_TakesThemWithoutGrowingTheTree()
    {
        // 80 open barrels of 17 shapes each: 1,360 shapes, more than the 1,024 Jitter starts with.
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            for (var i = 0; i < 80; i++) PhysicsScene.Barrel(false, new Vector3(2f * (i % 10), 0f, 2f * (i / 10)));
        });
        var tree = host.Engine.Physics.World.DynamicTree;
        var before = BroadphaseRoom.Capacity(tree);

        host.Step(3);

        Assert.True(tree.Proxies.Count > 1024, $"only {tree.Proxies.Count} shapes in the tree");
        Assert.True(before.Nodes >= BroadphaseRoom.Nodes && before.Shapes >= BroadphaseRoom.Shapes,
            $"this Jitter version no longer lets the tree be given room ({before.Nodes} nodes, {before.Shapes} shapes)");
        Assert.Equal(before, BroadphaseRoom.Capacity(tree));
    }

    /// <summary>A heap of boxes and balls dropped on a floor: every pose after each step, and every contact begun, in order.</summary>
    private static List<string> Simulate(bool reserve)
    {
        using var world = new JWorld { SolveMode = SolveMode.Deterministic };
        if (reserve) BroadphaseRoom.Reserve(world.DynamicTree);
        var log = new List<string>();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(60f, 1f, 60f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        // Shape numbers run on across worlds; the log counts them from the floor's.
        var first = floor.Shapes[0].ShapeId;
        // Enough small static boxes that a tree left to itself doubles its arrays during the run.
        for (var i = 0; i < 1200; i++)
        {
            var post = world.CreateRigidBody();
            post.AddShape(new BoxShape(0.3f));
            post.Position = new JVector(-25f + 0.9f * (i % 50), 0.15f, -10f + 0.9f * (i / 50));
            post.MotionType = MotionType.Static;
        }
        var balls = new List<Jitter2.Dynamics.RigidBody>();
        for (var i = 0; i < 40; i++)
        {
            var ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(0.35f));
            ball.Position = new JVector(-20f + 1.1f * i, 1.5f + 0.05f * i, -9.5f + 0.45f * (i % 20));
            ball.Velocity = new JVector(0.5f, 0f, 0.3f);
            var index = i;
            ball.BeginCollide += a => log.Add($"ball {index} meets {a.Handle.Data.Key.Key1 - first}/{a.Handle.Data.Key.Key2 - first}");
            balls.Add(ball);
        }
        for (var step = 0; step < 180; step++)
        {
            world.Step(1f / 60f, false);
            for (var i = 0; i < balls.Count; i++) log.Add($"{step} {i} {balls[i].Position} {balls[i].Velocity}");
        }
        return log;
    }

    [Fact]
    public void WorldGivenRoomAhead_SimulatesAsOneThatGrowsByItself()
    {
        var grown = Simulate(reserve: false);
        var reserved = Simulate(reserve: true);

        Assert.Contains(reserved, l => l.Contains("meets"));
        Assert.Equal(grown, reserved);
    }
}
