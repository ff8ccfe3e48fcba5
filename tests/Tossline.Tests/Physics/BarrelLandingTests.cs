/*
 * Drops, throws and carries a ball around an open barrel to check that its collider is hollow,
 * solid at the wall and stable while it moves or changes scale. PhysicsScene.Create builds each
 * scene in a callback, the host then advances time, and the asserts read the ball's pose and the
 * contacts its recorder has gathered. Recorders add up over the whole run, so a test about a later
 * event compares counts or looks for a single entry. The boxBarrel flag runs a test against both
 * kinds of barrel.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class BarrelLandingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BallDroppedIntoOpenBarrel_RestsInsideWithOneHoleEntry(bool boxBarrel)
    {
        RigidBody ball = null!;
        ProceduralPrimitive barrel = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            barrel = PhysicsScene.Barrel(boxBarrel, Vector3.Zero);
            // The small sideways offset makes the ball come in off centre, so it has to settle
            // inside and not just balance on the axis.
            ball = PhysicsScene.Ball(new Vector3(0.05f, 4f, 0f));
        });

        host.StepSeconds(4f);

        var p = ball.Position;
        // On the bare floor a ball of this default size rests between 0.30 and 0.40. The higher
        // range shows that the barrel's bottom carries it, and the radius check that it lies near
        // the middle.
        Assert.InRange(p.Y, 0.40f, 0.50f);
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 0.26f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"ball still moving at {ball.Velocity}");

        var ballLog = ball.Recorder();
        // The entry is checked from both sides: the ball sees the hole's tag once, and the sphere
        // trigger below the barrel records a single visitor. Bouncing on the bottom must not count
        // as another entry.
        Assert.Equal(1, ballLog.Triggers.CountTag("TriggerHittingHole"));
        Assert.Contains(ballLog.Collisions, c => c.Collider == barrel.GetComponent<MeshCollider>());
        Assert.Single(barrel.GetComponentInChildren<SphereCollider>()!.Recorder().Triggers);
        Assert.Contains(barrel.Recorder().Collisions, c => c.Collider == ball.GetComponent<SphereCollider>());
    }

    [Fact]
    public void BarrelCarriedUpByItsParent_KeepsTheRestingBallInside()
    {
        RigidBody ball = null!;
        GameObject line = null!;
        var host = PhysicsScene.Create(() =>
        {
            // There is no floor in this scene, so only the barrel holds the ball. The barrel hangs
            // under the line object and moves when that does.
            line = new GameObject("Line");
            PhysicsScene.Barrel(false, Vector3.Zero, line.Transform);
            ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
        });
        host.StepSeconds(3f);
        var restY = ball.Position.Y;

        const float rise = 1.5f;
        const int frames = 60;
        for (var f = 1; f <= frames; f++)
        {
            var t = f / (float)frames;
            // A cosine ease that starts and ends at zero speed, so the ball is neither jolted nor
            // tossed: frame 30 gives 0.75 and frame 60 the full 1.5.
            line.Transform.Position = new Vector3(0f, rise * (0.5f - 0.5f * MathF.Cos(MathF.PI * t)), 0f);
            host.Step();
        }
        host.StepSeconds(1f);

        // Compared with the height at rest before the lift, so the ball must have risen with the
        // barrel, give or take 0.05.
        Assert.InRange(ball.Position.Y - restY, rise - 0.05f, rise + 0.05f);
        Assert.InRange(new Vector2(ball.Position.X, ball.Position.Z).Length(), 0f, 0.3f);
    }

    [Fact]
    public void BarrelSquashedUnderARestingBall_ReportsTheTouchOnce()
    {
        RigidBody ball = null!;
        ProceduralPrimitive barrel = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            barrel = PhysicsScene.Barrel(false, Vector3.Zero);
            ball = PhysicsScene.Ball(new Vector3(0f, 1.5f, 0f));
        });
        host.StepSeconds(2f);
        var barrelCollider = barrel.GetComponent<MeshCollider>();
        var log = ball.Recorder();
        // The landing is already in the log, so only entries added during the squash may count
        // against the barrel.
        var before = log.Collisions.Count(c => c.Collider == barrelCollider);

        // A landed barrel is pressed down to a flat dish over half a second.
        for (var f = 1; f <= 30; f++)
        {
            // Height scale runs from 1 down to 0.4, for example 0.7 at frame 15. Changing the
            // collider's shape under a resting ball must not read as a new touch.
            barrel.Transform.LocalScale = new Vector3(1f, 1f - 0.6f * f / 30f, 1f);
            host.Step();
        }
        host.StepSeconds(0.5f);

        Assert.Equal(before, log.Collisions.Count(c => c.Collider == barrelCollider));
        Assert.True(ball.Position.Y > 0.3f, $"the ball stayed on the floor: {ball.Position}");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 30)]
    [InlineData(true, 1)]
    [InlineData(true, 30)]
    public void BarrelWidenedUnderAnEmptySpot_CatchesABallDroppedThere(bool boxBarrel, int frames)
    {
        RigidBody ball = null!;
        ProceduralPrimitive barrel = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            barrel = PhysicsScene.Barrel(boxBarrel, Vector3.Zero);
            // The ball waits far to the side, so it has no contact with the barrel before it is
            // moved above the wall.
            ball = PhysicsScene.Ball(new Vector3(8f, 1f, 0f));
        });
        host.StepSeconds(0.5f);

        // The barrel doubles its width at once or over half a second: its wall now stands 1.1 off
        // its centre, over what was bare floor.
        for (var f = 1; f <= frames; f++)
        {
            // With one frame the scale jumps straight to 2. With 30 it grows by 1/30 a frame, so
            // the collider has to keep up with many small changes.
            var s = 1f + f / (float)frames;
            barrel.Transform.LocalScale = new Vector3(s, 1f, s);
            host.Step();
        }
        host.StepSeconds(0.5f);
        var barrelCollider = barrel.GetComponent<MeshCollider>();
        Assert.NotNull(barrelCollider);
        ball.Position = new Vector3(1.1f, 2.5f, 0f);
        // Clears the speed left from the first drop, so the ball falls straight down onto the rim.
        ball.Velocity = Vector3.Zero;
        host.StepSeconds(3f);

        // The ball first meets the rim of the widened wall, whichever side it then falls to.
        var first = Assert.Single(ball.Recorder().Collisions, c => c.Collider == barrelCollider);
        // A touch above 1.1 is at the rim. A collider left at its old width would let the ball
        // drop past that height.
        Assert.True(first.ContactPoint.Y > 1.1f, $"first touch at {first.ContactPoint}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastFallingBallThrownAtBarrelWall_BouncesOffWithoutEnteringIt(bool boxBarrel)
    {
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Barrel(boxBarrel, Vector3.Zero);
            ball = PhysicsScene.Ball(new Vector3(0f, 1.2f, -2f));
        });
        host.Step();
        // At 15 units a second the ball covers 0.3 in a physics step of 0.02, enough to skip
        // through a thin wall if only end positions were tested.
        ball.Velocity = new Vector3(0f, -10f, 15f);

        var entered = false;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            var p = ball.Position;
            // Looked at after each frame, because a ball that went in and out again would leave no
            // sign in its final position.
            if (p.Y is > 0f and < 1.2f && MathF.Abs(p.X) < 0.6f && MathF.Abs(p.Z) < 0.6f) entered = true;
        }

        Assert.False(entered, "the ball passed into the barrel through its wall");
        // The ball must end on the side it was thrown from, short of the near wall.
        Assert.True(ball.Position.Z < -0.9f, $"ball ended at {ball.Position}");
        Assert.Equal(0, ball.Recorder().Triggers.CountTag("TriggerHittingHole"));
    }
}
