/*
 * Checks that switching a collider off, by its own flag or through its object, removes it from
 * contact, and that switching it on again restores it in a running world. Each test drops a ball,
 * steps the host and reads the ball's height together with its recorder, whose entries pile up
 * over the run.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class ColliderToggleTests
{
    [Fact]
    public void DisabledFloorCollider_LetsTheBallFallThroughWithoutContact()
    {
        RigidBody ball = null!;
        BoxCollider floor = null!;
        var host = PhysicsScene.Create(() =>
        {
            floor = PhysicsScene.Floor();
            floor.Enabled = false;
            ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        });

        host.StepSeconds(1.5f);

        Assert.True(ball.Position.Y < -1f, $"ball stopped at {ball.Position}");
        Assert.Empty(ball.Recorder().Collisions);
    }

    [Fact]
    public void FloorOnDeactivatedObject_ProducesNoContactUntilReactivated()
    {
        RigidBody ball = null!;
        BoxCollider floor = null!;
        var host = PhysicsScene.Create(() =>
        {
            floor = PhysicsScene.Floor();
            floor.GameObject.SetActive(false);
            ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        });
        // The ball is still in the air after this short fall, so the floor returns before it
        // arrives and the landing gives exactly one entry.
        host.StepSeconds(0.3f);
        Assert.Empty(ball.Recorder().Collisions);

        floor.GameObject.SetActive(true);
        host.StepSeconds(1.5f);

        Assert.InRange(ball.Position.Y, 0.3f, 0.4f);
        Assert.Single(ball.Recorder().Collisions);
        Assert.Equal("Ground", ball.Recorder().Collisions[0].Collider.Tag);
    }

    [Fact]
    public void BallColliderDisabledWhileResting_DropsThroughAndReentersOnEnable()
    {
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        });
        host.StepSeconds(1f);
        var sphere = ball.GetComponent<SphereCollider>()!;
        Assert.Single(ball.Recorder().Collisions);

        sphere.Enabled = false;
        // Just long enough to sink a little below the resting height. The sphere is then enabled
        // while it overlaps the floor, and must be pushed out, not fall on.
        host.StepSeconds(0.1f);
        Assert.True(ball.Position.Y < 0.34f);
        sphere.Enabled = true;
        host.StepSeconds(1f);

        // One entry for the first landing and one for the touch after enabling.
        Assert.Equal(2, ball.Recorder().Collisions.Count);
    }
}
