using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tossline.Platform.Physics;

/// <summary>
/// Lets the physics world move the object. The colliders of this object and its children (down to
/// the next rigid body) form one compound body.
/// </summary>
/// <remarks>
/// A dynamic body writes its pose to the transform after every physics step; setting the
/// transform (or <see cref="Position"/>) teleports it. A kinematic body follows its transform (tweens,
/// parents) or <see cref="MovePosition"/> by velocity, so what it touches is pushed rather than
/// overlapped, and it ignores gravity and contacts with other static or kinematic colliders.
/// Velocities are world-space (angular in radians per second). All members are main-thread only.
/// </remarks>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _angularVelocity;

    [NotCopied] internal JBody? Body;
    [NotCopied] internal Vector3 PendingVelocityChange;
    [NotCopied] internal Vector3 PendingTorque;
    [NotCopied] internal Vector3 PendingAngularChange;
    [NotCopied] internal bool HasMoveTarget;
    [NotCopied] internal Vector3 MoveTargetPosition;
    [NotCopied] internal bool HasRotateTarget;
    [NotCopied] internal Quaternion MoveTargetRotation;
    [NotCopied] internal Vector3 WrittenPosition;
    [NotCopied] internal Quaternion WrittenRotation;
    [NotCopied] internal int ShapeCount;

    /// <summary>Mass in kilograms; the inertia follows the colliders' shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            if (Body != null) PhysicsWorld.ApplyMass(this);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            var v = Body.Velocity;
            var w = Body.AngularVelocity;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value)
            {
                // A tween may have moved the transform since the last step: release the body from there,
                // keeping the velocity it was being driven with.
                Body.Position = PhysicsWorld.ToJitter(Transform.Position);
                Body.Orientation = PhysicsWorld.ToJitter(Transform.Rotation);
                Body.Velocity = v;
                Body.AngularVelocity = w;
                WrittenPosition = Transform.Position;
                WrittenRotation = Transform.Rotation;
                HasMoveTarget = HasRotateTarget = false;
            }
            Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second: each step the velocity is multiplied by 1 / (1 + Drag · dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public Vector3 Velocity
    {
        get => Body != null ? PhysicsWorld.ToNumerics(Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && Body.MotionType != MotionType.Static)
            {
                Body.Velocity = PhysicsWorld.ToJitter(value);
                Body.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysicsWorld.ToNumerics(Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && Body.MotionType != MotionType.Static)
            {
                Body.AngularVelocity = PhysicsWorld.ToJitter(value);
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the body. Setting it teleports the body and its transform at once.</summary>
    public Vector3 Position
    {
        get => Body != null ? PhysicsWorld.ToNumerics(Body.Position) : Transform.Position;
        set
        {
            Transform.Position = value;
            HasMoveTarget = false;
            if (Body == null) return;
            Body.Position = PhysicsWorld.ToJitter(value);
            WrittenPosition = Transform.Position;
            Body.SetActivationState(true);
        }
    }

    /// <summary>World rotation of the body. Setting it teleports the body and its transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? PhysicsWorld.ToNumerics(Body.Orientation) : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            HasRotateTarget = false;
            if (Body == null) return;
            Body.Orientation = PhysicsWorld.ToJitter(value);
            WrittenRotation = Transform.Rotation;
            Body.SetActivationState(true);
        }
    }

    /// <summary>True while the simulation has put the body to sleep (it rests and costs nothing).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step. A kinematic body
    /// travels there by velocity and pushes what it meets; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTargetPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        HasRotateTarget = true;
        MoveTargetRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> are integrated
    /// over the next physics step (then cleared, so add them every step for a lasting push);
    /// <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity at once.
    /// Ignored by kinematic bodies.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingVelocityChange += force * (Time.FixedDeltaTime / _mass);
                break;
            case ForceMode.Acceleration:
                PendingVelocityChange += force * Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>
    /// Adds a world-space torque. <see cref="ForceMode.Impulse"/> changes the spin at once by the inverse
    /// inertia times the angular impulse; <see cref="ForceMode.Force"/> integrates a torque over the next
    /// step; the other two modes ignore the inertia. Ignored by kinematic bodies.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque * Time.FixedDeltaTime;
                break;
            case ForceMode.Acceleration:
                PendingAngularChange += torque * Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                AngularVelocity += ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>World-space inverse inertia applied to an angular impulse.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 angularImpulse)
    {
        if (Body == null) return angularImpulse / _mass;
        Engine.Current.Physics.EnsureStructure();
        var q = Body.Orientation;
        var local = JVector.ConjugatedTransform(PhysicsWorld.ToJitter(angularImpulse), q);
        var ii = Body.InverseInertia;
        var scaled = JVector.Transform(local, ii);
        return PhysicsWorld.ToNumerics(JVector.Transform(scaled, q));
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => Engine.Current.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = PhysicsWorld.ToNumerics(Body.Velocity);
            _angularVelocity = PhysicsWorld.ToNumerics(Body.AngularVelocity);
        }
        Engine.Current.Physics.Unregister(this);
    }
}
