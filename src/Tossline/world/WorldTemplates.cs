using Tossline.Platform;

namespace Tossline.World;

/// <summary>
/// The template objects a world is built from: one per line template (same order as the template list,
/// so level data indices apply) and one per scene prop. All live outside every scene.
/// </summary>
public sealed record WorldTemplates(
    IReadOnlyList<GameObject> Lines,
    GameObject Arrow,
    GameObject Lid,
    GameObject Key,
    GameObject Wall,
    GameObject WallBurst,
    GameObject FlyingBonus,
    GameObject GroundPart,
    GameObject StartCylinder,
    GameObject FinishPlane,
    GameObject Ground);
