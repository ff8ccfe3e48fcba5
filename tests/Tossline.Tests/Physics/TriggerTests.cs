/*
 * Checks how triggers report a ball that enters them, and that they don't block it.
 * KinematicBallTowardsTrigger builds a scene in which a component slides a kinematic ball through
 * a small box trigger, with that trigger on or off. The last test drops a dynamic ball through a
 * scaled sphere trigger onto a floor. Both sides are read through their ContactRecorder after the
 * stepping is done.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Physics;

public sealed class TriggerTests
{
    private sealed class SlideAlongX : Component
    {
        public float Speed = 3f;

        /// <summary>
        /// Moves the transform directly, not through a velocity: 3 units a second is 0.05 a frame
        /// at 60 frames per second, so the ball spends many frames inside the trigger.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    private static (HeadlessHost host, RigidBody ball, ContactRecorder trigger) KinematicBallTowardsTrigger(bool triggerEnabled)
    {
        RigidBody ball = null!;
        ContactRecorder trigger = null!;
        var host = PhysicsScene.Create(() =>
        {
            ball = PhysicsScene.Ball(new Vector3(-3f, 1f, 0f));
            ball.IsKinematic = true;
            ball.GameObject.AddComponent<SlideAlongX>();
            var key = new GameObject("Key") { Tag = "Key" };
            key.Transform.Position = new Vector3(0f, 1f, 0f);
            var box = key.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.5f, 0.5f, 0.5f);
            // Set during the build, before the first step, so a disabled trigger has never been
            // live.
            box.Enabled = triggerEnabled;
            trigger = key.AddComponent<ContactRecorder>();
        });
        return (host, ball, trigger);
    }

    [Fact]
    public void KinematicBallMovedEveryFrame_ReportsOneEntryOnBothSides()
    {
        var (host, ball, trigger) = KinematicBallTowardsTrigger(true);

        host.StepSeconds(2f);

        // Two seconds take the ball from x = -3 to about 3, so it has passed right through the box
        // at 0 and the counts below cover the whole passage.
        Assert.True(ball.Position.X > 2f);
        Assert.Equal(1, ball.Recorder().Triggers.CountTag("Key"));
        Assert.Single(trigger.Triggers);
        Assert.Same(ball.GetComponent<SphereCollider>(), trigger.Triggers[0]);
        // A trigger contact must not be reported as a collision as well.
        Assert.Empty(ball.Recorder().Collisions);
    }

    [Fact]
    public void DisabledTrigger_ReportsNoEntry()
    {
        var (host, ball, trigger) = KinematicBallTowardsTrigger(false);

        host.StepSeconds(2f);

        Assert.Empty(ball.Recorder().Triggers);
        Assert.Empty(trigger.Triggers);
    }

    [Fact]
    public void DynamicBallFallingThroughTrigger_IsNotStoppedByIt()
    {
        RigidBody ball = null!;
        var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Floor();
            var zone = new GameObject("Zone");
            zone.Transform.Position = new Vector3(0f, 1.5f, 0f);
            zone.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var s = zone.AddComponent<SphereCollider>();
            s.IsTrigger = true;
            ball = PhysicsScene.Ball(new Vector3(0f, 4f, 0f));
        });

        host.StepSeconds(2f);

        // The ball rests on the floor at its radius of 0.35; had the zone held it up, it would be
        // higher.
        Assert.InRange(ball.Position.Y, 0.3f, 0.4f);
        // The floor is a plain collider, so the one entry is the zone's, however many frames the
        // fall through it took.
        Assert.Single(ball.Recorder().Triggers);
    }
}
