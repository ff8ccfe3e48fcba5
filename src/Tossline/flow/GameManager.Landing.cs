/*
 * Counts a landing, scores and presents it, then either wins the level or considers streak mode.
 * BarrelHitted drives the whole path and raises Hits first, because presentation, scoring and the
 * streak check all read it with this landing included. PresentLanding runs only with a barrel and
 * no pending loss, and takes its points from ScoreLanding. The arrow bonus flag is cleared after
 * that, since both the score and the popup text depend on it.
 */
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.World;

namespace Tossline.Flow;

public sealed partial class GameManager
{
    private const string PhraseSeparator = "\n";
    private static readonly Color ScoreYellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color FireColor = new(1f, 0.5f, 0f, 1f);
    private static readonly Palette FallbackPalette = new();

    /// <summary>
    /// A counted landing: counts it, scores and presents it when there is a barrel and no loss is
    /// pending, bounces on a trampoline, wins the level at the line count and starts streak mode.
    /// </summary>
    public void BarrelHitted(Transform? cylinderTransform, bool isPerfectHit, Preset? hittedPreset)
    {
        Hits += 1;
        CurrentBarrelWhithBall = null;

        var bucket = cylinderTransform?.GameObject.GetComponent<Bucket>();

        // A given barrel's line is looked up from its parent; hittedPreset counts only when no
        // barrel was passed.
        var landedLine = cylinderTransform != null
            ? cylinderTransform.Parent?.GameObject.GetComponentInParent<Preset>()
            : hittedPreset;
        if (landedLine != null)
        {
            landedLine.SetMovingState(false);
            landedLine.HideArrow();
        }

        _correctHitsPerLevel += 1;
        // Must come before PresentLanding, which overwrites the stored tween: killed later, the
        // new barrel's colour change would stop instead of the old one's.
        KillLastBarrelTween();
        _currentCountBarrelLinePassed += 1;

        PulseHaptics();

        BallController?.BallLended();

        // _isNowLose is set by a losing GameOver; such a landing still raises the counters above
        // but earns no points or effects.
        if (!_isNowLose && cylinderTransform != null) PresentLanding(cylinderTransform, bucket, isPerfectHit);

        // A win reports _correctHitsPerLevel and then zeroes it, so this landing has to be counted
        // before the check.
        if (_currentCountBarrelLinePassed >= AmountBarrelsToPassCurrentLevel)
        {
            GameOver(GameOverType.win);
            return;
        }

        StartStreakIfReached(bucket);

        _arrowBonus = false;
    }

    private void PresentLanding(Transform barrel, Bucket? bucket, bool isPerfectHit)
    {
        CurrentBarrelWhithBall = barrel;
        // Taken before PressDown starts lowering the barrel.
        _barrelOriginalPos = barrel.Position;
        // Running tweens on the barrel end here, before PressDown adds its own, or both would
        // drive the same scale and height.
        KillTweensOn(barrel);

        ColorLandedBarrel(barrel);

        GameSounds.Landing(isPerfectHit, Hits, barrel.Position);
        BallController?.PlayLandingJuice(isPerfectHit, barrel);

        PlayHitParticles(barrel.Position);

        RecolourFeverBarrels(barrel);

        PressDown(barrel);

        // The press started above will shrink this y scale, so the check relies on running before
        // that tween advances.
        var high = barrel.LocalScale.Y > 1.4f;

        var (points, bonusX) = ScoreLanding(isPerfectHit, high);
        PlayerScore += points;

        var palette = Palette;
        var ball = BallController;
        if (ball == null || !ball.IsActiveHotnessMode)
        {
            var reachFever = ball != null && ball.IsReachFever;
            var phrase = LanguageController.Phrase;
            var text = _arrowBonus
                ? phrase.Bonus + PhraseSeparator + phrase.LongJump
                : high && !reachFever ? phrase.HighJump : phrase.Perfect;
            UIManager?.SetScore(PlayerScore, points,
                useCounterAnimation: isPerfectHit || _arrowBonus || reachFever || high,
                showBonusText: !high && !_arrowBonus,
                showOnlyText: high,
                text: text,
                positionCylinder: barrel.Position,
                color: high ? palette.CylindersColor : ScoreYellow,
                fontSize: 100,
                bonusX: bonusX);
        }
        else
        {
            // The popup's font grows with the hits: 80 up to hit 3, 140 for hits 4 to 7, 160 from
            // hit 8.
            UIManager?.SetScore(PlayerScore, points,
                useCounterAnimation: Hits > 10,
                showBonusText: false,
                showOnlyText: true,
                text: LanguageController.Phrase.Hot,
                positionCylinder: barrel.Position,
                color: palette.BallColor,
                fontSize: Hits < 4 ? 80 : Hits <= 7 ? 140 : 160,
                bonusX: bonusX);
        }

        if (bucket != null && bucket.CurrentModification == CylinderModification.TrampolineBucket && (ball == null || !ball.IsReachFever))
            ball?.UseTrampoline();
    }

    private (int Points, int BonusX) ScoreLanding(bool isPerfectHit, bool high)
    {
        // The first matching rule wins. With a reward of 10 and 4 arrow jumps, an arrow landing
        // gives 40; a fever or perfect landing, or one from the eleventh hit on, gives 30 even on
        // a raised barrel; otherwise a raised barrel gives 20 and a plain one 10. Without settings
        // arrowJumps is 0, so an arrow landing scores nothing.
        var reward = _rewardForCurrentLevel;
        var arrowJumps = GameSettings?.AmountOfArrowJumps ?? 0;
        if (_arrowBonus) return (reward * arrowJumps, arrowJumps);
        if ((BallController != null && BallController.IsReachFever) || Hits > 10 || isPerfectHit) return (reward * 3, 3);
        if (high) return (reward * 2, 2);
        return (reward, 3);
    }

    private void StartStreakIfReached(Bucket? bucket)
    {
        // Past the threshold, StartHotnessMode is called again with the new Hits on each landing
        // that gets here outside fever and arrow bonus. It follows PresentLanding, so a mode
        // started here cannot change this landing's popup.
        var settings = GameSettings;
        var ball = BallController;
        if (settings == null || ball == null || !settings.UseHotnessMode || Hits < settings.AmountHitsToEnableHotness
            || ball.IsReachFever || ball.IsReachArrowBonus)
            return;
        var color = settings.HotnessEffectColorMode switch
        {
            HotnessEffectColorMode.MatchToBucketColor => bucket != null ? BarrelOwnColor(bucket) : Palette.CylindersColor,
            HotnessEffectColorMode.MatchToBallColor => Palette.BallColor,
            HotnessEffectColorMode.FireColor => FireColor,
            _ => Color.White,
        };
        ball.StartHotnessMode(color, Hits);
    }

    // Colours are read from the applied palette; before any palette is applied the fresh defaults
    // stand in, so a landing never fails for want of a theme.
    private Palette Palette => CurrentPalette ?? FallbackPalette;
}
