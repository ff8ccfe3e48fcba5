using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.World;

public sealed class BarrelPhysicsTests
{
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
        TriggerLog log = null!;
        RigidBody ball = null!;
        Transform barrel = null!;
        host.Load("Catch", _ =>
        {
            var line = Objects.Instantiate(template);
            barrel = line.GetComponent<Preset>()!.ChildCylinders[1].Transform;
            var ballObject = new GameObject("Ball");
            ballObject.Transform.Position = barrel.Position + new Vector3(0.1f, 3f, 0f);
            ballObject.AddComponent<SphereCollider>().Radius = 0.3f;
            ball = ballObject.AddComponent<RigidBody>();
            log = ballObject.AddComponent<TriggerLog>();
        });

        host.StepSeconds(3f);

        var local = barrel.InverseTransformPoint(ball.Transform.Position);
        var data = content.Templates[0].Barrels[1];
        Assert.Contains("TriggerHittingHole", log.Tags);
        Assert.True(new Vector2(local.X, local.Z).Length() < data.Radius, $"inside the walls: {local}");
        Assert.InRange(local.Y, -data.Height * 0.5f, data.Height * 0.5f);
        Assert.True(ball.Velocity.Length() < 0.5f, $"at rest: {ball.Velocity}");
    }

    // A hole trigger reaching past the walls counted a ball resting against a barrel's outside as a landing.
    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.8f)]
    [InlineData(3f)]
    public void HoleTrigger_OfEveryShippedBarrel_StaysInsideItsWallsAtPlayingHeight(float height)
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
                barrel.LocalScale = new Vector3(1.2f, height, 1.2f);
                var trigger = barrel.GameObject.GetComponentInChildren<SphereCollider>(true)!;
                // The world's radius for a barrel of this height.
                trigger.Radius = 0.8f + (0.4f - 0.8f) * Math.Clamp((height - 1f) * 0.5f, 0f, 1f);
                var data = template.Barrels[i];
                var outer = data.Shape == BarrelShape.Box ? MathF.Min(data.Width, data.Depth) * 0.5f : data.Radius;
                var inner = (outer - data.WallThickness) * barrel.LossyScale.X;
                Assert.True(trigger.WorldRadius < inner, $"{template.Name} barrel {i}: trigger {trigger.WorldRadius} against a hole of {inner}");
            }
            Objects.DestroyImmediate(line);
        }
    }
}
