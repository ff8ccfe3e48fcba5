/*
 * Checks how a particle effect emits, ages, stops and restarts, by stepping a headless host in
 * frames of 0.02 seconds and reading the effect's counts and flags. Apart from the parent and
 * child test, each case gets its effect from MakeEffect, advances time with host.Step and then
 * asserts. Expected counts come from rate times elapsed time, so frame time, step count and
 * lifetime have to be changed together. Nothing is shared between tests: each builds its own host.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Particles;

namespace Tossline.Tests.Particles;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Runs setup last, so a test can override the seed, lifetime and play flag given here. The
    /// lifetime of 10 seconds outlasts these runs, so unless a test shortens it no particle dies
    /// and ParticleCount equals the number emitted.
    /// </summary>
    private static ParticleEffect MakeEffect(HeadlessHost host, Action<ParticleEffect> setup, bool playOnAwake = true)
    {
        ParticleEffect effect = null!;
        host.Load("Test", _ =>
        {
            effect = new GameObject("Smoke").AddComponent<ParticleEffect>();
            effect.RandomSeed = 7;
            effect.PlayOnAwake = playOnAwake;
            effect.StartLifetime = 10f;
            setup(effect);
        });
        return effect;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(4f, 2f, 8)]
    public void Emission_OverTime_EmitsAtTheRate(float rate, float seconds, int expected)
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => e.EmissionRateOverTime = rate);

        // Converts seconds to whole frames: 0.5 / 0.02 gives 25 steps, and 30 per second over that
        // time gives 15 particles. Rounding matters because the float quotient may fall just under
        // the whole number.
        host.Step((int)MathF.Round(seconds / 0.02f));

        // One particle fewer is accepted, since summed float frame times can leave the last one
        // just short of due.
        Assert.InRange(effect.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Emission_ChangedWhilePlaying_TakesEffectAtOnce()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => e.EmissionRateOverTime = 10f);
        host.Step(50);
        var before = effect.ParticleCount;

        effect.EmissionRateOverTime = 30f;
        host.Step(50);

        // Another 50 steps make one second, so the new rate alone should add 30. Time spent at the
        // old rate must not dilute this.
        Assert.InRange(effect.ParticleCount - before, 29, 30);
    }

    [Fact]
    public void Emission_AtMaxParticles_StopsAddingUntilOneDies()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => { e.EmissionRateOverTime = 100f; e.MaxParticles = 20; e.StartLifetime = 1f; });

        // 0.8 seconds at 100 per second asks for 80 particles, and none has reached its 1 second
        // lifetime, so the cap alone holds the count at 20.
        host.Step(40);
        Assert.Equal(20, effect.ParticleCount);
        Assert.Equal(20, effect.Particles.Length);

        // At 1.6 seconds the first particles have outlived their second. A count still at 20 shows
        // that freed places were filled again.
        host.Step(40);
        Assert.Equal(20, effect.ParticleCount);
    }

    [Fact]
    public void Stop_WithoutClear_KeepsLiveParticlesUntilTheyDie()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => { e.EmissionRateOverTime = 50f; e.StartLifetime = 0.5f; });
        host.Step(10);
        var alive = effect.ParticleCount;

        effect.Stop();
        host.Step(1);

        // Stopping ends IsPlaying even while particles remain, unlike a non-looping effect that
        // runs out by itself, which keeps playing until its last particle dies.
        Assert.False(effect.IsEmitting);
        Assert.False(effect.IsPlaying);
        Assert.InRange(effect.ParticleCount, 1, alive);
        // 30 steps are 0.6 seconds, longer than the 0.5 second lifetime, so even the youngest
        // particle is gone.
        host.Step(30);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Stop_WithClear_RemovesLiveParticlesAtOnce()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => e.EmissionRateOverTime = 50f);
        host.Step(10);

        effect.Stop(clear: true);
        // The extra steps would reveal an effect that was cleared but went on emitting.
        host.Step(5);

        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void PlayAndStop_Parent_ReachChildEffectsUnlessToldOtherwise()
    {
        var host = new HeadlessHost();
        ParticleEffect parent = null!, child = null!;
        host.Load("Test", _ =>
        {
            parent = new GameObject("Burst").AddComponent<ParticleEffect>();
            var c = new GameObject("Sparks");
            c.Transform.SetParent(parent.Transform, false);
            child = c.AddComponent<ParticleEffect>();
            // With both flags off, the child can only be playing because the parent's Play reached
            // it.
            parent.PlayOnAwake = child.PlayOnAwake = false;
        });

        parent.Play();
        Assert.True(child.IsPlaying);

        parent.Stop(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.True(child.IsPlaying);

        // The child still plays from the first call. Restarting only the parent sets up a plain
        // Stop that has to reach the child.
        parent.Play(withChildren: false);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void NonLooping_AfterDuration_StopsEmittingThenStopsPlaying()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => { e.Loop = false; e.Duration = 0.5f; e.StartLifetime = 0.3f; e.EmissionRateOverTime = 20f; });

        // 0.6 seconds is past the 0.5 second duration, but particles born after 0.3 seconds are
        // still alive, which keeps IsPlaying true. After 20 more steps, at 1 second, the last of
        // them has passed its 0.3 second life.
        host.Step(30);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.ParticleCount > 0);
        Assert.True(effect.IsPlaying);

        host.Step(20);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Bursts_EmitTheirCountOncePerCycle()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => { e.EmissionRateOverTime = 0f; e.Duration = 1f; e.Bursts = [new ParticleBurst(0f, 12)]; });

        host.Step(1);
        Assert.Equal(12, effect.ParticleCount);
        // 41 steps are 0.82 seconds, still inside the first cycle. The next 10 reach 1.02 seconds,
        // where the second cycle fires its burst, and the long lifetime keeps the first 12 in the
        // count.
        host.Step(40);
        Assert.Equal(12, effect.ParticleCount);
        host.Step(10);
        Assert.Equal(24, effect.ParticleCount);
    }

    [Fact]
    public void Particles_TakeStartColourTimesGradientOverTheirLife()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e =>
        {
            // Keeps the effect from emitting by itself, so Particles[0] is the one made by Emit.
            e.PlayOnAwake = false;
            e.StartLifetime = 1f;
            e.StartColor = new Color(1f, 0.5f, 0f);
            e.ColorOverLifetime = new Gradient([new GradientColorKey(Color.White, 0f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        });
        effect.Emit(1);

        // 25 steps bring the particle to half its life: alpha has faded from 1 to about 0.5, while
        // green stays at 0.5 times the white key.
        host.Step(25);

        var p = effect.Particles[0];
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Fact]
    public void WorldSpace_ParticlesStayBehindWhenTheEffectMoves()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var world = MakeEffect(host, e => { e.PlayOnAwake = false; e.StartSpeed = 0f; e.SimulationSpace = SimulationSpace.World; e.Shape = ParticleShape.Point; });
        world.Emit(1);

        // The move comes after Emit and before the step, so a particle tied to the effect would be
        // carried to x = 10. Zero speed and a point shape leave no other cause of movement.
        world.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step(1);

        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles()
    {
        // Each run has a fresh host and the seed set by MakeEffect. Summing the positions folds
        // the whole set into one value, which must match exactly, without tolerance.
        Vector3 Run()
        {
            var host = new HeadlessHost(frameTime: 0.02f);
            var e = MakeEffect(host, x => { x.Shape = ParticleShape.Sphere; x.EmissionRateOverTime = 25f; });
            host.Step(30);
            var sum = Vector3.Zero;
            for (var i = 0; i < e.ParticleCount; i++) sum += e.Particles[i].Position;
            return sum;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Deactivated_ClearsAndPlaysAgainOnActivation()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var effect = MakeEffect(host, e => e.EmissionRateOverTime = 50f);
        host.Step(10);

        effect.GameObject.SetActive(false);
        // No step runs between SetActive and the asserts, so clearing and restarting must happen
        // within the activation calls themselves.
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);

        effect.GameObject.SetActive(true);
        Assert.True(effect.IsPlaying);
    }
}
