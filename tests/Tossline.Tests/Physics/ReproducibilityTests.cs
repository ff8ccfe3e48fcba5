/*
 * Throws a spinning ball at a round and a square barrel, twice, and requires the same end position
 * and velocity. Each ThrowAtRim call builds its own host and scene and steps it by the same
 * amounts, so the two runs share no objects.
 */
using System.Numerics;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class ReproducibilityTests
{
    private static (Vector3 position, Vector3 velocity) ThrowAtRim()
    {
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Barrel(false, new Vector3(0f, 0f, 3f));
            PhysicsScene.Barrel(true, new Vector3(1.5f, 0f, 4.5f));
            ball = PhysicsScene.Ball(new Vector3(0f, 1.5f, 0f));
        });
        host.Step(2);
        ball.Velocity = new Vector3(0.7f, 4f, 5.2f);
        ball.AddTorque(new Vector3(0.05f, 0f, 0.02f), ForceMode.Impulse);
        host.StepSeconds(3f);
        return (ball.Position, ball.Velocity);
    }

    [Fact]
    public void SameThrowInFreshWorlds_EndsBitIdentical()
    {
        var first = ThrowAtRim();
        var second = ThrowAtRim();

        // Compared without a tolerance, so the smallest drift in rounding or in the order of
        // contacts fails the test.
        Assert.Equal(first.position, second.position);
        Assert.Equal(first.velocity, second.velocity);
    }
}
