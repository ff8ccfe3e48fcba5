/*
 * Builds boxes and cylinders in a headless scene and checks the geometry they produce: winding,
 * enclosed volume, centring, and the parts of their colliders. Make creates a shape through Build,
 * and the tests either inspect its mesh or change properties and call Rebuild to see what follows.
 * Volumes are compared with closed formulas, so a missing face, a reversed triangle or a wrong
 * wall thickness shows up as a wrong number.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Tests.Meshes;

public sealed class ProceduralPrimitiveTests
{
    /// <summary>
    /// The setup runs inside the scene load, right after the component is added, so the values are
    /// in place when the load completes. Callers read Mesh without calling Rebuild themselves.
    /// </summary>
    private static T Build<T>(Action<T> setup) where T : ProceduralPrimitive, new()
    {
        T primitive = null!;
        var host = new HeadlessHost();
        host.Load("Meshes", _ =>
        {
            primitive = new GameObject("Primitive").AddComponent<T>();
            setup(primitive);
        });
        return primitive;
    }

    /// <summary>
    /// Any kind other than "box" gives the cylinder. Option 0 is the solid shape and 1 the hollow
    /// one; the thickness matters only to the latter.
    /// </summary>
    private static ProceduralPrimitive Make(string kind, int option, float thickness) => kind == "box"
        ? Build<ProceduralBox>(b => { b.Width = 1.2f; b.Depth = 0.8f; b.Height = 1.5f; b.Option = option; b.HollowThickness = thickness; })
        : Build<ProceduralCylinder>(c => { c.Radius = 0.6f; c.TopRadius = 0.45f; c.Sides = 12; c.Height = 1.5f; c.Option = option; c.HollowThickness = thickness; });

    /// <summary>Signed volume from the triangles; positive only for a closed mesh wound outward.</summary>
    private static float Volume(MeshData m)
    {
        // Each triangle forms a tetrahedron with the origin, and a sixth of the triple product is
        // its signed volume. The parts beyond the surface cancel out, so the origin may lie
        // anywhere. The sum is kept in double to limit rounding.
        var v = 0.0;
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    private static float PrismVolume(int sides, float r0, float r1, float h)
    {
        // Frustum of regular polygons: area scales with r².
        var k = 0.5f * sides * MathF.Sin(MathF.Tau / sides);
        return k * h / 3f * (r0 * r0 + r0 * r1 + r1 * r1);
    }

    [Theory]
    [InlineData("cylinder", 0, 0.1f)]
    [InlineData("cylinder", 1, 0.1f)]
    [InlineData("box", 0, 0.1f)]
    [InlineData("box", 1, 0.15f)]
    public void Rebuild_WindsEveryTriangleCounterClockwiseAlongItsOutwardNormals(string kind, int option, float thickness)
    {
        var mesh = Make(kind, option, thickness).Mesh;

        Assert.NotEmpty(mesh.Indices);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The cross product points towards the side from which the corners run
            // counter-clockwise, so it must agree with the normals at all three corners.
            var face = Vector3.Cross(b - a, c - a);
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i + k]]) > 0f, $"triangle {i / 3} faces against its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
    }

    [Fact]
    public void SolidCylinder_EnclosesTheFrustumVolume()
    {
        var c = (ProceduralCylinder)Make("cylinder", 0, 0.1f);

        Assert.Equal(PrismVolume(12, 0.6f, 0.45f, 1.5f), Volume(c.Mesh), 3);
        Assert.False(c.IsOpen);
    }

    [Fact]
    public void HollowCylinder_EnclosesOnlyItsWallsAndFloor()
    {
        var c = (ProceduralCylinder)Make("cylinder", 1, 0.1f);

        var outer = PrismVolume(12, 0.6f, 0.45f, 1.5f);
        // The wall tapers, so the cavity's radius is taken at the top of the floor: the outer
        // radius there is 0.6 - 0.15 / 15 = 0.59, less the wall of 0.1 gives 0.49. The cavity is
        // 1.4 high and ends at 0.45 - 0.1 = 0.35.
        var innerFloorRadius = 0.6f + (0.45f - 0.6f) * (0.1f / 1.5f) - 0.1f;
        var inner = PrismVolume(12, innerFloorRadius, 0.35f, 1.4f);
        Assert.Equal(outer - inner, Volume(c.Mesh), 3);
        Assert.True(c.IsOpen);
    }

    [Fact]
    public void HollowBox_EnclosesOnlyItsWallsAndFloor()
    {
        var b = Make("box", 1, 0.1f);

        // The cavity loses a wall on both sides but a floor only at the bottom, as the top is
        // open: 1.44 - 0.84 = 0.6.
        Assert.Equal(1.2f * 0.8f * 1.5f - 1.0f * 0.6f * 1.4f, Volume(b.Mesh), 3);
    }

    [Fact]
    public void MeshIsCentredOnTheObjectAlongItsHeight()
    {
        var c = Make("cylinder", 1, 0.1f);
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in c.Mesh.Positions)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        Assert.Equal(-0.75f, minY, 5);
        Assert.Equal(0.75f, maxY, 5);
    }

    [Fact]
    public void Rebuild_AfterRadiusChange_GivesFilterAndColliderTheMeshOfTheNewSize()
    {
        var c = (ProceduralCylinder)Make("cylinder", 1, 0.1f);
        var before = c.Mesh;

        c.Radius = 1f;
        c.TopRadius = 1f;
        // New sizes reach the mesh, the filter and the collider through this call.
        c.Rebuild();

        var mesh = c.Mesh;
        Assert.NotSame(before, mesh);
        Assert.Same(mesh, c.GetComponent<MeshFilter>()!.Mesh);
        var maxR = 0f;
        foreach (var p in mesh.Positions) maxR = MathF.Max(maxR, new Vector2(p.X, p.Z).Length());
        Assert.Equal(1f, maxR, 4);
        var collider = c.GetComponent<MeshCollider>()!;
        Assert.Same(mesh, collider.Mesh);
        Assert.Equal(13, collider.Parts.Count); // 12 wall segments and the floor
    }

    [Fact]
    public void Rebuild_RightAfterAnotherShape_GivesTheMeshItGivesAlone()
    {
        var alone = Make("box", 1, 0.15f).Mesh;

        Make("cylinder", 1, 0.1f);
        var after = Make("box", 1, 0.15f).Mesh;

        Assert.Equal(alone.Positions, after.Positions);
        Assert.Equal(alone.Normals, after.Normals);
        Assert.Equal(alone.Uvs, after.Uvs);
        Assert.Equal(alone.Indices, after.Indices);
    }

    /// <summary>
    /// A hollow shape with no thickness has no walls to split, so it gets a single part like the
    /// solid one. The open shape gets one part for each of its 12 sides plus the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, 1)]
    [InlineData(1, 0f, 1)]
    [InlineData(1, 0.1f, 13)]
    public void Collider_IsWallsAndFloorOnlyForAnOpenHollowShape(int option, float thickness, int expectedParts)
    {
        var c = Make("cylinder", option, thickness);

        Assert.Equal(expectedParts, c.GetComponent<MeshCollider>()!.Parts.Count);
    }

    [Fact]
    public void AddColliderOff_DisablesTheColliderAtTheNextRebuild()
    {
        var b = Make("box", 1, 0.1f);
        var collider = b.GetComponent<MeshCollider>()!;

        b.AddCollider = false;
        // Changing the flag alone does nothing yet; the existing collider component is switched by
        // Rebuild, and switched back the same way.
        Assert.True(collider.Enabled);
        b.Rebuild();

        Assert.False(collider.Enabled);
        b.AddCollider = true;
        b.Rebuild();
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void TemplateCopy_OwnsItsMeshAndHollowSetting()
    {
        var original = Make("cylinder", 1, 0.1f);
        var copy = Objects.Instantiate(original.GameObject).GetComponent<ProceduralCylinder>()!;

        // A different thickness on the copy must leave the original's setting and mesh untouched.
        copy.HollowThickness = 0.2f;
        copy.Rebuild();

        Assert.NotSame(original.Mesh, copy.Mesh);
        Assert.Equal(0.1f, original.HollowThickness);
        Assert.NotSame(original.Mesh, copy.GetComponent<MeshFilter>()!.Mesh);
    }
}
