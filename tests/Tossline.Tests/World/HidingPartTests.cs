/*
 * Checks a part that sinks from its authored height to a bottom at -1.6 and rises again, driven by
 * a timer. Setup takes the speed, whether it begins in the top state, whether it moves, whether it
 * may start at the bottom, and the timer's starting value. State gives the direction: 1 for up, -1
 * for down. The moving tests step a host at 0.02 s per frame and rely on a turn coming about every
 * 1.2 s.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.World;

namespace Tossline.Tests.World;

public sealed class HidingPartTests
{
    private const float Top = 0.5f;

    private static (HeadlessHost host, HidingPart part) NewPart()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var obj = new GameObject("Part");
        obj.Transform.LocalPosition = new Vector3(2f, Top, 1f);
        var part = obj.AddComponent<HidingPart>();
        return (host, part);
    }

    /// <summary>
    /// Only the pair false, true lowers the part; X and Z stay as authored. State is 1 in all four
    /// cases, even at the bottom.
    /// </summary>
    [Theory]
    [InlineData(false, true, -1.6f)]
    [InlineData(false, false, Top)]
    [InlineData(true, true, Top)]
    [InlineData(true, false, Top)]
    public void Setup_StartState_OnlyStartsAtTheBottomWhenNotTopAndAskedTo(bool topStartState, bool startMinPos, float expectedY)
    {
        var (_, part) = NewPart();

        part.Setup(2f, topStartState, false, startMinPos, 0f);

        Assert.Equal(new Vector3(2f, expectedY, 1f), part.Transform.LocalPosition);
        Assert.Equal(1f, part.State);
    }

    [Fact]
    public void Setup_OnAHiddenCopyNeverCreated_KeepsTheAuthoredTop()
    {
        _ = new HeadlessHost();
        var template = Template.Create("Part");
        template.Transform.LocalPosition = new Vector3(0f, Top, 0f);
        template.AddComponent<HidingPart>();
        // The template is inactive before it is copied, so Setup may be the first code to run on
        // the copy. It must note the top of 0.5 before moving the part to -1.6, or ResetData would
        // take the bottom for the top.
        template.SetActive(false);
        var part = Objects.Instantiate(template).GetComponent<HidingPart>()!;

        part.Setup(2f, false, false, true, 0f);
        Assert.Equal(-1.6f, part.Transform.LocalPosition.Y);
        part.ResetData(false);

        Assert.Equal(Top, part.Transform.LocalPosition.Y);
        Assert.Equal(Top, part.TopPosY);
    }

    [Fact]
    public void Phase_OddPartWithFullTimer_TurnsOnItsSecondFrameWhileTheEvenOneWaits()
    {
        var (host, even) = NewPart();
        var odd = new GameObject("Odd").AddComponent<HidingPart>();
        even.Setup(1f, true, true, false, 0f);
        // A timer starting at 1.2 is already full, so this part turns almost at once while the
        // other, starting at 0, has a whole interval ahead.
        odd.Setup(1f, false, true, false, 1.2f);

        host.Step();
        Assert.Equal(1f, odd.State);
        host.Step();
        Assert.Equal(-1f, odd.State);
        Assert.Equal(1f, even.State);

        // Each part holds its state for a little over 1.2 s (61 frames), so they stay a frame-pair apart in opposite phase.
        host.Step(78);
        Assert.Equal(-1f, even.State);
        Assert.Equal(1f, odd.State);
    }

    [Fact]
    public void Moving_TooSlowToCrossTheRange_TurnsBackBeforeTheBottom()
    {
        var (host, part) = NewPart();
        part.Setup(0.5f, true, true, false, 1.2f);

        // Sinks at 0.5 units/s for 1.2 s: 0.6 below the top, far above the bottom at -1.6.
        host.StepSeconds(1.3f);
        var lowest = part.Transform.LocalPosition.Y;
        // The turn has already happened by 1.3 s, so this extra time should only raise the part.
        host.StepSeconds(0.3f);

        Assert.True(lowest > -1.6f + 0.5f, $"lowest {lowest}");
        Assert.True(part.Transform.LocalPosition.Y > lowest);
    }

    [Fact]
    public void Moving_FastPart_RestsAtTheBottomUntilItsTurn()
    {
        var (host, part) = NewPart();
        part.Setup(10f, true, true, false, 1.2f);

        // From 0.5 down to -1.6 is 2.1 units, or 0.21 s at speed 10. After 1 s the part has long
        // arrived, but its next turn is not due yet.
        host.StepSeconds(1f);

        Assert.Equal(-1.6f, part.Transform.LocalPosition.Y);
        Assert.Equal(-1f, part.State);
    }
}
