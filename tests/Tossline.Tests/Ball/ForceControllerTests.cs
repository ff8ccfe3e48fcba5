/*
 * Checks how speed is turned into the ball's constant force. Create sets separate ranges for
 * adding and subtracting, and the tests compare the returned vectors or the force component with
 * values worked out by hand. Each test gets its own controller, so changes to the force do not
 * carry over.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using PhysicsConstantForce = Tossline.Platform.Physics.ConstantForce;

namespace Tossline.Tests.Ball;

public class ForceControllerTests
{
    private static (ForceController Controller, PhysicsConstantForce Force) Create(Vector3 start)
    {
        _ = new HeadlessHost();
        var obj = new GameObject("Ball");
        var force = obj.AddComponent<PhysicsConstantForce>();
        force.Force = start;
        var controller = obj.AddComponent<ForceController>();
        controller.MinVelocityMagnitude = 2f;
        controller.MaxVelocityMagnitude = 10f;
        controller.MinXForceA = 1f;
        controller.MaxXForceA = 3f;
        controller.MinZForceA = 4f;
        controller.MaxZForceA = 8f;
        controller.MinXForceS = 0.5f;
        controller.MaxXForceS = 1.5f;
        controller.MinZForceS = 2f;
        controller.MaxZForceS = 6f;
        controller.Initialize(force);
        return (controller, force);
    }

    [Theory]
    [InlineData(1f, 1f, 4f)]
    [InlineData(2f, 1f, 4f)]
    [InlineData(6f, 2f, 6f)]
    [InlineData(10f, 3f, 8f)]
    [InlineData(40f, 3f, 8f)]
    public void AddForce_Speed_InterpolatesBetweenBoundsAndClamps(float speed, float x, float z)
    {
        // Speed 6 lies halfway between 2 and 10, giving x = 1 + 0.5 * 2 = 2 and z = 4 + 0.5 * 4 =
        // 6. Speeds 1 and 40 are held at the ends.
        var (controller, _) = Create(Vector3.Zero);

        Assert.Equal(new Vector3(x, 0f, z), controller.AddForce(speed));
    }

    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, -1f)]
    public void SubstractForce_SidewaysMotion_PushesAgainstItAndBrakesForward(float xVel, float side)
    {
        var (controller, _) = Create(Vector3.Zero);

        var r = controller.SubstractForce(6f, xVel, 5f);

        // Speed 6 is again halfway: 1 sideways and 4 forward, both opposing. No sideways motion is
        // treated like positive motion.
        Assert.Equal(new Vector3(side * 1f, 0f, -4f), r);
    }

    [Fact]
    public void ChangeConstantForce_KeepsVerticalPartAndResetRestoresStart()
    {
        var start = new Vector3(0.2f, -3f, 0.5f);
        var (controller, force) = Create(start);

        controller.ChangeConstantForce(new Vector3(0f, 0f, 6f), ConstantForceMode.Add);
        // Speed 6 sets x and z, while -3 stays from the start force.
        Assert.Equal(new Vector3(2f, -3f, 6f), force.Force);

        controller.ChangeConstantForce(new Vector3(0f, 0f, 6f), ConstantForceMode.None);
        // Mode None leaves the force untouched.
        Assert.Equal(new Vector3(2f, -3f, 6f), force.Force);

        controller.ResetConstantForce();
        Assert.Equal(start, force.Force);
    }
}
