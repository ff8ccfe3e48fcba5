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
}
