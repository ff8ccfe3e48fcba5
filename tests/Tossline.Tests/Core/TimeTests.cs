/*
 * Checks the clock and the fixed physics step that runs from it. A HeadlessHost drives frames of
 * 1/60 s, and StepCounter records how many physics steps fall within them. The clock is static, so
 * TimeScale is set after the host is built, because a new host puts it back to 1.
 */
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float StepDelta;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            StepDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Sixty frames make one real second, so a scale of 0.1 gives 0.1 s of game time, which is 5
    /// steps of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.1f, 5)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void PhysicsStep_SixtyFramesAtTimeScale_RunsFixedStepsOfScaledTime(float scale, int expected)
    {
        var host = new HeadlessHost();
        var counter = new GameObject("C").AddComponent<StepCounter>();
        host.Step();
        // Drops the steps of the warm-up frame, so only the measured frames count.
        counter.Steps = 0;
        Time.TimeScale = scale;

        host.Step(60);

        Assert.Equal(expected, counter.Steps);
        // With no steps StepDelta was never written, so there is nothing to compare.
        if (expected > 0) Assert.Equal(Time.FixedDeltaTime, counter.StepDelta);
    }

    [Fact]
    public void PhysicsStep_LongStall_IsCappedAndDoesNotSnowball()
    {
        var host = new HeadlessHost();
        var counter = new GameObject("C").AddComponent<StepCounter>();
        host.Step();
        counter.Steps = 0;

        // A one-second frame would need 50 steps of 0.02 s; the cap cuts that short.
        host.Engine.Frame(1f);
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame, counter.Steps);
        counter.Steps = 0;
        host.Step();
        // A normal frame covers less than one fixed step, so more than two would mean that the
        // stall's backlog was carried over.
        Assert.InRange(counter.Steps, 1, 2);
    }

    [Fact]
    public void Clock_AtTimeScale_AdvancesScaledAndRealTimeApart()
    {
        var host = new HeadlessHost();
        Time.TimeScale = 0.1f;
        host.Step(60);

        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f, Time.UnscaledTimeSinceStart, 3);
        Assert.Equal(0.1f, Time.TimeSinceStart, 3);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.1f / 60f, Time.DeltaTime, 5);
    }

    [Fact]
    public void NewEngine_ResetsClock()
    {
        var host = new HeadlessHost();
        Time.TimeScale = 0.3f;
        host.Step(10);
        _ = new HeadlessHost();
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, Time.TimeSinceStart);
    }
}
