using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.Desktop;

/// <summary>
/// Where the ball is for the picture: its centre and radius for the shadow it drops, and the
/// object of its current skin, which is drawn glossy. Read fresh each frame from the game in play;
/// empty outside a game (boot, demo scenes) or while the ball is hidden.
/// </summary>
public readonly record struct BallLook(Vector3 Center, float Radius, GameObject? Skin)
{
    public bool Casts => Radius > 0f;

    public static BallLook Find()
    {
        var ball = GameManager.Singleton?.BallController;
        if (ball == null || ball.GameObject.IsDestroyed) return default;
        var body = ball.CurrentBall;
        if (body.IsDestroyed || !body.ActiveInHierarchy) return default;
        var skin = ball.CurrentBallObject;
        if (skin != null && (skin.IsDestroyed || !skin.ActiveInHierarchy)) return default;
        var collider = ball.CurrentBallSphereCollider;
        var scale = body.Transform.LossyScale;
        var radius = (collider?.Radius ?? Ball.BallAuthoring.BallRadius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new BallLook(body.Transform.Position, radius, skin);
    }
}
