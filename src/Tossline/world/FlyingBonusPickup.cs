using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;

namespace Tossline.World;

/// <summary>
/// Sits on the flying bonus's trigger: when the ball passes through it, the game manager takes the
/// bonus (the ball is carried into the line ahead).
/// </summary>
/// <remarks>Runs during the physics step on the main thread; the bonus goes back to its pool there.</remarks>
public sealed class FlyingBonusPickup : Component
{
    protected internal override void OnTriggerEntered(Collider other)
    {
        if (other.GetComponent<DetectBallTrigger>() == null) return;
        var bonus = GetComponentInParent<FlyingBonus>();
        var manager = GameManager.Singleton;
        if (bonus == null || manager == null || !bonus.GameObject.ActiveInHierarchy) return;
        // The bonus catches the ball: its flight stops here and the bonus's jump carries it on, so the
        // speed of the throw does not send it past the barrel the jump aims at.
        var body = other.GetComponentInParent<RigidBody>() ?? manager.BallController?.RigidbodyCurrentBall;
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        manager.TakeBonus(bonus);
    }
}
