using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Services;
using Tossline.World.Data;

namespace Tossline.World;

// A fresh world per level, the walls of prepared levels, and the restart (or replay) of a level.
public partial class WorldManager
{
    public const string ParentCylinderLinesName = "ParentCylinderLines";

    /// <summary>World position of the lines' container.</summary>
    public static readonly Vector3 ParentCylinderLinesPosition = new(-13f, 0f, 0.5f);

    private const float LadderGroundDrop = 1.5f;

    /// <summary>Worlds built in this process, by every world manager: benchmarks tell the first frame of a level by it.</summary>
    public static int WorldsBuilt { get; private set; }

    /// <summary>Builds a fresh world for the stored level and restarts the interface, which raises <c>RestartGame</c>.</summary>
    public virtual void GenerateNewWorld()
    {
        var settings = Settings;
        var level = CurrentLevel;
        WorldsBuilt++;

        _zDistanceCylinersLine = LineSpacing(settings, level);

        Services.Monetisation?.GameStarted();

        KillDelayedRise();
        _indexLastCylinderLines = -1;

        _gameManager?.ChangeBallFriction();

        _objectPoolGroundParts?.DeactivateAll();
        RemoveFlyingBonuses();
        _lidsObjectPool?.DeactivateAll();
        _groundParts.Clear();
        // The previous world's walls leave the field with it; the new world takes them again from the pool.
        _objectPoolWall?.DeactivateAll();
        _indexesMovingWalls.Clear();
        RetireLines();
        _currentCylinderLines.Clear();

        GenerateWallsOfPreparedLevel(settings, level);

        ReplaceContainer();

        _gameManager?.ChangePalette();

        _gameManager?.UIManager?.RestartGame();
    }

    /// <summary>
    /// Base spacing of the lines along z: 15, widened to 18 on the first levels of the level range while
    /// lines shrink with the level. A range of zero width (equal scales or equal level bounds) keeps 15.
    /// </summary>
    internal static float LineSpacing(GameSettings settings, int level)
    {
        if (!settings.UseDecreaseCylinderLine) return DefaultLineSpacing;
        float first = settings.MinMaxLevel.X;
        float second = settings.MinMaxLevel.Y;
        var minScaleX = settings.MinScale.X;
        var maxScaleX = settings.MaxScale.X;
        if (second == first || maxScaleX == minScaleX) return DefaultLineSpacing;
        var sx = minScaleX + (maxScaleX - minScaleX) * (second - level - 1) / (second - first);
        var t = Math.Clamp((sx - minScaleX) / (maxScaleX - minScaleX), 0f, 1f);
        return DefaultLineSpacing + 3f * t;
    }

    private void GenerateWallsOfPreparedLevel(GameSettings settings, int level)
    {
        if (!settings.UsePreparedLevelWithAllFeatures || !settings.UseHROs) return;
        if (!LevelSourceRules.TryGetPreparedLevel(_levelsList, _indexVariationWithNewPresets, level, out var prepared)) return;
        var rows = prepared.Rows;
        for (var r = 0; r < rows.Length; r++)
            if (rows[r].HRO) GenerateMovingWall(r + 1);
    }

    private void ReplaceContainer()
    {
        if (_currentParentCylinderLines != null)
        {
            _currentParentCylinderLines.SetActive(false);
            Objects.Destroy(_currentParentCylinderLines);
        }
        var container = new GameObject(ParentCylinderLinesName);
        container.Transform.SetParent(_worldParent, false);
        container.Transform.Position = ParentCylinderLinesPosition;
        _currentParentCylinderLines = container;
    }

    /// <summary>Places a moving wall before line <paramref name="index"/> − 1, keyed by that line's index.</summary>
    public void GenerateMovingWall(int index)
    {
        if (_objectPoolWall == null) return;
        var settings = Settings;
        var wall = _objectPoolWall.GetItem();

        var d = _zDistanceCylinersLine;
        var ball = BallPosition;
        var xOffset = GameRandom.Range(-3.5f, 3.5f);
        var position = new Vector3(ball.X + xOffset, 5f, ball.Z - 0.5f * d + 0.9f * d * index - 3f);

        var speeds = settings.MinMaxSpeedMovingWalls;
        var offsets = settings.MinMaxOffsetForMovingWalls;
        var speed = GameRandom.Range(First(speeds), Second(speeds));
        var offset = GameRandom.Range(First(offsets), Second(offsets));
        var direction = GameRandom.Range(-1f, 1f) >= 0f ? 1 : -1;

        wall.StartMoving(position, speed, offset, direction);
        _indexesMovingWalls[index - 1] = wall;
    }

    /// <summary>Starts or replays the current level; the lines are built only when the world has none yet.</summary>
    public void Restart()
    {
        var settings = Settings;

        KillDelayedRise();
        _yPosCounter = 0.5f;
        _useAllFeatures = false;
        IsFinish = false;
        _indexLastCylinderLines = -1;
        _lidsObjectPool?.DeactivateAll();

        ResetGroundPlane(settings.UseLadderMode);

        _finishPlane?.GameObject.SetActive(false);
        ReturnAllGroundParts();
        _objectPoolKey?.DeactivateAll();

        foreach (var wall in _indexesMovingWalls.Values) wall.GameObject.SetActive(true);

        var lineCount = LineCount;
        if (_currentCylinderLines.Count == 0) LoadAllPresets(lineCount);

        var cylindersColor = Palette.CylindersColor;
        for (var i = 0; i < _currentCylinderLines.Count; i++)
        {
            var line = _currentCylinderLines[i];
            line.SetActive(false);
            line.GetComponentInChildren<Preset>(true)?.ChangeColorFeverCylinders(cylindersColor, false);
        }

        GenerateNewLine(0);

        if (settings.UseLadderMode) GenerateLadder(lineCount);
    }

    // Outside ladder mode the ground is the visible, solid floor back where it started; in ladder mode the
    // staircase is the floor, and the plane sinks out of the way as an invisible trigger.
    private void ResetGroundPlane(bool useLadderMode)
    {
        if (_groundPlane == null) return;
        var renderer = _groundPlane.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = !useLadderMode;
        var collider = _groundPlane.GetComponent<BoxCollider>();
        if (collider != null) collider.IsTrigger = useLadderMode;
        var t = _groundPlane.Transform;
        if (!useLadderMode) t.Position = _startGroundPlanePosition;
        else t.Position = t.Position - new Vector3(0f, LadderGroundDrop, 0f);
    }

    private void KillDelayedRise()
    {
        _delayedCallMovingUpTween?.Kill();
        _delayedCallMovingUpTween = null;
    }

    private static float First(float[] pair) => pair.Length > 0 ? pair[0] : 0f;

    private static float Second(float[] pair) => pair.Length > 1 ? pair[1] : First(pair);
}
