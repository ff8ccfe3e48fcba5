/*
 * Simulates the demo scene for two seconds without a window and checks by geometry that the ball
 * ended up in the target barrel.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Scenes;

namespace Tossline.Tests.Window;

/// <summary>The demo scene the window tests photograph, checked headless first.</summary>
public sealed class EngineDemoSceneTests
{
    [Fact]
    public void EngineDemo_AfterTwoSeconds_BallRestsInsideTargetBarrel()
    {
        var host = new HeadlessHost();
        host.Load(new EngineDemoSceneBuilder());

        host.StepSeconds(2f);

        var ball = Objects.FindByName("Ball")!.Transform.Position;
        var barrel = EngineDemoSceneBuilder.TargetBarrelPosition;
        // Only the horizontal distance from the barrel's axis counts here. A ball inside the wall
        // can have its centre at most barrel radius minus ball radius away; 0.05 is tolerance.
        var lateral = new Vector2(ball.X - barrel.X, ball.Z - barrel.Z).Length();
        Assert.True(lateral < EngineDemoSceneBuilder.BarrelRadius - EngineDemoSceneBuilder.BallRadius + 0.05f, $"ball at {ball}");
        // The centre lies at least one ball radius above the barrel's base and no higher than its
        // rim.
        Assert.InRange(ball.Y, barrel.Y + EngineDemoSceneBuilder.BallRadius, barrel.Y + EngineDemoSceneBuilder.BarrelHeight);
    }
}
