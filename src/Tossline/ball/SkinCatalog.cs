using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;

namespace Tossline.Ball;

/// <summary>
/// The full set of ball skins, in skin-index order: the four basic skins of <see cref="BallAuthoring"/>
/// first, then patterned spheres with their own materials. The ball room shows one cell per look.
/// </summary>
public static class SkinCatalog
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>Every skin's look; the index in this list is the skin's index.</summary>
    public static readonly IReadOnlyList<SkinLook> Looks =
    [
        // The basic four, built by the ball's own authoring.
        new("Classic", White, White, TextureKind.Solid, 1, false, false),
        new("Comet", new Color(0.95f, 0.95f, 1f), White, TextureKind.Solid, 1, true, false),
        new("Ember", new Color(1f, 0.55f, 0.2f), new Color(1f, 0.55f, 0.2f), TextureKind.Solid, 1, true, true),
        new("Mint", new Color(0.55f, 1f, 0.8f), new Color(0.55f, 1f, 0.8f), TextureKind.Solid, 1, false, true),
        // Patterned skins.
        new("Sunny", new Color(1f, 0.84f, 0.2f), new Color(1f, 0.55f, 0.1f), TextureKind.Stripes, 6, false, true),
        new("Ocean", new Color(0.15f, 0.45f, 0.95f), new Color(0.55f, 0.85f, 1f), TextureKind.Checker, 4, false, true),
        new("Cherry", new Color(0.9f, 0.1f, 0.2f), new Color(1f, 0.6f, 0.65f), TextureKind.VerticalGradient, 1, false, true),
        new("Grape", new Color(0.55f, 0.25f, 0.85f), new Color(0.85f, 0.7f, 1f), TextureKind.Checker, 6, false, true),
        new("Gold", new Color(1f, 0.78f, 0.2f), new Color(0.75f, 0.5f, 0.05f), TextureKind.VerticalGradient, 1, true, true),
        new("Zebra", new Color(0.08f, 0.08f, 0.1f), White, TextureKind.Stripes, 8, false, true),
        new("Candy", new Color(1f, 0.45f, 0.75f), White, TextureKind.Stripes, 4, false, true),
        new("Lime", new Color(0.55f, 0.9f, 0.15f), new Color(0.15f, 0.5f, 0.1f), TextureKind.Checker, 8, false, true),
        new("Lava", new Color(0.95f, 0.25f, 0.05f), new Color(1f, 0.8f, 0.1f), TextureKind.Checker, 3, true, true),
        new("Neon", new Color(0.1f, 1f, 0.95f), new Color(0.9f, 0.2f, 1f), TextureKind.Stripes, 3, true, true),
        new("Galaxy", new Color(0.1f, 0.1f, 0.35f), new Color(0.75f, 0.35f, 1f), TextureKind.VerticalGradient, 1, true, true),
        new("Football", White, new Color(0.1f, 0.1f, 0.1f), TextureKind.Checker, 5, false, true),
    ];

    /// <summary>The skin templates for <see cref="BallController.BallSkins"/>, one per look, in look order.</summary>
    public static GameObject[] CreateSkins()
    {
        var basic = BallAuthoring.CreateSkins();
        var mesh = SphereMesh.Create(BallAuthoring.BallRadius, rings: 16, segments: 24);
        var skins = new GameObject[Looks.Count];
        for (var i = 0; i < skins.Length; i++)
            skins[i] = i < basic.Length ? basic[i] : CreateSkin(Looks[i], mesh);
        return skins;
    }

    private static GameObject CreateSkin(SkinLook look, MeshData mesh)
    {
        var skin = Template.Create("Skin " + look.Name);
        if (look.KeepsColour) skin.Tag = "Unchangeable";
        skin.AddComponent<MeshFilter>().Mesh = mesh;
        // The texture holds the whole pattern in both colours and the renderer multiplies it by the
        // material colour, so the material stays white to show the pattern as it is.
        var material = new Material("Ball " + look.Name, White);
        material.MainTexture = new Texture("Ball " + look.Name, look.Pattern, look.Color, look.Accent, look.Tiles);
        skin.AddComponent<MeshRenderer>().Material = material;
        if (look.Trail)
        {
            var trail = Template.CreateChild(skin, "Trail");
            if (look.KeepsColour) trail.Tag = "Unchangeable";
            var effect = trail.AddComponent<ParticleEffect>();
            effect.SimulationSpace = SimulationSpace.World;
            effect.Shape = ParticleShape.Sphere;
            effect.ShapeRadius = BallAuthoring.BallRadius * 0.5f;
            effect.StartSpeed = 0.05f;
            effect.StartSize = BallAuthoring.BallRadius * 1.3f;
            effect.EndSizeFactor = 0.1f;
            effect.StartLifetime = 0.35f;
            effect.EmissionRateOverTime = 60f;
            effect.MaxParticles = 40;
            effect.StartColor = look.Accent;
            effect.ColorOverLifetime = new Gradient([new GradientColorKey(White, 0f), new GradientColorKey(White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        }
        return skin;
    }
}
