using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Physics;
using Tossline.Platform.Services;
using Tossline.Platform.Tweening;

namespace Tossline.Ball;

public partial class BallController
{
    /// <summary>Share of the screen height a swipe must climb (strictly more) to throw.</summary>
    public const float MinSwipeHeight = 0.04f;

    private const float LadderExtraUpForce = 180f;
    private const float RescueJumpPower = 6f;
    private const float RescueJumpLift = 0.5f;

    /// <summary>Evaluates a released swipe and throws the ball when it is valid.</summary>
    public void ThrowBall()
    {
        StopAndClear(_fireStandParticleSystem, deactivate: true);
        ResetConstantForce();

        if (!_startTouchPos.HasValue) return;

        var press = _startTouchPos.Value;
        var release = Pointer.Position;
        var (dx, dy) = SwipeShares(press, release);

        if (_isCanThrowingBall && dy > MinSwipeHeight) Throw(dx, dy);

        _startTouchPos = null;
    }

    private void Throw(float dx, float dy)
    {
        var manager = _gameManager;
        var settings = manager?.GameSettings;

        if (manager != null && !manager.IsGameStart)
        {
            manager.UIManager?.ShowMenuPanel(false);
            manager.IsGameStart = true;
            Services.Monetisation.HideCrossPromotion();
        }

        _canAddVelocityInHotness = true;
        _isCanThrowingBall = false;
        StopBall(false);

        SetColliderEnabled(false);
        Tweens.DelayedCall(_timeToDisabledColliderAftertThrowing, _enableColliderAction!, realTime: true);

        var force = ThrowForce(dx, dy);

        var r = GameRandom.Value;

        var (fx, fy, fz) = (force.X, force.Y, force.Z);
        var rotationForce = settings?.RotationForce ?? 0f;

        var world = manager?.WorldManager;
        if (settings != null && manager != null && world != null && settings.UseDontLoseOnLastRow
            && world.GetIndexCurrentLine() >= manager.AmountBarrelsToPassCurrentLevel - 1 && r <= settings.PercentToJump)
        {
            RescueJump(fx, fz, rotationForce, settings.DontLoseJumpDuration);
        }
        else if (_currentBallRigidBody != null)
        {
            _currentBallRigidBody.AddForce(new Vector3(fx, fy, fz), ForceMode.Force);
            _currentBallRigidBody.AddTorque(new Vector3(rotationForce, 0f, 0f), ForceMode.Impulse);
        }

        GameSounds.Throw(SwipeStrength(dx, dy));
        DetectBallTrigger.IsNowBallInBarrel = false;
        _detectBallTrigger?.BallThrown();
        _settling = false;
    }

    /// <summary>
    /// The force a swipe of <paramref name="dx"/>, <paramref name="dy"/> (shares of the screen) throws the
    /// ball with from where it rests now. A longer swipe throws further, a slanted one sideways and a
    /// little further.
    /// </summary>
    public Vector3 ThrowForce(float dx, float dy)
    {
        var settings = _gameManager?.GameSettings;
        var (zNear, zFar) = ForwardRange();

        var fy = settings == null ? 0f : settings.UseLadderMode ? settings.SwapYAddForce + LadderExtraUpForce : settings.SwapYAddForce;

        var t = SwipeStrength(dx, dy);
        var fz = zNear + (zFar - zNear) * t;
        var fx = dx * (settings?.SwapXAddForce ?? 0f);
        return new Vector3(fx, fy, fz);
    }

    /// <summary>How far along its forward range a swipe throws, in [0, 1]: longer and more slanted throws further.</summary>
    public float SwipeStrength(float dx, float dy) =>
        Math.Clamp((dy + MathF.Abs(dx * dy)) * (_gameManager?.GameSettings?.SwapZSensitivity ?? 0f), 0f, 1f);

    /// <summary>
    /// Forward force at the shortest and the longest swipe: around the current line's centre, or from
    /// its nearest to its farthest barrel when the line marks them.
    /// </summary>
    public (float ZNear, float ZFar) ForwardRange()
    {
        var preset = _gameManager?.WorldManager?.GetCurrentPreset();
        var k = _gameManager?.GameSettings?.AddZForcePerOneUnit ?? 0f;
        var bz = BallPosition.Z;
        var pz = preset != null ? preset.Transform.Position.Z : 0f;

        var zNear = (pz - _offsetMinZPointFromCenterPresetToJumpBall - bz) * k;
        var zFar = (pz + _offsetMaxZPointFromCenterPresetToJumpBall - bz) * k;

        var min = preset?.MinZPosTransform;
        var max = preset?.MaxZPosTranfsorm;
        if (min != null && max != null)
        {
            zNear = (min.Position.Z - bz + 1.0f) * k;
            zFar = (max.Position.Z - bz + 1.5f) * k;
        }
        return (zNear, zFar);
    }

    private void RescueJump(float fx, float fz, float rotationForce, float duration)
    {
        _rescueJumpStart = BallPosition;
        var yaw = Heading(fx, fz);
        _currentBallRigidBody?.AddTorque(new Vector3(rotationForce, 0f, 0f), ForceMode.Impulse);
        var target = GetNearestCylinderByYRotation(yaw);
        // A line without barrels offers nothing to jump to: the ball then simply drops where it is.
        if (target == null) return;
        CurrentBall.Transform.JumpTo(target.Position + new Vector3(0f, RescueJumpLift, 0f), RescueJumpPower, 1, duration)
            .SetEase(Ease.Linear)
            .OnComplete(_rescueJumpLandedAction!);
    }

    private void RescueJumpLanded()
    {
        _currentBallRigidBody?.AddForce((BallPosition - _rescueJumpStart) * 0.5f, ForceMode.Impulse);
    }

    /// <summary>The current line's barrel whose heading seen from the ball is closest to <paramref name="yRot"/>.</summary>
    /// <remarks>Headings are compared without wrap-around; on a tie the earlier barrel in the line wins.</remarks>
    public Transform? GetNearestCylinderByYRotation(float yRot)
    {
        var preset = _gameManager?.WorldManager?.GetCurrentPreset();
        if (preset == null) return null;
        var candidates = preset.ChildCylinders;
        if (candidates.Count == 0) return null;

        var ball = BallPosition;
        var result = candidates[0].Transform;
        var best = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var position = candidates[i].Transform.Position;
            var diff = MathF.Abs(Heading(position.X - ball.X, position.Z - ball.Z) - yRot);
            if (diff < best)
            {
                best = diff;
                result = candidates[i].Transform;
            }
        }
        return result;
    }

    /// <summary>Heading of a horizontal direction in degrees in [0, 360): 0 along +Z, 90 along +X.</summary>
    public static float Heading(float dx, float dz)
    {
        var degrees = MathF.Atan2(dx, dz) * (180f / MathF.PI);
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    /// <summary>Nudges a ball stuck on a rim or wall toward the object it rests on.</summary>
    public void MoveToNearest(Vector3 position)
    {
        var ball = BallPosition;
        var d = position - ball;
        if (Vector3.Distance(ball, position) > _maxDistanceToNearest || _currentBallRigidBody == null) return;
        var v = d * _multiplierForDistToNearest * _forceValue;
        _currentBallRigidBody.Velocity = new Vector3(v.X, _currentBallRigidBody.Velocity.Y, v.Z);
    }
}
