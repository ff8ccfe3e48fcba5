/*
 * Checks how colours reach materials, first when the palette changes and then when a barrel is
 * hit. SceneWithMaterials gives the manager and ball black materials, so any recolouring shows up.
 * ChangePalette writes to the shared materials directly, whereas a hit barrel is recoloured over
 * time, so those tests step the host before comparing. RenderSettings holds the sky in static
 * state, which is why its earlier value is read before the change.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;
using Tossline.World.Data;

namespace Tossline.Tests.Flow;

public class PaletteTests
{
    /// <summary>
    /// The unchangeable flag tags both the skin and the trail object, as the ball material and the
    /// trail colour are each expected to respect it. The level is stored before the scene is used,
    /// so it decides which palette the first change selects.
    /// </summary>
    private static (FlowScene Scene, Material Ball, ParticleEffect Trail) SceneWithMaterials(bool unchangeable, bool matchSky, int level = 1)
    {
        var scene = new FlowScene(TestSettings.Create(json => json["_matchSkyToGroundLadderMode"] = matchSky), storedLevel: level);
        var manager = scene.Manager;
        manager.ArrowMaterial = new Material("Arrow", Color.Black);
        manager.WallMaterial = new Material("Wall", Color.Black);
        manager.CylinderMaterial = new Material("Barrel", Color.Black);
        manager.GroundMaterial = new Material("Ground", Color.Black);
        manager.ArrowLidMaterial = new Material("Lid", Color.Black);
        var skin = new GameObject("Skin");
        var trailObject = new GameObject("Trail");
        if (unchangeable)
        {
            skin.Tag = GameManager.UnchangeableTag;
            trailObject.Tag = GameManager.UnchangeableTag;
        }
        var ballMaterial = new Material("Ball", Color.Black);
        var trail = trailObject.AddComponent<ParticleEffect>();
        trail.StartColor = Color.Black;
        scene.Ball.CurrentBallObject = skin;
        scene.Ball.BallMaterial = ballMaterial;
        scene.Ball.ParticleBallTrail = trail;
        return (scene, ballMaterial, trail);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangePalette_ColoursSharedMaterialsAndBallUnlessUnchangeable(bool unchangeable)
    {
        var (scene, ball, trail) = SceneWithMaterials(unchangeable, matchSky: false);

        scene.Manager.ChangePalette();

        // With the default stored level of 1, the first change lands on palette index 1.
        var palette = scene.Settings.Palettes[1];
        Assert.Equal(palette.ArrowColor, scene.Manager.ArrowMaterial!.Color);
        Assert.Equal(palette.WallColor, scene.Manager.WallMaterial!.Color);
        Assert.Equal(palette.CylindersColor, scene.Manager.CylinderMaterial!.Color);
        Assert.Equal(palette.GroundColor, scene.Manager.GroundMaterial!.Color);
        // The lid has no palette entry of its own here and must take the barrel colour.
        Assert.Equal(palette.CylindersColor, scene.Manager.ArrowLidMaterial!.Color);
        Assert.Equal(unchangeable ? Color.Black : palette.BallColor, ball.Color);
        Assert.Equal(unchangeable ? Color.Black : palette.BallColor, trail.StartColor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangePalette_SkyFollowsPaletteOnlyWhenMatched(bool matchSky)
    {
        var (scene, _, _) = SceneWithMaterials(false, matchSky);
        var before = RenderSettings.SkyMaterial;

        scene.Manager.ChangePalette();

        // When matching is off, the very same sky material instance must still be in place.
        Assert.Same(matchSky ? scene.Settings.Palettes[1].SkyBox : before, RenderSettings.SkyMaterial);
    }

    [Fact]
    public void BarrelHitted_LandedBarrel_TakesBallColourOnItsOwnMaterialOnly()
    {
        var (scene, _, _) = SceneWithMaterials(false, false);
        scene.Manager.ChangePalette();
        scene.StartLevel();
        // Set far above the single hit made here, so that completing the level plays no part in
        // the result.
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        var shared = scene.Manager.CylinderMaterial!;
        var landed = scene.Barrel();
        var neighbour = scene.Barrel();
        landed.GameObject.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var neighbourRenderer = neighbour.GameObject.AddComponent<MeshRenderer>();
        // Both barrels start on one material instance. Tinting that instance would recolour the
        // neighbour as well, so the landed barrel needs a material of its own.
        neighbourRenderer.SharedMaterial = shared;

        scene.Manager.BarrelHitted(landed, false, null);
        // Gives the colour change time to finish; comparing right after the hit would see an
        // earlier colour.
        scene.Host.StepSeconds(0.6f);

        var palette = scene.Manager.CurrentPalette!;
        AssertNear(palette.BallColor, landed.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(palette.CylindersColor, shared.Color);
        Assert.Same(shared, neighbourRenderer.SharedMaterial);
    }

    [Fact]
    public void BarrelHitted_StreakMatchingBucket_UsesBarrelColourBeforeItsTween()
    {
        var settings = TestSettings.Create(json =>
        {
            json["_useHotnessMode"] = true;
            // One hit is enough to start the streak, so a single BarrelHitted call reaches the
            // hotness code.
            json["_amountHitsToEnableHotness"] = 1;
            json["_hotnessEffectColorMode"] = "MatchToBucketColor";
        });
        var scene = new FlowScene(settings);
        scene.Manager.ChangePalette();
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        var barrel = scene.Barrel();
        // A colour given only to this barrel, so a value taken from the palette could not pass by
        // accident.
        var own = new Color(0.2f, 0.4f, 0.6f, 1f);
        barrel.GameObject.AddComponent<MeshRenderer>().Material = new Material("Own", own);

        scene.Manager.BarrelHitted(barrel, false, null);

        var call = Assert.Single(scene.Ui.Calls, c => c.Name == "StartHotnessMode");
        // No time is stepped after the hit. The argument must carry the barrel's colour as it was
        // on landing, together with a streak count of 1.
        Assert.Equal((own, 1), call.Argument);
    }

    [Theory]
    [InlineData(eVersionFever.NormalSize_OldFeverOn_SpecOff, true)]
    [InlineData(eVersionFever.NormalSize_FeverOn_SpecOff, false)]
    public void BarrelHitted_OldFeverVersion_RecoloursOtherFeverBarrelsOfTheLine(eVersionFever version, bool recoloured)
    {
        var (scene, _, _) = SceneWithMaterials(false, false);
        var world = new GameObject("World").AddComponent<StubWorld>();
        world.currentVersion = version;
        scene.Manager.WorldManager = world;
        scene.Manager.ChangePalette();
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        var landed = scene.Barrel();
        var fever = new GameObject("Fever barrel") { Tag = "Fever" };
        // Sharing the landed barrel's parent is what places this fever barrel on the same line.
        fever.Transform.SetParent(landed.Parent);
        var feverRenderer = fever.AddComponent<MeshRenderer>();
        feverRenderer.SharedMaterial = new Material("Fever", Color.Red);

        scene.Manager.BarrelHitted(landed, false, null);
        scene.Host.StepSeconds(0.6f);

        // The old version turns the red barrel to the palette's barrel colour, not the ball colour
        // used for the landed one. The other version must leave it red.
        var expected = recoloured ? scene.Manager.CurrentPalette!.CylindersColor : Color.Red;
        AssertNear(expected, feverRenderer.SharedMaterial!.Color);
    }

    /// <summary>
    /// Compares to four decimals because a colour reached by interpolation can carry small rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}
