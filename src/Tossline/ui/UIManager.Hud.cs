using System.Globalization;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// The in-level display: banners, level numbers, menu, settings and the reset for a new level.
public partial class UIManager
{
    private const float FeverBannerSeconds = 1.5f;
    private static readonly Color FeverYellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>Shows the fever banner for 1.5 s of real time.</summary>
    public virtual void SetFever()
    {
        var banner = _textFever;
        if (banner == null) return;
        banner.Color = FeverYellow;
        banner.GameObject.SetActive(true);
        // Each fever hides the banner 1.5 s after its own start; a fever that starts while the banner
        // is up does not extend the earlier one's time.
        _hideFeverBanner ??= HideFeverBanner;
        Tweens.DelayedCall(FeverBannerSeconds, _hideFeverBanner, realTime: true);
    }

    [NotCopied] private Action? _hideFeverBanner;

    private void HideFeverBanner() => SetActive(_textFever, false);

    /// <summary>The bar's ends show the current and the next level, 1-based.</summary>
    public virtual void SetLevelTexts()
    {
        var level = CurrentLevel;
        var current = (level + 1).ToString(CultureInfo.InvariantCulture);
        var next = (level + 2).ToString(CultureInfo.InvariantCulture);
        SetLevelPair(_textsLevelBeforeFilledInProgressBar, current, next);
        SetLevelPair(_textsLevelAfterFilledInProgressBar, current, next);
    }

    private static void SetLevelPair(TextLabel[] texts, string current, string next)
    {
        if (texts.Length > 0 && texts[0] != null) texts[0].Text = current;
        if (texts.Length > 1 && texts[1] != null) texts[1].Text = next;
    }

    public virtual void ChangeUiColorPalette()
    {
        var palette = (_gameManager ?? GameManager.Singleton)?.CurrentPalette;
        if (palette == null) return;
        if (_outlineProgressBar2 != null) _outlineProgressBar2.Color = palette.OutlineProgressBarColor;
        if (_backgroundProgressBar != null) _backgroundProgressBar.Color = palette.BackgroundProgressBarColor;
        for (var i = 0; i < _textsLevelBeforeFilledInProgressBar.Length; i++)
            _textsLevelBeforeFilledInProgressBar[i].Color = palette.TextLevelColorBeforeFilledInProgressBar;
        for (var i = 0; i < _textsLevelAfterFilledInProgressBar.Length; i++)
            _textsLevelAfterFilledInProgressBar[i].Color = palette.TextLevelColorAfterFilledInProgressBar;
    }

    public virtual void ShowNewRecordScore(float score)
    {
        SetActive(_containerNewRecord, true);
        if (_newRecordScoreText != null)
            _newRecordScoreText.Text = MathF.Round(score, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
    }

    public virtual void HideNewRecordScore() => SetActive(_containerNewRecord, false);

    public virtual void SetActiveTutorial(bool active) => SetActive(_tutorialParent, active);

    public virtual void ShowMenuPanel(bool show)
    {
        SetActive(_menuPanel, show);
        SetActive(_settingsPanel, false);
        Services.Monetisation.ShowCrossPromotion();
        if (show) Services.Monetisation.ShowConsentBanner();
    }

    /// <summary>The settings button: toggles the settings panel.</summary>
    public virtual void ShowSettings()
    {
        _isSettingsActive = !_isSettingsActive;
        SetActive(_settingsPanel, _isSettingsActive);
    }

    /// <summary>The consent button.</summary>
    public virtual void GDPR() => Services.Monetisation.ShowConsentSettings();

    /// <summary>Shows or hides the ball-room button, the coin panel and the key slots together.</summary>
    public virtual void NoMeta(bool show)
    {
        SetActive(_skinButton, show);
        SetActive(_coinsPanel, show);
        SetActive(KeyContainer, show);
    }

    /// <summary>Brings back the in-level display: progress bar, total, restart button and, with the meta-game, the key slots.</summary>
    public virtual void ActivateUI()
    {
        SetActive(ProgressBar, true);
        SetActive(_textScore, true);
        SetActive(_restartButton, true);
        if (UseMeta) SetActive(KeyContainer, true);
    }

    /// <summary>Prepares the whole interface for a new level; raises the game manager's restart event.</summary>
    public virtual void RestartGame()
    {
        _animatedTextTween?.Kill();
        _animatedTextTween = null;
        _floatingHideTween?.Kill();
        _floatingHideTween = null;

        ActivateUI();

        KillTweens(_bonusFeverText);
        SetActive(_bonusFeverText, false);

        var manager = _gameManager ?? GameManager.Singleton;
        if (_textScore != null && manager != null) _textScore.Text = manager.PlayerScore.ToString(CultureInfo.InvariantCulture);
        SetActive(_textAnimScoreNew, false);
        SetActive(_textBonus, false);

        manager?.RestartGame?.Invoke();

        if (manager != null)
        {
            manager.IsGameStart = false;
            manager.IsPause = false;
            manager.IsFirstLose = true;
        }

        SetActive(_loseContainer, false);
        SetActive(_winContainer, false);

        if (_progressBarFillMask != null)
        {
            Tweens.Kill(_progressBarFillMask);
            _progressBarFillMask.FillAmount = 0f;
        }

        SetLevelTexts();
        ShowMenuPanel(true);

        KillTweens(_textFever);
        SetActive(_textFever, false);

        DeactivateKeys();
        SetActive(_chestsPanel, false);
        SetChestsReady();
        _isChestOpened = false;

        ShowCoinPanel(false);
        if (manager != null) _scoreBeforeGame = manager.PlayerScore;

        if (_chestsKeysPanel != null)
        {
            _chestsKeysPanel.Transform.LocalScale = System.Numerics.Vector3.One;
            _chestsKeysPanel.SetActive(true);
        }
        if (_chooseText != null) _chooseText.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Fills the fixed captions from the current phrases.</summary>
    public virtual void SetLocalization()
    {
        var phrase = LanguageController.Phrase;
        SetText(_textFever, phrase.FeverMode);
        SetText(_newBallText, phrase.NewBall);
        SetText(_openToUnlockText, phrase.OpenToUnlock);
        SetText(_chooseText, phrase.Choose);
        SetText(_chestRoomText, phrase.ChestRoom);
        SetText(_ballRoomText, phrase.BallRoom);
        SetText(_ballRoomButtonText, phrase.BallRoom);
        SetText(_ballRoomChestButtonText, phrase.BallRoom);
        SetText(_unlockRamdomText, phrase.Random);
        SetText(_chestRoomButtonText, phrase.ChestRoom);
    }

    /// <summary>Test button: three keys.</summary>
    public virtual void TestKeys()
    {
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager != null) manager.KeysCount = 3;
        ActivateKeys();
    }

    /// <summary>Test button: every skin of the ball room.</summary>
    public virtual void UnlockSkins() => SkinPanel?.UnlockSkins();

    private GameObject? ProgressBar => _backgroundProgressBar?.Transform.Parent?.GameObject;

    /// <summary>The in-level key slots: where collected keys fly to.</summary>
    public Transform? KeysOnUI => KeyContainer?.Transform;

    private GameObject? KeyContainer => _keys.Length > 0 && _keys[0] != null ? _keys[0].Transform.Parent?.Parent?.GameObject : null;

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
