using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Physics;
using Tossline.Platform.Tweening;
using Tossline.World;

namespace Tossline.Ball;

// Fever run: after a landing in a fever barrel the kinematic ball hops by itself from line to line,
// one hop per landing, until the run's hops are used up.
public partial class BallController
{
    private const float FeverHopLift = 1.5f;
    private const float FeverHopPower = 8f;
    private const float FeverHopDuration = 0.9f;
    private const float FirstFeverHopDelay = 0.1f;
    private const int FeverTargetRank = 3;

    [NotCopied] private readonly List<MeshCollider> _feverCandidates = new();
    [NotCopied] private readonly List<Transform> _feverEligible = new();
    [NotCopied] private readonly List<float> _feverEligibleDistances = new();
    [NotCopied] private Action? _feverHopAction;
    [NotCopied] private Vector3 _feverHopPoint;
    [NotCopied] private Vector3 _feverHopTarget;

    /// <summary>Starts a fever run; the landing that follows makes the ball throwable, and the next frame hops.</summary>
    public void SetOnFeverJump()
    {
        DisableHotnessMode();
        Time.TimeScale = 1f;
        _arrowDelayTween?.Kill();

        if (_isReachFever) return;

        _isCanThrowingBall = false;
        _isReachFever = true;
        GameSounds.FeverStart();
        maxJumps = _gameManager?.GameSettings?.AmountOfFeverJumps ?? 0;
        if (_currentBallRigidBody != null) _currentBallRigidBody.IsKinematic = true;
        _gameManager?.UIManager?.SetFever();
    }

    /// <summary>
    /// The frame step of a fever run, in place of input, rescue and streak: once the last hop has
    /// landed it picks the next barrel and hops, or ends the run when its hops are used up.
    /// </summary>
    public void FeverAutoFinish()
    {
        _gameManager?.ResetHits();
        ResetConstantForce();

        if (!_isCanThrowingBall)
        {
            // A run whose fever landing was not counted (the ball re-entered the barrel it already
            // rested in) gets no landing to release its first hop: it would hang kinematic for good,
            // so it ends here and leaves the ball where it rests, in the player's hands.
            if (_feverJumpsQuantity == 0) StopFever();
            return;
        }

        _feverJumpsQuantity += 1;
        if (_feverJumpsQuantity > maxJumps || !_isReachFever)
        {
            StopFever();
            return;
        }

        var preset = _gameManager?.WorldManager?.GetCurrentPreset();
        _feverCandidates.Clear();
        if (preset != null) _feverCandidates.AddRange(preset.ChildCylinders);
        if (_feverCandidates.Count == 0) return;

        _isCanThrowingBall = false;

        var target = _feverCandidates[0].Transform;
        var combo = RollFeverAndArrowCombo();

        CollectFeverEligible(combo);
        if (_feverEligible.Count > 0)
            target = _feverEligible[Math.Min(FeverTargetRank, _feverEligible.Count - 1)];
        _feverEligible.Clear();
        _feverEligibleDistances.Clear();
        _feverCandidates.Clear();

        _feverHopTarget = target.Position;
        _feverHopPoint = FeverHopPointOf(target);

        _feverDelayTween?.Kill();

        if (_feverJumpsQuantity == 1)
        {
            // The pending hop is tied to the ball's position node, so whatever kills the ball's
            // jumps (the end of the run, a restart) also cancels a hop that has not started yet.
            _feverDelayTween = Tweens.DelayedCall(FirstFeverHopDelay, _feverHopAction ??= FeverHop, realTime: true)
                .SetTarget(CurrentBall.Transform);
        }
        else
        {
            FeverHop();
        }
    }

    /// <summary>Ends a fever run: the ball stops where it is, dynamic and throwable again.</summary>
    public void StopFever()
    {
        _gameManager?.ResetHits();
        _feverJumpsQuantity = 0;
        Tweens.Kill(CurrentBall.Transform);
        StopBall(true);
        if (_currentBallRigidBody != null) _currentBallRigidBody.IsKinematic = false;
        _isCanThrowingBall = true;
        _isReachFever = false;
    }

    // Eligible barrels ordered by distance from the ball (nearest first); a barrel at the same
    // distance as an earlier eligible one is left out, so only the first of equals can be chosen.
    private void CollectFeverEligible(bool combo)
    {
        _feverEligible.Clear();
        _feverEligibleDistances.Clear();
        var ball = BallPosition;
        for (var i = 0; i < _feverCandidates.Count; i++)
        {
            var candidate = _feverCandidates[i];
            var barrel = candidate.GameObject;
            if (!barrel.ActiveInHierarchy || barrel.GetComponent<Bucket>() is { IsFull: true }) continue;
            var hasArrow = barrel.GetComponentInChildren<Arrow>() != null;
            var eligible = combo ? hasArrow : !barrel.CompareTag(DetectBallTrigger.FeverTag) && !hasArrow;
            if (!eligible) continue;

            var d = Vector3.Distance(ball, candidate.Transform.Position);
            if (_feverEligibleDistances.Contains(d)) continue;

            var at = _feverEligibleDistances.Count;
            while (at > 0 && _feverEligibleDistances[at - 1] > d) at--;
            _feverEligibleDistances.Insert(at, d);
            _feverEligible.Insert(at, candidate.Transform);
        }
    }

    /// <summary>
    /// Where a hop ends. Our barrels stand on their centre, so a point a fixed lift above the barrel
    /// would leave the kinematic ball hovering over the rim, never entering the hole, and the run would
    /// hang. The hop ends in the barrel's hole trigger instead, which is what the lift aims at.
    /// </summary>
    private static Vector3 FeverHopPointOf(Transform barrel)
    {
        var hole = barrel.GameObject.GetComponentInChildren<SphereCollider>();
        return hole != null && hole.IsTrigger ? hole.WorldCenter : barrel.Position + new Vector3(0f, FeverHopLift, 0f);
    }

    private void FeverHop()
    {
        CurrentBall.Transform.JumpTo(_feverHopPoint, FeverHopPower, 1, FeverHopDuration);
        GameSounds.FeverHop(_feverJumpsQuantity);

        var settings = _gameManager?.GameSettings;
        if (settings != null)
            _gameManager?.CameraController?.FocusCamera(_feverHopTarget.X, _feverHopTarget.Z, _feverHopPoint.Y,
                settings.CameraFocusSpeed, settings.EaseCameraMove);
    }
}
