using System.Numerics;

namespace Tossline.Platform.Physics;

/// <summary>An oriented box in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full extents in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    internal override bool GetParts(List<ColliderPart> parts)
    {
        parts.Add(ColliderPart.Box(_center, _size));
        return true;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius) =>
        SphereOverlapsBox(Transform, _center, _size * 0.5f, center, radius);
}
