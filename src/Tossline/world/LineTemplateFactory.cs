using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.World.Data;

namespace Tossline.World;

/// <summary>
/// Turns loaded world content into template objects: each line template becomes a line root with its
/// <see cref="Preset"/> and barrels, each scene prop its object. Runs once when the game scene is built.
/// </summary>
/// <remarks>
/// A barrel is a procedural open cylinder or box with a mesh collider, a renderer with the shared barrel
/// material and a <see cref="Bucket"/>; its first child is the hole trigger, a sphere trigger tagged
/// "TriggerHittingHole" hung just under the rim. Barrels of a spinning or hiding part sit under that part.
/// </remarks>
public sealed partial class LineTemplateFactory
{
    public const string HoleTag = "TriggerHittingHole";

    /// <summary>Hole trigger radius of a barrel of ordinary height (the world resizes it with the barrel's height).</summary>
    public const float HoleTriggerRadius = 0.76f;

    /// <summary>
    /// Share of a barrel's inner radius that its hole trigger spans. The trigger is a wide sphere hung
    /// just under the rim, so its top is nearly flat across the opening: a ball counts as soon as it
    /// has dropped through the rim, before a lob coming down at 45° meets the far wall.
    /// </summary>
    public const float HoleTriggerFit = 0.85f;

    /// <summary>
    /// Largest share of a barrel's outer radius the trigger may span, so that even at the tallest
    /// raised height (which widens the trigger by up to 1.37) a ball brushing the barrel's outside
    /// never reaches it.
    /// </summary>
    public const float HoleTriggerOuterFit = 0.72f;

    /// <summary>How far, in world units, a ball centred over the opening has dropped below the rim when it counts.</summary>
    public const float HoleTriggerDrop = 0.05f;

    // The size a barrel of ordinary height plays at in the current line (the world's barrel scale):
    // the trigger is placed for it, so the ball's radius is taken in the barrel's own units.
    private const float PlayingScale = 1.2f;

    private readonly SharedMaterials _materials;

    public LineTemplateFactory(SharedMaterials materials)
    {
        _materials = materials;
    }

    public SharedMaterials Materials => _materials;

    /// <summary>Builds every line template and scene prop of <paramref name="content"/>.</summary>
    public WorldTemplates Build(WorldContent content)
    {
        var lines = new GameObject[content.Templates.Count];
        for (var i = 0; i < lines.Length; i++) lines[i] = BuildLine(content.Templates[i]);
        var props = content.SceneProps;
        return new WorldTemplates(
            lines,
            BuildArrow(props.Arrow),
            BuildLid(props.Lid),
            BuildKey(props.Key),
            BuildWall(props.Wall),
            BuildWallBurst(props.WallBurst),
            BuildFlyingBonus(props.FlyingBonus),
            BuildGroundPart(props.GroundPart),
            BuildStartCylinder(props.StartCylinder),
            BuildFinishPlane(props.FinishPlane),
            BuildGround(props.Ground));
    }

    /// <summary>Builds one line: root with <see cref="Preset"/> and <see cref="PresetHelper"/>, parts and barrels in list order.</summary>
    public GameObject BuildLine(LineTemplate template)
    {
        var root = Template.Create(template.Name);
        var rotatedParts = new GameObject?[template.RotatedParts.Length];
        var hidingParts = new GameObject?[template.HidingParts.Length];
        var barrels = new Transform[template.Barrels.Length];
        var meshes = new ProceduralPrimitive[template.Barrels.Length];

        for (var i = 0; i < template.Barrels.Length; i++)
        {
            var data = template.Barrels[i];
            var parent = root;
            var origin = Vector3.Zero;
            if (data.RotatedPart is int r)
            {
                parent = rotatedParts[r] ??= CreateRotatedPart(root, r, template.RotatedParts[r]);
                origin = template.RotatedParts[r].Position;
            }
            else if (data.HidingPart is int h)
            {
                parent = hidingParts[h] ??= CreateHidingPart(root, h, template.HidingParts[h]);
                origin = template.HidingParts[h].Position;
            }
            var barrel = BuildBarrel(parent, $"Cylinder_{i}", data);
            barrel.Transform.LocalPosition = data.Position - origin;
            barrels[i] = barrel.Transform;
            meshes[i] = barrel.GetComponent<ProceduralPrimitive>()!;
        }

        // Parts no barrel refers to still belong to the line (they spin or hide nothing, but are configured).
        for (var r = 0; r < rotatedParts.Length; r++) rotatedParts[r] ??= CreateRotatedPart(root, r, template.RotatedParts[r]);
        for (var h = 0; h < hidingParts.Length; h++) hidingParts[h] ??= CreateHidingPart(root, h, template.HidingParts[h]);

        var preset = root.AddComponent<Preset>();
        preset.SetTemplateLists(Pick(barrels, template.FeverCylindersTransforms), PickArrows(barrels, template.ArrowCylindersTransforms), Pick(barrels, template.LastRow));
        preset.UseFevers = template.UseFevers;
        preset.UseArrows = template.UseArrows;
        preset.UseKey = template.UseKey;
        preset.HRO = template.HRO;
        preset.HRM = template.HRM;
        preset.HRR = template.HRR;
        preset.HRAD = template.HRAD;
        preset.KeySeed = template.KeySeed;
        preset.ArrowsCylinderSeeds = (int[])template.ArrowsCylinderSeeds.Clone();
        preset.LocalPositionForGroupCylinders = template.LocalPositionForGroupCylinders;
        preset.HeightCylindersGroup = template.HeightCylindersGroup;

        root.AddComponent<PresetHelper>().QcCylinders = meshes;
        return root;
    }

    /// <summary>
    /// A barrel under <paramref name="parent"/>: open mesh with collider, renderer, <see cref="Bucket"/>,
    /// the hole trigger as first child, and a decoration model for a stuff barrel.
    /// </summary>
    public GameObject BuildBarrel(GameObject parent, string name, BarrelData data)
    {
        var barrel = Template.CreateChild(parent, name);
        barrel.Transform.LocalPosition = data.Position;
        barrel.Transform.LocalEulerAngles = new Vector3(0f, data.RotationY, 0f);
        FillBarrel(barrel, data);
        return barrel;
    }

    private void FillBarrel(GameObject barrel, BarrelData data)
    {
        ProceduralPrimitive mesh;
        if (data.Shape == BarrelShape.Box)
        {
            var box = barrel.AddComponent<ProceduralBox>();
            box.Width = data.Width;
            box.Depth = data.Depth;
            mesh = box;
        }
        else
        {
            var cylinder = barrel.AddComponent<ProceduralCylinder>();
            cylinder.Radius = data.Radius;
            cylinder.TopRadius = data.TopRadius ?? data.Radius;
            cylinder.Sides = data.Sides;
            mesh = cylinder;
        }
        mesh.Height = data.Height;
        mesh.Option = 1;
        mesh.Hollow = new HollowSetting(data.WallThickness);
        mesh.AddCollider = true;
        mesh.Rebuild();
        barrel.AddComponent<MeshRenderer>().SharedMaterial = _materials.Cylinder;

        var hole = Template.CreateChild(barrel, "HoleTrigger");
        hole.Tag = HoleTag;
        var triggerRadius = HoleTriggerSpan(data);
        hole.Transform.LocalPosition = new Vector3(0f, HoleTriggerY(data, triggerRadius), 0f);
        // The world sizes the trigger for the barrel's height alone; scaled to this barrel's hole it never
        // reaches out of the walls, even on a raised barrel, so a ball brushing a barrel from outside never counts.
        hole.Transform.LocalScale = Vector3.One * (triggerRadius / HoleTriggerRadius);
        var trigger = hole.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = HoleTriggerRadius;

        var bucket = barrel.AddComponent<Bucket>();
        bucket.Setup(data.Modification, null);
        bucket.ColliderLocalPos = hole.Transform.LocalPosition;
        if (data.Modification == CylinderModification.StuffBucket) bucket.SetModel(BuildStuffModel(barrel, data));
    }

    /// <summary>Radius of a barrel's hole trigger in the barrel's own units, at ordinary height.</summary>
    internal static float HoleTriggerSpan(BarrelData data)
    {
        var outer = data.Shape == BarrelShape.Box
            ? MathF.Min(data.Width, data.Depth) * 0.5f
            : MathF.Min(data.Radius, data.TopRadius ?? data.Radius);
        var inner = MathF.Max(outer - data.WallThickness, 0.05f);
        return Math.Clamp(MathF.Min(HoleTriggerFit * inner, HoleTriggerOuterFit * outer), 0.04f, HoleTriggerRadius);
    }

    /// <summary>
    /// Local height of a barrel's hole trigger: its top lies the ball's radius and
    /// <see cref="HoleTriggerDrop"/> under the rim, so a ball centred over the opening counts once its
    /// centre has dropped that far below the rim.
    /// </summary>
    internal static float HoleTriggerY(BarrelData data, float triggerRadius) =>
        data.Height * 0.5f - triggerRadius - (Ball.BallAuthoring.BallRadius + HoleTriggerDrop) / PlayingScale;

    // A few crates heaped in the barrel and over its rim: the barrel is full and cannot take the ball.
    // The crates are solid, and a lid of the barrel's width under them closes the hole, so a ball
    // rolls off the heap instead of dropping between the crates into the barrel.
    private GameObject BuildStuffModel(GameObject barrel, BarrelData data)
    {
        var model = Template.CreateChild(barrel, "StuffModel");
        var inner = data.Shape == BarrelShape.Box ? MathF.Min(data.Width, data.Depth) * 0.5f : data.Radius;
        var size = inner * 0.75f;
        var top = data.Height * 0.5f;
        AddCrate(model, "Crate_0", new Vector3(-inner * 0.3f, top - size * 0.25f, -inner * 0.2f), new Vector3(size, size, size), 12f);
        AddCrate(model, "Crate_1", new Vector3(inner * 0.35f, top - size * 0.35f, inner * 0.15f), new Vector3(size * 0.8f, size * 0.8f, size * 0.8f), -20f);
        AddCrate(model, "Crate_2", new Vector3(0f, top + size * 0.35f, 0f), new Vector3(size * 0.6f, size * 0.6f, size * 0.6f), 40f);
        var lid = Template.CreateChild(model, "StuffLid");
        lid.Transform.LocalPosition = new Vector3(0f, top - size * 0.6f, 0f);
        lid.AddComponent<BoxCollider>().Size = new Vector3(inner * 2f - data.WallThickness, size * 0.5f, inner * 2f - data.WallThickness);
        return model;
    }

    private void AddCrate(GameObject model, string name, Vector3 position, Vector3 size, float rotationY)
    {
        var crate = AddSolidBox(model, name, position, size, rotationY, _materials.Decoration);
        crate.GameObject.AddComponent<BoxCollider>().Size = size;
    }

    private static GameObject CreateRotatedPart(GameObject root, int index, RotatedPartData data)
    {
        var part = Template.CreateChild(root, $"RotatedPart_{index}");
        part.Transform.LocalPosition = data.Position;
        part.AddComponent<RotatedPart>().Setup(data.Speed, data.Direction, false);
        return part;
    }

    private static GameObject CreateHidingPart(GameObject root, int index, HidingPartData data)
    {
        var part = Template.CreateChild(root, $"HidingPart_{index}");
        part.Transform.LocalPosition = data.Position;
        var hiding = part.AddComponent<HidingPart>();
        hiding.BottomPosY = data.BottomPosY;
        hiding.Delay = data.Delay;
        return part;
    }

    private static List<Transform> Pick(Transform[] barrels, int[] indices)
    {
        var list = new List<Transform>(indices.Length);
        for (var i = 0; i < indices.Length; i++) list.Add(barrels[indices[i]]);
        return list;
    }

    private static List<Transform> PickArrows(Transform[] barrels, ArrowCandidate[] candidates)
    {
        var list = new List<Transform>(candidates.Length);
        for (var i = 0; i < candidates.Length; i++) list.Add(barrels[candidates[i].Barrel]);
        return list;
    }
}
