/*
 * Checks when two cylinders get the same mesh and how the user count in SharedMeshes follows them.
 * Barrel sets the sizes and rebuilds, which registers the barrel under the key of its values;
 * destroying it or rebuilding it at another size gives that use up. The counts are static, so a
 * radius used by two tests would make their numbers depend on each other.
 */
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Meshes;

/// <summary>
/// Primitives of one shape and size draw and collide with one mesh, counted by its users and dropped
/// when the last one goes. Each test uses sizes of its own, as the meshes are kept for the process.
/// </summary>
public sealed class SharedMeshTests
{
    /// <summary>
    /// The change is applied before Rebuild, so the barrel joins the mesh of its final values.
    /// Option is left at its default, which is not the solid shape, as the "solid" case below
    /// relies on.
    /// </summary>
    private static ProceduralCylinder Barrel(float radius, Action<ProceduralCylinder>? change = null)
    {
        var barrel = new GameObject("Barrel").AddComponent<ProceduralCylinder>();
        barrel.Radius = radius;
        barrel.TopRadius = radius;
        barrel.Sides = 12;
        barrel.Height = 1.2f;
        barrel.HollowThickness = 0.1f;
        change?.Invoke(barrel);
        barrel.Rebuild();
        return barrel;
    }

    [Theory]
    [InlineData("same", 0.6101f, true)]
    [InlineData("height", 0.6102f, false)]
    [InlineData("top radius", 0.6103f, false)]
    [InlineData("sides", 0.6104f, false)]
    [InlineData("thickness", 0.6105f, false)]
    [InlineData("solid", 0.6106f, false)]
    public void TwoBarrels_SameOrOtherValues_ShareTheMeshOnlyWhenAlike(string difference, float radius, bool shared)
    {
        _ = new HeadlessHost();
        var first = Barrel(radius);
        var second = Barrel(radius, b =>
        {
            switch (difference)
            {
                case "height": b.Height = 1.3f; break;
                case "top radius": b.TopRadius = 0.5f; break;
                case "sides": b.Sides = 16; break;
                case "thickness": b.HollowThickness = 0.12f; break;
                case "solid": b.Option = 0; break;
            }
        });

        Assert.Equal(shared, ReferenceEquals(first.Mesh, second.Mesh));
        Assert.Same(second.Mesh, second.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(shared, ReferenceEquals(first.GetComponent<MeshCollider>()!.Parts, second.GetComponent<MeshCollider>()!.Parts));
        // Barrels that differ are counted under separate keys, so the first one's key then has a
        // single user.
        Assert.Equal(shared ? 2 : 1, SharedMeshes.UsersOf(first.Key()));
    }

    [Fact]
    public void SharedMesh_LastUserDestroyed_IsReleasedAndBuiltAnewLater()
    {
        _ = new HeadlessHost();
        var a = Barrel(0.6203f);
        var b = Barrel(0.6203f);
        var key = a.Key();
        var mesh = a.Mesh;

        Objects.DestroyImmediate(a.GameObject);
        Assert.Equal(1, SharedMeshes.UsersOf(key));
        // The mesh outlives its first user because b still holds it, so a newcomer joins it
        // instead of building another.
        var c = Barrel(0.6203f);
        Assert.Same(mesh, c.Mesh);

        Objects.DestroyImmediate(b.GameObject);
        Assert.Equal(1, SharedMeshes.UsersOf(key));
        // Only the component is destroyed here, not its object, and that must release the mesh
        // too.
        Objects.DestroyImmediate(c);
        Assert.Equal(0, SharedMeshes.UsersOf(key));

        var again = Barrel(0.6203f);
        // The local variable keeps the old mesh alive, so this really compares two objects; the
        // contents must still be equal.
        Assert.NotSame(mesh, again.Mesh);
        Assert.Equal(mesh.Positions, again.Mesh.Positions);
        Assert.Equal(mesh.Indices, again.Mesh.Indices);
    }

    [Fact]
    public void Rebuild_ToAnotherSize_LeavesTheOldSizeAndJoinsTheNew()
    {
        _ = new HeadlessHost();
        var stays = Barrel(0.6307f);
        var moves = Barrel(0.6307f);
        // Key follows the current sizes, so the old key has to be taken before the radius changes.
        var oldKey = moves.Key();

        moves.Radius = moves.TopRadius = 0.6411f;
        moves.Rebuild();

        Assert.Equal(1, SharedMeshes.UsersOf(oldKey));
        Assert.Equal(1, SharedMeshes.UsersOf(moves.Key()));
        Assert.NotSame(stays.Mesh, moves.Mesh);
        Assert.Same(moves.Mesh, moves.GetComponent<MeshCollider>()!.Mesh);

        Objects.DestroyImmediate(stays.GameObject);
        Assert.Equal(0, SharedMeshes.UsersOf(oldKey));
    }
}
