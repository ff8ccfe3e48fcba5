/*
 * Holds the widget references and the frame callbacks that the rest of the class builds on.
 * OnCreate gathers the chest buttons and the coin label; OnFirstFrame then fetches the game
 * manager, fills the captions, hides the end screens and reads starting values from the widgets;
 * OnFrame eases the progress bar towards the level's progress. The small helpers at the end turn a
 * missing widget into a skipped step. Settings and CurrentLevel have fallbacks, so they can be
 * read before the first frame.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// The one interface component of the game scene: the in-level display, the end-of-level screens
/// with their coin rewards, and the key slots. Other components reach it through
/// <see cref="GameManager.UIManager"/> and never hold its widgets.
/// </summary>
/// <remarks>
/// Widget references are set when the scene is built (<see cref="UiAuthoring"/>); a missing one skips
/// the step that needs it. Everything runs on the main thread in the frame loop.
/// </remarks>
public partial class UIManager : Component
{
    /// <summary>
    /// Null until OnFirstFrame; several methods fall back to GameManager.Singleton while it is.
    /// </summary>
    internal GameManager? _gameManager;

    // Start menu, settings, ball room.
    internal GameObject? _menuPanel;
    internal GameObject? _settingsPanel;
    internal bool _isSettingsActive;
    internal GameObject? _skinButton;
    internal SkinsPanel? _skinPanel;

    // Floating points of a landing and the total.
    internal Transform? _parentTextScoreNew;
    internal TextLabel? _textAnimScoreNew;
    internal GameObject? _textBonus;
    internal float _timeScoreTextChanging = 0.8f;
    internal int _startFontSize;
    internal TextLabel? _textScore;
    [NotCopied] internal Tween? _animatedTextTween;

    internal GameObject? _tutorialParent;

    // Level progress bar.
    internal Image? _outlineProgressBar2;
    internal Image? _backgroundProgressBar;
    internal Image? _progressBarFillMask;
    /// <summary>
    /// Element 0 shows the current level and element 1 the next; for level index 4 they read 5 and
    /// 6.
    /// </summary>
    internal TextLabel[] _textsLevelBeforeFilledInProgressBar = [];
    internal TextLabel[] _textsLevelAfterFilledInProgressBar = [];
    internal float _speedProgressBar = 1f;

    internal Image? _restartButton;
    internal TextLabel? _textFever;
    internal TextLabel? _bonusFeverText;
    internal GameObject? _containerNewRecord;
    internal TextLabel? _newRecordScoreText;

    // Fixed captions.
    internal TextLabel? _newBallText;
    internal TextLabel? _openToUnlockText;
    internal TextLabel? _chooseText;
    internal TextLabel? _chestRoomText;
    internal TextLabel? _ballRoomText;
    internal TextLabel? _unlockRamdomText;
    internal TextLabel? _ballRoomButtonText;
    internal TextLabel? _ballRoomChestButtonText;
    internal TextLabel? _chestRoomButtonText;

    // Win and lose screens.
    internal GameObject? _winContainer;
    internal TextLabel? _textWin;
    internal TextLabel? _textButtonWin;
    internal Button? _nextButton;
    internal Button? _nextButtonPanel;
    internal GameObject? _chestWinObject;
    internal TextLabel? _scoreOnLevel;
    internal TextLabel? _additionalCoinsText;
    internal GameObject? _loseContainer;
    internal TextLabel? _textButtonLose;
    internal TextLabel? _textPercentPassed;
    internal RewardedVideoController? _rewardedVideoWin;
    internal RewardedVideoController? _rewardedVideoLose;

    // Coins.
    internal GameObject? _coinsPanel;
    internal TextLabel? _coinsCountText;
    internal ParticleEffect? _coinParticle;
    internal FlyingCoins? _flyingCoins;
    internal int _scoreBeforeGame;
    internal int _addingCoins;

    // Keys and the chest room.
    internal Image[] _keys = [];
    internal Image[] _sceenKeys = [];
    internal Image[] _chestsKeys = [];
    internal GameObject? _chestsPanel;
    internal GameObject? _chestsContainer;
    internal GameObject? _chestsKeysPanel;
    internal RewardedVideoController? _extraKeysButton;
    internal Button? _backChestButton;
    internal GameObject? _skinChestButton;
    internal bool _isChestOpened;
    [NotCopied] internal List<Button> chests = new();

    /// <summary>The ball room.</summary>
    public SkinsPanel? SkinPanel => _skinPanel;

    protected internal override void OnCreate()
    {
        // A missing container gives an empty list, so loops over chests need no null check.
        chests = _chestsContainer != null ? _chestsContainer.GetComponentsInChildren<Button>(true) : new List<Button>();
        _coinsCountText = FirstTextBeneath(_coinsPanel);
    }

    protected internal override void OnFirstFrame()
    {
        _gameManager = GameManager.Singleton;

        var level = CurrentLevel;
        var settings = Settings;
        // Levels count from 0, so this covers the two shown as 1 and 2, and also the case without
        // player data, where CurrentLevel is 0. The price is written into the game manager's
        // settings before the ball room is initialised.
        if (level <= 1 && settings != null) settings.BallSkinCost = 50;

        SkinPanel?.Initialize();
        SetLocalization();

        _winContainer?.SetActive(false);
        _loseContainer?.SetActive(false);

        _tutorialParent?.SetActive(level == 0);

        // Kept as the base size for ShowArrowText, because SetScore later overwrites the label's
        // size. The cast drops any fraction, so 72.5 becomes 72.
        if (_textAnimScoreNew != null) _startFontSize = (int)_textAnimScoreNew.FontSize;

        _rewardedVideoLose = _loseContainer?.GetComponentInChildren<RewardedVideoController>(true);
        _rewardedVideoWin = _winContainer?.GetComponentInChildren<RewardedVideoController>(true);

        // Looked up again, so a coin panel assigned since OnCreate is found before ShowCoins runs.
        _coinsCountText = FirstTextBeneath(_coinsPanel);
        ShowCoins();
    }

    protected internal override void OnFrame()
    {
        var fill = _progressBarFillMask;
        var manager = _gameManager;
        // Until the level has barrels to pass, the bar keeps its fill.
        if (fill == null || manager == null || manager.AmountBarrelsToPassCurrentLevel <= 0) return;
        // Each frame closes a fraction of the gap: from 0.2 towards 0.6 with a 0.02 s frame and
        // speed 1, t is 0.02 and the fill becomes 0.208. The clamp keeps a long frame from
        // overshooting the target.
        var t = Math.Clamp(Time.DeltaTime * _speedProgressBar, 0f, 1f);
        var current = fill.FillAmount;
        fill.FillAmount = current + (manager.PercentLevelPassed - current) * t;
    }

    private GameSettings? Settings => _gameManager?.GameSettings ?? GameManager.Singleton?.GameSettings;

    private bool UseMeta => Settings?.UseMeta ?? false;

    private static int CurrentLevel => PlayerInfo.singelton?.GetCurrentLevel() ?? 0;

    private static TextLabel? FirstTextBeneath(GameObject? parent) => parent?.GetComponentInChildren<TextLabel>(true);

    private static void SetActive(GameObject? obj, bool active) => obj?.SetActive(active);

    /// <summary>
    /// Switches the object that carries the component, not just the component.
    /// </summary>
    private static void SetActive(Component? component, bool active) => component?.GameObject.SetActive(active);

    private static void KillTweens(object? target)
    {
        if (target != null) Tweens.Kill(target);
    }
}
