using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.Ball;

public partial class BallController
{
    private readonly AimGuide _aimGuide = new();

    /// <summary>The arc of the throw being aimed; empty unless a drag would throw on release.</summary>
    public AimGuide AimGuide => _aimGuide;

    /// <summary>A swipe from press to release as shares of the screen, x to the right and y upward.</summary>
    private static (float Dx, float Dy) SwipeShares(Vector3 press, Vector2 release) =>
        ((release.X - press.X) / Screen.Width, (release.Y - press.Y) / Screen.Height);

    /// <summary>
    /// While the finger is held on a swipe that would throw, lays the guide along the flight that
    /// releasing now would give: the same swipe, force and physics as the throw itself.
    /// </summary>
    private void UpdateAimGuide()
    {
        var body = _currentBallRigidBody;
        if (!_startTouchPos.HasValue || !Pointer.IsHeld || !_isCanThrowingBall || body == null || body.Mass <= 0f
            || _gameManager is { IsPause: true } || !UserSettings.AimGuide)
        {
            _aimGuide.Hide();
            return;
        }
        var (dx, dy) = SwipeShares(_startTouchPos.Value, Pointer.Position);
        if (dy <= MinSwipeHeight)
        {
            _aimGuide.Hide();
            return;
        }
        // The throw's force acts for one physics step: that is the ball's speed as it leaves.
        var launch = ThrowForce(dx, dy) * (Time.FixedDeltaTime / body.Mass);
        var gravity = body.UseGravity ? Engine.Current.Physics.Gravity : Vector3.Zero;
        _aimGuide.Predict(BodyPosition, launch, body.Drag, gravity, Time.FixedDeltaTime);
    }
}
