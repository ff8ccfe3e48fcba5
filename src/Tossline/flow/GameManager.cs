using System.Collections;
using Tossline.Ball;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Storage;
using Tossline.UI;
using Tossline.World;

namespace Tossline.Flow;

/// <summary>
/// The hub of the game scene: holds the references through which the subsystems find one another
/// and owns the rules of a level (line count, scoring of landings, win, loss, restart, continue).
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager? Singleton;

    private int _currentIndexPresetsLevels;
    private int _constantForceMode;
    private bool _isNowLose;
    private bool _arrowBonus;
    private int _currentCountBarrelLinePassed;
    private int _correctHitsPerLevel;
    private int _missedHitsPerLevel;
    private int _rewardForCurrentLevel;
    private int _coinsCount;
    private int _keysCount;

    /// <summary>Level-start event; handlers run in the order they were added.</summary>
    public Action? RestartGame { get; set; }

    public GameSettings? GameSettings { get; set; }
    public BallController? BallController { get; set; }
    public CameraController? CameraController { get; set; }
    public WorldManager? WorldManager { get; set; }
    public UIManager? UIManager { get; set; }

    /// <summary>Material of the ball's collider; its dynamic friction is set per level.</summary>
    public PhysicMaterial? BallPhysicMaterial { get; set; }

    /// <summary>Played at each landing, moved under the barrel landed in.</summary>
    public ParticleEffect? ParticleHitting { get; set; }

    // Shared materials coloured from the current palette; every object using one changes with it.
    public Material? WallMaterial { get; set; }
    public Material? ArrowMaterial { get; set; }
    public Material? CylinderMaterial { get; set; }
    public Material? GroundMaterial { get; set; }
    public Material? ArrowLidMaterial { get; set; }

    public ScoreSystemType ScoreSystemType { get; set; } = ScoreSystemType.ScoreSystmType_1;

    public int ScoreSystemTypeInt
    {
        get => (int)ScoreSystemType;
        set => ScoreSystemType = (ScoreSystemType)value;
    }

    /// <summary>When true, writes to <see cref="CurrentIndexPresetsLevels"/> are ignored (a chosen preset set stays while testing).</summary>
    public bool UseMyIndexPresetsLevelsInEditor { get; set; }

    public int CurrentIndexPresetsLevels
    {
        get => _currentIndexPresetsLevels;
        set
        {
            if (UseMyIndexPresetsLevelsInEditor) return;
            _currentIndexPresetsLevels = value;
        }
    }

    public int LevelForFever { get; set; }
    public int KeysCollected { get; set; }
    public bool IsRewardedOnWinWatched { get; set; }
    public bool IsGameStart { get; set; }
    public bool IsPause { get; set; }
    public bool IsFirstLose { get; set; } = true;
    public int AmountBarrelsToPassCurrentLevel { get; set; }

    /// <summary>The scene's constant-force mode as a number; values outside the enumeration are stored as 0.</summary>
    public int ConstantForceMode
    {
        get => _constantForceMode;
        set => _constantForceMode = value is >= 0 and <= 2 ? value : 0;
    }

    public int PlayerScore { get; set; }
    public int Hits { get; set; }

    public Transform? CurrentBarrelWhithBall { get; private set; }
    public Palette? CurrentPalette { get; private set; }

    public float PercentLevelPassed => (float)_currentCountBarrelLinePassed / AmountBarrelsToPassCurrentLevel;

    public SkinsPanel? SkinPanel => UIManager?.SkinPanel;

    protected internal override void OnCreate()
    {
        Singleton = this;
    }

    protected internal override void OnFirstFrame()
    {
        RestartGame += Restart;
        ShowBannerAndCrossPromotion();
        if (Preferences.HasKey(CorrectHitsPerLevelKey))
        {
            _correctHitsPerLevel = Preferences.GetInt(CorrectHitsPerLevelKey, 0);
            _missedHitsPerLevel = Preferences.GetInt(MissedHitsPerLevelKey, 0);
        }
        if (GameSettings != null) GameSettings.ConstantForceMode = (ConstantForceMode)ConstantForceMode;
    }

    protected internal override void OnQuit()
    {
        Preferences.SetInt(CorrectHitsPerLevelKey, _correctHitsPerLevel);
        Preferences.SetInt(MissedHitsPerLevelKey, _missedHitsPerLevel);
    }

    /// <summary>Starts a level: clears the per-level state, reloads the stored score and sizes the level.</summary>
    public void Restart()
    {
        MyFacebookAndAnalytics.singelton?.StartLevel();

        _arrowBonus = false;
        Hits = 0;
        KillLastBarrelTween();
        _isNowLose = false;
        _levelEnded = false;

        UIManager?.HideNewRecordScore();

        LoadScore();
        UIManager?.InitScore(PlayerScore);

        var level = CurrentLevel;
        if (GameSettings != null)
        {
            AmountBarrelsToPassCurrentLevel = LinesForLevel(GameSettings, level);
            _rewardForCurrentLevel = RewardForLevel(GameSettings, level);
        }

        _currentCountBarrelLinePassed = 0;
        CurrentBarrelWhithBall = null;

        if (BallController != null) BallController.Enabled = true;
    }

    /// <summary>Resumes a lost level where the ball last entered the line; score and progress stay.</summary>
    public void ContinueGame()
    {
        IsFirstLose = false;
        _isNowLose = false;
        _levelEnded = false;
        UIManager?.ContinueGame();
        BallController?.MoveToLastBurrel();
        CameraController?.StopMovement();
    }

    public void ResetHits() => Hits = 0;

    public void SetArrowBonus(bool arrowBonus) => _arrowBonus = arrowBonus;

    public void TakeBonus(FlyingBonus flyingBonus)
    {
        WorldManager?.GetCurrentPreset()?.SetMovingState(false);
        flyingBonus.Hide();
        BallController?.TakeBonus();
    }

    public void DisableTutorial() => UIManager?.SetActiveTutorial(false);

    /// <summary>
    /// Runs <paramref name="action"/> once after <paramref name="countFrame"/> frames on the single
    /// instance; at once when the count is 0 or less. Nothing runs if the game manager is disabled or
    /// destroyed before then.
    /// </summary>
    public static void CallActionAfterNFrame(Action action, int countFrame)
    {
        Singleton?.StartRoutine(ActionAfterFrames(action, countFrame));
    }

    private static IEnumerator ActionAfterFrames(Action action, int countFrame)
    {
        var counter = 0;
        while (counter < countFrame)
        {
            yield return null;
            counter++;
        }
        action();
    }

    internal static int LinesForLevel(GameSettings settings, int level)
    {
        var lines = settings.MinLinesAmount + (int)MathF.Ceiling(settings.LinesToAddPerLevelAmount * level);
        return Clamp(lines, settings.MinLinesAmount, settings.MaxLinesAmount);
    }

    internal static int RewardForLevel(GameSettings settings, int level) =>
        Clamp(settings.MinReward + level * settings.StepReward, settings.MinReward, settings.MaxReward);

    internal static float FrictionForLevel(GameSettings settings, int level)
    {
        var friction = settings.MaxSlideValue - settings.SlideStepValue * level;
        if (friction < settings.MinSlideValue) friction = settings.MinSlideValue;
        if (friction > settings.MaxSlideValue) friction = settings.MaxSlideValue;
        return friction < 0.0001f ? 0f : friction;
    }

    // Lower bound first, then upper: a settings file with the bounds crossed yields the upper bound
    // instead of an exception in the middle of a level start.
    private static int Clamp(int value, int min, int max)
    {
        if (value < min) value = min;
        if (value > max) value = max;
        return value;
    }

    private static int CurrentLevel => PlayerInfo.singelton?.GetCurrentLevel() ?? 0;
}
