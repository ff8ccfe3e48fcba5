/*
 * Looks up the current ball once, on the first frame, and keeps its transform and rigid body for
 * readers.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.World;

/// <summary>A barrel that, when it starts, takes the current ball as its target.</summary>
public sealed class MagnetCylinder : Component
{
    [NotCopied] private Transform? _target;
    [NotCopied] private RigidBody? _targetRigidBody;

    public Transform? Target => _target;
    public RigidBody? TargetRigidBody => _targetRigidBody;

    /// <summary>
    /// Both fields are cleared here because OnFirstFrame leaves them untouched when it finds no
    /// ball.
    /// </summary>
    protected internal override void OnReused()
    {
        _target = null;
        _targetRigidBody = null;
    }

    protected internal override void OnFirstFrame()
    {
        var ball = GameManager.Singleton?.BallController;
        if (ball == null) return;
        _target = ball.Transform;
        // The body may sit on a child, not on Target's own object.
        _targetRigidBody = ball.GetComponentInChildren<RigidBody>(true);
    }
}
