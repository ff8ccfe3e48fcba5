/*
 * Shows what a landing earned, in a floating label near the barrel and in the running total.
 * SetScore and ShowArrowText both cancel the previous count, place and fill the shared label, then
 * schedule its removal through HideFloatingTextAfter. Two tweens carry state between calls, one
 * for the count and one for the pending hide, and a new landing has to cancel the old ones before
 * starting its own. RestartGame cancels both as well, so neither fires into the next level.
 */
using System.Globalization;
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// The total score and the floating points of a landing.
public partial class UIManager
{
    private const float LadderTextHeight = 4f;
    private const float TextHeightAboveBarrel = 4.5f;
    private const float TextForwardOffset = 4f;
    private const float ArrowTextHeightAboveBarrel = 4f;
    private const int ArrowTextFontShrink = 20;

    /// <summary>Seconds the points of a landing stay once counted, before they go.</summary>
    internal const float FloatingTextHold = 1.2f;

    [NotCopied] private Tween? _floatingHideTween;
    [NotCopied] private Action? _hideFloatingText;

    /// <summary>
    /// Shows the points of a landing above the barrel and the new total: at once, or counted up with
    /// the pulsing floating text over <c>_timeScoreTextChanging</c> seconds.
    /// </summary>
    public virtual void SetScore(int _score, int _addedScore, bool useCounterAnimation, bool showBonusText, bool showOnlyText,
        string text, Vector3 positionCylinder, Color color, int fontSize, int bonusX)
    {
        var counter = new ScoreCounter(_score, _addedScore, text, _textScore, _textAnimScoreNew);

        // A count still running from the last landing would keep stepping against the same labels,
        // so it is stopped before anything is set.
        _animatedTextTween?.Kill();
        _animatedTextTween = null;
        SetActive(_textBonus, false);

        PlaceFloatingText(positionCylinder);

        var floating = _textAnimScoreNew;
        SetActive(floating, false);
        if (floating != null)
        {
            floating.Color = color;
            floating.FontSize = fontSize;
        }

        // With ScoreSystmType_1, or before OnFirstFrame has set _gameManager, the label stays
        // hidden here. The counted path below switches it on regardless.
        if (_gameManager != null && _gameManager.ScoreSystemType != ScoreSystemType.ScoreSystmType_1) SetActive(floating, true);

        if (!useCounterAnimation)
        {
            if (_textScore != null) _textScore.Text = _score.ToString(CultureInfo.InvariantCulture);
            if (floating != null)
            {
                var shown = "+" + _addedScore.ToString(CultureInfo.InvariantCulture);
                if (showOnlyText) shown += " " + text;
                floating.Text = shown;
            }
            HideFloatingTextAfter(FloatingTextHold);
            return;
        }

        SetActive(floating, true);
        SetActive(_textBonus, showBonusText);
        var bonusLabel = _textBonus?.GetComponentInChildren<TextLabel>(true);
        if (bonusLabel != null) bonusLabel.Text = LanguageController.Phrase.Bonus + " x" + bonusX.ToString(CultureInfo.InvariantCulture);

        // The count runs from 1, not 0, up to _addedScore; the tween moves Value and passes it to
        // Step on each update.
        counter.Value = 1f;
        _animatedTextTween = Tweens.To(counter, () => counter.Value, v => counter.Value = v, _addedScore, _timeScoreTextChanging)
            .OnUpdate(() => counter.Step(counter.Value))
            .OnComplete(counter.Complete);
        // The hold begins after the count: with 0.8 s of counting the label goes after 0.8 + 1.2 =
        // 2 s.
        HideFloatingTextAfter(_timeScoreTextChanging + FloatingTextHold);
    }

    // The points of a landing go a little after they are counted, so they never linger into the
    // next throw or show through the end screens; a newer landing restarts the wait.
    private void HideFloatingTextAfter(float seconds)
    {
        // Landings at 0 s and 1 s, each with a 1.2 s hold, hide at 2.2 s; without the kill the
        // first call would hide the second text at 1.2 s.
        _floatingHideTween?.Kill();
        _hideFloatingText ??= HideFloatingText;
        _floatingHideTween = Tweens.DelayedCall(seconds, _hideFloatingText, realTime: true);
    }

    private void HideFloatingText()
    {
        _floatingHideTween?.Kill();
        _floatingHideTween = null;
        SetActive(_textAnimScoreNew, false);
        SetActive(_textBonus, false);
    }

    public virtual void InitScore(int playerScore)
    {
        if (_textScore != null) _textScore.Text = playerScore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The long-jump bonus text above a barrel (the level flow shows it through <see cref="SetScore"/>).</summary>
    public virtual void ShowArrowText(int score, Vector3 positionCylinder)
    {
        _animatedTextTween?.Kill();
        _animatedTextTween = null;
        SetActive(_textBonus, false);

        if (_parentTextScoreNew != null)
        {
            _parentTextScoreNew.Position = positionCylinder + Vector3.UnitY * (positionCylinder.Y + ArrowTextHeightAboveBarrel)
                + Vector3.UnitZ * TextForwardOffset;
            FaceCamera(_parentTextScoreNew);
        }

        var floating = _textAnimScoreNew;
        if (floating == null) return;
        // Measured from the size read in OnFirstFrame, since SetScore overwrites FontSize;
        // repeated calls therefore do not shrink the text further.
        floating.FontSize = _startFontSize - ArrowTextFontShrink;
        floating.GameObject.SetActive(true);
        var phrase = LanguageController.Phrase;
        floating.Text = "+" + score.ToString(CultureInfo.InvariantCulture) + " " + phrase.Bonus + "\n" + phrase.LongJump;
        if (floating.Transform.ChildCount > 0) floating.Transform.GetChild(0).GameObject.SetActive(false);
        HideFloatingTextAfter(FloatingTextHold);
    }

    private void PlaceFloatingText(Vector3 positionCylinder)
    {
        var parent = _parentTextScoreNew;
        if (parent == null) return;
        // Ladder mode uses a fixed height and no forward offset, so a barrel at (0, 6, 10) puts
        // the text at (0, 10, 10). Missing settings count as no ladder.
        var ladder = Settings?.UseLadderMode ?? false;
        var h = ladder ? LadderTextHeight : positionCylinder.Y + TextHeightAboveBarrel;
        var f = ladder ? 0f : TextForwardOffset;
        parent.Position = positionCylinder + Vector3.UnitY * h + Vector3.UnitZ * f;
        FaceCamera(parent);
    }

    /// <summary>
    /// Copies the camera's rotation rather than aiming at it, so the text lies parallel to the
    /// view. It is taken once per placement, and without a main camera the old rotation stays.
    /// </summary>
    private static void FaceCamera(Transform target)
    {
        var camera = Camera.Main;
        if (camera != null) target.Rotation = camera.Transform.Rotation;
    }
}
