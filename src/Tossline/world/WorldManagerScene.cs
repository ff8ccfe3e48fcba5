using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;
using Tossline.World.Data;

namespace Tossline.World;

/// <summary>
/// The values a <see cref="WorldManager"/> is given with the game scene: level data, templates, the scene's
/// objects and a few numbers. Anything left unset keeps the world manager's default, and the steps that need
/// a missing object are skipped.
/// </summary>
public sealed class WorldManagerScene
{
    public LevelsPresets? OldLevelsList { get; init; }
    public int IndexVariationWithNewPresets { get; init; }
    public IReadOnlyList<LevelsList?> LevelsList { get; init; } = [];
    public IReadOnlyList<LevelsPresets?> LevelsPresets { get; init; } = [];

    /// <summary>Line templates; the template indices of the level data refer to this list.</summary>
    public IReadOnlyList<GameObject> Lines { get; init; } = [];

    public Lid? LidEffectPrefab { get; init; }
    public GameObject? GroundPlane { get; init; }
    public GroundPart? GroundPrefab { get; init; }
    public Texture? GroundSecondColorTexture { get; init; }
    public Arrow? ArrowPrefab { get; init; }
    public KeyController? KeyPrefab { get; init; }
    public FlyingBonus? FlyingBonusPrefab { get; init; }
    public MovingWall? WallPrefab { get; init; }
    public ProceduralCylinder? StartCylinder { get; init; }
    public ParticleEffect? WallExplosionParticleSystem { get; init; }
    public Transform? FinishPlane { get; init; }
    public Transform? WorldParent { get; init; }

    public float YPositionCylinersLine { get; init; }
    public float YScaleValueLastLineRow { get; init; }
    public float ThicknessCylinders { get; init; } = 0.1f;

    /// <summary>Last level read from the old preset levels; negative switches them off.</summary>
    public int LevelFromOldLevelsList { get; init; } = -1;
}
