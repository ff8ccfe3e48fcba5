/*
 * Checks the visual feedback for landings, streaks and wins: camera shake, ball squash, spark ring
 * and confetti. Ready builds a full game session and waits until the ball can be thrown; a test
 * then triggers one event directly on the manager or ball, steps the host and reads the effect's
 * state. Reduced motion is a static setting that Ready writes each time, so a test that bypasses
 * Ready would inherit the previous value.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Tests.EndToEnd;
using Tossline.UI;

namespace Tossline.Tests.Juice;

public class LandingJuiceTests
{
    private static (GameSession Session, Transform Barrel) Ready(bool reducedMotion = false)
    {
        var session = new GameSession(useMeta: true);
        UserSettings.ReducedMotion = reducedMotion;
        session.WaitUntilThrowable();
        // Sets the goal far beyond the single landing a test makes, so that landing does not also
        // win the level and bring in the win effects.
        session.Manager.AmountBarrelsToPassCurrentLevel = 100;
        return (session, session.Manager.WorldManager!.GetCurrentPreset()!.ChildCylinders[0].Transform);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Landing_ShakesTheViewOnlyWhenPerfectAndMotionIsWelcome(bool perfect, bool reducedMotion, bool shakes)
    {
        var (session, barrel) = Ready(reducedMotion);
        var camera = Camera.Main!;
        var position = camera.Transform.Position;

        session.Manager.BarrelHitted(barrel, perfect, null);
        var largest = 0f;
        // The peak over ten frames is what counts, since the offset in any one frame may be close
        // to zero even during a shake.
        for (var i = 0; i < 10; i++)
        {
            session.Host.Step();
            largest = MathF.Max(largest, camera.ViewOffset.Length());
        }

        Assert.Equal(shakes, largest > 0.01f);
        Assert.InRange(largest, 0f, CameraShake.MaxOffset);
        session.Host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, camera.ViewOffset);
        // The shake only moves the picture: the camera's own glide ends where it would have anyway.
        Assert.Equal(position.Y, camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void StreakIgnition_KicksTheViewHarderThanAPerfectLanding()
    {
        var (session, _) = Ready();

        // Started directly, without a landing, so the trauma measured comes from the ignition
        // alone. It is read after a step, so any decay in that step must still leave at least
        // PerfectKick.
        session.Scene.Ball.Ball.StartHotnessMode(Color.White, 3);
        session.Host.Step();

        Assert.InRange(CameraShake.Active!.Trauma, CameraShake.PerfectKick, 1f);
    }

    [Fact]
    public void Landing_SquashesTheBallThenSpringsBackToItsShape()
    {
        var (session, barrel) = Ready();
        var skin = session.Scene.Ball.Ball.CurrentBallObject!.Transform;
        var rest = skin.LocalScale;

        // The landing is not perfect, which shows that the squash does not depend on a perfect
        // hit. For a rest scale of 1, the checks below want Y under 0.85 and X over 1.1 after one
        // step.
        session.Manager.BarrelHitted(barrel, false, null);
        session.Host.Step();
        var squashed = skin.LocalScale;
        session.Host.StepSeconds(0.6f);

        Assert.True(squashed.Y < rest.Y * 0.85f && squashed.X > rest.X * 1.1f, $"squashed to {squashed}");
        Assert.Equal(rest.X, skin.LocalScale.X, 3);
        Assert.Equal(rest.Y, skin.LocalScale.Y, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Landing_ThrowsAFlatRingOfSparksOnlyWhenPerfect(bool perfect, bool ring)
    {
        var (session, barrel) = Ready();
        var ball = session.Scene.Ball.Ball;

        session.Manager.BarrelHitted(barrel, perfect, null);
        session.Host.Step(3);

        var effect = ball.PerfectRing;
        // The pattern is false for null too, so an imperfect landing passes whether the ring was
        // never created or exists with no particles.
        Assert.Equal(ring, effect is { ParticleCount: > 0 });
        if (effect == null) return;
        for (var i = 0; i < effect.ParticleCount; i++)
        {
            var p = effect.Particles[i];
            // Flat means almost no vertical speed, and after three steps a height still within
            // 0.05 of the emitter's.
            Assert.True(MathF.Abs(p.Velocity.Y) < 0.01f, $"spark {i} flies at {p.Velocity}");
            Assert.True(MathF.Abs(p.Position.Y - effect.Transform.Position.Y) < 0.05f);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Win_DropsConfettiOverTheWinScreenUnlessMotionIsReduced(bool reducedMotion, bool confetti)
    {
        var (session, _) = Ready(reducedMotion);
        var layer = Confetti.Active!;

        session.Manager.GameOver(GameOverType.win);
        session.Host.Step();
        // Read in both cases, so the piece widgets must exist even under reduced motion; only
        // their active state differs. Screen Y grows upwards, so falling shows as a smaller value
        // later.
        var first = layer.PieceWidgets[0].ScreenPosition;
        session.Host.StepSeconds(0.5f);

        Assert.Equal(confetti, layer.IsFalling);
        Assert.Equal(confetti ? Confetti.Pieces : 0, layer.PieceWidgets.Count(p => p.IsActiveAndEnabled));
        if (confetti) Assert.True(layer.PieceWidgets[0].ScreenPosition.Y < first.Y - 50f, "the confetti does not fall");
        // The layer lies over everything but never takes a tap meant for the buttons under it.
        Assert.All(layer.PieceWidgets, p => Assert.False(p.GameObject.GetComponent<Tossline.Platform.Widgets.Image>()!.RaycastTarget));
        // Half a second and one step have already passed, so this wait runs beyond the full fall
        // time.
        session.Host.StepSeconds(Confetti.FallSeconds);
        Assert.False(layer.IsFalling);
        Assert.Equal(0, layer.PieceWidgets.Count(p => p.IsActiveAndEnabled));
    }
}
