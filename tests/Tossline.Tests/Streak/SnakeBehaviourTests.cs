/*
 * Covers the trail that grows behind a moving head as a chain of parts, each following the one in
 * front. SnakeScene builds a ball scene with the head at z = 10 and a trail set up with the test's
 * numbers. Tests usually call StartTracking, move the head with DriveHead and then inspect
 * ActiveSnakeBodyParts, while the following rules are measured on one part added by hand. The
 * ball's fever flag changes both the chain's length and how fast parts catch up.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Platform;
using Tossline.Tests.Ball;

namespace Tossline.Tests.Streak;

public class SnakeBehaviourTests
{
    private sealed class SnakeScene
    {
        public SnakeScene(float distanceToSpawn = 0.5f, int maxBodyParts = 3, float speed = 1f, float minDistance = 0f)
        {
            Transform? head = null;
            SnakeBehaviour? snake = null;
            // The scene runs this callback while it is being constructed, so head and snake are
            // set by the time they are read below.
            Game = new BallTestScene(build: _ =>
            {
                head = new GameObject("Head").Transform;
                head.Position = new Vector3(0f, 0f, 10f);
                snake = BallAuthoring.BuildTrail(head, distanceToSpawn, maxBodyParts);
                // Speed and distance go on the body part the snake holds before tracking starts or
                // a part is added.
                snake.SnakeBodyPart!.Speed = speed;
                snake.SnakeBodyPart.MinDistance = minDistance;
            });
            Head = head!;
            Snake = snake!;
            // The ball's own frame step stays out of the way; only its flags are read.
            Game.Ball.Enabled = false;
        }

        public BallTestScene Game { get; }
        public Transform Head { get; }
        public SnakeBehaviour Snake { get; }

        /// <summary>Moves the head forward by <paramref name="step"/> each frame for <paramref name="frames"/> frames.</summary>
        public void DriveHead(float step, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The head moves before the step, so the snake sees the new position in the same
                // frame.
                Head.Position += new Vector3(0f, 0f, step);
                Game.Host.Step();
            }
        }
    }

    [Fact]
    public void Growth_HeadKeepsMoving_ChainStopsAtMaxBodyPartsEachFollowingTheOneInFront()
    {
        var scene = new SnakeScene(maxBodyParts: 3);
        scene.Snake.StartTracking();

        // Thirty units are far more than three parts at 0.5 apart need, so what stops the growth
        // is the cap.
        scene.DriveHead(1f, 30);

        var parts = scene.Snake.ActiveSnakeBodyParts;
        Assert.Equal(3, parts.Count);
        Assert.Same(scene.Head, parts[0].TrackedTransform);
        Assert.Same(parts[0].Transform, parts[1].TrackedTransform);
        Assert.Same(parts[1].Transform, parts[2].TrackedTransform);
        // The growth point is the chain's last part, not the head.
        Assert.Same(parts[2].Transform, scene.Snake.CurrentTransform);
        Assert.True(parts[0].Transform.Position.Z > parts[2].Transform.Position.Z);
    }

    [Fact]
    public void Growth_ChainEndLagsBehindHead_MeasuresTheEndNotTheHead()
    {
        // A part that barely moves: the chain's end stays put while the head runs away.
        var scene = new SnakeScene(distanceToSpawn: 1f, maxBodyParts: 5, speed: 0.001f, minDistance: 1f);
        scene.Snake.StartTracking();

        // Two units exceed the spawn distance of 1, so the first part appears near z = 12.
        scene.Head.Position = new Vector3(0f, 0f, 12f);
        scene.Game.Host.Step();
        Assert.Single(scene.Snake.ActiveSnakeBodyParts);

        // The head runs on to z = 22. Measured from the head this would add parts, but the chain's
        // end creeps less than 0.1 and so earns none.
        scene.DriveHead(2f, 5);

        var part = Assert.Single(scene.Snake.ActiveSnakeBodyParts);
        Assert.InRange(part.Transform.Position.Z, 12f, 12.1f);
    }

    [Fact]
    public void FeverRun_WhileTracking_AddsMaxPartsOnceAndHandsTheTrailToTheTail()
    {
        var scene = new SnakeScene(maxBodyParts: 3);
        scene.Snake.StartTracking();
        scene.DriveHead(1f, 30);

        // Fever adds another full set at once: 3 parts + 3 = 6, beyond the usual cap.
        scene.Game.Ball.IsReachFever = true;
        scene.Game.Host.Step();

        var parts = scene.Snake.ActiveSnakeBodyParts;
        Assert.Equal(6, parts.Count);
        Assert.True(scene.Snake.ParticleEnabled);
        var trail = scene.Game.Ball.ParticleBallTrail!.Transform;
        // The ball's particle trail becomes a child of the last part with no offset, so it moves
        // with the tail.
        Assert.Same(parts[5].Transform, trail.Parent);
        Assert.Equal(Vector3.Zero, trail.LocalPosition);

        // The flag is still on, so this shows that the extra set is added once and not on each
        // frame.
        scene.DriveHead(1f, 10);
        Assert.Equal(6, scene.Snake.ActiveSnakeBodyParts.Count);
    }

    /// <summary>
    /// Part and head are both 5 from the origin and 90 degrees apart. The share covered in a frame
    /// is 0.5, or 0.75 in fever, which gives 45 or 67.5 degrees.
    /// </summary>
    [Theory]
    [InlineData(false, 45f)]
    [InlineData(true, 67.5f)]
    public void Following_PartAndNodeEquallyFarFromOrigin_MeetAlongAnArc(bool fever, float degreesTurned)
    {
        var scene = new SnakeScene();
        scene.Head.Position = new Vector3(0f, 0f, 5f);
        scene.Game.Ball.IsReachFever = fever;
        var part = scene.Snake.AddBodyPart(new Vector3(5f, 0f, 0f))!;

        scene.Game.Host.Step();

        var radians = degreesTurned * MathF.PI / 180f;
        var position = part.Transform.Position;
        // The distance from the origin must stay 5; a straight line would pass the halfway point
        // at about 3.54.
        Assert.Equal(5f, position.Length(), 3);
        Assert.Equal(5f * MathF.Cos(radians), position.X, 3);
        Assert.Equal(5f * MathF.Sin(radians), position.Z, 3);
    }

    /// <summary>
    /// Row one gives 0.1 / 0.5 * 1 = 0.2. The last two reach 10 and are held to 0.5, or to 0.75 in
    /// fever. Row two stays at 0.3 with fever on, so fever alters the cap and not a smaller share.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false, 0.2f)]
    [InlineData(1f, 3f, true, 0.3f)]
    [InlineData(0.1f, 10f, false, 0.5f)]
    [InlineData(0.1f, 10f, true, 0.75f)]
    public void Following_DistanceRule_ClosesDistanceTimesFrameTimeShareCappedByMode(float minDistance, float speed, bool fever, float expectedFraction)
    {
        // The gap is 6 and a frame 1/60 s: the share is 0.1 / minDistance * speed until it passes 0.5.
        var scene = new SnakeScene(speed: speed, minDistance: minDistance);
        // Head and part lie on one line through the origin, so the arc is a straight line here and
        // z alone tells the share: 0.2 of 6 ends at 11.2.
        scene.Head.Position = new Vector3(0f, 0f, 16f);
        scene.Game.Ball.IsReachFever = fever;
        var part = scene.Snake.AddBodyPart(new Vector3(0f, 0f, 10f))!;

        scene.Game.Host.Step();

        Assert.Equal(10f + 6f * expectedFraction, part.Transform.Position.Z, 3);
    }

    [Fact]
    public void HideSnake_ChainOut_FoldsIntoTheHeadFromTheTailKeepingTheList()
    {
        var scene = new SnakeScene(maxBodyParts: 3);
        scene.Snake.StartTracking();
        scene.DriveHead(1f, 30);
        // Keeps the parts in their order at this moment, independent of what the list does later.
        var parts = scene.Snake.ActiveSnakeBodyParts.ToArray();

        scene.Snake.HideSnake();
        // After 0.15 s the tail alone has folded; the two parts nearer the head are still out.
        scene.Game.Host.StepSeconds(0.15f);
        Assert.False(parts[2].GameObject.ActiveSelf);
        Assert.True(parts[1].GameObject.ActiveSelf);
        Assert.True(parts[0].GameObject.ActiveSelf);

        scene.Game.Host.StepSeconds(0.3f);
        Assert.All(parts, p => Assert.False(p.GameObject.ActiveSelf));
        // Hiding switches the parts off but leaves them in the list and keeps tracking on, unlike
        // ClearSnake.
        Assert.Equal(3, scene.Snake.ActiveSnakeBodyParts.Count);
        Assert.True(scene.Snake.TrackHead);
    }

    [Fact]
    public void HideSnake_EmptyChain_ChangesNothing()
    {
        var scene = new SnakeScene();
        scene.Snake.StartTracking();

        scene.Snake.HideSnake();
        scene.Game.Host.StepSeconds(0.2f);

        Assert.Empty(scene.Snake.ActiveSnakeBodyParts);
        Assert.True(scene.Snake.TrackHead);
    }

    [Fact]
    public void ClearSnake_AfterGrowth_ReturnsEveryPartAndStopsGrowing()
    {
        var scene = new SnakeScene(maxBodyParts: 3);
        scene.Snake.StartTracking();
        scene.DriveHead(1f, 30);
        // ClearSnake empties the list, so the parts have to be copied out first to be checked
        // afterwards.
        var parts = scene.Snake.ActiveSnakeBodyParts.ToArray();

        scene.Snake.ClearSnake();
        // Ten more units would grow a new chain if tracking were still on.
        scene.DriveHead(1f, 10);

        Assert.Empty(scene.Snake.ActiveSnakeBodyParts);
        Assert.False(scene.Snake.TrackHead);
        Assert.All(parts, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void StartTracking_AgainAfterAChain_RestartsFromTheHeadAndTakesTheTrail()
    {
        var scene = new SnakeScene(maxBodyParts: 3);
        scene.Snake.StartTracking();
        scene.DriveHead(1f, 30);
        var old = scene.Snake.ActiveSnakeBodyParts.ToArray();

        // No frame is stepped before the checks, so the restart must take effect within the call.
        scene.Snake.StartTracking();

        Assert.Empty(scene.Snake.ActiveSnakeBodyParts);
        Assert.All(old, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Same(scene.Head, scene.Snake.CurrentTransform);
        Assert.False(scene.Snake.ParticleEnabled);
        var trail = scene.Game.Ball.ParticleBallTrail!.Transform;
        Assert.Same(scene.Snake.Transform, trail.Parent);
        Assert.Equal(Vector3.Zero, trail.LocalPosition);

        // Two units of movement are enough for a part at a spawn distance of 0.5.
        scene.DriveHead(1f, 2);
        Assert.NotEmpty(scene.Snake.ActiveSnakeBodyParts);
    }

    [Fact]
    public void Snake_NeverStarted_DoesNothing()
    {
        var scene = new SnakeScene();

        scene.DriveHead(1f, 20);

        Assert.Empty(scene.Snake.ActiveSnakeBodyParts);
        Assert.False(scene.Snake.TrackHead);
    }
}
