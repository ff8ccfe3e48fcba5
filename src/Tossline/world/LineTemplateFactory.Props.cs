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

    /// <summary>The arrow bonus: flat arrow shapes pointing along +z over a square and a circular cap.</summary>
    public GameObject BuildArrow(ArrowPropData data)
    {
        var root = Template.Create("ArrowBonus");
        var shapes = Template.CreateChild(root, "Arrows");
        var shaftLength = data.Length * 0.55f;
        var shaft = AddSolidBox(shapes, "Shaft", new Vector3(0f, 0f, -data.Length * 0.5f + shaftLength * 0.5f),
            new Vector3(data.Width * 0.35f, data.Thickness, shaftLength), 0f, _materials.Arrow);
        // A three-sided post lying flat reads as a triangle: the arrow head.
        var head = Template.CreateChild(shapes, "Head");
        var headLength = data.Length - shaftLength;
        head.Transform.LocalPosition = new Vector3(0f, 0f, data.Length * 0.5f - headLength * 0.6f);
        var headMesh = head.AddComponent<ProceduralCylinder>();
        headMesh.Radius = data.Width * 0.5f;
        headMesh.TopRadius = data.Width * 0.5f;
        headMesh.Sides = 3;
        headMesh.Height = data.Thickness;
        MakeSolid(headMesh);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.SharedMaterial = _materials.Arrow;

        var capY = -data.Thickness;
        var boxLid = AddSolidBox(root, "BoxLid", new Vector3(0f, capY, 0f), new Vector3(data.CapBoxSize, data.Thickness * 0.5f, data.CapBoxSize), 0f, _materials.ArrowLid);
        var cylinderLid = AddSolidCylinder(root, "CylinderLid", new Vector3(0f, capY, 0f), data.CapRadius, data.Thickness * 0.5f, 32, _materials.ArrowLid);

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
        var bowMesh = bow.AddComponent<ProceduralCylinder>();
        bowMesh.Radius = data.Size.X * 0.5f;
        bowMesh.TopRadius = data.Size.X * 0.5f;
        bowMesh.Sides = 16;
        bowMesh.Height = data.Size.Z;
        bowMesh.Option = 1;
        bowMesh.Hollow = new HollowSetting(data.Size.X * 0.15f);
        bowMesh.AddCollider = false;
        bowMesh.Rebuild();
        bow.AddComponent<MeshRenderer>().SharedMaterial = _materials.Key;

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
        root.AddComponent<FlyingBonus>().SetModel(inner.Transform, data.MinMaxOffsetMovingY, data.MinMaxOffsetMovingX, data.MinMaxFrequency);
        return root;
    }

    /// <summary>A ladder-mode ground tile: a solid box with its own ground material and a box collider.</summary>
    public GameObject BuildGroundPart(PropBoxData data)
    {
        var root = Template.Create("GroundPart");
        // Each tile is shaded on its own, so it starts from a copy of the ground material.
        AddBoxMesh(root, data.Size, new Material(_materials.Ground));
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

    private static void AddBoxMesh(GameObject obj, Vector3 size, Material material)
    {
        var box = obj.AddComponent<ProceduralBox>();
        box.Width = size.X;
        box.Height = size.Y;
        box.Depth = size.Z;
        MakeSolid(box);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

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
        var cylinder = child.AddComponent<ProceduralCylinder>();
        cylinder.Radius = radius;
        cylinder.TopRadius = radius;
        cylinder.Sides = sides;
        cylinder.Height = height;
        MakeSolid(cylinder);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    // Props are drawn solid and collide through their own box or sphere colliders, if any.
    private static void MakeSolid(ProceduralPrimitive mesh)
    {
        mesh.Option = 0;
        mesh.Hollow = null;
        mesh.AddCollider = false;
        mesh.Rebuild();
    }
}
