using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;
using Tossline.World.Data;

namespace Tossline.World;

/// <summary>
/// The playing field: owns the lines of the current level, their container and the pools of walls,
/// keys, lids, flying bonuses and ladder tiles; builds a world per level and advances play line by line.
/// </summary>
/// <remarks>
/// Everything runs on the main thread. A world lives from <see cref="GenerateNewWorld"/> to the next one;
/// within it the lines are built once, by the first <see cref="Restart"/>, and replayed by later ones.
/// </remarks>
public partial class WorldManager : Component
{
    private const float DefaultLineSpacing = 15f;
    private const float DefaultThicknessCylinders = 0.1f;

    private static readonly GameSettings FallbackSettings = new();
    private static readonly Palette FallbackPalette = new();

    private LevelsPresets _oldLevelsList = new();
    private int _indexVariationWithNewPresets;
    private LevelsList?[] _levelsList = [];
    public eVersionFever currentVersion = eVersionFever.Remote;
    private Lid? _lidEffectPrefab;
    private GameObject? _groundPlane;
    private GroundPart? _groundPrefab;
    private Texture? _groundSecondColorTexture;
    private Arrow? _arrowPrefab;
    private KeyController? _keyPrefab;
    private FlyingBonus? _flyingBonusPrefab;
    private MovingWall? _wallPrefab;
    private ProceduralCylinder? _startCylinder;
    private ParticleEffect? _wallExplosionParticleSystem;
    private Transform? _finishPlane;
    private Transform? _worldParent;
    private LevelsPresets?[] _levelsPresets = [];
    private List<GameObject> _oldPresetsCylindersStraightLine = new();
    private float _yPositionCylinersLine;
    private float _zDistanceCylinersLine = DefaultLineSpacing;
    private float _yScaleValueLastLineRow;
    private float _thicknessCylinders = DefaultThicknessCylinders;
    private int _indexLastCylinderLines = -1;
    public Difficult currDifficult = Difficult.None;
    private GameManager? _gameManager;
    private GameObject? _currentParentCylinderLines;
    private readonly List<GameObject> _currentCylinderLines = new();
    private Dictionary<int, MovingWall> _indexesMovingWalls = new();
    private ObjectPool<GroundPart>? _objectPoolGroundParts;
    private ObjectPool<KeyController>? _objectPoolKey;
    private ObjectPool<FlyingBonus>? _objectPoolFlyingBonuses;
    private ObjectPool<MovingWall>? _objectPoolWall;
    private ObjectPool<Lid>? _lidsObjectPool;
    private List<GroundPart> _groundParts = new();
    private float _colorOffset;
    private bool _useAllFeatures;
    private float _yPosCounter;
    private int _levelFromOldLevelsList;
    public bool IsFinish;
    private Vector3 _startGroundPlanePosition;
    private Tween? _delayedCallMovingUpTween;

    public int IndexVariationWithNewPresets
    {
        get => _indexVariationWithNewPresets;
        set => _indexVariationWithNewPresets = value;
    }

    /// <summary>The game version; it can be chosen only once, while it is still <see cref="eVersionFever.Remote"/>.</summary>
    public eVersionFever CurrentVersionType
    {
        get => currentVersion;
        set
        {
            if (currentVersion == eVersionFever.Remote) currentVersion = value;
        }
    }

    public float YScaleValueLastLineRow => _yScaleValueLastLineRow;

    public float ThicknessCylinders
    {
        get => _thicknessCylinders;
        set => _thicknessCylinders = value;
    }

    public int LevelFromOldLevelsList
    {
        get => _levelFromOldLevelsList;
        set => _levelFromOldLevelsList = value;
    }

    /// <summary>Base spacing of the lines along z for the current world.</summary>
    public float ZDistanceCylinersLine => _zDistanceCylinersLine;

    /// <summary>The lines of the current level; entry a is line a. Filled by the first restart of a world.</summary>
    public IReadOnlyList<GameObject> CurrentCylinderLines => _currentCylinderLines;

    /// <summary>The container of the current world's lines, or null before the first world.</summary>
    public GameObject? CurrentParentCylinderLines => _currentParentCylinderLines;

    /// <summary>The walls of the current world, keyed by the index of the line they stand before.</summary>
    public IReadOnlyDictionary<int, MovingWall> IndexesMovingWalls => _indexesMovingWalls;

    /// <summary>Keys standing above barrels now.</summary>
    public IReadOnlyList<KeyController> ActiveKeys => (IReadOnlyList<KeyController>?)_objectPoolKey?.GetActiveItems() ?? [];

    /// <summary>Lids laid over hiding parts now.</summary>
    public IReadOnlyList<Lid> ActiveLids => (IReadOnlyList<Lid>?)_lidsObjectPool?.GetActiveItems() ?? [];

    /// <summary>Ladder tiles in use.</summary>
    public IReadOnlyList<GroundPart> GroundParts => _groundParts;

    protected internal override void OnFirstFrame()
    {
        SetUpParametersRelativeCohorts();
        GameManager.Singleton?.UIManager?.NoMeta(Settings.UseMeta);
        StopRemoteSettingsLoader();
        if (currentVersion == eVersionFever.Remote) currentVersion = eVersionFever.NormalSize_OldFeverOn_SpecOff;
        if (_groundPlane != null) _startGroundPlanePosition = _groundPlane.Transform.Position;
        CreatePools();
        if (_startCylinder != null)
        {
            _startCylinder.HollowThickness = _thicknessCylinders;
            _startCylinder.Rebuild();
        }
        LoadDifficult();
        InitWorld();
    }

    /// <summary>Applies the difficulty table's row of <see cref="currDifficult"/>; <see cref="Difficult.None"/> keeps the scene's values.</summary>
    public void LoadDifficult()
    {
        if (!DifficultyTable.TryGetRow(currDifficult, out var row)) return;
        var settings = Settings;
        _indexVariationWithNewPresets = row.IndexVariationWithNewPresets;
        settings.MinLinesAmount = row.MinLinesAmount;
        settings.MaxLinesAmount = row.MaxLinesAmount;
        settings.LinesToAddPerLevelAmount = row.LinesToAddPerLevelAmount;
        settings.UseDecreaseCylinderLine = row.UseDecreaseCylinderLine;
        settings.UseDontLoseOnLastRow = row.UseDontLoseOnLastRow;
    }

    public void InitWorld()
    {
        ReturnAllGroundParts();
        _gameManager = GameManager.Singleton;
        if (_gameManager != null) _gameManager.RestartGame += Restart;
        InitChests();
        GenerateNewWorld();
        Restart();
    }

    public virtual int GetIndexCurrentLine() => _indexLastCylinderLines;

    /// <summary>The <see cref="Preset"/> of the current line; null while no line is current.</summary>
    public virtual Preset? GetCurrentPreset() => PresetOfLine(_indexLastCylinderLines);

    /// <summary>The <see cref="Preset"/> of the line before the current one, or null.</summary>
    public virtual Preset? GetPrewPreset() => PresetOfLine(_indexLastCylinderLines - 1);

    public void DecreaseLine() => _indexLastCylinderLines--;

    // The player's cohort may choose the hardest difficulty and switch the meta-game; without a cohort
    // manager in the scene every player keeps the scene's difficulty and meta-game setting.
    private static void SetUpParametersRelativeCohorts()
    {
        CohortManager.Instance?.SetUpParametersRelativeCohorts();
    }

    // When the game was reached through the boot scene its loader survives; its routine has ended by
    // now, so stopping it only makes sure nothing of the boot runs on.
    private static void StopRemoteSettingsLoader()
    {
        var loader = ValuesRemoteSettings.Singleton;
        if (loader != null) loader.StopRoutine(loader.LoaderCouroutine);
    }

    // The interface's chests make their coin labels once, when the first world is set up.
    private void InitChests() => _gameManager?.UIManager?.InitChests();

    private void CreatePools()
    {
        _groundParts = new List<GroundPart>();
        _indexesMovingWalls = new Dictionary<int, MovingWall>();
        if (_groundPrefab != null) _objectPoolGroundParts = new ObjectPool<GroundPart>(_groundPrefab, null, 0);
        if (_keyPrefab != null) _objectPoolKey = new ObjectPool<KeyController>(_keyPrefab, null, 0);
        if (_flyingBonusPrefab != null) _objectPoolFlyingBonuses = new ObjectPool<FlyingBonus>(_flyingBonusPrefab, null, 0);
        if (_wallPrefab != null) _objectPoolWall = new ObjectPool<MovingWall>(_wallPrefab, null, 0);
        if (_lidEffectPrefab != null) _lidsObjectPool = new ObjectPool<Lid>(_lidEffectPrefab, null, 0);
    }

    private Preset? PresetOfLine(int index)
    {
        if (index < 0 || index >= _currentCylinderLines.Count) return null;
        return _currentCylinderLines[index].GetComponent<Preset>();
    }

    private void ReturnAllGroundParts()
    {
        _objectPoolGroundParts?.DeactivateAll();
        _groundParts.Clear();
    }

    private GameSettings Settings => _gameManager?.GameSettings ?? GameManager.Singleton?.GameSettings ?? FallbackSettings;

    // Colours come from the applied palette; before one is applied the fresh defaults stand in.
    private Palette Palette => _gameManager?.CurrentPalette ?? FallbackPalette;

    private BallController? Ball => _gameManager?.BallController;

    private Vector3 BallPosition => Ball?.Transform.Position ?? Vector3.Zero;

    private bool IsReachFever => Ball != null && Ball.IsReachFever;

    private bool IsReachArrowBonus => Ball != null && Ball.IsReachArrowBonus;

    private static int CurrentLevel => PlayerInfo.singelton?.GetCurrentLevel() ?? 0;

    private int LineCount => _gameManager?.AmountBarrelsToPassCurrentLevel ?? 0;
}
