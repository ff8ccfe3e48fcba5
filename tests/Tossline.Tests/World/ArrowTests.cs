/*
 * Checks the arrow that marks a barrel: which cap it shows, how it is placed and turned, and how
 * it recovers from a fade. Each test creates a headless host first, builds an arrow from a default
 * template and calls Setup with the lid type, the arrow's position, the arrow's angles and the
 * barrel's angles. Setup also fixes the place and turn that ResetValues later returns to.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.World;

public sealed class ArrowTests
{
    private static Arrow NewArrow() =>
        Objects.Instantiate(new LineTemplateFactory(SharedMaterials.Create()).BuildArrow(new ArrowPropData())).GetComponent<Arrow>()!;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Setup_OnABoxBarrel_ShowsTheSquareCapTurnedLikeTheBarrel()
    {
        _ = new HeadlessHost();
        var arrow = NewArrow();

        // The arrow is turned by 20° and the barrel by 45°, so a cap reading 45° in world space
        // shows that it follows the barrel and not its parent arrow.
        arrow.Setup(LidType.Box, new Vector3(1f, 2f, 3f), new Vector3(0f, 20f, 0f), new Vector3(0f, 45f, 0f));

        Assert.True(arrow.BoxLidGO!.ActiveSelf);
        Assert.False(arrow.CylinderLidGO!.ActiveSelf);
        Near(new Vector3(1f, 2f, 3f), arrow.Transform.Position);
        Assert.Equal(45f, arrow.BoxLidGO.Transform.EulerAnglesWorld.Y, 2);
    }

    [Fact]
    public void Setup_OnACylinderBarrel_ShowsTheCircularCap()
    {
        _ = new HeadlessHost();
        var arrow = NewArrow();

        arrow.Setup(LidType.Cylider, Vector3.Zero, new Vector3(0f, -30f, 0f), new Vector3(0f, 45f, 0f));

        Assert.False(arrow.BoxLidGO!.ActiveSelf);
        Assert.True(arrow.CylinderLidGO!.ActiveSelf);
        // World angles read back in the range 0 to 360, so -30° appears as 330°.
        Assert.Equal(330f, arrow.Transform.EulerAnglesWorld.Y, 2);
    }

    [Fact]
    public void ResetValues_AfterAFadeAndAMove_IsOpaqueBackAtItsStartingPlaceAndTurn()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var barrel = new GameObject("Barrel");
        barrel.Transform.Position = new Vector3(2f, 0f, 5f);
        var arrow = NewArrow();
        arrow.Transform.SetParent(barrel.Transform, true);
        arrow.Setup(LidType.Cylider, new Vector3(2f, 1f, 5f), new Vector3(0f, 15f, 0f), Vector3.Zero);

        arrow.FadeOut();
        // By 0.7 s the fade must have ended, with alpha at 0.
        host.StepSeconds(0.7f);
        var shaft = arrow.GameObject.GetComponentInChildren<MeshRenderer>()!.Material!;
        Assert.Equal(0f, shaft.Alpha, 3);
        arrow.Transform.Position = new Vector3(9f, 9f, 9f);
        arrow.Transform.EulerAnglesWorld = new Vector3(0f, 90f, 0f);

        arrow.ResetValues();

        // The expected place is the one given to Setup, although the arrow is a child of a barrel
        // standing at (2, 0, 5).
        Near(new Vector3(2f, 1f, 5f), arrow.Transform.Position);
        Assert.Equal(15f, arrow.Transform.EulerAnglesWorld.Y, 2);
        Assert.Equal(RenderMode.Opaque, shaft.RenderMode);
        Assert.Equal(1f, shaft.Alpha);
    }
}
