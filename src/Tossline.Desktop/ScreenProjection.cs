using System.Numerics;

namespace Tossline.Desktop;

/// <summary>
/// Where a mesh's local box lands on the screen: the pixel rectangle (origin at the top-left of
/// the play view) that holds all eight corners. A box reaching behind the eye covers the whole
/// view, since its outline could then be anywhere.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Matrix4x4 _viewProjection;
    private readonly float _width;
    private readonly float _height;

    public ScreenProjection(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float near, float far, int width, int height)
    {
        var aspect = height > 0 ? width / (float)height : 1f;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfViewDegrees * MathF.PI / 180f, aspect, MathF.Max(near, 1e-4f), MathF.Max(far, near + 1e-3f));
        _viewProjection = ViewSetup.ViewMatrix(eye, rotation) * projection;
        _width = width;
        _height = height;
    }

    /// <summary>The screen rectangle (x0, y0, x1, y1) of the box <paramref name="min"/>..<paramref name="max"/> under <paramref name="localToWorld"/>.</summary>
    public Vector4 Box(in Matrix4x4 localToWorld, Vector3 min, Vector3 max)
    {
        var m = localToWorld * _viewProjection;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(corner, m);
            if (clip.W <= 1e-4f) return new Vector4(0f, 0f, _width, _height);
            var p = new Vector2(clip.X, clip.Y) / clip.W;
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        // Clip space y grows upward, screen rows downward.
        return new Vector4((lo.X * 0.5f + 0.5f) * _width, (0.5f - hi.Y * 0.5f) * _height, (hi.X * 0.5f + 0.5f) * _width, (0.5f - lo.Y * 0.5f) * _height);
    }
}
