using System.Numerics;

namespace Tossline.Platform.Physics;

/// <summary>
/// Pushes the rigid body on its object with a world-space force (and torque) at every physics step.
/// </summary>
public sealed class ConstantForce : Component
{
    [NotCopied] private RigidBody? _body;

    /// <summary>World-space force in newtons, integrated every physics step.</summary>
    public Vector3 Force { get; set; }

    /// <summary>World-space torque, integrated every physics step.</summary>
    public Vector3 Torque { get; set; }

    protected internal override void OnPhysicsStep()
    {
        _body ??= GetComponent<RigidBody>();
        if (_body == null || _body.IsDestroyed) return;
        if (Force != Vector3.Zero) _body.AddForce(Force, ForceMode.Force);
        if (Torque != Vector3.Zero) _body.AddTorque(Torque, ForceMode.Force);
    }
}
