/*
 * Checks how the bounce values of two touching materials are combined, once by dropping a ball in
 * a simulated scene and once by calling PhysicMaterial.Combine directly. Rebound turns a drop into
 * a speed ratio that can be compared with the combined bounciness.
 */
using System.Numerics;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class MaterialTests
{
    /// <summary>Drops a ball and returns its rebound speed over its impact speed.</summary>
    private static float Rebound(float ballBounce, float floorBounce, PhysicMaterialCombine combine)
    {
        var ballMat = new PhysicMaterial { Bounciness = ballBounce, BounceCombine = combine };
        var floorMat = new PhysicMaterial { Bounciness = floorBounce, BounceCombine = combine };
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor(material: floorMat);
            ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f), material: ballMat);
            ball.AngularDrag = 0f;
        });
        var impact = 0f;
        var rebound = 0f;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            var vy = ball.Velocity.Y;
            // Impact keeps the fastest fall until the first upward speed is seen, then stays
            // fixed. An impact of -6 and a rebound of 3 give 0.5.
            if (rebound == 0f) impact = MathF.Min(impact, vy);
            if (vy > 0f) rebound = MathF.Max(rebound, vy);
            // Ends at the top of the first bounce, so later ones play no part. A ball that never
            // rises returns 0.
            if (rebound > 0f && vy < 0f) break;
        }
        return rebound / -impact;
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.5f, 1.0f, 0.5f)]
    public void MultiplyCombine_BouncesWithTheProductOfBothValues(float ball, float floor, float expected)
    {
        // The margin covers speeds being sampled once a frame, not at the moment of contact.
        Assert.InRange(Rebound(ball, floor, PhysicMaterialCombine.Multiply), expected - 0.08f, expected + 0.08f);
    }

    [Fact]
    public void MultiplyCombine_HalfBouncyFloorBouncesMuchLessThanFullyBouncyFloor()
    {
        // The products are 0.25 and 0.5, so the ideal ratio is 0.5, and 0.65 leaves room for
        // sampling error.
        Assert.True(Rebound(0.5f, 0.5f, PhysicMaterialCombine.Multiply) < 0.65f * Rebound(0.5f, 1f, PhysicMaterialCombine.Multiply));
    }

    /// <summary>
    /// Together the rows fix the order of strength: Average, Minimum, Multiply, Maximum, weakest
    /// first. In the second row Multiply beats Average, giving 0.2 × 0.6 = 0.12.
    /// </summary>
    [Theory]
    [InlineData(0.2f, PhysicMaterialCombine.Average, 0.6f, PhysicMaterialCombine.Average, 0.4f)]
    [InlineData(0.2f, PhysicMaterialCombine.Multiply, 0.6f, PhysicMaterialCombine.Average, 0.12f)]
    [InlineData(0.2f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Multiply, 0.12f)]
    [InlineData(0.2f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Average, 0.2f)]
    [InlineData(0.2f, PhysicMaterialCombine.Multiply, 0.6f, PhysicMaterialCombine.Maximum, 0.6f)]
    public void Combine_UsesTheStrongerRule(float a, PhysicMaterialCombine ra, float b, PhysicMaterialCombine rb, float expected)
    {
        Assert.Equal(expected, PhysicMaterial.Combine(a, ra, b, rb), 5);
    }
}
