/*
 * Checks both sides of the kinematic flag: a body released from it takes over the pose of its
 * transform, and a body under it is moved neither by gravity nor by overlap.
 */
using System.Numerics;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class KinematicSwitchTests
{
    [Fact]
    public void ReleasedRightAfterATweenMove_StartsFromTheTransformWithTheGivenVelocity()
    {
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
            ball.IsKinematic = true;
            ball.UseGravity = false;
        });
        host.Step(3);

        // No step runs between the move and the release, so the body must take the new pose from
        // the transform, not from its last simulated place.
        ball.Transform.Position = new Vector3(3f, 4f, 0f);
        ball.IsKinematic = false;
        ball.Velocity = new Vector3(0f, 0f, 1f);
        host.Step(3);

        Assert.Equal(3f, ball.Position.X, 3);
        Assert.Equal(4f, ball.Position.Y, 3);
        Assert.InRange(ball.Position.Z, 0.02f, 0.07f);
    }

    [Fact]
    public void KinematicBall_IgnoresGravityAndStaticColliders()
    {
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            // Below the resting height, so the ball overlaps the floor from the start and a
            // dynamic one would be pushed out.
            ball = PhysicsScene.Ball(new Vector3(0f, 0.2f, 0f));
            ball.IsKinematic = true;
        });

        host.StepSeconds(1f);

        Assert.Equal(0.2f, ball.Position.Y, 4);
        Assert.Empty(ball.Recorder().Collisions);
    }
}
