using System.Globalization;
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Tweening;

namespace Tossline.UI;

// The win and lose screens and the coins a won level brings.
public partial class UIManager
{
    private const float LoseButtonGrowDuration = 0.2f;
    private const float CoinsPulseScale = 1.2f;
    private const float CoinsPulseDuration = 0.16f;
    private const int CoinsPulseLoops = 5;
    private const float CoinsCountDuration = 0.8f;
    private const float CoinsFlightDuration = 0.7f;
    private const int SkinCostStepFromLevel = 60;
    private const int SkinCostPerLevel = 500;

    [NotCopied] private Tween? _coinsPulseTween;

    /// <summary>Replaces the in-level display by the win or the lose screen; ignored while one is shown.</summary>
    public virtual void GameOver(GameOverType gameOverType)
    {
        if ((_loseContainer != null && _loseContainer.ActiveInHierarchy) || (_winContainer != null && _winContainer.ActiveInHierarchy)) return;

        KillTweens(_textFever);
        SetActive(_textFever, false);
        HideFloatingText();
        SetActive(ProgressBar, false);
        SetActive(_textScore, false);
        SetActive(KeyContainer, false);
        SetActive(_restartButton, false);

        var manager = _gameManager ?? GameManager.Singleton;
        var phrase = LanguageController.Phrase;
        if (gameOverType == GameOverType.lose)
        {
            if (_textButtonLose != null) _textButtonLose.Transform.LocalScale = Vector3.Zero;
            SetActive(_loseContainer, true);

            if (manager != null && manager.IsFirstLose) _rewardedVideoLose?.ShowRewardedButton(phrase.Continue);

            if (_textButtonLose != null)
            {
                _textButtonLose.Text = phrase.Restart;
                KillTweens(_textButtonLose.Transform);
                _textButtonLose.Transform.ScaleTo(1f, LoseButtonGrowDuration);
            }

            if (_textPercentPassed != null)
            {
                var level = CurrentLevel + 1;
                var percent = manager != null ? (int)(manager.PercentLevelPassed * 100f) : 0;
                _textPercentPassed.Text = phrase.Level + " " + level.ToString(CultureInfo.InvariantCulture) + " " + phrase.Failed
                    + "\n<size=180>" + percent.ToString(CultureInfo.InvariantCulture) + "% " + phrase.Completed + "</size>";
            }
            return;
        }

        SetActive(_winContainer, true);
        SetText(_textWin, phrase.Win);
        SetText(_textButtonWin, phrase.Next);
        SetActive(_nextButton, true);

        if (UseMeta)
        {
            ShowRewardedVideo();
            ShowCoinPanel(true);
            if (manager != null && manager.KeysCount >= 3)
            {
                SetActive(_chestWinObject, true);
                if (_nextButtonPanel != null) _nextButtonPanel.Interactable = false;
                SetActive(_nextButton, false);
            }
            _addingCoins = ScoreToCoins();
            IncreaseWinCoins(1, _addingCoins);
        }
        else
        {
            SetActive(_additionalCoinsText?.Transform.Parent?.GameObject, false);
        }

        if (_scoreOnLevel != null)
        {
            var levelScore = (manager?.PlayerScore ?? 0) - _scoreBeforeGame;
            _scoreOnLevel.Text = phrase.Score + ": " + levelScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Coins for the points of the level just won: the multiplier falls by 0.01 per level from the
    /// upper bound of <c>MinMaxScoreMultiplier</c> to its lower bound; the coins are rounded up.
    /// </summary>
    public int ScoreToCoins()
    {
        var settings = Settings;
        var manager = _gameManager ?? GameManager.Singleton;
        if (settings == null || manager == null) return 0;
        var range = settings.MinMaxScoreMultiplier;
        var score = manager.PlayerScore - _scoreBeforeGame;
        return CoinsForScore(score, CurrentLevel, range.X, range.Y);
    }

    internal static int CoinsForScore(int score, int level, float lo, float hi)
    {
        var multiplier = hi - 0.01f * level;
        if (multiplier < lo) multiplier = lo;
        if (multiplier > hi) multiplier = hi;
        // The multiplier carries float error (1 − 0.3 is not exactly 0.7): rounding the product to four
        // places first keeps 0.7 × 100 at 70 coins instead of taking 70.00001 up to 71.
        return (int)Math.Ceiling(Math.Round((double)multiplier * score, 4));
    }

    /// <summary>Counts the coins of the win screen up from <paramref name="startValue"/> and credits <paramref name="addedCoins"/> at the end.</summary>
    public void IncreaseWinCoins(int startValue, int addedCoins)
    {
        var label = _additionalCoinsText;
        var pulsing = label?.Transform.Parent;
        if (pulsing != null)
        {
            _coinsPulseTween?.Kill();
            _coinsPulseTween = pulsing.ScaleTo(CoinsPulseScale, CoinsPulseDuration).SetEase(Ease.Linear).SetLoops(CoinsPulseLoops, LoopType.Yoyo);
        }

        var count = new TweenedValue(startValue);
        Tweens.To(count, () => count.Value, v => count.Value = v, addedCoins, CoinsCountDuration)
            .SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                label?.SetNumber((int)count.Value, "+");
                GameSounds.CoinTick(addedCoins > startValue ? (count.Value - startValue) / (addedCoins - startValue) : 1f);
            })
            .OnComplete(() => CreditWinCoins(addedCoins));
    }

    private void CreditWinCoins(int addedCoins)
    {
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager != null) manager.CoinsCount += addedCoins;

        if (_winContainer != null && _winContainer.ActiveSelf && _flyingCoins != null && _additionalCoinsText != null && _coinsPanel != null)
        {
            _flyingCoins.FlyTo(ScreenPoint(_additionalCoinsText.GameObject), ScreenPoint(_coinsPanel), CoinsFlightDuration, ShowCoins);
            GameSounds.CoinBurst();
            return;
        }
        ShowCoins();
    }

    /// <summary>The double-coins reward: counts from N to 2N and credits 2N more.</summary>
    public virtual void DoubleWinCoins() => IncreaseWinCoins(_addingCoins, 2 * _addingCoins);

    /// <summary>Raises the ball-skin price at the levels of the price table (the level has already advanced).</summary>
    public virtual void RecalculateSkinCost()
    {
        var settings = Settings;
        if (settings == null) return;
        settings.BallSkinCost = SkinCostForLevel(CurrentLevel, settings.BallSkinCost, settings.MinMaxSkinCost.X, settings.MinMaxSkinCost.Y);
        SkinPanel?.UpdateSkinCost();
    }

    internal static int SkinCostForLevel(int level, int cost, float min, float max)
    {
        float c = cost;
        if (level < SkinCostStepFromLevel)
        {
            c = level switch
            {
                3 => 150,
                6 => 500,
                10 => 1200,
                16 => 3000,
                28 => 4500,
                42 => 6000,
                _ => c,
            };
        }
        else if (level % 10 == 0)
        {
            c = (float)level * SkinCostPerLevel;
        }
        if (c < min) c = min;
        if (c > max) c = max;
        return (int)MathF.Ceiling(c);
    }

    /// <summary>Play resumes after a continue: the lose screen closes and the in-level display returns.</summary>
    public virtual void ContinueGame()
    {
        SetActive(_loseContainer, false);
        // The record of the lost try is not the player's business in play: it would cover the top band.
        HideNewRecordScore();
        ActivateUI();
    }

    /// <summary>The Next button: lands the coins in flight and shows an interstitial unless a win video was watched.</summary>
    public virtual void EndLevel()
    {
        _flyingCoins?.StopFly();
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager == null || !manager.IsRewardedOnWinWatched) Services.Monetisation.ShowInterstitial(false);
        if (manager != null) manager.IsRewardedOnWinWatched = false;
    }

    /// <summary>Chooses the win-screen offer from the stored keys: an extra key with two, double coins with fewer.</summary>
    public virtual void ShowRewardedVideo()
    {
        var offer = _rewardedVideoWin;
        if (offer == null) return;
        var keys = Preferences.GetInt(GameManager.KeysCountKey, 0);
        if (keys > 2)
        {
            offer.StopTimer();
            return;
        }
        var phrase = LanguageController.Phrase;
        string label;
        if (keys == 2)
        {
            offer._type = RewardType.ExtraKey;
            label = phrase.Get;
        }
        else
        {
            offer._type = RewardType.DoubleCoins;
            label = phrase.DoubleCoins;
        }
        // The offer's time starts once the coins of the level have been counted and have flown in:
        // until then the player is watching the count, not reading the offer.
        offer.ShowRewardedButton(label, CoinsCountDuration + CoinsFlightDuration);
    }

    /// <summary>The buttons that leave a level (Next, restart on the lose screen, restart in the level) build the next world.</summary>
    public virtual void GenerateNewWorld() => (_gameManager ?? GameManager.Singleton)?.WorldManager?.GenerateNewWorld();

    private static Vector3 ScreenPoint(GameObject obj)
    {
        var widget = obj.GetComponent<Platform.Widgets.Widget>();
        if (widget == null) return obj.Transform.Position;
        var p = widget.ScreenPosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
