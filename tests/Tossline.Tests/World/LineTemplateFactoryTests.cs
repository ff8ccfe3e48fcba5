/*
 * Checks that the factory turns the shipped world data into templates with the components, tags,
 * materials and links that play relies on. The tests build either the whole world or a single line
 * and compare it with the data it came from, pairing lines and barrels by index. One test also
 * instantiates a line, to see that the copy's references point into the copy. Expected counts and
 * sizes are read from the data, so most changes to the shipped content need no change here.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.World;

public sealed class LineTemplateFactoryTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it; a test that changed it would affect
    /// the others.
    /// </summary>
    private static readonly WorldContent Content = WorldDataLoader.Load();

    [Fact]
    public void Build_EveryShippedTemplate_GivesEachBarrelAHoleTriggerAndAMeshCollider()
    {
        _ = new HeadlessHost();
        var materials = SharedMaterials.Create();
        var world = new LineTemplateFactory(materials).Build(Content);

        // Equal counts come first, because the loop uses one index for both lists.
        Assert.Equal(Content.Templates.Count, world.Lines.Count);
        for (var t = 0; t < world.Lines.Count; t++)
        {
            var line = world.Lines[t];
            var data = Content.Templates[t];
            Assert.True(line.IsTemplate, data.Name);
            var preset = line.GetComponent<Preset>();
            Assert.NotNull(preset);
            Assert.Equal(data.Barrels.Length, line.GetComponent<PresetHelper>()!.QcCylinders.Length);
            var meshes = line.GetComponentsInChildren<ProceduralPrimitive>(true);
            // Only barrels may carry a procedural mesh; one on any other part of the line would
            // break this count.
            Assert.Equal(data.Barrels.Length, meshes.Count);
            foreach (var mesh in meshes)
            {
                var barrel = mesh.GameObject;
                var collider = barrel.GetComponent<MeshCollider>();
                Assert.True(collider != null && collider.Enabled && mesh.IsOpen, $"{data.Name}/{barrel.Name} open with a collider");
                // The trigger has to be the barrel's first child and also the first sphere
                // collider a search from the barrel finds, since it gets looked up both ways.
                // Another sphere collider placed ahead of it would break the second way.
                var hole = barrel.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>();
                Assert.True(hole != null && hole.IsTrigger && hole.GameObject.CompareTag("TriggerHittingHole"), $"{data.Name}/{barrel.Name} hole trigger");
                Assert.Same(hole, barrel.GetComponentInChildren<SphereCollider>(true));
                // SharedMaterial is compared by reference: the barrels of a template use the one
                // common material and not copies of it.
                Assert.Same(materials.Cylinder, barrel.GetComponent<MeshRenderer>()!.SharedMaterial);
                Assert.NotNull(barrel.GetComponent<Bucket>());
            }
            // These lists and parts must match the data in number; a reference that failed to
            // resolve and was left out would show here.
            Assert.Equal(data.FeverCylindersTransforms.Length, preset.FeverCylindersTransforms.Count);
            Assert.Equal(data.ArrowCylindersTransforms.Length, preset.ArrowCylindersTransforms.Count);
            Assert.Equal(data.LastRow.Length, preset.LastRow.Count);
            Assert.Equal(data.RotatedParts.Length, line.GetComponentsInChildren<RotatedPart>(true).Count);
            Assert.Equal(data.HidingParts.Length, line.GetComponentsInChildren<HidingPart>(true).Count);
        }
    }

    [Fact]
    public void Instantiate_ALineWithParts_PointsItsListsAtItsOwnBarrels()
    {
        _ = new HeadlessHost();
        // The test needs a template with both a rotating part and fever candidates, or its checks
        // would have nothing to work on.
        var index = IndexOf(t => t.RotatedParts.Length > 0 && t.FeverCylindersTransforms.Length > 0);
        var data = Content.Templates[index];
        var template = new LineTemplateFactory(SharedMaterials.Create()).BuildLine(data);

        var line = Objects.Instantiate(template);
        var preset = line.GetComponent<Preset>()!;

        Assert.Equal(data.Barrels.Length, preset.ChildCylinders.Count);
        foreach (var candidate in preset.FeverCylindersTransforms)
            Assert.Same(line.Transform, candidate.Root);
        var spinning = line.GetComponentInChildren<RotatedPart>()!;
        var carried = 0;
        for (var i = 0; i < data.Barrels.Length; i++)
        {
            // Keeps only the barrels assigned to rotating part 0, which is taken to be the first
            // one the search above finds.
            if (data.Barrels[i].RotatedPart != 0) continue;
            carried++;
            var barrel = preset.ChildCylinders[i].Transform;
            Assert.Same(spinning.Transform, barrel.Parent);
            // The data gives positions in the line's space, but this barrel hangs under the
            // rotating part. Its world position is therefore converted back to the line's space
            // before comparing.
            Assert.True(Vector3.Distance(data.Barrels[i].Position, line.Transform.InverseTransformPoint(barrel.Position)) < 1e-4f);
        }
        // Fails the test if no barrel was compared, as the loop would otherwise pass without
        // checking anything.
        Assert.True(carried > 0);
    }

    [Fact]
    public void Build_StuffBarrels_CarryADecorationModel()
    {
        _ = new HeadlessHost();
        var index = IndexOf(t => Array.Exists(t.Barrels, b => b.Modification == Tossline.Flow.CylinderModification.StuffBucket));
        var line = new LineTemplateFactory(SharedMaterials.Create()).BuildLine(Content.Templates[index]);

        foreach (var bucket in line.GetComponentsInChildren<Bucket>(true))
        {
            var stuff = bucket.CurrentModification == Tossline.Flow.CylinderModification.StuffBucket;
            // Works in both directions: a stuff barrel must have a model and any other barrel must
            // not.
            Assert.Equal(stuff, bucket.ModelGO != null);
        }
    }

    [Fact]
    public void Build_SceneProps_AreNamedTaggedAndCollideAsThePlayNeeds()
    {
        _ = new HeadlessHost();
        var materials = SharedMaterials.Create();
        var world = new LineTemplateFactory(materials).Build(Content);
        var props = Content.SceneProps;

        Assert.Equal("Ground", world.Ground.Name);
        Assert.Equal("Ground", world.Ground.Tag);
        Assert.Equal(props.Ground.Size, world.Ground.GetComponent<BoxCollider>()!.Size);
        Assert.Same(materials.Ground, world.Ground.GetComponent<MeshRenderer>()!.SharedMaterial);

        Assert.Equal("Key", world.Key.Tag);
        Assert.NotNull(world.Key.GetComponent<KeyController>());
        // The key is a trigger, so a ball passes through it, while the wall's collider below is
        // solid and stops one.
        Assert.True(world.Key.GetComponent<SphereCollider>()!.IsTrigger);

        var wallCollider = world.Wall.GetComponent<BoxCollider>()!;
        Assert.False(wallCollider.IsTrigger);
        Assert.Equal(props.Wall.Size, wallCollider.Size);
        Assert.NotNull(world.Wall.GetComponent<MovingWall>());
        Assert.Same(materials.Wall, world.Wall.GetComponent<MeshRenderer>()!.SharedMaterial);

        Assert.NotNull(world.Lid.GetComponent<Lid>());
        Assert.NotNull(world.FlyingBonus.GetComponent<FlyingBonus>()!.InnerModelTransform);
        Assert.NotNull(world.GroundPart.GetComponent<GroundPart>());
        // The ground part needs a material of its own, so that changing it does not change the
        // ground.
        Assert.NotSame(materials.Ground, world.GroundPart.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The one extra is the effect on the burst's root object, which the search counts along
        // with its children.
        Assert.Equal(1 + props.WallBurst.ChildEffects, world.WallBurst.GetComponentsInChildren<Tossline.Platform.Particles.ParticleEffect>(true).Count);
        Assert.Equal(props.StartCylinder.Position, world.StartCylinder.Transform.LocalPosition);
        Assert.Equal("TriggerHittingHole", world.StartCylinder.Transform.GetChild(0).GameObject.Tag);

        var arrow = world.Arrow.GetComponent<Arrow>()!;
        Assert.True(world.Arrow.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var renderer in world.Arrow.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The two caps are told apart from the rest of the arrow by the references the Arrow
            // component holds, so this also checks that those point at the right objects.
            var cap = renderer.GameObject == arrow.BoxLidGO || renderer.GameObject == arrow.CylinderLidGO;
            Assert.Same(cap ? materials.ArrowLid : materials.Arrow, renderer.SharedMaterial);
        }
    }

    /// <summary>
    /// Returns the first matching template and throws when there is none, so a change in the
    /// shipped data shows up as a clear failure.
    /// </summary>
    private static int IndexOf(Predicate<LineTemplate> match)
    {
        for (var i = 0; i < Content.Templates.Count; i++)
            if (match(Content.Templates[i])) return i;
        throw new InvalidOperationException("no shipped template matches");
    }
}
