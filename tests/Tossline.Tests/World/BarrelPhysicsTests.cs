/*
 * Checks that a barrel's hole trigger reports balls in the opening and ignores balls outside it.
 * One test simulates a ball falling into a barrel of a shipped template; the other places spheres
 * by calculation around the barrels of all shipped templates at three heights and asks the trigger
 * about overlap, without stepping the host. Both go from the world data through the line factory
 * to an instantiated line, and read the barrels from its Preset in the same order as in the data.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.World;

public sealed class BarrelPhysicsTests
{
    /// <summary>
    /// Sits on the ball and notes the tag of each trigger it enters, so the test can tell a hole
    /// hit from mere contact with the barrel.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Tags = new();

        protected internal override void OnTriggerEntered(Collider other) => Tags.Add(other.GameObject.Tag);
    }

    [Fact]
    public void Barrel_FromATemplate_CatchesABallDroppedIntoItsHole()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var content = WorldDataLoader.Load();
        var template = new LineTemplateFactory(SharedMaterials.Create()).BuildLine(content.Templates[0]);
        // These are filled in by the scene callback below, which must have run before the
        // assertions use them.
        TriggerLog log = null!;
        RigidBody ball = null!;
        Transform barrel = null!;
        host.Load("Catch", _ =>
        {
            var line = Objects.Instantiate(template);
            barrel = line.GetComponent<Preset>()!.ChildCylinders[1].Transform;
            var ballObject = new GameObject("Ball");
            // The ball starts 3 above the barrel's centre and 0.1 off its axis, so it does not
            // fall exactly down the middle.
            ballObject.Transform.Position = barrel.Position + new Vector3(0.1f, 3f, 0f);
            ballObject.AddComponent<SphereCollider>().Radius = 0.3f;
            ball = ballObject.AddComponent<RigidBody>();
            log = ballObject.AddComponent<TriggerLog>();
        });

        host.StepSeconds(3f);

        // In the barrel's own space the hole's axis is X = Z = 0, so the walls and height can be
        // compared with the template's unscaled numbers.
        var local = barrel.InverseTransformPoint(ball.Transform.Position);
        var data = content.Templates[0].Barrels[1];
        Assert.Contains("TriggerHittingHole", log.Tags);
        Assert.True(new Vector2(local.X, local.Z).Length() < data.Radius, $"inside the walls: {local}");
        Assert.InRange(local.Y, -data.Height * 0.5f, data.Height * 0.5f);
        Assert.True(ball.Velocity.Length() < 0.5f, $"at rest: {ball.Velocity}");
    }

    // A hole trigger reaching past the walls counted a ball resting against a barrel's outside as a
    // landing. The trigger hangs just under the rim and spans most of the opening, so it may reach into
    // the wall, but never out of it: a ball touching the outside, or lying on the rim, is not inside.
    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.8f)]
    [InlineData(3f)]
    public void HoleTrigger_OfEveryShippedBarrel_NeverReachesABallOutsideAtPlayingHeight(float height)
    {
        _ = new HeadlessHost(frameTime: 0.02f);
        var content = WorldDataLoader.Load();
        var factory = new LineTemplateFactory(SharedMaterials.Create());
        foreach (var template in content.Templates)
        {
            var line = Objects.Instantiate(factory.BuildLine(template));
            var barrels = line.GetComponent<Preset>()!.ChildCylinders;
            for (var i = 0; i < barrels.Count; i++)
            {
                var barrel = barrels[i].Transform;
                // Only Y takes the playing height; the footprint is widened by 1.2, which the
                // outer radius below picks up through LossyScale.X.
                barrel.LocalScale = new Vector3(1.2f, height, 1.2f);
                var trigger = barrel.GameObject.GetComponentInChildren<SphereCollider>(true)!;
                // The world's radius for a barrel of this height.
                trigger.Radius = 0.8f + (0.4f - 0.8f) * Math.Clamp((height - 1f) * 0.5f, 0f, 1f);
                var data = template.Barrels[i];
                // For a box the shorter side counts, since that is where a ball outside can come
                // closest to the centre.
                var outer = (data.Shape == BarrelShape.Box ? MathF.Min(data.Width, data.Depth) * 0.5f : data.Radius) * barrel.LossyScale.X;
                var rim = barrel.Position.Y + data.Height * 0.5f * height;
                var centre = trigger.WorldCenter;
                // Dropping Y keeps the direction level even if the barrel is tilted, so the
                // offsets below stay horizontal.
                var side = Vector3.Normalize(barrel.TransformDirection(Vector3.UnitX) with { Y = 0f });
                var name = $"{template.Name} barrel {i}";
                Assert.True(trigger.WorldRadius < outer, $"{name}: trigger {trigger.WorldRadius} against an outer radius of {outer}");
                // The ball's centre is one ball radius beyond the outer wall at the trigger's own
                // height, the spot where the two spheres are closest.
                var against = barrel.Position with { Y = centre.Y } + side * (outer + BallAuthoring.BallRadius);
                Assert.False(trigger.OverlapsSphere(against, BallAuthoring.BallRadius), $"{name}: a ball against the outside counts");
                // This ball rests on the middle of the wall's top edge: half a wall thickness in
                // from the outside, its lowest point level with the rim.
                var onRim = barrel.Position with { Y = rim + BallAuthoring.BallRadius } + side * (outer - data.WallThickness * barrel.LossyScale.X * 0.5f);
                Assert.False(trigger.OverlapsSphere(onRim, BallAuthoring.BallRadius), $"{name}: a ball lying on the rim counts");
                Assert.True(centre.Y < rim, $"{name}: the trigger's centre {centre.Y} is not under the rim {rim}");
                // At ordinary height a ball counts as soon as it is half into the opening.
                if (height == 1.2f)
                    Assert.True(trigger.OverlapsSphere(barrel.Position with { Y = rim - 0.1f }, BallAuthoring.BallRadius), $"{name}: a ball half into the opening does not count");
            }
            // The line is removed at once, so lines do not pile up in the host while the loop goes
            // through the templates.
            Objects.DestroyImmediate(line);
        }
    }
}
