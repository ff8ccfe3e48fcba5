/*
 * Checks the texture coordinates of boxes, cylinders and spheres, and how MeshData stores them.
 * Make builds a mesh by name for the rules that hold across shapes, such as staying within 0 to 1
 * and not crossing the seam. The tests for one shape instead recompute the expected u and v from
 * each vertex's position and compare. As they pick vertices by position and normal, some also
 * check that the expected ones were found.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Platform;
using Tossline.Platform.Meshes;

namespace Tossline.Tests.Meshes;

public sealed class TextureCoordinateTests
{
    private const float Tolerance = 1e-4f;

    private static T Build<T>(Action<T> setup) where T : ProceduralPrimitive, new()
    {
        T primitive = null!;
        var host = new HeadlessHost();
        host.Load("Uvs", _ =>
        {
            primitive = new GameObject("Primitive").AddComponent<T>();
            setup(primitive);
        });
        return primitive;
    }

    private static ProceduralBox Box(int option, float thickness) =>
        Build<ProceduralBox>(b => { b.Width = 1.2f; b.Depth = 0.8f; b.Height = 1.5f; b.Option = option; b.HollowThickness = thickness; });

    private static ProceduralCylinder Cylinder(int option, float thickness) =>
        Build<ProceduralCylinder>(c => { c.Radius = 0.6f; c.TopRadius = 0.45f; c.Sides = 12; c.Height = 1.5f; c.Option = option; c.HollowThickness = thickness; });

    /// <summary>
    /// For a sphere the two numbers are reused: option is the ring count and thickness the segment
    /// count, so ("sphere", 16, 24f) has 16 rings and 24 segments.
    /// </summary>
    private static MeshData Make(string kind, int option, float thickness) => kind switch
    {
        "box" => Box(option, thickness).Mesh,
        "cylinder" => Cylinder(option, thickness).Mesh,
        _ => SphereMesh.Create(0.35f, rings: option, segments: (int)thickness),
    };

    [Theory]
    [InlineData("box", 0, 0f)]
    [InlineData("box", 1, 0.15f)]
    [InlineData("cylinder", 0, 0f)]
    [InlineData("cylinder", 1, 0.1f)]
    [InlineData("sphere", 16, 24f)]
    [InlineData("sphere", 2, 3f)]
    public void Build_GivesEveryVertexTextureCoordinatesInsideTheTexture(string kind, int option, float thickness)
    {
        var mesh = Make(kind, option, thickness);

        Assert.True(mesh.HasUvs);
        Assert.Equal(mesh.Positions.Length, mesh.Uvs.Length);
        foreach (var uv in mesh.Uvs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
    }

    // A triangle whose u runs more than half way across the texture wraps back over the seam and
    // would smear the whole pattern into one strip.
    [Theory]
    [InlineData("cylinder", 0, 0f)]
    [InlineData("cylinder", 1, 0.1f)]
    [InlineData("sphere", 16, 24f)]
    public void Build_RoundShapes_NoTriangleStretchesAcrossTheSeam(string kind, int option, float thickness)
    {
        var mesh = Make(kind, option, thickness);

        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Uvs[mesh.Indices[i]].X;
            var b = mesh.Uvs[mesh.Indices[i + 1]].X;
            var c = mesh.Uvs[mesh.Indices[i + 2]].X;
            // On 12 sides the last wall strip runs from u = 11/12 to 1, a span of about 0.08. If
            // it reused the first column with u = 0, the span would be about 0.92.
            var span = MathF.Max(a, MathF.Max(b, c)) - MathF.Min(a, MathF.Min(b, c));
            Assert.True(span <= 0.5f, $"triangle {i / 3} spans u {span}");
        }
    }

    [Fact]
    public void SphereCreate_SeamColumn_RepeatsPositionsAtBothEndsOfTheTexture()
    {
        const int segments = 10;
        var mesh = SphereMesh.Create(1f, rings: 6, segments: segments);
        // Each ring has one vertex more than it has segments, because the seam is stored twice,
        // once with u = 0 and once with u = 1.
        var columns = segments + 1;

        // The pole rows 0 and 6 are left out. Row 1 compares vertices 11 and 21.
        for (var r = 1; r < 6; r++)
        {
            var first = r * columns;
            var last = first + segments;
            Assert.True(Vector3.Distance(mesh.Positions[first], mesh.Positions[last]) < Tolerance);
            Assert.Equal(0f, mesh.Uvs[first].X);
            Assert.Equal(1f, mesh.Uvs[last].X);
        }
    }

    [Fact]
    public void SphereCreate_V_RunsFromSouthPoleToNorthPole()
    {
        var mesh = SphereMesh.Create(1f, rings: 8, segments: 12);

        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            // This is the angle down from the north pole, taken straight from Y because the radius
            // is 1: Y = 1 gives v = 1, Y = 0 gives 0.5 and Y = -1 gives 0. The clamp matters
            // because rounding just past 1 would make Acos return NaN.
            var latitude = MathF.Acos(Math.Clamp(mesh.Positions[i].Y, -1f, 1f));
            Assert.Equal(1f - latitude / MathF.PI, mesh.Uvs[i].Y, Tolerance);
        }
    }

    [Fact]
    public void CylinderSide_OuterWall_MapsAzimuthToUAndHeightToV()
    {
        var cylinder = Cylinder(1, 0.1f);
        var mesh = cylinder.Mesh;
        var half = cylinder.Height * 0.5f;
        // Counts the vertices that pass the filters, so the test cannot succeed by skipping them
        // all.
        var checkedVertices = 0;

        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var radial = new Vector2(p.X, p.Z);
            // Outer wall vertices: normal pointing away from the axis and on the outer radius.
            if (Vector2.Dot(new Vector2(n.X, n.Z), radial) <= 0f || MathF.Abs(n.Y) > 0.5f) continue;
            // The walls have vertices only at the two ends, so the height decides which of the two
            // radii applies.
            var outer = MathF.Abs(p.Y - half) < Tolerance ? cylinder.TopRadius : cylinder.Radius;
            if (MathF.Abs(radial.Length() - outer) > Tolerance) continue;
            checkedVertices++;
            Assert.Equal(p.Y > 0f ? 1f : 0f, mesh.Uvs[i].Y, Tolerance);
            // The angle starts at +Z and grows towards +X. Atan2 gives negative angles for the
            // second half, so -π/2 becomes 3π/2 and u = 0.75; a value a hair below zero is left
            // alone, as it belongs to the seam.
            var azimuth = MathF.Atan2(p.X, p.Z);
            if (azimuth < -Tolerance) azimuth += MathF.Tau;
            var u = mesh.Uvs[i].X;
            // The seam vertex sits at azimuth 0 with u = 1.
            Assert.True(MathF.Abs(u - azimuth / MathF.Tau) < Tolerance || (u == 1f && azimuth < Tolerance), $"u {u} at azimuth {azimuth}");
        }
        // One ring at the bottom and one at the top, each with the seam vertex doubled: 2 * 13 =
        // 26.
        Assert.Equal(2 * (cylinder.Sides + 1), checkedVertices);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.15f)]
    public void BoxFaces_TextureCoversEachFaceOnceAlongItsOwnAxes(int option, float thickness)
    {
        var box = Box(option, thickness);
        var mesh = box.Mesh;
        var half = new Vector3(box.Width, box.Height, box.Depth) * 0.5f;

        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            // Only horizontal faces at the full half height qualify. The floor inside the hollow
            // box lies at -0.75 + 0.15 = -0.6 and is passed over.
            if (MathF.Abs(n.Y) > 0.5f && MathF.Abs(MathF.Abs(p.Y) - half.Y) < Tolerance)
            {
                // The outer top or rim and the bottom are mapped from above: x to u, z to v (mirrored underneath).
                Assert.Equal(0.5f + p.X / (2f * half.X), uv.X, Tolerance);
                // The depth spans the texture once: z = -0.4 gives 0 and z = 0.4 gives 1. Either
                // direction is accepted, as the underside is mirrored.
                var v = 0.5f + p.Z / (2f * half.Z);
                Assert.True(MathF.Abs(uv.Y - v) < Tolerance || MathF.Abs(uv.Y - (1f - v)) < Tolerance, $"v {uv.Y} at {p}");
            }
            else if (MathF.Abs(n.Y) < 0.5f && MathF.Abs(p.Y - half.Y) < Tolerance)
            {
                // Walls stand upright in the texture: their top edge is v = 1.
                Assert.Equal(1f, uv.Y, Tolerance);
            }
        }
        // The exact corners must occur, which shows that the texture is used to its full extent.
        Assert.Contains(mesh.Uvs, uv => uv == Vector2.Zero);
        Assert.Contains(mesh.Uvs, uv => uv == Vector2.One);
    }

    [Fact]
    public void MeshDataSet_WithoutUvs_LeavesThemEmpty()
    {
        var mesh = new MeshData();
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f)], [0, 1, 2]);

        // The second Set must clear the coordinates of the first; left in place, they would belong
        // to the old vertices. Version goes up by one with each Set.
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

        Assert.Empty(mesh.Uvs);
        Assert.False(mesh.HasUvs);
        Assert.Equal(2, mesh.Version);
    }

    [Fact]
    public void MeshDataSet_UvCountDiffersFromPositions_ThrowsAndKeepsTheMesh()
    {
        var mesh = new MeshData();
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

        // One position with two coordinates is refused before anything is stored, so the three old
        // positions and the version stay as they were.
        Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero], [Vector3.UnitZ], [Vector2.Zero, Vector2.One], [0, 0, 0]));

        Assert.Equal(3, mesh.Positions.Length);
        Assert.Equal(1, mesh.Version);
    }
}
