/*
 * Holds the values that tune levels, rewards, ball movement, moving obstacles, camera and optional
 * game modes, as private fields read through properties. GameSettingsLoader builds an instance by
 * reflection: it walks the private fields, demands a key for each and refuses unknown keys, so the
 * field list doubles as the schema of the settings file. The initialisers therefore show only in
 * an instance constructed without the loader. GameManager turns the line, reward and slide values
 * into per-level numbers and writes the constant-force mode on its first frame. The setters store
 * what they are given, without the loader's checks.
 */
using System.Numerics;
using Tossline.Platform.Tweening;

namespace Tossline.Flow;

/// <summary>
/// The game's tunables. One instance is loaded from the shipped settings file at start-up
/// (<see cref="GameSettingsLoader"/>); the writable accessors change it in memory only.
/// </summary>
/// <remarks>
/// The loader fills the fields by their names, so a field's name is also its key in the data
/// file. Float pairs are handed out as the stored array itself; readers only read them.
/// </remarks>
public sealed class GameSettings
{
    /// <summary>
    /// Adding, renaming or removing a field here must go together with the same change in the
    /// settings file: a field without a key stops the load as missing, and a key without a field
    /// stops it as unknown. The field's type must also be one that GameSettingsLoader.Read handles.
    /// Keep to explicit private instance fields, because the lookup skips public and static ones
    /// and would find an auto-property under the name of its hidden backing field.
    /// </summary>
    private bool _useMeta = false;
    /// <summary>
    /// Each entry goes through the same strict fill as the settings themselves, so one palette
    /// lacking one field stops the whole load. An empty array is accepted, so a loaded list can
    /// have no entries.
    /// </summary>
    private List<Palette> _palettes = new();
    private int _ballSkinCost = 0;
    private int _ballSkinVideoDelay = 0;
    /// <summary>
    /// Vector pairs are loaded without an order check, unlike the float[] pairs: [5, 2] is accepted
    /// and gives X = 5 and Y = 2.
    /// </summary>
    private Vector2 _minMaxScoreMultiplier = Vector2.Zero;
    private Vector2 _minMaxSkinCost = Vector2.Zero;
    private bool _useFadeOutAllLine = false;
    private bool _useArrowsInVariations = false;
    private bool _moveDownAllPreset = false;
    private float _yPositionOfDownAllPreset = -0.68f;
    private bool _useOldLoseScreen = false;
    private bool _usePreparedLevelWithAllFeatures = false;
    private bool _useHRRs = false;
    private bool _useHROs = false;
    private bool _useHRMs = false;
    private bool _useHRADs = false;
    private float _probabilityFeverAndArrowCombo = 0f;
    private int _minLevelForFeverAndArrowCombo = 0;
    private bool _useCylinderScaleGradualChanging = false;
    /// <summary>
    /// Empty only in an instance made without the loader, where reading index 0 throws. A loaded
    /// pair has exactly two finite numbers with [0] not above [1]; equal values pass, while [2, 1]
    /// stops the load. The same holds for the other float[] fields.
    /// </summary>
    private float[] _minMaxRowsScale = [];
    private bool _useCylinderThicknessGradualChanging = false;
    private float[] _minMaxCylindersThickness = [];
    private bool _useCylinderHeightGradualChanging = false;
    private float[] _minMaxCylindersHeight = [];
    private float _ballWinChance = 0f;
    private bool _useDecreaseCylinderLine = false;
    /// <summary>
    /// Both parts must be whole numbers, but their order is not checked on load.
    /// </summary>
    private Vector2Int _minMaxLevel = default;
    private Vector3 _minScale = Vector3.Zero;
    private Vector3 _maxScale = Vector3.Zero;
    private bool _useHotnessMode = false;
    private bool _moveDownAllLineInHotness = false;
    private bool _useForceDownInHotness = false;
    /// <summary>
    /// The property over this field is called UseCallDownInHotness, without "Force"; the key in the
    /// file follows the field.
    /// </summary>
    private bool _useForceCallDownInHotness = false;
    private int _amountHitsToEnableHotness = 0;
    /// <summary>
    /// Enumerations and eases are matched by exact member name, case included, so a number or
    /// "firecolor" is rejected. Renaming a member of the enumeration therefore breaks files that
    /// use it.
    /// </summary>
    private HotnessEffectColorMode _hotnessEffectColorMode = HotnessEffectColorMode.MatchToBucketColor;
    private bool _useLadderMode = false;
    private bool _useTwoColorsForGroundPartsLadderMode = false;
    private bool _useGapsLadderMode = false;
    private bool _matchSkyToGroundLadderMode = false;
    private ConstantForceMode _constantForceMode = ConstantForceMode.None;
    /// <summary>
    /// The spelling "Foce" is part of the file key, so correcting it here alone would make the load
    /// fail; the property name can differ freely.
    /// </summary>
    private float _swapXAddFoce = 2f;
    private float _swapYAddForce = 2f;
    private float _addZForcePerOneUnit = 63f;
    private float _swapZSensitivity = 2f;
    private float _rotationForce = 2f;
    private float _cameraFocusSpeed = 0.4f;
    private Ease _easeCameraMove = Ease.Linear;
    private float _timeDownBarrelAfterHitted = 0.5f;
    private float _yPositionNextNotActiveLineBarrels = 0.5f;
    private Ease _easeBarrelMove = Ease.Linear;
    private int _minLinesAmount = 3;
    private int _maxLinesAmount = 15;
    private float _linesToAddPerLevelAmount = 1f;
    private int _minReward = 2;
    private int _maxReward = 1000;
    private int _stepReward = 1;
    private float _timeChangeColorBallInFeverMode = 0.5f;
    private float _amountFeverCylindersOnPreset = 0f;
    private int _amountOfFeverJumps = 0;
    private float _possibleXOffsetForNextFeverJump = 5f;
    private float[] _minMaxSpeedMovingPresets = [];
    private float[] _minMaxOffsetForMovingPresets = [];
    private float _yPositionArrowBonus = 0f;
    private float[] _minMaxAngleArrowBonus = [];
    private int _amountOfArrowJumps = 0;
    private float _jumpForce = 0f;
    private float _jumpDuration = 0.7f;
    private float[] _minMaxSpeedMovingWalls = [];
    private float[] _minMaxOffsetForMovingWalls = [];
    private float _minRotatingSpeed = 0f;
    private float _maxRotatingSpeed = 0f;
    private float _minMovingSpeed = 0f;
    private float _maxMovingSpeed = 0f;
    private float _maxSlideValue = 0f;
    private float _minSlideValue = 0f;
    private float _slideStepValue = 0f;
    private bool _useDontLoseOnLastRow = false;
    private float _dontLoseJumpDuration = 0f;
    private float _percentToJump = 0f;

    public bool UseMeta
    {
        get => _useMeta;
        set => _useMeta = value;
    }

    /// <summary>
    /// Hands out the stored list itself, so adding, removing or replacing an entry changes it for
    /// every holder of these settings.
    /// </summary>
    public List<Palette> Palettes => _palettes;

    public int BallSkinCost
    {
        get => _ballSkinCost;
        set => _ballSkinCost = value;
    }

    public int BallSkinVideoDelay => _ballSkinVideoDelay;

    public Vector2 MinMaxScoreMultiplier => _minMaxScoreMultiplier;

    public Vector2 MinMaxSkinCost => _minMaxSkinCost;

    public bool UseFadeOutAllLine
    {
        get => _useFadeOutAllLine;
        set => _useFadeOutAllLine = value;
    }

    public bool UseArrowsInVariations
    {
        get => _useArrowsInVariations;
        set => _useArrowsInVariations = value;
    }

    public bool MoveDownAllPreset
    {
        get => _moveDownAllPreset;
        set => _moveDownAllPreset = value;
    }

    public float YPositionOfDownAllPreset => _yPositionOfDownAllPreset;

    public bool UseOldLoseScreen
    {
        get => _useOldLoseScreen;
        set => _useOldLoseScreen = value;
    }

    public bool UsePreparedLevelWithAllFeatures
    {
        get => _usePreparedLevelWithAllFeatures;
        set => _usePreparedLevelWithAllFeatures = value;
    }

    public bool UseHRRs
    {
        get => _useHRRs;
        set => _useHRRs = value;
    }

    public bool UseHROs
    {
        get => _useHROs;
        set => _useHROs = value;
    }

    public bool UseHRMs
    {
        get => _useHRMs;
        set => _useHRMs = value;
    }

    public bool UseHRADs
    {
        get => _useHRADs;
        set => _useHRADs = value;
    }

    public float ProbabilityFeverAndArrowCombo
    {
        // Limits the value on reading rather than on writing: a stored 1.5 reads as 1 and -0.2 as
        // 0, while the field keeps the raw number.
        get => Math.Clamp(_probabilityFeverAndArrowCombo, 0f, 1f);
        set => _probabilityFeverAndArrowCombo = value;
    }

    public int MinLevelForFeverAndArrowCombo => _minLevelForFeverAndArrowCombo;

    public bool UseCylinderScaleGradualChanging
    {
        get => _useCylinderScaleGradualChanging;
        set => _useCylinderScaleGradualChanging = value;
    }

    public float[] MinMaxRowsScale => _minMaxRowsScale;

    public bool UseCylinderThicknessGradualChanging
    {
        get => _useCylinderThicknessGradualChanging;
        set => _useCylinderThicknessGradualChanging = value;
    }

    public float[] MinMaxCylindersThickness => _minMaxCylindersThickness;

    public bool UseCylinderHeightGradualChanging
    {
        get => _useCylinderHeightGradualChanging;
        set => _useCylinderHeightGradualChanging = value;
    }

    public float[] MinMaxCylindersHeight => _minMaxCylindersHeight;

    public float BallWinChance => _ballWinChance;

    public bool UseDecreaseCylinderLine
    {
        get => _useDecreaseCylinderLine;
        set => _useDecreaseCylinderLine = value;
    }

    public Vector2Int MinMaxLevel => _minMaxLevel;

    public Vector3 MinScale => _minScale;

    public Vector3 MaxScale => _maxScale;

    public bool UseHotnessMode
    {
        get => _useHotnessMode;
        set => _useHotnessMode = value;
    }

    public bool MoveDownAllLineInHotness
    {
        get => _moveDownAllLineInHotness;
        set => _moveDownAllLineInHotness = value;
    }

    public bool UseForceDownInHotness
    {
        get => _useForceDownInHotness;
        set => _useForceDownInHotness = value;
    }

    public bool UseCallDownInHotness
    {
        get => _useForceCallDownInHotness;
        set => _useForceCallDownInHotness = value;
    }

    public int AmountHitsToEnableHotness => _amountHitsToEnableHotness;

    public HotnessEffectColorMode HotnessEffectColorMode => _hotnessEffectColorMode;

    public bool UseLadderMode
    {
        get => _useLadderMode;
        set => _useLadderMode = value;
    }

    public bool UseTwoColorsForGroundPartsLadderMode => _useTwoColorsForGroundPartsLadderMode;

    public bool UseGapsLadderMode
    {
        get => _useGapsLadderMode;
        set => _useGapsLadderMode = value;
    }

    public bool MatchSkyToGroundLadderMode => _matchSkyToGroundLadderMode;

    /// <summary>
    /// The loaded value lasts only until GameManager's first frame, which overwrites it with the
    /// mode set on the scene's GameManager. To change the mode for a scene, change it there and not
    /// in the file.
    /// </summary>
    public ConstantForceMode ConstantForceMode
    {
        get => _constantForceMode;
        set => _constantForceMode = value;
    }

    public float SwapXAddForce => _swapXAddFoce;

    public float SwapYAddForce
    {
        get => _swapYAddForce;
        set => _swapYAddForce = value;
    }

    public float AddZForcePerOneUnit
    {
        get => _addZForcePerOneUnit;
        set => _addZForcePerOneUnit = value;
    }

    public float SwapZSensitivity => _swapZSensitivity;

    public float RotationForce
    {
        get => _rotationForce;
        set => _rotationForce = value;
    }

    public float CameraFocusSpeed => _cameraFocusSpeed;

    public Ease EaseCameraMove => _easeCameraMove;

    public float TimeDownBarrelAfterHitted => _timeDownBarrelAfterHitted;

    public float YPositionNextNotActiveLineBarrels => _yPositionNextNotActiveLineBarrels;

    public Ease EaseBarrelMove => _easeBarrelMove;

    /// <summary>
    /// GameManager.LinesForLevel computes minimum + ceiling(step * level), then limits it to the
    /// minimum and maximum. With 3, 15 and a step of 1, level 0 has 3 lines, level 5 has 8, and
    /// level 12 onwards stays at 15. If the bounds are crossed, the maximum wins, since it is
    /// applied last.
    /// </summary>
    public int MinLinesAmount
    {
        get => _minLinesAmount;
        set => _minLinesAmount = value;
    }

    public int MaxLinesAmount
    {
        get => _maxLinesAmount;
        set => _maxLinesAmount = value;
    }

    /// <summary>
    /// May be a fraction; the product with the level is rounded up, not the step. With a minimum of
    /// 3 and a step of 0.5, level 3 gives 3 + ceiling(1.5) = 5 lines.
    /// </summary>
    public float LinesToAddPerLevelAmount
    {
        get => _linesToAddPerLevelAmount;
        set => _linesToAddPerLevelAmount = value;
    }

    /// <summary>
    /// GameManager.RewardForLevel pays minimum + level * step, limited to the two bounds: with 2,
    /// 1000 and 1, level 10 gives 12 and level 998 reaches the cap.
    /// </summary>
    public int MinReward => _minReward;

    public int MaxReward => _maxReward;

    public int StepReward => _stepReward;

    public float TimeChangeColorBallInFeverMode => _timeChangeColorBallInFeverMode;

    public float AmountFeverCylindersOnPreset
    {
        get => _amountFeverCylindersOnPreset;
        set => _amountFeverCylindersOnPreset = value;
    }

    /// <summary>
    /// A whole number, so 2.5 in the file is rejected, whereas AmountFeverCylindersOnPreset is a
    /// float and accepts it.
    /// </summary>
    public int AmountOfFeverJumps => _amountOfFeverJumps;

    public float PossibleXOffsetForNextFeverJump => _possibleXOffsetForNextFeverJump;

    public float[] MinMaxSpeedMovingPresets => _minMaxSpeedMovingPresets;

    public float[] MinMaxOffsetForMovingPresets => _minMaxOffsetForMovingPresets;

    public float YPositionArrowBonus => _yPositionArrowBonus;

    public float[] MinMaxAngleArrowBonus => _minMaxAngleArrowBonus;

    public int AmountOfArrowJumps => _amountOfArrowJumps;

    public float JumpForce => _jumpForce;

    public float JumpDuration => _jumpDuration;

    public float[] MinMaxSpeedMovingWalls => _minMaxSpeedMovingWalls;

    public float[] MinMaxOffsetForMovingWalls => _minMaxOffsetForMovingWalls;

    /// <summary>
    /// The rotating and moving speeds are separate fields, so the loader does not compare minimum
    /// with maximum as it does for the float[] pairs.
    /// </summary>
    public float MinRotatingSpeed => _minRotatingSpeed;

    public float MaxRotatingSpeed => _maxRotatingSpeed;

    public float MinMovingSpeed => _minMovingSpeed;

    public float MaxMovingSpeed => _maxMovingSpeed;

    /// <summary>
    /// Friction starts here at level 0 and falls as levels rise: GameManager.FrictionForLevel takes
    /// maximum - step * level and stops at the minimum. With 0.6, a step of 0.05 and a minimum of
    /// 0.2, level 4 gives 0.4 and level 10 gives 0.2 instead of 0.1. A result under 0.0001 becomes
    /// exactly 0.
    /// </summary>
    public float MaxSlideValue
    {
        get => _maxSlideValue;
        set => _maxSlideValue = value;
    }

    public float MinSlideValue
    {
        get => _minSlideValue;
        set => _minSlideValue = value;
    }

    public float SlideStepValue
    {
        get => _slideStepValue;
        set => _slideStepValue = value;
    }

    public bool UseDontLoseOnLastRow
    {
        get => _useDontLoseOnLastRow;
        set => _useDontLoseOnLastRow = value;
    }

    public float DontLoseJumpDuration => _dontLoseJumpDuration;

    /// <summary>
    /// Returned as stored, with no limiting like that of ProbabilityFeverAndArrowCombo; the loader
    /// checks only that it is a finite number.
    /// </summary>
    public float PercentToJump => _percentToJump;
}
