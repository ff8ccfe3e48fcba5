using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Physics;
using Tossline.Platform.Tweening;
using Tossline.World;

namespace Tossline.Ball;

// Trampoline and bonus jumps: a landing in a trampoline barrel, or a caught flying bonus, sends the
// ball by jump tween into a barrel of the line ahead. The fever run and the arrow jump live beside.
public partial class BallController
{
    private const float NextLineJumpLift = 1.5f;
    private const float NextLineJumpPower = 8f;
    private const float NextLineJumpDuration = 0.7f;
    private const float NextLineMinZAhead = 1.0f;
    private const int TrampolineTries = 250;
    private const int BonusTries = 200;

    [NotCopied] private readonly List<MeshCollider> _nextLineCandidates = new();

    /// <summary>Bounces the ball from a trampoline barrel into a plain barrel of the line ahead.</summary>
    /// <remarks>The ball stays throwable: a swipe during the bounce throws from wherever the jump has carried it.</remarks>
    public virtual void UseTrampoline()
    {
        GameSounds.Trampoline();
        JumpToNextLine(TrampolineTries, plainBarrelsOnly: true);
    }

    /// <summary>Sends the ball that caught a flying bonus into a barrel of the line ahead.</summary>
    public virtual void TakeBonus() => JumpToNextLine(BonusTries, plainBarrelsOnly: false);

    private void JumpToNextLine(int tries, bool plainBarrelsOnly)
    {
        DisableHotnessMode();
        ResetConstantForce();
        _nextLineTween?.Kill();

        var preset = _gameManager?.WorldManager?.GetCurrentPreset();
        _nextLineCandidates.Clear();
        preset?.GameObject.GetComponentsInChildren(false, _nextLineCandidates);
        var count = _nextLineCandidates.Count;
        if (count == 0) return;

        var start = GameRandom.Range(0, count);
        var ball = BallPosition;
        var xOffset = _gameManager?.GameSettings?.PossibleXOffsetForNextFeverJump ?? 0f;

        // When no barrel qualifies within the tries the jump still goes, to the barrel the search stopped at.
        var chosen = _nextLineCandidates[(start + tries) % count].Transform;
        var index = start;
        for (var t = 0; t < tries; t++)
        {
            var candidate = _nextLineCandidates[index];
            if (QualifiesForNextLineJump(candidate, ball, xOffset, plainBarrelsOnly))
            {
                chosen = candidate.Transform;
                break;
            }
            index = (index + 1) % count;
        }
        _nextLineCandidates.Clear();

        var target = chosen.Position;
        _nextLineTween = CurrentBall.Transform.JumpTo(target + new Vector3(0f, NextLineJumpLift, 0f), NextLineJumpPower, 1, NextLineJumpDuration)
            .SetEase(Ease.Linear);

        var settings = _gameManager?.GameSettings;
        if (settings != null)
            _gameManager?.CameraController?.FocusCamera(target.X, target.Z, target.Y, settings.CameraFocusSpeed, settings.EaseCameraMove);
    }

    private static bool QualifiesForNextLineJump(MeshCollider candidate, Vector3 ball, float xOffset, bool plainBarrelsOnly)
    {
        var barrel = candidate.GameObject;
        if (plainBarrelsOnly)
        {
            var bucket = barrel.GetComponent<Bucket>();
            if (bucket == null || bucket.CurrentModification != CylinderModification.None) return false;
        }
        var position = candidate.Transform.Position;
        // A barrel heaped with crates takes no ball: a jump into it would end on the heap.
        return MathF.Abs(position.X - ball.X) < xOffset
            && barrel.ActiveInHierarchy
            && barrel.GetComponent<Bucket>() is not { IsFull: true }
            && !barrel.CompareTag(DetectBallTrigger.FeverTag)
            && position.Z > ball.Z + NextLineMinZAhead;
    }

    // Drawn afresh for every fever hop and arrow jump: with combo, a fever hop aims at an arrow and
    // an arrow jump may aim at a fever barrel, so the two specials can flow into each other.
    private bool RollFeverAndArrowCombo()
    {
        var roll = GameRandom.Value;
        var settings = _gameManager?.GameSettings;
        var level = PlayerInfo.singelton?.GetCurrentLevel() ?? 0;
        return settings != null && roll < settings.ProbabilityFeverAndArrowCombo && level > settings.MinLevelForFeverAndArrowCombo;
    }
}
