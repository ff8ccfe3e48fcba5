/*
 * Drives frames by hand through HeadlessHost: a test scripts pointer actions or a duration, steps,
 * then reads the static Pointer, Screen and Time state. PointerLog notes presses and releases from
 * inside OnFrame, where a component would see them.
 */
using System.Numerics;
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class HeadlessHostTests
{
    private sealed class PointerLog : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            if (Pointer.WentDown) Seen.Add($"down {Pointer.Position.X},{Pointer.Position.Y}");
            if (Pointer.WentUp) Seen.Add($"up {Pointer.Position.X},{Pointer.Position.Y}");
        }
    }

    [Fact]
    public void ScriptedPointer_PressMoveRelease_SeenInFramesWithYUp()
    {
        var host = new HeadlessHost(540, 960);
        var log = new GameObject("L").AddComponent<PointerLog>();

        host.Press(100, 200);
        host.Step();
        Assert.True(Pointer.IsHeld);
        host.MoveTo(120, 500);
        host.Step();
        // 120 - 100 and 500 - 200: the delta is taken from the previous frame's position, and y
        // keeps its sign.
        Assert.Equal(new Vector2(20, 300), Pointer.Delta);
        host.Release(130, 800);
        host.Step();

        Assert.False(Pointer.IsHeld);
        Assert.Equal(new[] { "down 100,200", "up 130,800" }, log.Seen);
        Assert.Equal(540, Screen.Width);
        Assert.Equal(960, Screen.Height);
    }

    [Fact]
    public void TapWithinOneFrame_PressSeenThenReleaseNextFrame()
    {
        var host = new HeadlessHost();
        var log = new GameObject("L").AddComponent<PointerLog>();
        host.Press(10, 10);
        // Both actions arrive before a step, so the release has to wait a frame, or OnFrame would
        // see both edges at once.
        host.Release(10, 10);
        host.Step();
        Assert.Equal(new[] { "down 10,10" }, log.Seen);
        host.Step();
        Assert.Equal(new[] { "down 10,10", "up 10,10" }, log.Seen);
    }

    [Fact]
    public void StepSeconds_AdvancesWholeFramesOfRealTime()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        host.StepSeconds(1f);
        // 1 / 0.02 gives 50 frames, counted from zero for a new host.
        Assert.Equal(50, Time.FrameCount);
    }
}
