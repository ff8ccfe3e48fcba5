/*
 * Fixes the timing, looping, killing and callback rules of tweens. Each test creates a
 * HeadlessHost first, starts tweens from a transform or through Tweens, and advances them by whole
 * frames with Step. With frames of 0.02 s a duration of 1 s is 50 frames, so the expected values
 * can be worked out by hand. Default ease and time scale are static settings shared by all tweens.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Tweening;

public sealed class TweenTests
{
    // Frames of 0.02 s make durations whole frame counts.
    private static HeadlessHost NewHost() => new(frameTime: 0.02f);

    private static Transform NewTransform(Vector3 position)
    {
        var t = new GameObject("T").Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Compares whole vectors by distance, for values in mid-course that carry rounding error; end
    /// values are mostly compared exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void MoveTo_Linear_PassesHalfwayAndEndsAtEnd()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var completed = 0;
        var tween = t.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.Step(25);
        Near(new Vector3(5f, 0f, 0f), t.Position);
        Assert.True(tween.IsActive);
        host.Step(25);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Position);
        Assert.False(tween.IsActive);
        // The extra frames would expose a callback that runs again after the end.
        host.Step(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void NewTween_DefaultEase_IsProjectWide()
    {
        var host = NewHost();
        var before = Tweens.DefaultEase;
        try
        {
            Assert.Equal(Ease.OutQuad, before);
            // Has to be set before the tween is made. Halfway, InQuad gives 0.5 * 0.5 * 10 = 2.5,
            // where OutQuad would give 7.5.
            Tweens.DefaultEase = Ease.InQuad;
            var t = NewTransform(Vector3.Zero);
            t.MoveXTo(10f, 1f);
            host.Step(25);
            Assert.Equal(2.5f, t.Position.X, 3);
        }
        finally
        {
            // The setting is static, so a failed assertion must not leave it changed for other
            // tests.
            Tweens.DefaultEase = before;
        }
    }

    /// <summary>
    /// One leg of 0.16 s is eight frames. An odd count finishes on a forward leg at 1.2, an even
    /// one back at the starting scale of 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1.2f)]
    [InlineData(4, 1f)]
    [InlineData(1, 1.2f)]
    public void Yoyo_LoopCount_EndsAtFarEndWhenOdd(int loops, float expectedScale)
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var completed = false;
        t.ScaleTo(1.2f, 0.16f).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo).OnComplete(() => completed = true);

        // Stops one frame short, so five loops must complete exactly on frame 40 and not on 39.
        host.Step(8 * loops - 1);
        Assert.False(completed);
        host.Step();
        Assert.True(completed);
        Near(new Vector3(expectedScale), t.LocalScale);
    }

    [Fact]
    public void Yoyo_ReturnLeg_RunsBackward()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        t.MoveYTo(1f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // 13 frames are 0.26 s, which is 0.06 s into the return leg of 0.2 s: 30 percent of the
        // way back from 1 leaves 0.7.
        host.Step(13);
        Assert.Equal(0.7f, t.Position.Y, 3);
    }

    [Fact]
    public void Incremental_Loops_AddTheChangeEachTime()
    {
        var host = NewHost();
        var t = NewTransform(new Vector3(1f, 0f, 0f));
        t.MoveXTo(3f, 0.2f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // The change is 3 - 1 = 2 per loop. One and a half loops give 1 + 2 + 1 = 4, and three
        // give 7.
        host.Step(15);
        Assert.Equal(4f, t.Position.X, 3);
        host.Step(15);
        Assert.Equal(7f, t.Position.X, 3);
    }

    [Fact]
    public void Restart_Loops_JumpBackToStart()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        // No loop type is passed, so this also fixes restarting as the default.
        t.MoveXTo(1f, 0.2f).SetEase(Ease.Linear).SetLoops(3);
        // Halfway through the second loop the value is 0.5 again, not 1.5.
        host.Step(15);
        Assert.Equal(0.5f, t.Position.X, 3);
        host.Step(15);
        Assert.Equal(1f, t.Position.X, 3);
    }

    [Fact]
    public void EndlessIncrementalRotation_KeepsTurning()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var tween = t.RotateTo(new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // 1.5 s at 180 degrees per second make 270. A loop count of -1 means no end, so the tween
        // is still active.
        host.Step(75);
        Assert.True(tween.IsActive);
        Near(new Vector3(0f, 270f, 0f), t.EulerAnglesWorld, 1e-2f);
    }

    [Fact]
    public void Kill_WithoutCompletion_StopsWhereItIsAndRunsNoCallback()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var completed = 0;
        var tween = t.MoveXTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.Step(10);

        tween.Kill();
        // A second kill of a dead tween must do nothing.
        tween.Kill();
        host.Step(60);

        Assert.Equal(0, completed);
        Assert.Equal(2f, t.Position.X, 3);
        Assert.False(tween.IsActive);
        // Asking for completion after the tween is dead must not bring the callback back.
        tween.Kill(complete: true);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Kill_WithCompletion_JumpsToFinalValueAndRunsCallbackOnce()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var completed = 0;
        var tween = t.ScaleTo(2f, 0.2f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completed++);
        host.Step(2);

        // Just two frames into the first of three legs, completion still jumps to where the last
        // leg ends, which is 2 for an odd count.
        tween.Kill(complete: true);
        tween.Kill(complete: true);

        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Kill_FromItsOwnCallbacks_CompletesOnce()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var completed = 0;
        // Nullable because the callbacks refer to the variable before the chained call has
        // assigned it.
        Tween? tween = null;
        tween = t.MoveXTo(1f, 0.2f)
            .OnUpdate(() => tween?.Kill(complete: true))
            .OnComplete(() =>
            {
                completed++;
                tween?.Kill(complete: true);
            });
        // Three frames are far short of the ten needed, so the end comes from the kill in
        // OnUpdate. The completion callback then kills again from inside, and must still run once.
        host.Step(3);
        Assert.Equal(1, completed);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void KillByTarget_KillsOnlyThatTargetsTweens()
    {
        var host = NewHost();
        var a = NewTransform(Vector3.Zero);
        var b = NewTransform(Vector3.Zero);
        var completed = 0;
        a.MoveXTo(1f, 1f).OnComplete(() => completed++);
        a.ScaleTo(2f, 1f).OnComplete(() => completed++);
        var other = b.MoveXTo(1f, 1f);

        Assert.True(Tweens.IsTweening(a));
        // The result is the number of tweens killed, here the move and the scale.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        // Sixty frames outlast the 1 s durations, so a surviving callback would have run by now.
        host.Step(60);
        Assert.Equal(0, completed);
        Assert.Equal(0f, a.Position.X);

        var c = NewTransform(Vector3.Zero);
        c.MoveXTo(4f, 1f).OnComplete(() => completed++);
        // No frame is stepped here: the final value and the callback both come from within Kill.
        Assert.Equal(1, Tweens.Kill(c, complete: true));
        Assert.Equal(1, completed);
        Assert.Equal(4f, c.Position.X);
    }

    [Fact]
    public void SecondTween_SameTarget_DoesNotReplaceFirst()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var first = t.MoveXTo(10f, 1f);
        var second = t.MoveYTo(10f, 1f);
        // The two tweens share a target but write different axes, so neither may stop or overwrite
        // the other.
        host.Step(5);
        Assert.True(first.IsActive);
        Assert.True(second.IsActive);
        Assert.True(t.Position.X > 0f && t.Position.Y > 0f);
    }

    [Fact]
    public void ValueTweens_FloatAndColor_ReachEndAndCallUpdate()
    {
        var host = NewHost();
        var owner = new object();
        var fill = 0f;
        var color = Color.White;
        var updates = 0;
        // The owner only identifies the tween; the value is read and written through the two
        // delegates.
        Tweens.To(owner, () => fill, v => fill = v, 1f, 0.1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        Tweens.To(owner, () => color, v => color = v, Color.Red.WithAlpha(0f), 0.1f);
        host.Step(5);
        Assert.Equal(1f, fill);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), color);
        // 0.1 s is five frames, and the update callback also runs on the one that finishes.
        Assert.Equal(5, updates);
    }

    [Fact]
    public void SetDelay_HoldsStartUntilDelayPassed()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        t.MoveXTo(1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f);
        host.Step(10);
        Assert.Equal(0f, t.Position.X);
        // Moves the object just as the delay runs out. The start value is read after the delay, so
        // halfway from 0.5 to 1 is 0.75; a start taken at creation would give 0.5.
        t.Position = new Vector3(0.5f, 0f, 0f);
        host.Step(5);
        Assert.Equal(0.75f, t.Position.X, 3);
    }

    /// <summary>
    /// At a tenth of normal speed a 0.02 s frame counts as 0.002 s, so 0.1 s needs 50 frames. Real
    /// time still needs five.
    /// </summary>
    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 5)]
    public void DelayedCall_AtTimeScaleTenth_RealTimeIsNotStretched(bool realTime, int frames)
    {
        var host = NewHost();
        Time.TimeScale = 0.1f;
        var called = 0;
        Tweens.DelayedCall(0.1f, () => called++, realTime);
        host.Step(frames - 1);
        Assert.Equal(0, called);
        host.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void SetRealTime_Tween_IgnoresTimeScale()
    {
        var host = NewHost();
        Time.TimeScale = 0.1f;
        var scaled = NewTransform(Vector3.Zero);
        var real = NewTransform(Vector3.Zero);
        scaled.MoveXTo(1f, 0.2f).SetEase(Ease.Linear);
        real.MoveXTo(1f, 0.2f).SetEase(Ease.Linear).SetRealTime();
        // Ten frames are 0.2 s of real time, a full run, but 0.02 s of scaled time, a tenth of the
        // way.
        host.Step(10);
        Assert.Equal(1f, real.Position.X);
        Assert.Equal(0.1f, scaled.Position.X, 3);
    }

    /// <summary>
    /// Starts one delayed call from inside its first frame and records the frame numbers of the
    /// start and the call. A value of -1 means not yet.
    /// </summary>
    private sealed class Starter : Component
    {
        public int StartedAt = -1;
        public int CalledAt = -1;

        protected internal override void OnFrame()
        {
            // Without this guard a new call would be started on each frame.
            if (StartedAt >= 0) return;
            StartedAt = Time.FrameCount;
            Tweens.DelayedCall(0.1f, () => CalledAt = Time.FrameCount);
        }
    }

    [Fact]
    public void DelayedCall_StartedDuringFrame_CountsFromNextFrame()
    {
        var host = NewHost();
        var starter = new GameObject("S").AddComponent<Starter>();
        host.Step(10);
        // 0.1 s takes five full frames. If the starting frame counted as well, the difference
        // would be 4.
        Assert.Equal(5, starter.CalledAt - starter.StartedAt);
    }

    [Fact]
    public void DelayedCall_KilledWithoutCompletion_NeverCalls()
    {
        var host = NewHost();
        var called = false;
        var tween = Tweens.DelayedCall(0.1f, () => called = true);
        tween.Kill();
        host.Step(20);
        Assert.False(called);
    }

    [Fact]
    public void DestroyedObject_TransformAndLinkedTweens_DieWithoutCompletion()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var completed = 0;
        var move = t.MoveXTo(1f, 0.2f).OnComplete(() => completed++);
        // A delayed call has no transform as its target, so the link is what ties it to the
        // object's life.
        var linked = Tweens.DelayedCall(0.1f, () => completed++).SetLink(t.GameObject);
        Objects.Destroy(t.GameObject);
        host.Step(20);
        Assert.False(move.IsActive);
        Assert.False(linked.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void DestroyedComponentTarget_TweenDies()
    {
        var host = NewHost();
        var component = new GameObject("W").AddComponent<Tossline.Tests.Core.Probe>();
        var value = 0f;
        var tween = Tweens.To(component, () => value, v => value = v, 1f, 1f);
        // The component alone is destroyed while its game object stays, and that must be enough to
        // end the tween.
        Objects.Destroy(component);
        host.Step(2);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void JumpTo_OneJump_PeaksNearStartPlusPowerAndEndsAtEnd()
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var t = NewTransform(new Vector3(0f, 1f, 0f));
        var end = new Vector3(4f, 1f, 8f);
        var peak = float.MinValue;
        // Records the highest point over all updates, to show that the hop does not rise above its
        // middle.
        t.JumpTo(end, 6f, 1, 1f).SetEase(Ease.Linear).OnUpdate(() => peak = MathF.Max(peak, t.Position.Y));

        host.Step(50);
        // Halfway, x and z are half done and y is the start height 1 plus the power 6.
        Near(new Vector3(2f, 7f, 4f), t.Position, 1e-3f);
        host.Step(50);
        Assert.Equal(end, t.Position);
        Assert.Equal(7f, peak, 3);
    }

    [Fact]
    public void JumpTo_TwoJumps_TouchesTheLineBetweenHops()
    {
        var host = NewHost();
        var t = NewTransform(Vector3.Zero);
        var end = new Vector3(0f, 2f, 10f);
        t.JumpTo(end, 1f, 2, 1f).SetEase(Ease.Linear);
        // After half the time the first hop has landed, so the point lies on the straight line at
        // y = 1, z = 5.
        host.Step(25);
        Near(new Vector3(0f, 1f, 5f), t.Position, 1e-3f);
        // Frame 38 is just past the top of the second hop: about 1.5 from the line plus almost the
        // full power of 1.
        host.Step(13);
        Assert.True(t.Position.Y > 1.5f + 0.9f, $"second hop too low: {t.Position.Y}");
        host.Step(12);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void JumpTo_EasedOneJump_PeaksHalfwayAlongTheWay()
    {
        // Small frames keep the recorded peak close to the true one.
        var host = new HeadlessHost(frameTime: 0.005f);
        var t = NewTransform(Vector3.Zero);
        var peakZ = 0f;
        var peakY = float.MinValue;
        t.JumpTo(new Vector3(0f, 0f, 10f), 2f, 1, 1f).SetEase(Ease.OutQuad).OnUpdate(() =>
        {
            // Notes how far along the object was each time it reached a new height.
            if (t.Position.Y <= peakY) return;
            peakY = t.Position.Y;
            peakZ = t.Position.Z;
        });
        host.Step(200);
        Assert.Equal(2f, peakY, 2);
        // The hop follows the eased progress, so its top lies at half the distance. Tied to plain
        // time, OutQuad would already be at z = 7.5 there.
        Assert.Equal(5f, peakZ, 1);
        Assert.Equal(new Vector3(0f, 0f, 10f), t.Position);
    }

    [Fact]
    public void LocalMoveTo_UnderParent_MovesInParentSpace()
    {
        var host = NewHost();
        var parent = NewTransform(new Vector3(10f, 0f, 0f));
        var child = new GameObject("C").Transform;
        child.SetParent(parent, false);
        child.LocalMoveTo(new Vector3(0f, 1f, 0f), 0.1f);
        host.Step(5);
        Assert.Equal(new Vector3(0f, 1f, 0f), child.LocalPosition);
        // The parent's offset of 10 is added on top, so the world position differs from the local
        // goal.
        Assert.Equal(new Vector3(10f, 1f, 0f), child.Position);
    }
}
