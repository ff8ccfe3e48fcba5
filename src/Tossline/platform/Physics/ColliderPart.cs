using System.Numerics;

namespace Tossline.Platform.Physics;

/// <summary>
/// One convex piece of a compound collider, in the collider's local space (before its scale).
/// A box uses <see cref="Size"/> as full extents; a cylinder stands along its local y with height
/// <see cref="Size"/>.Y and radius <see cref="Size"/>.X; a sphere has radius <see cref="Size"/>.X.
/// </summary>
public readonly record struct ColliderPart(ColliderPartKind Kind, Vector3 Center, Quaternion Rotation, Vector3 Size)
{
    public static ColliderPart Box(Vector3 center, Vector3 size) => new(ColliderPartKind.Box, center, Quaternion.Identity, size);

    public static ColliderPart Box(Vector3 center, Quaternion rotation, Vector3 size) => new(ColliderPartKind.Box, center, rotation, size);

    public static ColliderPart Cylinder(Vector3 center, float height, float radius) =>
        new(ColliderPartKind.Cylinder, center, Quaternion.Identity, new Vector3(radius, height, radius));
}
