using Tossline.Platform;
using Tossline.World.Data;

namespace Tossline.World;

// The values that come with the scene, handed over once by the scene builder before the first frame.
public partial class WorldManager
{
    /// <summary>Takes the scene's level data, templates and objects; call before the component's first frame.</summary>
    public void SetScene(WorldManagerScene scene)
    {
        _oldLevelsList = scene.OldLevelsList ?? new LevelsPresets();
        _indexVariationWithNewPresets = scene.IndexVariationWithNewPresets;
        _levelsList = ToArray(scene.LevelsList);
        _lidEffectPrefab = scene.LidEffectPrefab;
        _groundPlane = scene.GroundPlane;
        _groundPrefab = scene.GroundPrefab;
        _groundSecondColorTexture = scene.GroundSecondColorTexture;
        _arrowPrefab = scene.ArrowPrefab;
        _keyPrefab = scene.KeyPrefab;
        _flyingBonusPrefab = scene.FlyingBonusPrefab;
        _wallPrefab = scene.WallPrefab;
        _startCylinder = scene.StartCylinder;
        _wallExplosionParticleSystem = scene.WallExplosionParticleSystem;
        _finishPlane = scene.FinishPlane;
        _worldParent = scene.WorldParent;
        _levelsPresets = ToArray(scene.LevelsPresets);
        _oldPresetsCylindersStraightLine = new List<GameObject>(scene.Lines);
        _yPositionCylinersLine = scene.YPositionCylinersLine;
        _yScaleValueLastLineRow = scene.YScaleValueLastLineRow;
        _thicknessCylinders = scene.ThicknessCylinders;
        _levelFromOldLevelsList = scene.LevelFromOldLevelsList;
    }

    private static T?[] ToArray<T>(IReadOnlyList<T?> list) where T : class
    {
        var array = new T?[list.Count];
        for (var i = 0; i < array.Length; i++) array[i] = list[i];
        return array;
    }
}
