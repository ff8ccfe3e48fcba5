/*
 * Checks which skin the ball wears and what happens to its effects when the skin changes. The
 * choice comes from preferences at start-up, or later from CurrentBallSkin followed by
 * UpdateSkins, which swaps the skin object. Streak effects must outlive the swap, while the trail
 * may belong to the scene or to the skin.
 */
using Tossline.Ball;
using Tossline.Platform.Particles;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Ball;

public class BallSkinTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(99, 0)]
    public void InitBall_StoredSkin_BuildsThatSkinOrTheFirstWhenUnknown(int stored, int expected)
    {
        // The scene's constructor installs an empty store, so the choice is written in the build
        // step, after that and before the first frame.
        var scene = new BallTestScene(build: _ => Preferences.SetInt(BallController.BallSkinKey, stored));

        var skin = scene.Ball.CurrentBallObject!;

        Assert.Equal(scene.Parts.Skins[expected].Name, skin.Name);
        Assert.Same(scene.Ball.CurrentBall.Transform, skin.Transform.Parent);
    }

    [Fact]
    public void UpdateSkins_NewChoice_KeepsStreakEffectsAndTakesSkinTrailAndPaletteColour()
    {
        var scene = new BallTestScene();
        var flame = scene.Ball.HotnessParticleSystem!;
        var arrowTrail = scene.Ball.ParticleArrowTrail!;
        var oldSkin = scene.Ball.CurrentBallObject!;

        scene.Ball.CurrentBallSkin = 1;
        scene.Ball.UpdateSkins();
        scene.Host.Step();

        var skin = scene.Ball.CurrentBallObject!;
        Assert.True(oldSkin.IsDestroyed);
        Assert.False(flame.IsDestroyed);
        Assert.False(arrowTrail.IsDestroyed);
        // The flame has to move to the new skin, or it would go down with the old one.
        Assert.Same(skin.Transform, flame.Transform.Parent);
        Assert.Same(skin.GetComponentInChildren<ParticleEffect>(), scene.Ball.ParticleBallTrail);
        Assert.True(scene.Ball.ParticleBallTrail!.IsPlaying);
        var palette = scene.Manager.CurrentPalette;
        Assert.NotNull(palette);
        Assert.Equal(palette.BallColor, scene.Ball.BallMaterial!.Color);
    }

    [Fact]
    public void UpdateSkins_ToSkinWithOwnTrailAndBack_BallShowsOneLiveTrailThroughout()
    {
        var scene = new BallTestScene();
        var sceneTrail = scene.Ball.ParticleBallTrail!;

        scene.Ball.CurrentBallSkin = 1;
        scene.Ball.UpdateSkins();
        scene.Host.Step();

        var skinTrail = scene.Ball.ParticleBallTrail!;
        Assert.NotSame(sceneTrail, skinTrail);
        Assert.True(skinTrail.IsPlaying);
        // The scene's trail is switched off and not destroyed, because a skin without its own
        // trail needs it again.
        Assert.False(sceneTrail.GameObject.ActiveSelf);
        Assert.False(sceneTrail.IsPlaying);

        scene.Ball.CurrentBallSkin = 0;
        scene.Ball.UpdateSkins();
        scene.Host.Step();

        // Going back must bring the very same trail object, active and playing, not a copy.
        Assert.Same(sceneTrail, scene.Ball.ParticleBallTrail);
        Assert.True(sceneTrail.GameObject.ActiveInHierarchy);
        Assert.True(sceneTrail.IsPlaying);
    }
}
