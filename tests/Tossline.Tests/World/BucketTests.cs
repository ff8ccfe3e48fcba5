/*
 * Checks how a barrel switches between being the current target and waiting its turn. ResetData
 * makes it current and applies its modification (closed, trampoline or decorated);
 * HideModification puts it back to a plain open barrel. Both also undo what a fade leaves behind,
 * so the order of these calls and of FadeOut is what the tests vary. Barrels come from the real
 * template factory, so their mesh, collider and hole trigger are those of the game.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.World;

public sealed class BucketTests
{
    /// <summary>
    /// The template is built under a throwaway line and then instantiated, because the tests need a
    /// live copy. The wall thickness of 0.12 is the value a reopened barrel must show again.
    /// </summary>
    private static Bucket NewBarrel(BarrelShape shape, CylinderModification modification)
    {
        var factory = new LineTemplateFactory(SharedMaterials.Create());
        var root = Template.Create("Line");
        var template = factory.BuildBarrel(root, "Barrel", new BarrelData { Shape = shape, Modification = modification, WallThickness = 0.12f });
        return Objects.Instantiate(template).GetComponent<Bucket>()!;
    }

    /// <summary>
    /// Takes the first sphere collider found at or under the barrel, which the factory tests show
    /// to be the hole trigger.
    /// </summary>
    private static SphereCollider Hole(Bucket bucket) => bucket.GameObject.GetComponentInChildren<SphereCollider>(true)!;

    [Theory]
    [InlineData(BarrelShape.Cylinder)]
    [InlineData(BarrelShape.Box)]
    public void ClosedBarrel_CurrentThenWaiting_IsSolidThenOpenAgain(BarrelShape shape)
    {
        _ = new HeadlessHost();
        var bucket = NewBarrel(shape, CylinderModification.ClosedBucket);
        var mesh = bucket.GetComponent<ProceduralPrimitive>()!;
        // The height is read before the first switch, as the barrel must keep it through closing
        // and reopening.
        var height = mesh.Height;

        bucket.ResetData();
        Assert.False(mesh.IsOpen);
        Assert.Equal(0, mesh.Option);

        bucket.HideModification();
        Assert.True(mesh.IsOpen);
        Assert.Equal(1, mesh.Option);
        Assert.Equal(0.12f, mesh.HollowThickness);
        Assert.Equal(height, mesh.Height);

        // A replay of the level closes it again.
        bucket.ResetData();
        Assert.False(mesh.IsOpen);
    }

    /// <summary>
    /// The sizes are set after the barrel was built and the radius is spoilt after ResetData.
    /// Getting 0.9 back therefore means that ResetData remembers the shape and HideModification
    /// writes it back over the 0.1.
    /// </summary>
    [Fact]
    public void ClosedCylinder_Restored_KeepsItsRadiusSidesAndTop()
    {
        _ = new HeadlessHost();
        var bucket = NewBarrel(BarrelShape.Cylinder, CylinderModification.ClosedBucket);
        var cylinder = bucket.GetComponent<ProceduralCylinder>()!;
        cylinder.Radius = 0.9f;
        cylinder.TopRadius = 0.95f;
        cylinder.Sides = 20;

        bucket.ResetData();
        cylinder.Radius = 0.1f;
        bucket.HideModification();

        Assert.Equal(0.9f, cylinder.Radius);
        Assert.Equal(0.95f, cylinder.TopRadius);
        Assert.Equal(20, cylinder.Sides);
    }

    /// <summary>
    /// ResetData moves the trigger to a fixed local height of 0.04, and HideModification must
    /// return it to exactly the position it had before.
    /// </summary>
    [Fact]
    public void TrampolineBarrel_Current_RaisesItsHoleTriggerToTheRimAndWaitingPutsItBack()
    {
        _ = new HeadlessHost();
        var bucket = NewBarrel(BarrelShape.Cylinder, CylinderModification.TrampolineBucket);
        var hole = Hole(bucket);
        var start = hole.Transform.LocalPosition;

        bucket.ResetData();
        Assert.Equal(new Vector3(0f, 0.04f, 0f), hole.Transform.LocalPosition);

        bucket.HideModification();
        Assert.Equal(start, hole.Transform.LocalPosition);
    }

    /// <summary>
    /// No start position has been remembered yet at this point; restoring one regardless would move
    /// the trigger away from where the factory put it.
    /// </summary>
    [Fact]
    public void HideModification_BeforeTheBarrelWasEverCurrent_LeavesTheHoleTriggerWhereItWasBuilt()
    {
        _ = new HeadlessHost();
        var bucket = NewBarrel(BarrelShape.Cylinder, CylinderModification.TrampolineBucket);
        var hole = Hole(bucket);
        var built = hole.Transform.LocalPosition;

        bucket.HideModification();

        Assert.Equal(built, hole.Transform.LocalPosition);
        Assert.True(hole.GameObject.ActiveSelf);
    }

    [Fact]
    public void TrampolineBarrel_WithUntaggedTrigger_KeepsTheTriggerWhereItWas()
    {
        _ = new HeadlessHost();
        var bucket = NewBarrel(BarrelShape.Cylinder, CylinderModification.TrampolineBucket);
        var hole = Hole(bucket);
        // The barrel finds its trigger by tag, so without the tag there is nothing to raise and
        // ResetData must go on without failing.
        hole.GameObject.Tag = "Untagged";
        var start = hole.Transform.LocalPosition;

        bucket.ResetData();

        Assert.Equal(start, hole.Transform.LocalPosition);
    }

    [Fact]
    public void StuffBarrel_ModelShownOnlyWhileCurrent()
    {
        _ = new HeadlessHost();
        var bucket = NewBarrel(BarrelShape.Box, CylinderModification.StuffBucket);
        var model = bucket.ModelGO!;

        bucket.HideModification();
        Assert.False(model.ActiveSelf);
        bucket.ResetData();
        Assert.True(model.ActiveSelf);
        // The decoration belongs to the barrel's transform, so it moves along with it.
        Assert.Same(bucket.Transform, model.Transform.Parent);
    }

    [Fact]
    public void ResetData_WhileFading_MakesTheBarrelOpaqueAtOnceAndStopsTheFade()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var bucket = NewBarrel(BarrelShape.Cylinder, CylinderModification.None);
        var material = bucket.GetComponent<MeshRenderer>()!.Material!;

        bucket.FadeOut();
        host.StepSeconds(0.3f);
        // Alpha is noted before the reset, so that the final comparison shows whether the fade
        // went on during the next 0.5 s.
        var halfway = material.Alpha;
        bucket.ResetData();
        host.StepSeconds(0.5f);

        Assert.InRange(halfway, 0.01f, 0.99f);
        Assert.Equal(RenderMode.Opaque, material.RenderMode);
        // ResetData leaves alpha where the fade stopped; the barrel looks solid because its render
        // mode is opaque again.
        Assert.Equal(halfway, material.Alpha);
    }

    /// <summary>
    /// The collider stays on during the fade, goes off once it ends, and comes back by either
    /// route: HideModification after the first fade, ResetData after the second. The states are
    /// copied to locals along the way because later calls change them.
    /// </summary>
    [Fact]
    public void FadedBarrel_StopsNothingUntilItsLineComesBack()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var bucket = NewBarrel(BarrelShape.Cylinder, CylinderModification.None);
        var collider = bucket.GetComponent<MeshCollider>()!;

        bucket.FadeOut();
        host.StepSeconds(0.3f);
        var whileFading = collider.Enabled;
        host.StepSeconds(0.4f);
        var faded = collider.Enabled;
        bucket.HideModification();
        var waiting = collider.Enabled;
        bucket.FadeOut();
        host.StepSeconds(0.7f);
        bucket.ResetData();

        Assert.True(whileFading);
        Assert.False(faded);
        Assert.True(waiting);
        Assert.True(collider.Enabled);
    }
}
