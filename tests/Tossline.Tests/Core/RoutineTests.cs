/*
 * Checks when routines and scheduled calls resume, and what stops them. Setup supplies a fresh
 * host and an owner component; a test starts work on the owner, steps a known number of frames and
 * reads what was recorded. WaitThenMark reports through a one-element array, because an iterator
 * cannot have ref or out parameters. The timed cases count on the default frame time, under which
 * half a second takes 30 frames.
 */
using System.Collections;
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (HeadlessHost host, Host owner) Setup()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("Owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>Counts the frames until the wait is over; -1 while still waiting.</summary>
    private static IEnumerator WaitThenMark(object wait, int[] doneAtFrame)
    {
        // Read while StartRoutine is still running the body, so the result counts the frames
        // stepped since the start.
        var start = Time.FrameCount;
        yield return wait;
        doneAtFrame[0] = Time.FrameCount - start;
    }

    [Fact]
    public void YieldNull_WaitsExactlyOneFrame()
    {
        var (host, owner) = Setup();
        var steps = new List<int>();
        owner.StartRoutine(Body());
        // The body runs up to its first yield inside StartRoutine, so the 0 is recorded before any
        // step.
        Assert.Equal(new[] { 0 }, steps);
        host.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, steps);

        IEnumerator Body()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// At scale 0.1 half a second of game time lasts 5 real seconds, or 300 frames, while a
    /// real-time wait ignores the scale and stays at 30.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(0.1f, false, 300)]
    [InlineData(0.1f, true, 30)]
    [InlineData(1f, true, 30)]
    public void Wait_HalfSecondAtTimeScale_ResumesAfterFrames(float scale, bool realTime, int frames)
    {
        var (host, owner) = Setup();
        Time.TimeScale = scale;
        var done = new[] { -1 };
        object wait = realTime ? new WaitRealSeconds(0.5f) : new WaitSeconds(0.5f);
        owner.StartRoutine(WaitThenMark(wait, done));

        // Stopping one frame short catches a wait that ends early; the single step after it
        // catches one that ends late.
        host.Step(frames - 1);
        Assert.Equal(-1, done[0]);
        host.Step();
        Assert.Equal(frames, done[0]);
    }

    [Fact]
    public void WaitUntil_ResumesOnTheFrameTheConditionHolds()
    {
        var (host, owner) = Setup();
        var open = false;
        var done = new[] { -1 };
        owner.StartRoutine(WaitThenMark(new WaitUntil(() => open), done));
        host.Step(5);
        Assert.Equal(-1, done[0]);
        open = true;
        host.Step();
        // Five frames with the condition false and one with it true.
        Assert.Equal(6, done[0]);
    }

    [Fact]
    public void YieldRoutine_NestedRunsToItsEndBeforeOuterGoesOn()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Outer());
        host.Step(3);
        // Neither change of routine costs a frame: Inner starts in the frame where Outer yields
        // it, and Outer goes on in the frame where Inner ends.
        Assert.Equal(new[] { "outer 0", "inner 0", "inner 1", "outer 1" }, log);

        IEnumerator Outer()
        {
            log.Add($"outer {Time.FrameCount}");
            yield return Inner();
            log.Add($"outer {Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            log.Add($"inner {Time.FrameCount}");
            yield return null;
            log.Add($"inner {Time.FrameCount}");
        }
    }

    [Fact]
    public void StopRoutine_ByHandle_StopsOnlyThatRoutine()
    {
        var (host, owner) = Setup();
        var a = new[] { -1 };
        var b = new[] { -1 };
        // A null wait lasts one frame, so both routines would be marked with 1 if neither were
        // stopped.
        var handle = owner.StartRoutine(WaitThenMark(null!, a));
        owner.StartRoutine(WaitThenMark(null!, b));
        owner.StopRoutine(handle);
        host.Step(2);
        Assert.Equal(-1, a[0]);
        Assert.Equal(1, b[0]);
        Assert.False(host.Engine.Routines.IsRunning(handle));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routine_OwnerGoesAway_Stops(string how)
    {
        var (host, owner) = Setup();
        var done = new[] { -1 };
        // This wait spans several frames, so it is still pending when the deferred Destroy takes
        // effect at the end of the first one.
        owner.StartRoutine(WaitThenMark(new WaitSeconds(0.1f), done));
        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.GameObject.SetActive(false); break;
            default: Objects.Destroy(owner.GameObject); break;
        }
        host.Step(30);
        Assert.Equal(-1, done[0]);
        // The routine has to be removed, not merely left idle, for the count to return to zero.
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void StartRoutine_OnDisabledComponent_ReturnsEmptyHandle()
    {
        var (_, owner) = Setup();
        owner.Enabled = false;
        var ran = false;
        var handle = owner.StartRoutine(Body());
        Assert.True(handle.IsEmpty);
        // Not even the part of the body before its first yield may run.
        Assert.False(ran);

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void Schedule_ByName_RunsAfterScaledDelayUnlessCancelled()
    {
        var (host, owner) = Setup();
        var calls = new List<string>();
        owner.Schedule("Spawn", () => calls.Add("Spawn"), 0.5f);
        owner.Schedule("Other", () => calls.Add("Other"), 0.5f);
        // Both calls have the same delay, so only the cancellation can explain why Other never
        // appears.
        owner.CancelScheduled("Other");
        Assert.True(owner.IsScheduled("Spawn"));

        // One frame short of the 30 that make up half a second.
        host.Step(29);
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(new[] { "Spawn" }, calls);
        // Once a call has run, its name no longer counts as scheduled.
        Assert.False(owner.IsScheduled("Spawn"));
    }
}
