namespace Tossline.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> interpret their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, integrated over the next physics step and divided by the mass.</summary>
    Force,

    /// <summary>An impulse: the velocity changes at once by the impulse divided by the mass.</summary>
    Impulse,

    /// <summary>A velocity change applied at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration integrated over the next physics step, whatever the mass.</summary>
    Acceleration,
}
