/*
 * Checks a line of barrels as a whole: sliding to and fro, fading around the barrel that was hit,
 * recolouring fever barrels and finding its nearest and farthest barrel. The sliding tests use a
 * bare Preset without barrels, since only its transform matters there; the others build a line
 * through the factory. SetMovingSpeed gives speed, range, axis and direction, and SetMovingState
 * then switches the motion on and centres the range on where the line stands at that moment.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.World;

public sealed class PresetTests
{
    private static (HeadlessHost host, Preset preset) NewLine()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var preset = new GameObject("Line").AddComponent<Preset>();
        return (host, preset);
    }

    [Theory]
    [InlineData(1.8f, 1, 2f, -1f)]
    [InlineData(-1.8f, -1, -2f, 1f)]
    public void Slide_OvershootingTheRange_IsClampedAndTurns(float startX, int direction, float expectedX, float expectedDirection)
    {
        var (host, preset) = NewLine();
        preset.SetMovingSpeed(25f, 2f, 0, direction);
        // Must come before the line is placed: switched on at 0 the range is -2 to 2, while
        // switching on at 1.8 would centre it there.
        preset.SetMovingState(true);
        // 25 units/s over one 0.02 s frame carries the line 0.5 past its start: to ±2.3.
        preset.Transform.LocalPosition = new Vector3(startX, 0f, 0f);

        host.Step();

        Assert.Equal(expectedX, preset.Transform.LocalPosition.X, 4);
        Assert.Equal(expectedDirection, preset.Direction);
        host.Step();
        // The next frame starts from the edge, not from the overshoot, so the line moves from 2 to
        // 1.5, or from -2 to -1.5.
        Assert.Equal(expectedX + expectedDirection * 0.5f, preset.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void SetMovingState_SwitchedOffAndOnAway_RecentresTheRangeOnTheLine()
    {
        var (_, preset) = NewLine();
        preset.SetMovingSpeed(1f, 2f, 0, 1);
        preset.SetMovingState(true);
        preset.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);

        preset.SetMovingState(false);
        preset.SetMovingState(true);

        // The range of 2 is now measured from X = 1.5, giving -0.5 to 3.5; a range left from the
        // first start would still be -2 to 2.
        Assert.Equal(-0.5f, preset.MinPos, 5);
        Assert.Equal(3.5f, preset.MaxPos, 5);
        Assert.True(preset.IsMoving);
    }

    /// <summary>
    /// Valid axes are 0 to 2, so 3 and -1 lie just outside at either end; the first case has a
    /// valid axis but no speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5f, 3)]
    [InlineData(5f, -1)]
    public void Slide_WithoutSpeedOrValidAxis_NeverMoves(float speed, int axis)
    {
        var (host, preset) = NewLine();
        preset.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        preset.SetMovingSpeed(speed, 2f, axis, 1);
        preset.SetMovingState(true);

        host.Step(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), preset.Transform.LocalPosition);
    }

    [Fact]
    public void SetMovingSpeed_OnZAxis_SlidesAlongZOnly()
    {
        var (host, preset) = NewLine();
        preset.SetMovingSpeed(5f, 2f, 2, -1);
        preset.SetMovingState(true);

        host.Step(10);

        // Ten frames at 5 units/s cover 1 unit, well inside the range of 2, so no turn takes part
        // in the result.
        Assert.Equal(new Vector3(0f, 0f, -1f), preset.Transform.LocalPosition);
    }

    [Fact]
    public void FadeOutAllLineExceptOf_TheLandedBarrel_StaysOpaqueWhileTheOthersFade()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var template = new LineTemplateFactory(SharedMaterials.Create()).BuildLine(WorldDataLoader.Load().Templates[0]);
        var preset = Objects.Instantiate(template).GetComponent<Preset>()!;
        var barrels = preset.ChildCylinders;
        var landed = barrels[1].GameObject;

        preset.FadeOutAllLineExceptOf(landed);
        host.StepSeconds(0.7f);

        for (var i = 0; i < barrels.Count; i++)
        {
            // The barrels start out on one common material, so fading must give the others their
            // own. Otherwise the landed barrel, or every other line, would fade with them.
            var material = barrels[i].GetComponent<MeshRenderer>()!.SharedMaterial!;
            if (barrels[i].GameObject == landed)
            {
                Assert.Equal(RenderMode.Opaque, material.RenderMode);
                Assert.Equal(1f, material.Alpha);
            }
            else
            {
                Assert.Equal(RenderMode.Transparent, material.RenderMode);
                Assert.Equal(0f, material.Alpha, 4);
            }
        }
    }

    [Fact]
    public void ChangeColorFeverCylinders_WithoutFeverBarrels_ChangesNothing()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var materials = SharedMaterials.Create();
        var template = new LineTemplateFactory(materials).BuildLine(WorldDataLoader.Load().Templates[0]);
        var preset = Objects.Instantiate(template).GetComponent<Preset>()!;

        preset.ChangeColorFeverCylinders(Color.Red, false);
        host.Step();

        // No barrel was added as a fever barrel. The template may well offer candidates, but those
        // alone must not be recoloured.
        Assert.Empty(preset.FeverCylinders);
        foreach (var barrel in preset.ChildCylinders)
            Assert.Equal(Color.White, barrel.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void ChangeColorFeverCylinders_AtOnce_RecoloursOnlyTheFeverBarrels()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var materials = SharedMaterials.Create();
        var template = new LineTemplateFactory(materials).BuildLine(WorldDataLoader.Load().Templates[0]);
        var preset = Objects.Instantiate(template).GetComponent<Preset>()!;
        var fever = preset.FeverCylindersTransforms[0];
        preset.AddFeverCylinders(fever);
        // Adding the same barrel twice is allowed and keeps both entries, hence the count of 2
        // below; recolouring has to cope with the repeat.
        preset.AddFeverCylinders(fever);

        preset.ChangeColorFeverCylinders(Color.Red, false);
        host.Step();

        Assert.Equal(2, preset.FeverCylinders.Count);
        Assert.Equal(Color.Red, fever.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        // The common material stays white, so the red went to a copy and barrels still using the
        // common one keep their colour.
        Assert.Equal(Color.White, materials.Cylinder.Color);
    }

    [Fact]
    public void GetMinMaxPosTransforms_WithTies_KeepsTheEarlierBarrels()
    {
        _ = new HeadlessHost();
        var template = new LineTemplateFactory(SharedMaterials.Create()).BuildLine(new LineTemplate
        {
            Name = "Ties",
            Barrels =
            [
                new BarrelData { Position = new Vector3(-3f, 0f, 1f) },
                new BarrelData { Position = new Vector3(0f, 0f, 0f) },
                new BarrelData { Position = new Vector3(3f, 0f, 0f) },
                new BarrelData { Position = new Vector3(6f, 0f, 1f) },
            ],
        });
        var preset = Objects.Instantiate(template).GetComponent<Preset>()!;
        var barrels = preset.ChildCylinders;

        preset.GetMinMaxPosTransforms();

        Assert.Same(barrels[1].Transform, preset.MinZPosTransform);
        Assert.Same(barrels[0].Transform, preset.MaxZPosTranfsorm);
    }
}
