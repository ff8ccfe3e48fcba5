using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.Ball;

// A swipe too short to clear its own barrel's wall drops the ball back into the barrel it was thrown
// from; a ball can also come to rest on a rim or ledge the rescue push cannot free. Neither a landing
// nor a loss follows there, so the game would wait forever. Once the ball has lain still for a
// moment, it becomes throwable where it is, as after a landing but without scoring or a new line.
// The line-entry flag keeps its meaning (nothing of the current line was entered), so a later miss
// onto the ground still loses.
public partial class BallController
{
    /// <summary>How long the ball must lie still before it may be thrown again from where it lies.</summary>
    public const float SettleSeconds = 0.5f;

    // A spun ball keeps rolling round the bottom of its barrel for seconds, so "still" means slow
    // rather than stopped. Gravity alone changes a free ball's speed by about 5 u/s in the settle
    // time, so no ball in flight, not even at the top of a steep lob, stays this slow that long. A rim
    // lies far enough from its barrel's base that the rescue push moves the ball faster than this, so
    // the push gets its turn first; inside a barrel it only nudges the ball slowly toward the centre.
    private const float SettleSpeed = 1f;

    [NotCopied] private bool _settling;
    [NotCopied] private float _settleTimer;

    private void SettleRestingBall()
    {
        var body = _currentBallRigidBody;
        var collider = _currentBallSphereCollider;
        var detector = _detectBallTrigger;
        if (_isCanThrowingBall || _isReachArrowBonus || _isReachFever || body == null || body.IsKinematic
            || collider == null || !collider.Enabled || detector == null || detector.IsLosing
            || body.Velocity.Length() > SettleSpeed || Tweens.IsTweening(CurrentBall.Transform))
        {
            _settling = false;
            return;
        }

        if (!_settling)
        {
            _settling = true;
            _settleTimer = 0f;
            return;
        }

        _settleTimer += Time.DeltaTime;
        if (_settleTimer < SettleSeconds) return;

        _settling = false;
        CheckVelocity = false;
        BallLended();
    }
}
