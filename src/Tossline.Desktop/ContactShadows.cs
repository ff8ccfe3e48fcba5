using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Rendering;

namespace Tossline.Desktop;

/// <summary>
/// Soft dark patches on the ground under everything that stands on it or hovers over it (barrels,
/// walls, posts), so a line shows where it is over the ground instead of looking pasted on. Each caster's footprint (the bottom face of
/// its box, turned and scaled with it) is laid on the ground top a hair above it and widened by a
/// soft margin; round footprints get a round patch, long ones a rounded box. Objects lifted above
/// the ground get a wider, fainter patch (the light falls straight down, as for the ball), none
/// beyond <see cref="MaxGap"/>. Allocation-free per frame.
/// </summary>
public sealed class ContactShadows : IDisposable
{
    public const string GroundTag = "Ground";

    /// <summary>Height above the ground at which an object stops darkening it.</summary>
    public const float MaxGap = 2.5f;

    private const float Lift = 0.012f;
    private const float Margin = 0.28f;
    private const float MaxFootprint = 6f;
    private const float Strength = 0.5f;
    private const int TextureSize = 64;

    private readonly Texture2D _round;
    private readonly Texture2D _box;
    private GroundTop[] _grounds = new GroundTop[8];
    private Patch[] _patches = new Patch[128];
    private int _groundCount;
    private int _patchCount;

    public ContactShadows()
    {
        _round = SoftTexture(2f);
        _box = SoftTexture(6f);
    }

    /// <summary>Height of the highest ground top found this frame (for the walls' soft darkening), or a very low value.</summary>
    public float GroundLevel { get; private set; } = -1e6f;

    /// <summary>Patches queued this frame.</summary>
    public int Count => _patchCount;

    public void Clear()
    {
        _groundCount = 0;
        _patchCount = 0;
        GroundLevel = -1e6f;
    }

    /// <summary>Records the top of a ground renderer (call for every visible-or-not ground each frame, before <see cref="Add"/>).</summary>
    public void AddGround(in Matrix4x4 localToWorld, GpuMesh shape)
    {
        var (center, extent) = WorldBox(localToWorld, shape);
        if (_groundCount == _grounds.Length) Array.Resize(ref _grounds, _grounds.Length * 2);
        var top = center.Y + extent.Y;
        _grounds[_groundCount++] = new GroundTop(center.X - extent.X, center.X + extent.X, center.Z - extent.Z, center.Z + extent.Z, top);
        if (top > GroundLevel) GroundLevel = top;
    }

    /// <summary>Queues the patch of one opaque caster, if it stands on (or just over) a ground.</summary>
    public void Add(in Matrix4x4 localToWorld, GpuMesh shape)
    {
        var (center, extent) = WorldBox(localToWorld, shape);
        if (extent.X > MaxFootprint || extent.Z > MaxFootprint) return;
        var bottom = center.Y - extent.Y;
        if (!GroundUnder(center.X, center.Z, bottom, out var ground)) return;
        var gap = bottom - ground;
        if (gap > MaxGap) return;
        gap = MathF.Max(gap, 0f);
        var fade = 1f - gap / MaxGap;
        fade *= MathF.Sqrt(fade);
        // Higher objects drop wider, softer shadows.
        var margin = Margin + gap * 0.35f;

        var min = shape.BoundsMin;
        var max = shape.BoundsMax;
        var a = Vector3.Transform(new Vector3(min.X, min.Y, min.Z), localToWorld);
        var b = Vector3.Transform(new Vector3(max.X, min.Y, min.Z), localToWorld);
        var c = Vector3.Transform(new Vector3(max.X, min.Y, max.Z), localToWorld);
        var d = Vector3.Transform(new Vector3(min.X, min.Y, max.Z), localToWorld);
        var sizeX = Vector3.Distance(a, b);
        var sizeZ = Vector3.Distance(b, c);
        var round = MathF.Abs(sizeX - sizeZ) < 0.2f * MathF.Max(sizeX, sizeZ);
        var y = ground + Lift;
        var mid = (a + c) * 0.5f;
        if (_patchCount == _patches.Length) Array.Resize(ref _patches, _patches.Length * 2);
        _patches[_patchCount++] = new Patch(Widen(a, mid, y, margin), Widen(b, mid, y, margin), Widen(c, mid, y, margin), Widen(d, mid, y, margin), Strength * fade, round);
    }

    /// <summary>Draws the queued patches over the opaque pass (inside 3D mode; depth tested, not written).</summary>
    public void Draw()
    {
        if (_patchCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawKind(round: true, _round);
        DrawKind(round: false, _box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawKind(bool round, Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _patchCount; i++)
        {
            ref readonly var p = ref _patches[i];
            if (p.Round != round) continue;
            Rlgl.Color4ub(0, 0, 0, (byte)(p.Alpha * 255f));
            Corner(p.A, 0f, 0f);
            Corner(p.B, 1f, 0f);
            Corner(p.C, 1f, 1f);
            Corner(p.D, 0f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>The top of the highest ground under (x, z) that is not above <paramref name="bottom"/> (with a hair to spare); false over no ground.</summary>
    public bool GroundUnder(float x, float z, float bottom, out float top)
    {
        top = float.MinValue;
        for (var i = 0; i < _groundCount; i++)
        {
            ref readonly var g = ref _grounds[i];
            if (x < g.MinX || x > g.MaxX || z < g.MinZ || z > g.MaxZ) continue;
            // The ground an object stands on is the highest one not above its bottom.
            if (g.Top <= bottom + 0.05f && g.Top > top) top = g.Top;
        }
        return top > float.MinValue;
    }

    private static Vector3 Widen(Vector3 corner, Vector3 mid, float y, float margin)
    {
        var outward = new Vector2(corner.X - mid.X, corner.Z - mid.Z);
        var length = outward.Length();
        var scale = length > 1e-5f ? (length + margin) / length : 1f;
        return new Vector3(mid.X + outward.X * scale, y, mid.Z + outward.Y * scale);
    }

    private static (Vector3 Center, Vector3 Extent) WorldBox(in Matrix4x4 m, GpuMesh shape)
    {
        var localCenter = (shape.BoundsMin + shape.BoundsMax) * 0.5f;
        var e = (shape.BoundsMax - shape.BoundsMin) * 0.5f;
        var center = Vector3.Transform(localCenter, m);
        var extent = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (center, extent);
    }

    /// <summary>
    /// A white patch whose opacity falls smoothly from the middle to nothing at the rim; the power
    /// shapes it from a disc (2) towards a rounded box (higher).
    /// </summary>
    private static Texture2D SoftTexture(float power)
    {
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < TextureSize; y++)
            for (var x = 0; x < TextureSize; x++)
            {
                var u = MathF.Abs((x + 0.5f) / TextureSize * 2f - 1f);
                var v = MathF.Abs((y + 0.5f) / TextureSize * 2f - 1f);
                var r = MathF.Pow(MathF.Pow(u, power) + MathF.Pow(v, power), 1f / power);
                var t = Math.Clamp((1f - r) / 0.55f, 0f, 1f);
                var alpha = t * t * (3f - 2f * t);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(alpha * 255f)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_round);
        Raylib.UnloadTexture(_box);
    }

    private readonly record struct GroundTop(float MinX, float MaxX, float MinZ, float MaxZ, float Top);

    private readonly record struct Patch(Vector3 A, Vector3 B, Vector3 C, Vector3 D, float Alpha, bool Round);
}
