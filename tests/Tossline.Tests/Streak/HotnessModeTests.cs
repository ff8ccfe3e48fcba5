/*
 * Exercises the ball's streak effects: when they start, how they grow with the hit count, how they
 * cool down and how they end. Scene builds a ball scene with a threshold of three hits and lets a
 * test change the settings. Tests then report hits through the manager or call StartHotnessMode
 * with a count directly, step the host and read the ball's particle systems, material and body.
 * Expected colours come from FireColor during a lit streak and from the current palette otherwise.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Tests.Ball;

namespace Tossline.Tests.Streak;

public class HotnessModeTests
{
    private static readonly Color FireColor = new(1f, 0.5f, 0f, 1f);

    /// <summary>
    /// The edit runs after the defaults, so a test can override any of them. Both downward settings
    /// start off, which keeps the cool-down and the fall push out of tests that do not ask for
    /// them.
    /// </summary>
    private static BallTestScene Scene(Action<JsonObject>? edit = null, bool withFloor = true)
    {
        var scene = new BallTestScene(json =>
        {
            json["_useHotnessMode"] = true;
            json["_amountHitsToEnableHotness"] = 3;
            json["_hotnessEffectColorMode"] = "FireColor";
            json["_useForceDownInHotness"] = false;
            json["_useForceCallDownInHotness"] = false;
            edit?.Invoke(json);
        }, withFloor: withFloor);
        // The few hits made here stay far below this number, so the barrel count does not reach
        // the level's goal in the middle of a test.
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        scene.Manager.ChangePalette();
        return scene;
    }

    private static Color PaletteBallColor(BallTestScene scene) => scene.Manager.CurrentPalette!.BallColor;

    /// <summary>
    /// Samples the alpha halfway through a particle's life, which is where the expected opacities
    /// below apply.
    /// </summary>
    private static float FireStandOpacity(BallTestScene scene) =>
        scene.Ball.FireStandParticleSystem!.ColorOverLifetime!.Evaluate(0.5f).A;

    [Fact]
    public void BarrelHitted_StreakReachesThreshold_LightsFlameAndTurnsSkinToStreakColour()
    {
        var scene = Scene();
        var ball = scene.Ball;

        // Two hits stay below the threshold of three. Even the smoke must wait, although
        // StartHotnessMode called directly with one or two hits does start it.
        scene.Manager.BarrelHitted(null, false, null);
        scene.Manager.BarrelHitted(null, false, null);
        Assert.False(ball.IsActiveHotnessMode);
        Assert.False(ball.SmokeParticleSystem!.GameObject.ActiveSelf);

        scene.Manager.BarrelHitted(null, false, null);

        Assert.True(ball.IsActiveHotnessMode);
        var flame = ball.HotnessParticleSystem!;
        Assert.True(flame.GameObject.ActiveInHierarchy);
        Assert.True(flame.IsEmitting);
        // The index counts from zero: the flame's third child has to stay off while the flame
        // itself emits.
        Assert.False(flame.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.True(ball.SmokeParticleSystem.IsPlaying);
        // Three hits at five particles per second each give 15; the fire stand's 0.2 is one step
        // of 0.2 above two hits.
        Assert.Equal(15f, ball.SmokeParticleSystem.EmissionRateOverTime, 4);
        Assert.True(ball.FireStandParticleSystem!.IsPlaying);
        Assert.Equal(0.2f, FireStandOpacity(scene), 4);
        Assert.Equal(FireColor, ball.BallMaterial!.Color);
        Assert.False(ball.ParticleBallTrail!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Smoke is five per hit, held between 10 and 30, so one hit still gives 10 and seven give 30.
    /// The fire stand appears at two hits, with opacity (hits - 2) * 0.2 up to 1: five hits give
    /// 0.6. Flame and streak colour arrive together at three.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, false, 0f, false)]
    [InlineData(2, 10f, true, 0f, false)]
    [InlineData(3, 15f, true, 0.2f, true)]
    [InlineData(5, 25f, true, 0.6f, true)]
    [InlineData(6, 30f, true, 0.8f, true)]
    [InlineData(7, 30f, true, 1f, true)]
    [InlineData(12, 30f, true, 1f, true)]
    public void StartHotnessMode_HitCount_SizesSmokeFireStandAndFlame(int hits, float smokeRate, bool fireStand, float opacity, bool flameLit)
    {
        var scene = Scene();
        var ball = scene.Ball;

        ball.StartHotnessMode(FireColor, hits);

        Assert.True(ball.IsActiveHotnessMode);
        Assert.True(ball.SmokeParticleSystem!.IsPlaying);
        Assert.Equal(smokeRate, ball.SmokeParticleSystem.EmissionRateOverTime, 4);
        Assert.Equal(fireStand, ball.FireStandParticleSystem!.GameObject.ActiveSelf);
        if (fireStand)
        {
            Assert.Equal(PaletteBallColor(scene), ball.FireStandParticleSystem.StartColor);
            Assert.Equal(opacity, FireStandOpacity(scene), 4);
        }
        Assert.Equal(flameLit, ball.HotnessParticleSystem!.GameObject.ActiveSelf);
        Assert.Equal(flameLit ? FireColor : PaletteBallColor(scene), ball.BallMaterial!.Color);
    }

    [Fact]
    public void StartHotnessMode_FirstHit_SmokeTakesPaletteBallColour()
    {
        var scene = Scene();
        // Blue serves as a marker: a start with two hits must leave it, and a start with one hit
        // must replace it.
        scene.Ball.SmokeParticleSystem!.StartColor = Color.Blue;

        scene.Ball.StartHotnessMode(FireColor, 2);
        Assert.Equal(Color.Blue, scene.Ball.SmokeParticleSystem.StartColor);

        scene.Ball.StartHotnessMode(FireColor, 1);
        Assert.Equal(PaletteBallColor(scene), scene.Ball.SmokeParticleSystem.StartColor);
    }

    [Fact]
    public void StartHotnessMode_UnchangeableSkin_KeepsItsOwnColourThroughTheStreak()
    {
        var scene = Scene();
        var ball = scene.Ball;
        // Setting the index is followed by UpdateSkins so that the current ball object and
        // material belong to the new skin. The tag is asserted because the rest proves nothing on
        // an ordinary skin.
        ball.CurrentBallSkin = 2;
        ball.UpdateSkins();
        Assert.True(ball.CurrentBallObject!.CompareTag("Unchangeable"));
        var own = ball.BallMaterial!.Color;

        // Four hits are past the threshold, where an ordinary skin would turn blue.
        ball.StartHotnessMode(Color.Blue, 4);
        Assert.Equal(own, ball.BallMaterial.Color);

        ball.StopBall(true);
        Assert.Equal(own, ball.BallMaterial.Color);
    }

    [Fact]
    public void StopBall_DuringStreak_PutsEveryEffectOutAndRestoresPaletteColour()
    {
        var scene = Scene();
        var ball = scene.Ball;
        ball.StartHotnessMode(FireColor, 5);
        // Lets the flame emit first; without live particles the later count of zero would prove
        // nothing.
        scene.Host.Step(10);
        Assert.True(ball.HotnessParticleSystem!.ParticleCount > 0);

        ball.StopBall(true);

        Assert.False(ball.IsActiveHotnessMode);
        // Being inactive is not enough: particles already in the air must be gone as well.
        foreach (var effect in new[] { ball.HotnessParticleSystem, ball.SmokeParticleSystem!, ball.FireStandParticleSystem! })
        {
            Assert.False(effect.GameObject.ActiveSelf);
            Assert.Equal(0, effect.ParticleCount);
        }
        Assert.True(ball.ParticleBallTrail!.GameObject.ActiveSelf);
        Assert.False(ball.ParticleArrowTrail!.GameObject.ActiveSelf);
        Assert.Equal(PaletteBallColor(scene), ball.BallMaterial!.Color);
    }

    /// <summary>
    /// The times sit 0.1 s to either side of a five-second mark: 5.1 s costs one hit, 10.1 s two
    /// and 4.9 s none. The last row shows that the count is not stopped at zero, since 0 falls to
    /// -2. With the setting off nothing is lost.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 5.1f, 6)]
    [InlineData(true, 7, 10.1f, 5)]
    [InlineData(true, 7, 4.9f, 7)]
    [InlineData(false, 7, 10.1f, 7)]
    [InlineData(true, 0, 10.1f, -2)]
    public void CoolDown_RestingBall_LosesOneHitEveryFiveSeconds(bool callDown, int hits, float seconds, int expected)
    {
        var scene = Scene(json => json["_useForceCallDownInHotness"] = callDown);
        scene.Manager.Hits = hits;
        // The streak need not be on: a fresh level's timer runs the same way.
        scene.Ball.ResetBall();

        scene.Host.StepSeconds(seconds);

        Assert.Equal(expected, scene.Manager.Hits);
    }

    [Fact]
    public void CoolDown_FromSevenHits_FireStandFadesStepByStep()
    {
        var scene = Scene(json => json["_useForceCallDownInHotness"] = true);
        scene.Manager.Hits = 7;
        scene.Ball.StartHotnessMode(FireColor, 7);
        Assert.Equal(1f, FireStandOpacity(scene), 4);

        // Six hits remain: opacity is (6 - 2) * 0.2 = 0.8, while smoke stays at its cap of 30.
        scene.Host.StepSeconds(5.1f);
        Assert.Equal(0.8f, FireStandOpacity(scene), 4);
        Assert.Equal(30f, scene.Ball.SmokeParticleSystem!.EmissionRateOverTime, 4);

        // At 10.1 s in total five hits remain, which gives opacity 0.6 and brings smoke below the
        // cap to 25.
        scene.Host.StepSeconds(5f);
        Assert.Equal(0.6f, FireStandOpacity(scene), 4);
        Assert.Equal(25f, scene.Ball.SmokeParticleSystem.EmissionRateOverTime, 4);
    }

    [Fact]
    public void CoolDown_FlyingBall_HoldsTheCount()
    {
        // No floor: the ball is really in the air, not lying somewhere it would soon be throwable from.
        var scene = Scene(json => json["_useForceCallDownInHotness"] = true, withFloor: false);
        scene.Manager.Hits = 7;
        scene.Ball.StartHotnessMode(FireColor, 7);
        scene.Ball.IsCanThrowingBall = false;

        // Six seconds pass the five-second mark, yet the loss must wait while the ball cannot be
        // thrown.
        scene.Host.StepSeconds(6f);
        Assert.Equal(7, scene.Manager.Hits);

        scene.Ball.IsCanThrowingBall = true;
        // A single frame is enough, so the waiting loss is applied at once and not after another
        // five seconds.
        scene.Host.Step();
        Assert.Equal(6, scene.Manager.Hits);
    }

    /// <summary>
    /// The first row meets all the conditions and each later row breaks one of them: height, the
    /// ball's own flag, the setting or the streak. The height limit lies somewhere between 2 and
    /// 3.5.
    /// </summary>
    [Theory]
    [InlineData(2f, true, true, true, true)]
    [InlineData(3.5f, true, true, true, false)]
    [InlineData(2f, false, true, true, false)]
    [InlineData(2f, true, false, true, false)]
    [InlineData(2f, true, true, false, false)]
    public void FallPush_FallingStreakBall_PushedDownOnlyWhileAllowed(float y, bool canAdd, bool forceDown, bool streakOn, bool pushed)
    {
        var scene = Scene(json => json["_useForceDownInHotness"] = forceDown, withFloor: false);
        var ball = scene.Ball;
        if (streakOn) ball.StartHotnessMode(FireColor, 3);
        ball.CanAddVelocityInHotness = canAdd;
        scene.Parts.Body.Position = new Vector3(0f, y, 0f);
        // The ball starts out falling and has no forward speed, so any forward speed later comes
        // from the push.
        scene.Parts.Body.Velocity = new Vector3(1f, -1f, 0f);

        scene.Host.Step(3);

        var velocity = scene.Parts.Body.Velocity;
        if (pushed)
        {
            // Ten down per frame, three frames, on top of gravity; forward held at twenty.
            Assert.True(velocity.Y < -30f, $"vy = {velocity.Y}");
            Assert.InRange(velocity.Z, 19f, 20f);
        }
        else
        {
            // Three frames of gravity add well under one unit to the starting -1, so a value near
            // -5 would already betray a push.
            Assert.True(velocity.Y > -5f, $"vy = {velocity.Y}");
            Assert.InRange(velocity.Z, -0.1f, 0.1f);
        }
    }

    [Fact]
    public void FallPush_RisingBall_IsLeftAlone()
    {
        var scene = Scene(json => json["_useForceDownInHotness"] = true, withFloor: false);
        scene.Ball.StartHotnessMode(FireColor, 3);
        scene.Ball.CanAddVelocityInHotness = true;
        scene.Parts.Body.Position = new Vector3(0f, 1f, 0f);
        // The height and the flags would allow a push, so the upward speed is what prevents it. A
        // pushed ball would move forward at about 20, not 3.
        scene.Parts.Body.Velocity = new Vector3(0f, 5f, 3f);

        scene.Host.Step();

        Assert.InRange(scene.Parts.Body.Velocity.Z, 2.9f, 3f);
    }
}
