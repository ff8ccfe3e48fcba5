using System.Numerics;

namespace Tossline.Platform.Physics;

/// <summary>A sphere; its radius is scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>Centre in world space at the object's current pose (the kept world position when it sits at the origin).</summary>
    public Vector3 WorldCenter => _center == Vector3.Zero ? Transform.Position : Transform.TransformPoint(_center);

    /// <summary>Radius in world units at the object's current scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Abs(Transform.LossyScale);
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override bool GetParts(List<ColliderPart> parts)
    {
        parts.Add(new ColliderPart(ColliderPartKind.Sphere, _center, Quaternion.Identity, new Vector3(_radius)));
        return true;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector3.DistanceSquared(WorldCenter, center) <= r * r;
    }
}
