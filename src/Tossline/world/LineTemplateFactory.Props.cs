using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.World.Data;

namespace Tossline.World;

public sealed partial class LineTemplateFactory
{
    public const string KeyTag = "Key";

    /// <summary>Height of the arrow bonus's trigger box, centred on its caps.</summary>
    public const float ArrowTriggerHeight = 0.6f;

    /// <summary>The arrow bonus: flat arrow shapes pointing along +z over a square and a circular cap, in a trigger box.</summary>
    public GameObject BuildArrow(ArrowPropData data)
    {
        var root = Template.Create("ArrowBonus");
        var shapes = Template.CreateChild(root, "Arrows");
        var shaftLength = data.Length * 0.55f;
        var shaft = AddSolidBox(shapes, "Shaft", new Vector3(0f, 0f, -data.Length * 0.5f + shaftLength * 0.5f),
            new Vector3(data.Width * 0.4f, data.Thickness, shaftLength), 0f, _materials.Arrow);
        // A three-sided post lying flat reads as a triangle: the arrow head.
        var headLength = data.Length - shaftLength;
        var headRenderer = AddSolidCylinder(shapes, "Head", new Vector3(0f, 0f, data.Length * 0.5f - headLength * 0.6f), data.Width * 0.65f, data.Thickness, 3, _materials.Arrow);

        var capY = -data.Thickness;
        var boxLid = AddSolidBox(root, "BoxLid", new Vector3(0f, capY, 0f), new Vector3(data.CapBoxSize, data.Thickness * 0.5f, data.CapBoxSize), 0f, _materials.ArrowLid);
        var cylinderLid = AddSolidCylinder(root, "CylinderLid", new Vector3(0f, capY, 0f), data.CapRadius, data.Thickness * 0.5f, 32, _materials.ArrowLid);

        // The ball takes the bonus by passing through it on its way into the barrel.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(data.CapBoxSize, ArrowTriggerHeight, data.CapBoxSize);
        trigger.Center = new Vector3(0f, capY, 0f);

        root.AddComponent<Arrow>().SetParts(boxLid.GameObject, cylinderLid.GameObject, [shaft, headRenderer], [boxLid, cylinderLid]);
        return root;
    }

    /// <summary>The cap laid over a hiding barrel's place: a square and a circular shape (the world scales it to the line).</summary>
    public GameObject BuildLid(LidPropData data)
    {
        var root = Template.Create("Lid");
        var box = AddSolidBox(root, "BoxLid", Vector3.Zero, new Vector3(data.BoxSize, data.Thickness, data.BoxSize), 0f, _materials.Cylinder);
        var cylinder = AddSolidCylinder(root, "CylinderLid", Vector3.Zero, data.CylinderRadius, data.Thickness, 32, _materials.Cylinder);
        root.AddComponent<Lid>().SetParts(box, cylinder);
        return root;
    }

    /// <summary>The key: a bow and a bit on a shaft, with a pickup trigger tagged "Key".</summary>
    public GameObject BuildKey(KeyPropData data)
    {
        var root = Template.Create("Key");
        root.Tag = KeyTag;
        var model = Template.CreateChild(root, "Model");
        var shaftHeight = data.Size.Y * 0.6f;
        AddSolidBox(model, "Shaft", new Vector3(0f, -data.Size.Y * 0.5f + shaftHeight * 0.5f, 0f), new Vector3(data.Size.X * 0.3f, shaftHeight, data.Size.Z), 0f, _materials.Key);
        AddSolidBox(model, "Bit", new Vector3(data.Size.X * 0.3f, -data.Size.Y * 0.4f, 0f), new Vector3(data.Size.X * 0.4f, data.Size.Y * 0.12f, data.Size.Z), 0f, _materials.Key);
        var bow = Template.CreateChild(model, "Bow");
        bow.Transform.LocalPosition = new Vector3(0f, data.Size.Y * 0.5f - data.Size.X * 0.5f, 0f);
        bow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        AddStaticMesh(bow, CylinderMesh(data.Size.X * 0.5f, data.Size.Z, 16, data.Size.X * 0.15f), _materials.Key);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = data.TriggerRadius;
        root.AddComponent<KeyController>();
        return root;
    }

    /// <summary>A moving wall: a solid box with a box collider.</summary>
    public GameObject BuildWall(PropBoxData data)
    {
        var root = Template.Create("Wall");
        AddBoxMesh(root, data.Size, _materials.Wall);
        root.AddComponent<BoxCollider>().Size = data.Size;
        root.AddComponent<MovingWall>();
        return root;
    }

    /// <summary>The burst played where a wall is removed: a main effect and child effects of the same look.</summary>
    public GameObject BuildWallBurst(WallBurstData data)
    {
        var root = Template.Create("WallBurst");
        ConfigureBurst(root.AddComponent<ParticleEffect>(), data, 0);
        for (var i = 0; i < data.ChildEffects; i++)
        {
            var child = Template.CreateChild(root, $"WallBurst_{i}");
            ConfigureBurst(child.AddComponent<ParticleEffect>(), data, i + 1);
        }
        return root;
    }

    /// <summary>The flying bonus: an inner ball that bobs, with the trigger the ball catches it by.</summary>
    public GameObject BuildFlyingBonus(FlyingBonusData data)
    {
        var root = Template.Create("FlyingBonus");
        var inner = Template.CreateChild(root, "Model");
        AddSolidCylinder(inner, "Body", Vector3.Zero, data.Radius, data.Radius * 2f, 20, _materials.FlyingBonus);
        var trigger = inner.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = data.Radius;
        inner.AddComponent<FlyingBonusPickup>();
        root.AddComponent<FlyingBonus>().SetModel(inner.Transform, data.MinMaxOffsetMovingY, data.MinMaxOffsetMovingX, data.MinMaxFrequency);
        return root;
    }

    /// <summary>A ladder-mode ground tile: a solid box with its own ground material and a box collider.</summary>
    public GameObject BuildGroundPart(PropBoxData data)
    {
        var root = Template.Create("GroundPart");
        // Each tile is shaded on its own, so it starts from a copy of the ground material.
        AddBoxMesh(root, data.Size, new Material(_materials.Ground) { MainTexture = null });
        root.AddComponent<BoxCollider>().Size = data.Size;
        root.AddComponent<GroundPart>();
        return root;
    }

    /// <summary>The barrel the ball starts in, at its world position.</summary>
    public GameObject BuildStartCylinder(BarrelData data)
    {
        var root = Template.Create("StartCylinder");
        root.Transform.LocalPosition = data.Position;
        root.Transform.LocalEulerAngles = new Vector3(0f, data.RotationY, 0f);
        FillBarrel(root, data);
        return root;
    }

    /// <summary>The finish marker shown before the last line: a flat chequered strip.</summary>
    public GameObject BuildFinishPlane(PropBoxData data)
    {
        var root = Template.Create("FinishPlane");
        AddBoxMesh(root, data.Size, _materials.Finish);
        return root;
    }

    /// <summary>The ground: named and tagged as the data says, a solid box whose top is the floor.</summary>
    public GameObject BuildGround(GroundData data)
    {
        var root = Template.Create(data.Name);
        root.Tag = data.Tag;
        root.Transform.LocalPosition = data.Position;
        // A faint checker of 2 m squares under the palette's ground colour, so the floor reads as a surface.
        _materials.Ground.MainTexture = new Texture("GroundChecker", TextureKind.Checker, Color.White, new Color(0.95f, 0.95f, 0.95f, 1f), 2) { Repeat = new Vector2(data.Size.X, data.Size.Z) / 4f };
        AddBoxMesh(root, data.Size, _materials.Ground);
        root.AddComponent<BoxCollider>().Size = data.Size;
        return root;
    }

    private static void ConfigureBurst(ParticleEffect effect, WallBurstData data, int index)
    {
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Duration = data.Lifetime;
        effect.MaxParticles = data.Particles;
        effect.EmissionRateOverTime = 0f;
        effect.Bursts = [new ParticleBurst(0f, data.Particles)];
        effect.StartLifetime = data.Lifetime;
        effect.StartSpeed = data.Speed * (1f - 0.2f * index);
        effect.StartSize = data.Size * (1f - 0.25f * index);
        effect.Shape = ParticleShape.Sphere;
        effect.GravityModifier = 1f;
        effect.SimulationSpace = SimulationSpace.World;
        effect.RandomSeed = 7919 * (index + 1);
    }

    private static void AddBoxMesh(GameObject obj, Vector3 size, Material material) => AddStaticMesh(obj, BoxMesh(size), material);

    private static MeshRenderer AddSolidBox(GameObject parent, string name, Vector3 position, Vector3 size, float rotationY, Material material)
    {
        var child = Template.CreateChild(parent, name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalEulerAngles = new Vector3(0f, rotationY, 0f);
        AddBoxMesh(child, size, material);
        return child.GetComponent<MeshRenderer>()!;
    }

    private static MeshRenderer AddSolidCylinder(GameObject parent, string name, Vector3 position, float radius, float height, int sides, Material material)
    {
        var child = Template.CreateChild(parent, name);
        child.Transform.LocalPosition = position;
        AddStaticMesh(child, CylinderMesh(radius, height, sides, 0f), material);
        return child.GetComponent<MeshRenderer>()!;
    }

    private static void AddStaticMesh(GameObject obj, MeshData mesh, Material material)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    // Props and decorations get a plain mesh, generated once on a scratch object and shared by every
    // copy: the world treats procedural meshes below a line as its barrels, and these are none.
    private static MeshData BoxMesh(Vector3 size)
    {
        var box = Template.Create("MeshSource").AddComponent<ProceduralBox>();
        box.Width = size.X;
        box.Height = size.Y;
        box.Depth = size.Z;
        return Generate(box, 0f);
    }

    /// <summary>A solid post, or with <paramref name="wallThickness"/> above 0 an open ring of that wall.</summary>
    private static MeshData CylinderMesh(float radius, float height, int sides, float wallThickness)
    {
        var cylinder = Template.Create("MeshSource").AddComponent<ProceduralCylinder>();
        cylinder.Radius = radius;
        cylinder.TopRadius = radius;
        cylinder.Sides = sides;
        cylinder.Height = height;
        return Generate(cylinder, wallThickness);
    }

    private static MeshData Generate(ProceduralPrimitive shape, float wallThickness)
    {
        shape.Option = wallThickness > 0f ? 1 : 0;
        shape.Hollow = wallThickness > 0f ? new HollowSetting(wallThickness) : null;
        shape.AddCollider = false;
        shape.Rebuild();
        return shape.Mesh;
    }
}
