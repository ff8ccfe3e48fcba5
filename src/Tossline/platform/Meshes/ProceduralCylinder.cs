using System.Numerics;
using Tossline.Platform.Physics;

namespace Tossline.Platform.Meshes;

/// <summary>
/// A cylinder (or cone frustum) with <see cref="Sides"/> flat sides: a solid post, or an open barrel
/// with walls and a floor of the hollow thickness.
/// </summary>
public sealed class ProceduralCylinder : ProceduralPrimitive
{
    /// <summary>Radius at the bottom.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Radius at the top.</summary>
    public float TopRadius { get; set; } = 0.5f;

    /// <summary>Number of sides round the circumference (at least 3).</summary>
    public int Sides { get; set; } = 16;

    private int SideCount => Math.Max(3, Sides);

    private protected override float SizeA => Radius;

    private protected override float SizeB => TopRadius;

    private protected override int SideCountForKey => SideCount;

    private static Vector3 Dir(int k, int n)
    {
        var a = MathF.Tau * (k % n) / n;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private protected override void BuildSolid(MeshBuilder b)
    {
        var n = SideCount;
        var h = Height * 0.5f;
        AddSide(b, n, Radius, -h, TopRadius, h, outward: true);
        AddDisk(b, n, TopRadius, h, Vector3.UnitY);
        AddDisk(b, n, Radius, -h, -Vector3.UnitY);
    }

    private protected override void BuildOpen(MeshBuilder b)
    {
        var n = SideCount;
        var h = Height * 0.5f;
        var t = WallThickness(MathF.Min(Radius, TopRadius));
        var floorY = -h + t;
        var innerTop = TopRadius - t;
        var innerFloor = RadiusAt(floorY) - t;
        AddSide(b, n, Radius, -h, TopRadius, h, outward: true);
        AddSide(b, n, innerFloor, floorY, innerTop, h, outward: false);
        AddRing(b, n, innerTop, TopRadius, h, Vector3.UnitY);
        AddDisk(b, n, innerFloor, floorY, Vector3.UnitY);
        AddDisk(b, n, Radius, -h, -Vector3.UnitY);
    }

    private float RadiusAt(float y) => Radius + (TopRadius - Radius) * ((y + Height * 0.5f) / Height);

    // Cylindrical mapping round the side: u goes once round the circumference, v from bottom to top.
    // The seam column is repeated at u = 1 so the last quad does not run back across the texture.
    private static void AddSide(MeshBuilder b, int n, float r0, float y0, float r1, float y1, bool outward)
    {
        var first = -1;
        for (var k = 0; k <= n; k++)
        {
            var d = Dir(k, n);
            // Normal of a frustum side: radial component scaled by the height, vertical by the taper.
            var normal = d * (y1 - y0) + Vector3.UnitY * (r0 - r1);
            if (!outward) normal = -normal;
            var u = (float)k / n;
            var i0 = b.AddVertex(d * r0 + Vector3.UnitY * y0, normal, new Vector2(u, 0f));
            b.AddVertex(d * r1 + Vector3.UnitY * y1, normal, new Vector2(u, 1f));
            if (k == 0) first = i0;
        }
        for (var k = 0; k < n; k++)
        {
            var a = first + 2 * k;
            var c = a + 2;
            var facing = Dir(k, n) + Dir(k + 1, n);
            b.AddQuad(a, c, c + 1, a + 1, outward ? facing : -facing);
        }
    }

    // Caps are mapped flat from above: the texture's square spans the cap's diameter.
    private static Vector2 CapUv(Vector3 d, float fraction) => new(0.5f + 0.5f * d.X * fraction, 0.5f + 0.5f * d.Z * fraction);

    private static void AddDisk(MeshBuilder b, int n, float r, float y, Vector3 normal)
    {
        var center = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var k = 0; k < n; k++)
        {
            var d = Dir(k, n);
            b.AddVertex(d * r + Vector3.UnitY * y, normal, CapUv(d, 1f));
        }
        for (var k = 0; k < n; k++) b.AddTriangle(center, center + 1 + k, center + 1 + (k + 1) % n, normal);
    }

    private static void AddRing(MeshBuilder b, int n, float inner, float outer, float y, Vector3 normal)
    {
        var first = -1;
        var innerFraction = outer > 0f ? inner / outer : 0f;
        for (var k = 0; k < n; k++)
        {
            var d = Dir(k, n);
            var i = b.AddVertex(d * inner + Vector3.UnitY * y, normal, CapUv(d, innerFraction));
            b.AddVertex(d * outer + Vector3.UnitY * y, normal, CapUv(d, 1f));
            if (k == 0) first = i;
        }
        for (var k = 0; k < n; k++)
        {
            var a = first + 2 * k;
            var c = first + 2 * ((k + 1) % n);
            b.AddQuad(a, a + 1, c + 1, c, normal);
        }
    }

    private protected override ColliderPart[] SolidColliderParts() =>
        [ColliderPart.Cylinder(Vector3.Zero, Height, MathF.Max(Radius, TopRadius))];

    private protected override ColliderPart[] OpenColliderParts()
    {
        var n = SideCount;
        var t = WallThickness(MathF.Min(Radius, TopRadius));
        var apothem = MathF.Cos(MathF.PI / n);
        var meanRadius = (Radius + TopRadius) * 0.5f;
        var width = 2f * meanRadius * MathF.Sin(MathF.PI / n);
        var taper = (Radius - TopRadius) * apothem;
        var tilt = MathF.Atan2(taper, Height);
        var length = MathF.Sqrt(Height * Height + taper * taper);
        var wallDistance = meanRadius * apothem - t * 0.5f;
        var parts = new ColliderPart[n + 1];
        for (var k = 0; k < n; k++)
        {
            // Each wall covers one flat side: centred on it, leaning in as the top narrows.
            var mid = MathF.Tau * (k + 0.5f) / n;
            var dir = new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid));
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mid) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
            parts[k] = ColliderPart.Box(dir * wallDistance, rotation, new Vector3(width, length, t));
        }
        parts[n] = ColliderPart.Cylinder(new Vector3(0f, -Height * 0.5f + t * 0.5f, 0f), t, Radius * apothem);
        return parts;
    }
}
