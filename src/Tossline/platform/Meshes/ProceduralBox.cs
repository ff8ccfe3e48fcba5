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
        AddBox(b, inner, new Vector3(0f, t * 0.5f, 0f), includeTop: false, outward: false);
        // Rim between the outer and inner walls.
        var up = Vector3.UnitY;
        b.AddFlatQuad(new(-hx, hy, -hz), new(hx, hy, -hz), new(hx - t, hy, -hz + t), new(-hx + t, hy, -hz + t), up);
        b.AddFlatQuad(new(hx, hy, -hz), new(hx, hy, hz), new(hx - t, hy, hz - t), new(hx - t, hy, -hz + t), up);
        b.AddFlatQuad(new(hx, hy, hz), new(-hx, hy, hz), new(-hx + t, hy, hz - t), new(hx - t, hy, hz - t), up);
        b.AddFlatQuad(new(-hx, hy, hz), new(-hx, hy, -hz), new(-hx + t, hy, -hz + t), new(-hx + t, hy, hz - t), up);
    }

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
        var center = c + n * h;
        var du = u * h;
        var dv = v * h;
        b.AddFlatQuad(center - du - dv, center + du - dv, center + du + dv, center - du + dv, n * sign);
    }

    private protected override ColliderPart[] SolidColliderParts() =>
        [ColliderPart.Box(Vector3.Zero, new Vector3(Width, Height, Depth))];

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
