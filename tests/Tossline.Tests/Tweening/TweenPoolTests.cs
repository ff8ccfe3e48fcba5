/*
 * Watches the tween pool through its SpareCount while the host steps frames of 0.02 s. A state
 * becomes spare once its tween has ended and a frame has been stepped, and the next tween takes it
 * up again. The tests check that an old handle cannot reach the state's new user and that starting
 * tweens allocates nothing once enough states exist.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Tweening;

/// <summary>Finished tweens leave their state for new ones, behind handles that are never reused.</summary>
public sealed class TweenPoolTests
{
    private static HeadlessHost NewHost() => new(frameTime: 0.02f);

    [Fact]
    public void KeptHandleOfAFinishedTween_KilledAfterItsStateServesANewTween_LeavesTheNewOneRunning()
    {
        var host = NewHost();
        var t = new GameObject("T").Transform;
        var old = t.MoveXTo(1f, 0.1f);
        host.Step(10);
        Assert.Equal(1, host.Engine.Tweens.SpareCount);

        var completed = 0;
        // Takes the one spare state, so old and fresh now stand on the same state.
        var fresh = t.MoveYTo(2f, 0.2f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Assert.Equal(0, host.Engine.Tweens.SpareCount);
        old.Kill(complete: true);
        // If the old handle still reached that state, the new tween would loop without end, wait
        // five seconds or add 100 to the count.
        old.SetLoops(-1).SetDelay(5f).OnComplete(() => completed += 100);

        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        Assert.Null(old.Target);
        host.Step(15);
        Assert.Equal(2f, t.Position.Y);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTweenStarted_HasAHandleOfItsOwn_ThoughStatesAreShared(bool killEach)
    {
        var host = NewHost();
        var t = new GameObject("T").Transform;
        var handles = new HashSet<Tween>();
        var first = new List<Tween>();
        for (var round = 0; round < 20; round++)
        {
            for (var i = 0; i < 3; i++)
            {
                var tween = t.ScaleTo(1f + i, 0.04f);
                if (killEach) tween.Kill();
                Assert.True(handles.Add(tween));
                if (round == 0) first.Add(tween);
            }
            // The tweens last two frames, so three frames return all states before the next round.
            host.Step(3);
        }

        Assert.Equal(60, handles.Count);
        // Three states served all 60 tweens. The killed ones also wait for a step: with reuse
        // straight after Kill, one state would have been enough.
        Assert.InRange(host.Engine.Tweens.SpareCount, 3, 3);
        Assert.All(first, h => Assert.False(h.IsActive));
    }

    [Fact]
    public void TypedTweens_OfMaterialsAndTransforms_AllocateNothingOnceStatesExist()
    {
        var host = NewHost();
        var t = new GameObject("T").Transform;
        var material = new Material("M", new Color(1f, 1f, 1f));
        void StartAndFinish()
        {
            Tween? move = t.MoveTo(new Vector3(1f, 2f, 3f), 0.04f).SetEase(Ease.InOutSine);
            Tween? fade = material.FadeTo(0.5f, 0.04f);
            Tween? call = Tweens.DelayedCall(0.02f, Finished);
            host.Step(4);
            // These handles have already finished; killing them must neither fail nor allocate.
            move.Value.Kill();
            fade?.Kill();
            call?.Kill();
        }
        // The first run creates the states, so it stays outside the measurement.
        StartAndFinish();

        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) StartAndFinish();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0.5f, material.Alpha);
    }

    private static void Finished()
    {
    }
}
