using System.Numerics;
using Tossline.Platform.Meshes;

namespace Tossline.Platform.Physics;

/// <summary>
/// A collider made from a mesh. When convex <see cref="Parts"/> are given (procedural primitives give
/// them), the physics shape is built from those parts; otherwise from the mesh's triangles, which
/// only suits static colliders.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshData? _mesh;
    // Part arrays are never changed once given (SetParts replaces them), so copies share the template's.
    [NotCopied] private ColliderPart[] _parts = [];

    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Convex description used for the physics shape instead of the triangles; empty uses the mesh.</summary>
    public IReadOnlyList<ColliderPart> Parts => _parts;

    /// <summary>Replaces the convex description; takes effect at the next physics step.</summary>
    public void SetParts(ColliderPart[] parts)
    {
        _parts = parts;
        MarkShapeChanged();
    }

    protected internal override void OnCopied(Component original) => _parts = ((MeshCollider)original)._parts;

    /// <summary>Call after the mesh's contents changed in place so the collider rebuilds from them.</summary>
    public void Refresh() => MarkShapeChanged();

    internal override bool GetParts(List<ColliderPart> parts)
    {
        if (_parts.Length == 0) return false;
        for (var i = 0; i < _parts.Length; i++) parts.Add(_parts[i]);
        return true;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        GetLocalBounds(out var min, out var max);
        if (min.X > max.X) return false;
        return SphereOverlapsBox(Transform, (min + max) * 0.5f, (max - min) * 0.5f, center, radius);
    }

    /// <summary>Local axis-aligned bounds of the parts, else of the mesh; min above max when empty.</summary>
    internal void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        if (_parts.Length > 0)
        {
            for (var i = 0; i < _parts.Length; i++)
            {
                var p = _parts[i];
                var h = p.Kind == ColliderPartKind.Box ? p.Size * 0.5f
                    : p.Kind == ColliderPartKind.Cylinder ? new Vector3(p.Size.X, p.Size.Y * 0.5f, p.Size.X)
                    : new Vector3(p.Size.X);
                // Rotated parts: bound by the rotated extents.
                var ax = Abs(Vector3.Transform(new Vector3(h.X, 0, 0), p.Rotation));
                var ay = Abs(Vector3.Transform(new Vector3(0, h.Y, 0), p.Rotation));
                var az = Abs(Vector3.Transform(new Vector3(0, 0, h.Z), p.Rotation));
                var e = ax + ay + az;
                min = Vector3.Min(min, p.Center - e);
                max = Vector3.Max(max, p.Center + e);
            }
            return;
        }
        if (_mesh == null) return;
        var positions = _mesh.Positions;
        for (var i = 0; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
    }
}
