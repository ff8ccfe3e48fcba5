using System.Numerics;

namespace Tossline.Desktop;

/// <summary>
/// The camera's field of view as a volume, to skip objects wholly outside it. Spheres are tested in
/// the camera's own axes (x right, y up, z forward) against the near and far planes and the four
/// sides; a sphere that touches the volume counts as visible.
/// </summary>
public struct ViewFrustum
{
    private Vector3 _eye;
    private Quaternion _toView;
    private float _near;
    private float _far;
    private Vector2 _side; // cos and sin of the half-angle across
    private Vector2 _upright; // cos and sin of the half-angle up and down

    public static ViewFrustum Of(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var halfY = fieldOfViewDegrees * 0.5f * MathF.PI / 180f;
        var halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        return new ViewFrustum
        {
            _eye = eye,
            _toView = Quaternion.Inverse(rotation),
            _near = near,
            _far = far,
            _side = new Vector2(MathF.Cos(halfX), MathF.Sin(halfX)),
            _upright = new Vector2(MathF.Cos(halfY), MathF.Sin(halfY)),
        };
    }

    public readonly bool Sees(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center - _eye, _toView);
        if (v.Z < _near - radius || v.Z > _far + radius) return false;
        // Distance past each side plane through the eye: positive is outside.
        if (MathF.Abs(v.X) * _side.X - v.Z * _side.Y > radius) return false;
        if (MathF.Abs(v.Y) * _upright.X - v.Z * _upright.Y > radius) return false;
        return true;
    }

    /// <summary>The world bounding sphere of a local sphere under a transform (the radius grows with the largest axis scale).</summary>
    public static (Vector3 Center, float Radius) WorldSphere(in Matrix4x4 localToWorld, Vector3 center, float radius)
    {
        var sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        var sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        var sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        return (Vector3.Transform(center, localToWorld), radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
