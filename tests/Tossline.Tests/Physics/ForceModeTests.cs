/*
 * Checks how forces, impulses, torque and drag change a body's velocity, against values worked out
 * by hand for a physics step of 0.02 seconds. FloatingBall supplies a body free of gravity and
 * spin drag, so what a test applies is what it measures.
 */
using System.Numerics;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class ForceModeTests
{
    /// <summary>
    /// Two frames run before the body is handed over, so tests act on a body already in the running
    /// world.
    /// </summary>
    private static (Tossline.Platform.HeadlessHost host, RigidBody body) FloatingBall(float mass)
    {
        RigidBody body = null!;
        var host = PhysicsScene.Create(() =>
        {
            body = PhysicsScene.Ball(new Vector3(0f, 5f, 0f), radius: 0.5f);
            body.UseGravity = false;
            body.AngularDrag = 0f;
            body.Mass = mass;
        });
        host.Step(2);
        return (host, body);
    }

    /// <summary>
    /// Force gives amount × 0.02 / mass, so 63 on mass 2 adds 0.63. Acceleration leaves out the
    /// mass, Impulse leaves out the time (3 / 2 = 1.5), and VelocityChange leaves out both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 63f, 1.26f)]
    [InlineData(ForceMode.Force, 2f, 63f, 0.63f)]
    [InlineData(ForceMode.Acceleration, 2f, 50f, 1f)]
    [InlineData(ForceMode.Impulse, 1f, 3f, 3f)]
    [InlineData(ForceMode.Impulse, 2f, 3f, 1.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 3f, 3f)]
    public void AddForce_AfterOnePhysicsStep_ChangesVelocityByExpectedAmount(ForceMode mode, float mass, float amount, float expectedDv)
    {
        var (host, body) = FloatingBall(mass);

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        host.Step(2); // at least one physics step of 0.02

        Assert.Equal(expectedDv, body.Velocity.X, 3);
    }

    [Fact]
    public void ForceMode_IsClearedAfterItsStep()
    {
        var (host, body) = FloatingBall(1f);

        body.AddForce(new Vector3(63f, 0f, 0f));
        host.StepSeconds(1f);

        // One step of 63 × 0.02 gives 1.26. A force that stayed on for the full second would reach
        // about 63.
        Assert.Equal(1.26f, body.Velocity.X, 3);
    }

    [Fact]
    public void ImpulseMode_ChangesVelocityBeforeAnyStep()
    {
        var (_, body) = FloatingBall(1f);

        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);

        // No step has run, so the impulse must reach the velocity inside AddForce.
        Assert.Equal(4f, body.Velocity.Z, 4);
    }

    [Fact]
    public void TorqueImpulse_ChangesSpinByInverseInertia()
    {
        var (host, body) = FloatingBall(1f);

        // Solid ball of radius 0.5 and mass 1: I = 0.4 · m · r² = 0.1.
        body.AddTorque(new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        host.Step(2);

        // 0.5 divided by the inertia of 0.1 gives 5 radians per second.
        Assert.Equal(5f, body.AngularVelocity.Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Drag_EachStep_DividesVelocityByOnePlusDragTimesStep(float drag)
    {
        var (host, body) = FloatingBall(1f);
        body.Drag = drag;
        body.Velocity = new Vector3(2f, 0f, 0f);

        host.StepSeconds(1f);

        // One second holds 50 physics steps. Drag 1 leaves 2 × (1 / 1.02)^50, about 0.743, and
        // drag 0 leaves the full 2.
        Assert.Equal(2f * MathF.Pow(1f / (1f + drag * 0.02f), 50), body.Velocity.X, 3);
    }

    [Fact]
    public void ConstantForce_PushesEveryStep()
    {
        var (host, body) = FloatingBall(1f);
        var push = body.GameObject.AddComponent<ConstantForce>();
        push.Force = new Vector3(0f, 0f, 2f);

        host.StepSeconds(1f);

        // Force 2 on mass 1 adds 0.04 a step, about 2 in a second. The range leaves room for a
        // step more or less.
        Assert.InRange(body.Velocity.Z, 1.9f, 2.05f);
    }
}
