using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;
using Tossline.World.Data;

namespace Tossline.World;

/// <summary>
/// Builds the world part of the game scene in the current scene: the object carrying the
/// <see cref="WorldManager"/> (with its line templates, prop templates for the pools and level data),
/// the ground, the start barrel, the finish marker and the wall burst.
/// </summary>
/// <remarks>
/// Call while the game scene is being built; the world manager starts on its first frame, after the
/// game manager has registered itself. Set <c>GameManager.WorldManager</c> to the returned component.
/// </remarks>
public static class WorldAuthoring
{
    public const string WorldObjectName = "WorldManager";
    public const string LineContentName = "LineContent";

    /// <summary>Prepared-level set used while no difficulty is chosen.</summary>
    public const int DefaultIndexVariationWithNewPresets = 8;

    /// <summary>Levels 0 to this one are read from the old preset levels: plain lines for an easy start.</summary>
    public const int DefaultLevelFromOldLevelsList = 2;

    /// <summary>
    /// The height the current line rises to. The lines stand a little higher than the ball at the start,
    /// so the first throw of a level (to a line 0.4 of a spacing ahead) comes down as early, relative to
    /// its reach, as a throw from a pressed barrel to a line a full spacing ahead.
    /// </summary>
    public const float DefaultYPositionCylinersLine = 0.85f;

    /// <summary>Builds the world's objects from <paramref name="content"/> with <paramref name="materials"/>.</summary>
    public static WorldManager Build(WorldContent content, SharedMaterials materials)
    {
        var templates = new LineTemplateFactory(materials).Build(content);
        return Build(content, templates, materials.GroundSecondColorTexture);
    }

    /// <summary>
    /// Builds the world's objects from already built <paramref name="templates"/> of <paramref name="content"/>;
    /// <paramref name="groundSecondColorTexture"/> is the second look of the ladder tiles.
    /// </summary>
    public static WorldManager Build(WorldContent content, WorldTemplates templates, Texture? groundSecondColorTexture = null)
    {
        for (var i = 0; i < templates.Lines.Count; i++) CentreLineOnTrack(templates.Lines[i]);

        var worldObject = new GameObject(WorldObjectName);
        var ground = Objects.Instantiate(templates.Ground);
        var startCylinder = Objects.Instantiate(templates.StartCylinder);
        var finishPlane = Objects.Instantiate(templates.FinishPlane);
        finishPlane.SetActive(false);
        var wallBurst = Objects.Instantiate(templates.WallBurst);

        var world = worldObject.AddComponent<WorldManager>();
        world.SetScene(new WorldManagerScene
        {
            OldLevelsList = content.OldLevelsList,
            IndexVariationWithNewPresets = DefaultIndexVariationWithNewPresets,
            LevelsList = content.LevelsList,
            LevelsPresets = content.LevelsPresets,
            Lines = templates.Lines,
            LidEffectPrefab = templates.Lid.GetComponent<Lid>(),
            GroundPlane = ground,
            GroundPrefab = templates.GroundPart.GetComponent<GroundPart>(),
            GroundSecondColorTexture = groundSecondColorTexture,
            ArrowPrefab = templates.Arrow.GetComponent<Arrow>(),
            KeyPrefab = templates.Key.GetComponent<KeyController>(),
            FlyingBonusPrefab = templates.FlyingBonus.GetComponent<FlyingBonus>(),
            WallPrefab = templates.Wall.GetComponent<MovingWall>(),
            StartCylinder = startCylinder.GetComponent<ProceduralCylinder>(),
            WallExplosionParticleSystem = wallBurst.GetComponent<ParticleEffect>(),
            FinishPlane = finishPlane.Transform,
            WorldParent = worldObject.Transform,
            YPositionCylinersLine = DefaultYPositionCylinersLine,
            LevelFromOldLevelsList = DefaultLevelFromOldLevelsList,
        });
        return world;
    }

    /// <summary>
    /// Lines hang under a container standing at x = −13, and are placed at the ball's x; so the content of
    /// each line template moves under one node 13 to the right of its root, and a line placed at the ball's x
    /// stands in front of the ball. Barrels keep their authored positions relative to that node.
    /// </summary>
    public static void CentreLineOnTrack(GameObject lineTemplate)
    {
        var root = lineTemplate.Transform;
        if (root.ChildCount == 1 && root.GetChild(0).GameObject.Name == LineContentName) return;
        var content = Template.CreateChild(lineTemplate, LineContentName);
        content.Transform.LocalPosition = new Vector3(-WorldManager.ParentCylinderLinesPosition.X, 0f, 0f);
        while (root.ChildCount > 1) root.GetChild(0).SetParent(content.Transform, false);
    }
}
