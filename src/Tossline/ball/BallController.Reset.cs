/*
 * Returns the ball to the player's hands, at its last saved spot after a loss or at the start
 * position for a new level. Both paths stop the ball, move it and clear the fever and arrow flags.
 * The level reset also cancels pending jumps and delays.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.Ball;

public partial class BallController
{
    private const float RestartHotnessTimer = 5f;

    /// <summary>After a loss, puts the ball back where it last entered the line, ready to be thrown.</summary>
    public virtual void MoveToLastBurrel()
    {
        StopBall(true);
        StopEmitting(_particleBallTrail);

        SetColliderEnabled(false);
        if (_currentBallRigidBody != null) _currentBallRigidBody.Position = _lastBallPos;
        else CurrentBall.Transform.Position = _lastBallPos;
        SetColliderEnabled(true);

        DetectBallTrigger.IsNowBallInBarrel = true;

        _isCanThrowingBall = true;
        _isReachFever = false;
        _isReachArrowBonus = false;

        var camera = _gameManager?.CameraController;
        // A focus move still running would keep dragging the camera.
        if (camera != null) Tweens.Kill(camera.Transform);

        Flow.GameManager.CallActionAfterNFrame(_startBallTrailAction!, 1);
    }

    /// <summary>Full reset for a new level, run on the game manager's level start.</summary>
    public void ResetBall()
    {
        CurrentBall.Transform.LocalRotation = Quaternion.Identity;

        _feverDelayTween?.Kill();
        // Killing the arrow delay also kills the call that ends slow motion, so without this the
        // level would run at 0.1 speed.
        Time.TimeScale = 1f;
        _arrowDelayTween?.Kill();

        _timerHotness = RestartHotnessTimer;
        _isCanThrowingBall = true;
        _isReachFever = false;
        _isReachArrowBonus = false;
        _isActiveHotnessMode = false;
        CheckVelocity = false;
        ResetConstantForce();

        _nextLineTween?.Kill();

        _particleArrowTrail?.GameObject.SetActive(false);
        _particleBallTrail?.GameObject.SetActive(true);
        StartBallTrail();

        _detectBallTrigger?.Restart();

        // A leftover 2 would make the next run's first hop count as 3, skipping its delay and
        // using up hops.
        _feverJumpsQuantity = 0;

        // Also cancels a first fever hop still waiting, as it targets this transform.
        Tweens.Kill(CurrentBall.Transform);

        StopBall(true);
        // A fever run leaves the body kinematic.
        if (_currentBallRigidBody != null) _currentBallRigidBody.IsKinematic = false;

        if (_currentBallRigidBody != null) _currentBallRigidBody.Position = _startPositionBall;
        else CurrentBall.Transform.Position = _startPositionBall;
        SetColliderEnabled(true);
        SaveLastPosition();
    }

    private void StartBallTrail() => Play(_particleBallTrail);
}
