using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Physics;
using Tossline.Platform.Tweening;
using Tossline.World;

namespace Tossline.Ball;

// Arrow long jump: taking an arrow slows the game for a moment, scores several lines at once and
// sends the ball on one long jump in the arrow's direction, ending in a slam into the barrel below.
public partial class BallController
{
    private const float ArrowSlowTimeScale = 0.1f;
    private const float ArrowSlowSeconds = 0.3f;
    private const float SkippedLineRiseStep = 0.35f;
    private const float ArrowJumpLift = 3.3f;
    private const float ArrowCameraFirstLegShare = 0.8f;
    private static readonly Vector3 ArrowSlamVelocity = new(0f, -100f, 10f);

    [NotCopied] private Action? _endArrowSlowMotionAction;
    [NotCopied] private Action? _stopArrowBonusAction;
    [NotCopied] private Action? _arrowCameraSecondLegAction;
    [NotCopied] private Vector3 _arrowJumpTarget;

    /// <summary>Takes an arrow: slow motion, the skipped lines scored, then the long jump.</summary>
    public void TakeArrow(Arrow bonus)
    {
        DisableHotnessMode();
        ResetConstantForce();

        if (_isReachArrowBonus) return;

        _arrowDelayTween?.Kill();
        Time.TimeScale = ArrowSlowTimeScale;

        _isReachArrowBonus = true;
        _isCanThrowingBall = false;
        GameSounds.ArrowJump();

        var ball = BallPosition;
        if (_arrowGlowParticleSystem != null)
        {
            _arrowGlowParticleSystem.Transform.Position = ball;
            _arrowGlowParticleSystem.Play();
        }
        if (_particleArrowTrail != null)
        {
            _particleArrowTrail.GameObject.SetActive(true);
            var palette = _gameManager?.CurrentPalette;
            if (palette != null) _particleArrowTrail.StartColor = palette.BallColor;
            _particleArrowTrail.Play();
        }

        _arrowRotationY = EulerAngles.Wrap(bonus.Transform.EulerAnglesWorld.Y);

        _arrowDelayTween = Tweens.DelayedCall(ArrowSlowSeconds, _endArrowSlowMotionAction ??= EndArrowSlowMotion, realTime: true);

        ScoreSkippedLines();

        ArrowAutoFinish();
    }

    /// <summary>Chooses the barrel of the line ahead nearest the arrow's heading and starts the long jump.</summary>
    /// <remarks>Only jumps when the ball is throwable, which the skipped lines' landings made it.</remarks>
    public void ArrowAutoFinish()
    {
        ResetConstantForce();

        if (!_isCanThrowingBall) return;

        var preset = _gameManager?.WorldManager?.GetCurrentPreset();
        var candidates = preset?.ChildCylinders;
        if (preset == null || candidates == null || candidates.Count == 0)
        {
            // No line ahead to jump into: the run ends here and the ball stays in the player's hands.
            _isReachArrowBonus = false;
            return;
        }

        _isCanThrowingBall = false;

        var result = candidates[0].Transform;
        var combo = RollFeverAndArrowCombo();
        var withArrows = preset.CylindersWithArrowTransforms;
        var ball = BallPosition;
        var best = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i].Transform;
            var barrel = candidate.GameObject;
            var isFever = barrel.CompareTag(DetectBallTrigger.FeverTag);
            var skip = combo
                ? !isFever && barrel.GetComponentInChildren<Arrow>() != null
                : isFever || Contains(withArrows, candidate);
            if (skip || barrel.GetComponent<Bucket>() is { IsFull: true }) continue;

            var position = candidate.Position;
            var diff = MathF.Abs(Heading(position.X - ball.X, position.Z - ball.Z) - _arrowRotationY);
            if (diff < best)
            {
                best = diff;
                result = candidate;
            }
        }

        var settings = _gameManager?.GameSettings;
        var jumpDuration = settings?.JumpDuration ?? 0f;
        _arrowJumpTarget = result.Position;
        CurrentBall.Transform.JumpTo(_arrowJumpTarget + new Vector3(0f, ArrowJumpLift, 0f), settings?.JumpForce ?? 0f, 1, jumpDuration)
            .SetEase(Ease.Linear)
            .OnComplete(_stopArrowBonusAction ??= StopArrowBonus);

        var camera = _gameManager?.CameraController;
        if (camera != null && settings != null)
        {
            camera.FocusCamera(ball.X, ball.Z, ball.Y, ArrowCameraFirstLegShare * settings.CameraFocusSpeed, Ease.Linear)
                .OnComplete(_arrowCameraSecondLegAction ??= ArrowCameraSecondLeg);
        }
    }

    /// <summary>The long jump arrived above its barrel: the ball is slammed down and the landing scores as an arrow landing.</summary>
    public void StopArrowBonus()
    {
        _gameManager?.ResetHits();
        DisableHotnessMode();

        _isReachArrowBonus = false;
        _isCanThrowingBall = true;

        _gameManager?.SetArrowBonus(true);

        if (_currentBallRigidBody != null) _currentBallRigidBody.Velocity = ArrowSlamVelocity;

        SetColliderEnabled(true);
    }

    // Each pass scores the current line as a perfect landing without a barrel and brings up the
    // next, each later line rising a little later; the last line of the level is never skipped.
    private void ScoreSkippedLines()
    {
        var manager = _gameManager;
        var world = manager?.WorldManager;
        if (manager == null || world == null) return;
        var passes = manager.GameSettings?.AmountOfArrowJumps ?? 0;
        for (var i = 1; i <= passes; i++)
        {
            if (world.GetIndexCurrentLine() >= manager.AmountBarrelsToPassCurrentLevel - 1) break;
            manager.BarrelHitted(null, true, world.GetCurrentPreset());
            world.GenerateNewLine(i * SkippedLineRiseStep);
        }
    }

    private void EndArrowSlowMotion() => Time.TimeScale = 1f;

    private void ArrowCameraSecondLeg()
    {
        var settings = _gameManager?.GameSettings;
        var camera = _gameManager?.CameraController;
        if (settings == null || camera == null) return;
        var duration = MathF.Max(0f, settings.JumpDuration - ArrowCameraFirstLegShare * settings.CameraFocusSpeed);
        camera.FocusCamera(_arrowJumpTarget.X, _arrowJumpTarget.Z, _arrowJumpTarget.Y, duration, Ease.Linear);
    }

    private static bool Contains(IReadOnlyList<Transform> list, Transform item)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == item) return true;
        return false;
    }
}
