/*
 * Checks transform arithmetic: world values derived from a parent chain, world setters turned back
 * into local values, re-parenting, child order and Euler conversion. Tests that create objects
 * build a HeadlessHost first and then arrange parents and children by hand. Computed positions and
 * angles go through Near, which allows for rounding, while values that should come through
 * untouched are compared exactly.
 */
using System.Numerics;
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance between the points, so the tolerance covers the three axes together;
    /// the message gives both vectors, which a bare Assert.True would hide.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The last three numbers are the expected world position: scale first, then rotation. In the
    /// fourth case (1, 1, 1) doubles to (2, 2, 2), and yaw 180 flips x and z to give (-2, 2, -2).
    /// </summary>
    [Theory]
    // yaw 90 turns +Z into +X; scale 2 doubles the offset.
    [InlineData(0f, 90f, 0f, 2f, 0f, 0f, 1f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 1f, 2f, 0f, 3f, 6f, 0f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 180f, 0f, 2f, 1f, 1f, 1f, -2f, 2f, -2f)]
    public void ChildWorldPosition_ParentRotatedAndScaled_FollowsParent(
        float pitch, float yaw, float roll, float scale, float lx, float ly, float lz, float wx, float wy, float wz)
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(0f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        parent.Transform.LocalScale = new Vector3(scale);
        var child = new GameObject("C");
        // Passing false keeps the child's local values, so the parent's scale and rotation act on
        // the offset set next.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(lx, ly, lz);

        Near(new Vector3(wx, wy, wz), child.Transform.Position);
        // The matrix has to agree with Position, so the local origin sent through LocalToWorld
        // must land on the same point.
        Near(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld));
        Assert.Equal(new Vector3(scale), child.Transform.LossyScale);
    }

    [Fact]
    public void WorldSetters_UnderMovedParent_RoundTrip()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalEulerAngles = new Vector3(10f, 40f, 20f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform, false);

        // The setters take world values, which must be converted through the parent's rotation and
        // scale to local ones, then come back unchanged when read.
        child.Transform.Position = new Vector3(-4f, 5f, 6f);
        child.Transform.Rotation = EulerAngles.ToQuaternion(0f, 90f, 0f);

        Near(new Vector3(-4f, 5f, 6f), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPose()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = new GameObject("C");
        child.Transform.Position = new Vector3(1f, 2f, 3f);
        child.Transform.LocalScale = new Vector3(4f);

        // Without a second argument the world pose is kept, so the local values have to be
        // recalculated.
        child.Transform.SetParent(parent.Transform);

        Near(new Vector3(1f, 2f, 3f), child.Transform.Position);
        Near(new Vector3(4f), child.Transform.LossyScale);
        Near(Vector3.Zero, child.Transform.EulerAnglesWorld);
        // The parent is turned by 90 degrees and the child must still face 0, so its local yaw is
        // 0 - 90 = -90, reported as 270.
        Near(new Vector3(0f, 270f, 0f), child.Transform.LocalEulerAngles);
        // World scale 4 under a parent of scale 2 leaves a local scale of 4 / 2 = 2.
        Assert.Equal(new Vector3(2f), child.Transform.LocalScale);
    }

    [Fact]
    public void SetParent_LocalValuesKept_MovesWithParent()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var child = new GameObject("C");
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        child.Transform.SetParent(parent.Transform, false);

        Assert.Equal(new Vector3(1f, 0f, 0f), child.Transform.LocalPosition);
        Near(new Vector3(6f, 0f, 0f), child.Transform.Position);
        // A parented object must leave the scene's list of roots, where it stood when created.
        Assert.DoesNotContain(child, host.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Children_KeepOrderAndAreFoundByIndex()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P");
        var names = new[] { "c0", "c1", "c2" };
        foreach (var n in names) new GameObject(n).Transform.SetParent(parent.Transform, false);

        Assert.Equal(3, parent.Transform.ChildCount);
        for (var i = 0; i < names.Length; i++) Assert.Equal(names[i], parent.Transform.GetChild(i).GameObject.Name);

        // Detaching the first child closes the gap: c1 moves to index 0 and c2 to index 1, and the
        // sibling index must follow.
        parent.Transform.GetChild(0).SetParent(null);
        Assert.Equal("c1", parent.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(1, parent.Transform.GetChild(1).GetSiblingIndex());
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_Throws()
    {
        _ = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        // Allowing this would make a loop, and any walk up through the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// The angles themselves are compared, not just the rotation, so they must come back in the
    /// range 0 to 360: a pitch of 300 must not return as -60.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 90f, 0f)]
    public void EulerAngles_RoundTrip_GiveSameRotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.FromQuaternion(q);
        Near(new Vector3(x, y, z), back);
    }
}
