using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tossline.Platform.Physics;

/// <summary>
/// Base of the shapes the physics world collides. A collider without a <see cref="RigidBody"/> on its
/// object or an ancestor is static (it may still be moved by tweens or its parents, and then pushes
/// what it touches); otherwise it is part of the nearest rigid body's compound shape.
/// </summary>
/// <remarks>
/// The collider joins the simulation when it is enabled on an active object and leaves it when it is
/// disabled, its object deactivated or destroyed. Shape changes (sizes, trigger flag, scale of the
/// object) take effect at the next physics step. A trigger produces no contacts; sphere colliders of
/// rigid bodies that start overlapping it report <see cref="Component.OnTriggerEntered"/> on both sides.
/// </remarks>
public abstract class Collider : Component
{
    private static int _nextId;

    private bool _isTrigger;
    private PhysicMaterial? _material;

    /// <summary>Trigger colliders report overlaps and never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeValue(ref _isTrigger, value);
    }

    /// <summary>Surface values; null uses <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>The rigid body this collider moves with; null while the collider is static or not simulated.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    [NotCopied] internal int Id = Interlocked.Increment(ref _nextId);
    [NotCopied] internal bool Registered;
    [NotCopied] internal bool NeedsBuild;
    [NotCopied] internal RigidBody? Owner;
    [NotCopied] internal JBody? OwnBody;
    [NotCopied] internal List<RigidBodyShape>? Shapes;
    // Shapes and static body kept from the last time the collider left the simulation, taken again
    // when it comes back with parts that fit them (a line shown again, a reused line).
    [NotCopied] internal bool ShapesParked;
    [NotCopied] internal JBody? SpareBody;
    // The parked set before the last one, for a collider that switches between two shapes.
    [NotCopied] internal List<RigidBodyShape>? EarlierShapes;
    [NotCopied] internal Vector3 BuiltScale;
    [NotCopied] internal int StillSteps;
    [NotCopied] internal bool Moving;

    /// <summary>Describes the collider as convex parts in its local space (before scale).</summary>
    /// <returns>False when the collider has no convex description and must be built from its mesh.</returns>
    internal abstract bool GetParts(List<ColliderPart> parts);

    /// <summary>Whether a world-space sphere overlaps this collider at its current pose.</summary>
    internal abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>Asks the physics world to rebuild this collider's shapes at the next step.</summary>
    protected void MarkShapeChanged()
    {
        if (Registered && Engine.HasCurrent) Engine.Current.Physics.MarkDirty(this);
    }

    /// <summary>Stores a value the shapes are built from; only a real change asks for a rebuild.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkShapeChanged();
    }

    // A reused collider is numbered as a new one, so pairs with it are ordered as with a fresh copy.
    protected internal override void OnReused()
    {
        Id = Interlocked.Increment(ref _nextId);
        BuiltScale = default;
        StillSteps = 0;
        Moving = false;
    }

    protected internal override void OnEnable() => Engine.Current.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Current.Physics.Unregister(this);

    /// <summary>Distance from a local-space point to a box of the given half extents, in scaled units.</summary>
    internal static bool SphereOverlapsBox(Transform t, Vector3 boxCenter, Vector3 halfExtents, Vector3 worldCenter, float radius)
    {
        var scale = Abs(t.LossyScale);
        var local = Vector3.Transform(worldCenter - t.Position, Quaternion.Inverse(t.Rotation));
        var p = local - boxCenter * t.LossyScale;
        var h = halfExtents * scale;
        var closest = Vector3.Clamp(p, -h, h);
        return Vector3.DistanceSquared(p, closest) <= radius * radius;
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
