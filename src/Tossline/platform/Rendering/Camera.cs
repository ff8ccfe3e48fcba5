using System.Numerics;

namespace Tossline.Platform.Rendering;

/// <summary>
/// A perspective camera placed and turned by its transform, looking along its forward (+z) axis.
/// </summary>
/// <remarks>
/// The view is left-handed: in view space +x is the camera's right, +y its up and +z the viewing
/// direction, the same axes as its transform. So with an unrotated camera looking along world +z,
/// world +x is on the RIGHT of the screen. A right-handed (OpenGL-style) renderer must mirror x
/// to match (for example negate the view matrix's x row and flip the triangle winding it culls).
/// Screen points are pixels of <see cref="Screen"/> with the origin at the bottom-left, y up; the z
/// of a screen point is the depth along the camera's forward axis in world units.
/// </remarks>
public sealed class Camera : Component
{
    public static readonly ComponentRegistry<Camera> All = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cleared to before the sky is drawn; visible where no sky is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// World offset added to the camera's position when the view is drawn, and nowhere else: a
    /// shake moves the picture without moving the camera that the game glides and measures from.
    /// </summary>
    public Vector3 ViewOffset { get; set; }

    /// <summary>Among several enabled cameras, the highest depth is drawn last (on top).</summary>
    public float Depth { get; set; }

    /// <summary>
    /// The first enabled camera whose object is tagged "MainCamera", else the first enabled camera;
    /// null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var count = All.Count;
            for (var i = 0; i < count; i++)
                if (All[i].GameObject.CompareTag("MainCamera")) return All[i];
            return count > 0 ? All[0] : null;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Height <= 0 ? 1f : Screen.Width / (float)Screen.Height;

    /// <summary>World to view space: x right, y up, z forward (left-handed); row-vector convention.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            var rotation = Transform.Rotation;
            var inverse = Quaternion.Inverse(rotation);
            return Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(inverse);
        }
    }

    /// <summary>Point in world space to pixels (x, y) plus depth along the forward axis (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var depth = v.Z;
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = v.X / (d * tan * Aspect);
        var ndcY = v.Y / (d * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, depth);
    }

    /// <summary>Pixels (x, y) at a depth (z) along the forward axis back to a point in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixelXYAndDepth)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var depth = pixelXYAndDepth.Z;
        var ndcX = Screen.Width <= 0 ? 0f : pixelXYAndDepth.X / Screen.Width * 2f - 1f;
        var ndcY = Screen.Height <= 0 ? 0f : pixelXYAndDepth.Y / Screen.Height * 2f - 1f;
        var v = new Vector3(ndcX * depth * tan * Aspect, ndcY * depth * tan, depth);
        return Transform.Position + Vector3.Transform(v, Transform.Rotation);
    }

    /// <summary>World direction of the ray from the camera through a pixel (unit vector).</summary>
    public Vector3 ScreenPointToDirection(Vector2 pixel) =>
        Vector3.Normalize(ScreenToWorldPoint(new Vector3(pixel, 1f)) - Transform.Position);

    protected internal override void OnEnable() => All.Add(this);

    protected internal override void OnDisable() => All.Remove(this);
}
