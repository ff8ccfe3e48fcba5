using System.Numerics;

namespace Tossline.Platform.Physics;

/// <summary>What a collision entry reports to one side: the other collider and where they met.</summary>
/// <remarks>A new record is made for every entry, so keeping it after the callback is safe.</remarks>
public sealed class Collision
{
    /// <summary>An empty record; tests and tools fill it to stand in for a real hit.</summary>
    internal Collision()
    {
    }

    internal Collision(Collider collider, Vector3 contactPoint, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        ContactPoint = contactPoint;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body of the collider that was hit; null for static colliders.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>World position of the first contact point.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Contact normal at the first point as the solver saw it.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the receiving side relative to the collider hit, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
