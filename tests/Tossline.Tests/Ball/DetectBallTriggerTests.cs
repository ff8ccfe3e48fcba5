/*
 * Feeds the ball's detector trigger and collision entries and checks the landings, rewards, keys
 * and losses that reach the scene's manager and world. Most tests build a course with TwoLines,
 * call Enter with a barrel hole or OnCollisionEntered with a made-up Contact, then read the
 * counters. Delayed results, such as a loss, the camera move or a key's flight, show only after
 * the host has been stepped. Two tests make no direct calls and let the simulation produce the
 * contacts. IsNowBallInBarrel and Time.TimeScale are static, so they are shared by scenes.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.World;

namespace Tossline.Tests.Ball;

public class DetectBallTriggerTests
{
    /// <summary>
    /// The first line has two barrels, so a move within one line can be tested; the second has one.
    /// With advance set, a new line request makes Lines[1] the line to land on; without it,
    /// Lines[0] stays the target after a landing.
    /// </summary>
    private static BallTestScene TwoLines(bool advance) => new(build: s =>
    {
        s.World.Lines.Add(BallTestScene.Line(6f, new Vector2(-1.5f, 6f), new Vector2(1.5f, 6f)));
        s.World.Lines.Add(BallTestScene.Line(12f, new Vector2(0f, 12f)));
        s.World.AdvanceOnNewLine = advance;
    });

    private static void Enter(BallTestScene scene, Collider trigger) => scene.Detector.OnTriggerEntered(trigger);

    [Fact]
    public void TriggerEntry_FirstLanding_GeneratesLineBeforeCountingIt()
    {
        var scene = TwoLines(advance: true);
        var line = scene.World.Lines[0];

        Enter(scene, BallTestScene.Hole(line, 0));

        // Comparing the whole list pins two facts: one line was requested, and its delay was zero.
        Assert.Equal([0f], scene.World.NewLineDelays);
        Assert.Equal(1, scene.Manager.Hits);
        Assert.Same(line.ChildCylinders[0].Transform, scene.Manager.CurrentBarrelWhithBall);
        Assert.True(DetectBallTrigger.IsNowBallInBarrel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TriggerEntry_BarrelBallRestsIn_IsNotCountedAgain(bool advance)
    {
        // Both settings matter: without advancing, the hole still belongs to the target line, and
        // with it the hole lies on a line already passed. Neither may count the barrel twice.
        var scene = TwoLines(advance);
        var hole = BallTestScene.Hole(scene.World.Lines[0], 0);
        Enter(scene, hole);
        // Taken after the first landing, so the later comparison covers only what the repeated
        // entry adds.
        var score = scene.Manager.PlayerScore;

        Enter(scene, hole);

        Assert.Equal(1, scene.Manager.Hits);
        Assert.Equal(score, scene.Manager.PlayerScore);
        Assert.Single(scene.World.NewLineDelays);
    }

    [Fact]
    public void TriggerEntry_OtherBarrelOfSameLine_CountsWithoutNewLine()
    {
        // The target line must not advance here, or the second barrel would belong to a passed
        // line.
        var scene = TwoLines(advance: false);
        var line = scene.World.Lines[0];
        Enter(scene, BallTestScene.Hole(line, 0));

        Enter(scene, BallTestScene.Hole(line, 1));

        Assert.Equal(2, scene.Manager.Hits);
        // Two hits but one request: only the first landing on a line asks for a new one.
        Assert.Single(scene.World.NewLineDelays);
        Assert.Same(line.ChildCylinders[1].Transform, scene.Manager.CurrentBarrelWhithBall);
    }

    [Fact]
    public void TriggerEntry_BarrelOfAnotherLine_MovesCameraAndScoresNothing()
    {
        var scene = TwoLines(advance: true);
        var cameraStart = scene.Parts.Camera.Transform.Position;

        // No landing has happened yet, so Lines[0] is still the target and this hole belongs to a
        // line further on.
        Enter(scene, BallTestScene.Hole(scene.World.Lines[1], 0));
        // CameraFocusSpeed acts as a duration in seconds; the extra 0.1 lets the move finish
        // before the position is read.
        scene.Host.StepSeconds(scene.Settings.CameraFocusSpeed + 0.1f);

        Assert.Equal(0, scene.Manager.Hits);
        Assert.Empty(scene.World.NewLineDelays);
        Assert.False(DetectBallTrigger.IsNowBallInBarrel);
        var camera = scene.Parts.Camera;
        // The camera ends at the entered line's depth, 12, plus its own offset. Its height must
        // stay exactly as it was.
        Assert.Equal(12f + camera.OffsetCameraDitanceZ, camera.Transform.Position.Z, 3);
        Assert.Equal(cameraStart.Y, camera.Transform.Position.Y);
    }

    [Fact]
    public void TriggerEntry_LandingWithoutContact_IsPerfectAndHalvesVelocity()
    {
        var scene = TwoLines(advance: true);
        // A velocity other than zero is needed, since halving zero would prove nothing.
        scene.Parts.Body.Velocity = new Vector3(0f, -4f, 2f);
        // This contact comes before the first landing. That landing sets IsClearHit again, so the
        // touch does not spoil the next one.
        scene.Detector.OnCollisionEntered(Contact(scene, "Rim", "Untagged"));
        Enter(scene, BallTestScene.Hole(scene.World.Lines[0], 0));
        Assert.True(scene.Detector.IsClearHit);
        // Velocity and score are read between the landings, so the checks measure the second
        // landing alone.
        var before = scene.Parts.Body.Velocity;
        var score = scene.Manager.PlayerScore;

        Enter(scene, BallTestScene.Hole(scene.World.Lines[1], 0));

        Assert.Equal(before * 0.5f, scene.Parts.Body.Velocity);
        var reward = scene.Manager.PlayerScore - score;
        // A perfect landing pays three times the level's reward.
        Assert.Equal(3 * GameManager.RewardForLevel(scene.Settings, 0), reward);
    }

    // A level starts with the flag cleared, and the ball settling in its barrel touches that barrel:
    // neither may spoil the coming throw. Only a contact between the release and the hole does.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Landing_FirstOfALevel_IsPerfectExactlyWhenNothingWasTouchedSinceTheRelease(bool touchedAfterRelease, bool perfect)
    {
        var scene = TwoLines(advance: true);
        // Restart, barrel contact and release follow the order of a real level start. The contact
        // comes before BallThrown, so it must have no effect on the landing.
        scene.Detector.Restart();
        scene.Detector.OnCollisionEntered(Contact(scene, "Barrel with the ball", "Untagged"));
        scene.Detector.BallThrown();
        if (touchedAfterRelease) scene.Detector.OnCollisionEntered(Contact(scene, "Rim", "Untagged"));
        var score = scene.Manager.PlayerScore;

        Enter(scene, BallTestScene.Hole(scene.World.Lines[0], 0));

        Assert.Equal(perfect, scene.Detector.LastLandingPerfect);
        Assert.Equal(1, scene.Detector.LandingsCounted);
        var reward = GameManager.RewardForLevel(scene.Settings, 0);
        // The payment has to agree with the flag: the plain reward after a touched rim, three
        // times that otherwise.
        Assert.Equal(perfect ? 3 * reward : reward, scene.Manager.PlayerScore - score);
    }

    [Fact]
    public void CollisionEntry_GroundBeforeEnteringLine_LosesAfterDelayOnRealTime()
    {
        var scene = TwoLines(advance: true);
        // At a tenth of normal speed, a delay counted in game time would last ten times as long
        // and the loss would not come within the steps below.
        Time.TimeScale = 0.1f;
        try
        {
            scene.Detector.OnCollisionEntered(Contact(scene, "Ground", DetectBallTrigger.GroundTag));

            // The two steps bracket the delay: 0.1 s before it nothing is lost, 0.1 s after it the
            // loss has been reported.
            scene.Host.StepSeconds(scene.Detector.DelayBeforeLose - 0.1f);
            Assert.Equal(0, scene.LossCount);
            scene.Host.StepSeconds(0.2f);
            Assert.Equal(1, scene.LossCount);
        }
        finally
        {
            // The scale is static, so it is restored even when an assertion throws; otherwise
            // later tests would run slowed.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void CollisionEntry_RepeatedGroundContacts_ReportOneLoss()
    {
        var scene = TwoLines(advance: true);
        var ground = Contact(scene, "Ground", DetectBallTrigger.GroundTag);

        scene.Detector.OnCollisionEntered(ground);
        scene.Host.StepSeconds(0.5f);
        scene.Detector.OnCollisionEntered(ground);
        scene.Host.StepSeconds(0.5f);
        scene.Detector.OnCollisionEntered(ground);
        // Long enough for a loss started by the last contact to arrive too, so extra losses from
        // the three contacts would be seen.
        scene.Host.StepSeconds(scene.Detector.DelayBeforeLose + 1f);

        Assert.Equal(1, scene.LossCount);
    }

    [Fact]
    public void CollisionEntry_GroundAfterEnteringLine_NeverLoses()
    {
        var scene = TwoLines(advance: false);
        // Landing first is the point: once the ball has entered the line, ground contact no longer
        // starts a loss.
        Enter(scene, BallTestScene.Hole(scene.World.Lines[0], 0));

        scene.Detector.OnCollisionEntered(Contact(scene, "Ground", DetectBallTrigger.GroundTag));
        scene.Host.StepSeconds(scene.Detector.DelayBeforeLose + 0.5f);

        Assert.Equal(0, scene.LossCount);
    }

    [Fact]
    public void TriggerEntry_BallDroppedIntoHoleThroughPhysics_CountsOneLanding()
    {
        var scene = TwoLines(advance: true);
        var barrel = scene.World.Lines[0].ChildCylinders[0].Transform;
        // Gives the ball something to come to rest on under the hole.
        barrel.GameObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);

        // Only the position is set. The hole's trigger entry has to come from the simulation as
        // the ball falls.
        scene.Parts.Body.Position = barrel.Position + new Vector3(0f, 2f, 0f);
        scene.Host.StepSeconds(1.5f);

        Assert.Equal(1, scene.Manager.Hits);
        Assert.Same(barrel, scene.Manager.CurrentBarrelWhithBall);
        Assert.Equal(0, scene.LossCount);
    }

    [Fact]
    public void CollisionEntry_FallingOntoGroundThroughPhysics_LosesOnce()
    {
        // Without the start floor nothing catches the ball before it reaches the ground below.
        var scene = new BallTestScene(withFloor: false, build: s =>
        {
            s.World.Lines.Add(BallTestScene.Line(6f, new Vector2(0f, 6f)));
            var ground = new GameObject("Ground") { Tag = DetectBallTrigger.GroundTag };
            ground.Transform.Position = new Vector3(0f, -2f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        });

        // One second for the fall, then the loss delay, then half a second of margin.
        scene.Host.StepSeconds(1f + scene.Detector.DelayBeforeLose + 0.5f);

        Assert.Equal("Ground", scene.Detector.Collision?.GameObject.Name);
        Assert.Equal(1, scene.LossCount);
    }

    [Fact]
    public void Restart_PendingLoss_IsCancelled()
    {
        var scene = TwoLines(advance: true);
        scene.Detector.OnCollisionEntered(Contact(scene, "Ground", DetectBallTrigger.GroundTag));

        // The restart goes through the manager's delegate, not the detector's own method, so this
        // also checks that the detector is reached that way.
        scene.Manager.RestartGame?.Invoke();
        scene.Host.StepSeconds(scene.Detector.DelayBeforeLose + 0.5f);

        Assert.Equal(0, scene.LossCount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void TriggerEntry_Key_CountsAtMostThreeAndFliesBackToPool(int held, int expectedHeld)
    {
        // With three keys held the count stays at three, yet KeysCollected still rises by one and
        // the key still flies off.
        var scene = TwoLines(advance: true);
        scene.Manager.KeysCount = held;
        var key = new GameObject("Key") { Tag = DetectBallTrigger.KeyTag };
        key.Transform.SetParent(scene.World.Lines[0].Transform, worldPositionStays: false);
        var controller = key.AddComponent<KeyController>();
        var trigger = key.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;

        Enter(scene, trigger);

        Assert.Equal(expectedHeld, scene.Manager.KeysCount);
        Assert.Equal(1, scene.Manager.KeysCollected);
        Assert.True(controller.IsFly);
        // The collider is off during the flight, so the same key cannot be picked up again on its
        // way.
        Assert.False(trigger.Enabled);
        Assert.Equal(0, scene.Manager.Hits);

        scene.Host.StepSeconds(0.6f);

        // After the flight the key is handed back once, inactive, with its flag cleared and its
        // collider on again, ready for reuse.
        Assert.Equal([trigger], scene.World.ReturnedKeys);
        Assert.False(key.ActiveSelf);
        Assert.False(controller.IsFly);
        Assert.True(trigger.Enabled);
        Assert.Equal(scene.Detector.KeyAnchor!.Transform.Position, key.Transform.Position);
    }

    /// <summary>
    /// Builds a contact from the name and tag a test needs. The object sits at (30, -10, 0), away
    /// from the course, so the simulated ball does not run into it.
    /// </summary>
    private static Collision Contact(BallTestScene scene, string name, string tag)
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(30f, -10f, 0f);
        var collider = obj.AddComponent<BoxCollider>();
        return new Collision(collider, Vector3.Zero, Vector3.UnitY, Vector3.Zero);
    }
}
