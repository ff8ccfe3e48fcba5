/*
 * Tests barrels marked StuffBucket on loaded template data, once through physics and once through
 * direct state changes. Both tests find the first such barrel, build its line with
 * LineTemplateFactory, instantiate it and call ResetData to fill the bucket. The first test then
 * steps the host and judges where the ball ended and which triggers it met. The second calls
 * HideModification and compares the state before and after.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.World;

public sealed class StuffBarrelTests
{
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Tags = new();

        /// <summary>
        /// Sits on the ball, so a touch of the hole trigger shows up here as the tag
        /// "TriggerHittingHole".
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) => Tags.Add(other.GameObject.Tag);
    }

    // A ball dropped onto a barrel heaped with crates, in play: it never reaches the hole and never
    // counts, whether it falls on the heap's middle or near the rim.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.2f, 0.2f)]
    public void StuffBarrel_InPlay_CratesStopTheBallAndTheHoleCountsNothing(float dx, float dz)
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var content = WorldDataLoader.Load();
        var (templateData, index) = FirstStuffBarrel(content);
        var template = new LineTemplateFactory(SharedMaterials.Create()).BuildLine(templateData);
        // Assigned inside the Load callback, so these are usable only once host.Load has run it.
        TriggerLog log = null!;
        RigidBody ball = null!;
        Transform barrel = null!;
        Bucket bucket = null!;
        host.Load("Stuff", _ =>
        {
            var line = Objects.Instantiate(template);
            barrel = line.GetComponent<Preset>()!.ChildCylinders[index].Transform;
            bucket = barrel.GameObject.GetComponent<Bucket>()!;
            bucket.ResetData();
            var ballObject = new GameObject("Ball");
            ballObject.Transform.Position = barrel.Position + new Vector3(dx, 3f, dz);
            ballObject.AddComponent<SphereCollider>().Radius = 0.3f;
            ball = ballObject.AddComponent<RigidBody>();
            log = ballObject.AddComponent<TriggerLog>();
        });

        // Three seconds at 0.02 s a frame is 150 frames, time for the ball to fall from 3 units up
        // and settle.
        host.StepSeconds(3f);

        // In the barrel's own space, the ball's position can be compared directly with the
        // unscaled radius and height from the data.
        var local = barrel.InverseTransformPoint(ball.Transform.Position);
        var data = templateData.Barrels[index];
        Assert.True(bucket.IsFull);
        Assert.DoesNotContain("TriggerHittingHole", log.Tags);
        // Being inside takes both conditions: within the inner wall and below a fifth of the
        // height. A ball resting high on the heap, or lying on the ground outside, therefore
        // passes.
        var insideWalls = new Vector2(local.X, local.Z).Length() < data.Radius - data.WallThickness && local.Y < data.Height * 0.2f;
        Assert.False(insideWalls, $"the ball went into the full barrel: {local}");
    }

    [Fact]
    public void StuffBarrel_WaitingInTheNextLine_IsAPlainOpenBarrelAgain()
    {
        _ = new HeadlessHost(frameTime: 0.02f);
        var content = WorldDataLoader.Load();
        var (templateData, index) = FirstStuffBarrel(content);
        var line = Objects.Instantiate(new LineTemplateFactory(SharedMaterials.Create()).BuildLine(templateData));
        var bucket = line.GetComponent<Preset>()!.ChildCylinders[index].GameObject.GetComponent<Bucket>()!;
        var hole = bucket.GameObject.GetComponentInChildren<SphereCollider>(true)!;

        bucket.ResetData();
        // Read before HideModification, which changes both values.
        var inPlay = (bucket.IsFull, hole.GameObject.ActiveSelf);
        bucket.HideModification();

        Assert.Equal((true, false), inPlay);
        Assert.False(bucket.IsFull);
        Assert.True(hole.GameObject.ActiveSelf);
        Assert.Equal(CylinderModification.StuffBucket, bucket.CurrentModification);
    }

    /// <summary>
    /// The index counts within Barrels and is also used on ChildCylinders, so the two must keep the
    /// same order. Throwing when nothing matches stops the tests from passing without a barrel.
    /// </summary>
    private static (LineTemplate Template, int Index) FirstStuffBarrel(WorldContent content)
    {
        foreach (var template in content.Templates)
            for (var i = 0; i < template.Barrels.Length; i++)
                if (template.Barrels[i].Modification == CylinderModification.StuffBucket) return (template, i);
        throw new InvalidOperationException("no stuff barrel among the shipped templates");
    }
}
