using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.World;

/// <summary>
/// The materials the world's objects are drawn with, made once per game scene. The first five are the
/// ones a palette colours (give the same instances to the game manager); the others keep their look.
/// </summary>
public sealed record SharedMaterials(
    Material Cylinder,
    Material Wall,
    Material Arrow,
    Material Ground,
    Material ArrowLid,
    Material Key,
    Material Finish,
    Material FlyingBonus,
    Material Decoration)
{
    /// <summary>The look every other ladder-mode ground tile takes when tiles alternate two looks instead of a shade ramp.</summary>
    public Texture GroundSecondColorTexture { get; init; } =
        new("GroundSecond", TextureKind.Stripes, Color.White, new Color(0.82f, 0.82f, 0.82f, 1f), 6);

    /// <summary>A fresh set in neutral colours; the palette of the first level recolours the shared five.</summary>
    public static SharedMaterials Create() => new(
        new Material("Cylinder", Color.White),
        new Material("Wall", new Color(0.2f, 0.2f, 0.25f, 1f)),
        new Material("Arrow", Color.White),
        new Material("Ground", new Color(0.8f, 0.8f, 0.8f, 1f)),
        new Material("ArrowLid", Color.White),
        new Material("Key", new Color(1f, 0.78f, 0.15f, 1f)),
        new Material("Finish", Color.White) { MainTexture = new Texture("FinishChecker", TextureKind.Checker, Color.White, new Color(0.1f, 0.1f, 0.1f, 1f), 8) },
        // Gold like the coins, so a bonus reads apart from every palette's barrels.
        new Material("FlyingBonus", new Color(1f, 0.86f, 0.12f, 1f)),
        new Material("Decoration", new Color(0.35f, 0.25f, 0.2f, 1f)));
}
