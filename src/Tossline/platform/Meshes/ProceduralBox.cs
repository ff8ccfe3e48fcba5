/*
 * Generates the mesh and collider parts of a box, either closed or as an open-topped crate. The
 * base class picks the form: its Generate calls BuildOpen and OpenColliderParts when IsOpen holds,
 * otherwise BuildSolid and SolidColliderParts. Box faces go through AddBox to Face and the crate's
 * rim through TopQuad, both ending in the builder's AddFlatQuad. Mesh and colliders work out the
 * wall thickness separately from the same formula, so a change to one needs the same change in the
 * other.
 */
using System.Numerics;
using Tossline.Platform.Physics;

namespace Tossline.Platform.Meshes;

/// <summary>A box: solid, or an open crate with walls and a floor of the hollow thickness.</summary>
public sealed class ProceduralBox : ProceduralPrimitive
{
    /// <summary>Extent along local x.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Extent along local z.</summary>
    public float Depth { get; set; } = 1f;

    /// <summary>
    /// Width and Depth enter the mesh key through SizeA and SizeB. Rebuild regenerates only when
    /// the key differs, so a new parameter that moves vertices must reach the key too.
    /// </summary>
    private protected override float SizeA => Width;

    private protected override float SizeB => Depth;

    private protected override void BuildSolid(MeshBuilder b) =>
        AddBox(b, new Vector3(Width, Height, Depth) * 0.5f, Vector3.Zero, includeTop: true, outward: true);

    private protected override void BuildOpen(MeshBuilder b)
    {
        var hx = Width * 0.5f;
        var hy = Height * 0.5f;
        var hz = Depth * 0.5f;
        var t = WallThickness(MathF.Min(hx, hz));
        AddBox(b, new Vector3(hx, hy, hz), Vector3.Zero, includeTop: false, outward: true);
        // The inside: a box turned inside out, from the floor up to the rim.
        var inner = new Vector3(hx - t, (Height - t) * 0.5f, hz - t);
        // Raising the centre by t/2 puts the inner floor t above the outer one and keeps the rims
        // level: with Height 1 and t 0.1 the half-height is 0.45, so the inside spans -0.4 to 0.5.
        AddBox(b, inner, new Vector3(0f, t * 0.5f, 0f), includeTop: false, outward: false);
        // Rim between the outer and inner walls, mapped like the top of the box seen from above.
        var up = Vector3.UnitY;
        var half = new Vector3(hx, hy, hz);
        // Four trapezoids, each an outer edge followed by its inner edge, meet along the corner
        // diagonals and so cover the rim without overlapping.
        TopQuad(b, half, new(-hx, hy, -hz), new(hx, hy, -hz), new(hx - t, hy, -hz + t), new(-hx + t, hy, -hz + t), up);
        TopQuad(b, half, new(hx, hy, -hz), new(hx, hy, hz), new(hx - t, hy, hz - t), new(hx - t, hy, -hz + t), up);
        TopQuad(b, half, new(hx, hy, hz), new(-hx, hy, hz), new(-hx + t, hy, hz - t), new(hx - t, hy, hz - t), up);
        TopQuad(b, half, new(-hx, hy, hz), new(-hx, hy, -hz), new(-hx + t, hy, -hz + t), new(-hx + t, hy, hz - t), up);
    }

    private static void TopQuad(MeshBuilder b, Vector3 half, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        Span<Vector2> uvs = stackalloc Vector2[4];
        uvs[0] = TopUv(p0, half);
        uvs[1] = TopUv(p1, half);
        uvs[2] = TopUv(p2, half);
        uvs[3] = TopUv(p3, half);
        b.AddFlatQuad(p0, p1, p2, p3, normal, uvs);
    }

    /// <summary>
    /// With Width 1 and t 0.1, the inner corner at x = -0.4 gets u = 0.1, so the rim shows just the
    /// border of the texture. The lower bound avoids dividing by zero on a flat box.
    /// </summary>
    private static Vector2 TopUv(Vector3 p, Vector3 half) =>
        new(0.5f + p.X / MathF.Max(2f * half.X, 1e-6f), 0.5f + p.Z / MathF.Max(2f * half.Z, 1e-6f));

    private static void AddBox(MeshBuilder b, Vector3 h, Vector3 c, bool includeTop, bool outward)
    {
        var s = outward ? 1f : -1f;
        // Each face: its normal and two in-plane axes.
        Face(b, c, h, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, s);
        Face(b, c, h, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, s);
        Face(b, c, h, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, s);
        Face(b, c, h, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, s);
        Face(b, c, h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, s);
        if (includeTop) Face(b, c, h, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, s);
    }

    private static void Face(MeshBuilder b, Vector3 c, Vector3 h, Vector3 n, Vector3 u, Vector3 v, float sign)
    {
        // As n is a unit axis, the product keeps only the half-extent along it. Opposite faces
        // pass their corners in the same order, so only the normal tells them apart.
        var center = c + n * h;
        var du = u * h;
        var dv = v * h;
        // Box mapping: every face holds the texture once, upright on the sides (v along +y) and
        // with v toward +z on the top, whichever way the face itself is wound.
        var texU = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
        var texV = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
        // The dot product picks the half-extent along the texture axis, which brings each corner
        // to exactly 0 or 1.
        var halfU = MathF.Max(MathF.Abs(Vector3.Dot(h, Vector3.Abs(texU))), 1e-6f);
        var halfV = MathF.Max(MathF.Abs(Vector3.Dot(h, Vector3.Abs(texV))), 1e-6f);
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = -du - dv;
        corners[1] = du - dv;
        corners[2] = du + dv;
        corners[3] = -du + dv;
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
            uvs[i] = new Vector2(0.5f + Vector3.Dot(corners[i], texU) / (2f * halfU), 0.5f + Vector3.Dot(corners[i], texV) / (2f * halfV));
        b.AddFlatQuad(center + corners[0], center + corners[1], center + corners[2], center + corners[3], n * sign, uvs);
    }

    private protected override ColliderPart[] SolidColliderParts() =>
        [ColliderPart.Box(Vector3.Zero, new Vector3(Width, Height, Depth))];

    /// <summary>
    /// Five overlapping boxes leave the inside empty. Centres sit t/2 inward to keep outer faces
    /// flush with the mesh: for Width 1 and t 0.1, a wall centred at 0.45 covers 0.4 to 0.5.
    /// </summary>
    private protected override ColliderPart[] OpenColliderParts()
    {
        var hx = Width * 0.5f;
        var hz = Depth * 0.5f;
        var t = WallThickness(MathF.Min(hx, hz));
        return
        [
            ColliderPart.Box(new Vector3(hx - t * 0.5f, 0f, 0f), new Vector3(t, Height, Depth)),
            ColliderPart.Box(new Vector3(-hx + t * 0.5f, 0f, 0f), new Vector3(t, Height, Depth)),
            ColliderPart.Box(new Vector3(0f, 0f, hz - t * 0.5f), new Vector3(Width, Height, t)),
            ColliderPart.Box(new Vector3(0f, 0f, -hz + t * 0.5f), new Vector3(Width, Height, t)),
            ColliderPart.Box(new Vector3(0f, -Height * 0.5f + t * 0.5f, 0f), new Vector3(Width, t, Depth)),
        ];
    }
}
