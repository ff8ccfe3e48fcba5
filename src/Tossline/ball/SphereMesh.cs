using System.Numerics;
using Tossline.Platform.Meshes;

namespace Tossline.Ball;

/// <summary>A UV sphere centred on the origin, for the ball skins, with texture coordinates by longitude and latitude.</summary>
public static class SphereMesh
{
    /// <summary>Builds a sphere of <paramref name="radius"/> with the given rings (latitude) and segments (longitude).</summary>
    public static MeshData Create(float radius, int rings = 12, int segments = 18)
    {
        rings = Math.Max(rings, 2);
        segments = Math.Max(segments, 3);
        var columns = segments + 1;
        var positions = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            var y = MathF.Cos(polar);
            var ringRadius = MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                // The seam column repeats the first so each quad's indices stay in one row.
                var azimuth = 2f * MathF.PI * (s % segments) / segments;
                var normal = new Vector3(ringRadius * MathF.Sin(azimuth), y, ringRadius * MathF.Cos(azimuth));
                var i = r * columns + s;
                normals[i] = normal;
                positions[i] = normal * radius;
                // u once round the equator, ending on the repeated seam column at 1; v from the
                // south pole (0) to the north pole (1).
                uvs[i] = new Vector2((float)s / segments, 1f - (float)r / rings);
            }
        }

        var indices = new int[rings * segments * 6];
        var k = 0;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * columns + s;
                var b = a + columns;
                // Counter-clockwise seen from outside: top-left, bottom-left, top-right; then the second half.
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = a + 1;
                indices[k++] = a + 1;
                indices[k++] = b;
                indices[k++] = b + 1;
            }
        }

        var mesh = new MeshData();
        mesh.Set(positions, normals, uvs, indices);
        return mesh;
    }
}
