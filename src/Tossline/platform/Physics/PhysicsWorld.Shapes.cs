using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tossline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Resizes the shapes of a collider built from convex parts to <paramref name="scale"/>, as
    /// <see cref="BuildShapes"/> would build them. False, with nothing changed, when the collider has
    /// no parts or they no longer match the shapes one for one.
    /// </summary>
    private bool TryResizeShapes(Collider c, Vector3 scale, List<RigidBodyShape> shapes)
    {
        var parts = _partsScratch;
        parts.Clear();
        if (!c.GetParts(parts) || parts.Count != shapes.Count) return false;
        for (var i = 0; i < parts.Count; i++)
            if (!PlacedPart.Of(parts[i], Vector3.Zero, Quaternion.Identity, scale).Fits(shapes[i])) return false;
        for (var i = 0; i < parts.Count; i++) PlacedPart.Of(parts[i], Vector3.Zero, Quaternion.Identity, scale).Resize(shapes[i]);
        return true;
    }

    /// <summary>
    /// Places parked shapes for the collider's parts at <paramref name="offset"/>/<paramref name="rotation"/>
    /// in its body's frame, as <see cref="BuildShapes"/> would build them; false, with nothing changed,
    /// when they no longer match the parts one for one.
    /// </summary>
    private bool TryPlaceShapes(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> shapes)
    {
        var parts = _partsScratch;
        parts.Clear();
        if (!c.GetParts(parts) || parts.Count != shapes.Count) return false;
        for (var i = 0; i < parts.Count; i++)
            if (!PlacedPart.Of(parts[i], offset, rotation, scale).Fits(shapes[i])) return false;
        for (var i = 0; i < parts.Count; i++) PlacedPart.Of(parts[i], offset, rotation, scale).Resize(shapes[i]);
        return true;
    }

    /// <summary>A convex part scaled and placed in its body's frame: what its shape is built from.</summary>
    private readonly struct PlacedPart
    {
        private readonly ColliderPartKind _kind;
        private readonly Vector3 _size;
        private readonly Vector3 _center;
        private readonly Quaternion _rotation;

        private PlacedPart(ColliderPartKind kind, Vector3 size, Vector3 center, Quaternion rotation)
        {
            _kind = kind;
            _size = size;
            _center = center;
            _rotation = rotation;
        }

        /// <summary>
        /// The part <paramref name="p"/> of a collider at <paramref name="offset"/>/<paramref name="rotation"/>
        /// in its body's frame, with the collider's world scale applied along its local axes.
        /// </summary>
        public static PlacedPart Of(ColliderPart p, Vector3 offset, Quaternion rotation, Vector3 scale)
        {
            var absScale = Collider.Abs(scale);
            var center = offset + Vector3.Transform(p.Center * scale, rotation);
            var partRot = Quaternion.Normalize(rotation * p.Rotation);
            // Length of each of the part's axes once scaled: exact for uniform or axis-aligned scale.
            var sx = (Vector3.Transform(Vector3.UnitX, p.Rotation) * absScale).Length();
            var sy = (Vector3.Transform(Vector3.UnitY, p.Rotation) * absScale).Length();
            var sz = (Vector3.Transform(Vector3.UnitZ, p.Rotation) * absScale).Length();
            var size = p.Kind switch
            {
                ColliderPartKind.Box => new Vector3(Positive(p.Size.X * sx), Positive(p.Size.Y * sy), Positive(p.Size.Z * sz)),
                ColliderPartKind.Cylinder => new Vector3(Positive(p.Size.X * MathF.Max(sx, sz)), Positive(p.Size.Y * sy), 0f),
                _ => new Vector3(Positive(p.Size.X * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z))), 0f, 0f),
            };
            return new PlacedPart(p.Kind, size, center, partRot);
        }

        /// <summary>Whether the shape has to be wrapped in a transform: it sits off the body's origin or turned.</summary>
        private bool IsTransformed => _center != Vector3.Zero || (_kind != ColliderPartKind.Sphere && _rotation != Quaternion.Identity);

        public RigidBodyShape NewShape()
        {
            RigidBodyShape shape = _kind switch
            {
                ColliderPartKind.Box => new BoxShape(_size.X, _size.Y, _size.Z),
                ColliderPartKind.Cylinder => new CylinderShape(_size.Y, _size.X),
                _ => new SphereShape(_size.X),
            };
            if (!IsTransformed) return shape;
            var m = JMatrix.CreateFromQuaternion(ToJitter(_rotation));
            return new TransformedShape(shape, ToJitter(_center), m);
        }

        /// <summary>Whether <paramref name="shape"/> is what <see cref="NewShape"/> would build, but for sizes and placement.</summary>
        public bool Fits(RigidBodyShape shape)
        {
            var transformed = shape as TransformedShape;
            if (transformed != null != IsTransformed) return false;
            return (transformed?.OriginalShape ?? shape) switch
            {
                BoxShape => _kind == ColliderPartKind.Box,
                CylinderShape => _kind == ColliderPartKind.Cylinder,
                SphereShape => _kind == ColliderPartKind.Sphere,
                _ => false,
            };
        }

        /// <summary>Gives a shape that <see cref="Fits"/> this part's sizes and placement.</summary>
        public void Resize(RigidBodyShape shape)
        {
            var transformed = shape as TransformedShape;
            var inner = transformed?.OriginalShape ?? shape;
            switch (inner)
            {
                case BoxShape box: box.Size = new JVector(_size.X, _size.Y, _size.Z); break;
                case CylinderShape cylinder: cylinder.Height = _size.Y; cylinder.Radius = _size.X; break;
                case SphereShape sphere: sphere.Radius = _size.X; break;
            }
            if (transformed == null) return;
            // Each setter recomputes the shape's bounds; a part's turn does not change with scale.
            var translation = ToJitter(_center);
            if (transformed.Translation != translation) transformed.Translation = translation;
            var turn = JMatrix.CreateFromQuaternion(ToJitter(_rotation));
            if (transformed.Transformation != turn) transformed.Transformation = turn;
        }

        private static float Positive(float v) => MathF.Max(v, 1e-3f);
    }
}
