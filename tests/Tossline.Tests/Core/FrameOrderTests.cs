/*
 * Pins the order of stages within one frame. Stages logs a word from each callback, from a
 * routine, a scheduled call and a tween, and the test compares the log of its second frame.
 */
using System.Collections;
using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Stages : Component
    {
        public readonly List<string> Log = new();

        protected internal override void OnFirstFrame()
        {
            Log.Add("FirstFrame");
            StartRoutine(Routine());
            Schedule("Named", () => Log.Add("Scheduled"), 0.01f);
            var value = 0f;
            // Runs for 10 seconds, so it is still updating in the frame under test.
            Tweens.To(this, () => value, v => value = v, 1f, 10f).OnUpdate(() => Log.Add("Tween"));
        }

        protected internal override void OnFrame() => Log.Add("Frame");
        protected internal override void OnPhysicsStep() => Log.Add("Physics");
        protected internal override void OnLateFrame() => Log.Add("Late");
        protected internal override void OnDestroyed() => Log.Add("Destroyed");

        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                Log.Add("Routine");
            }
        }
    }

    [Fact]
    public void Frame_RunsStagesInDocumentedOrder()
    {
        // One frame lasts exactly one physics step, so "Physics" appears once.
        var host = new HeadlessHost(frameTime: Time.FixedDeltaTime);
        var stages = new GameObject("S").AddComponent<Stages>();
        host.Step();
        stages.Log.Clear();

        // Destruction is deferred: the object still passes through the whole frame, and
        // "Destroyed" comes last.
        Objects.Destroy(stages.GameObject);
        host.Step();

        Assert.Equal(new[] { "Frame", "Routine", "Scheduled", "Tween", "Physics", "Late", "Destroyed" }, stages.Log);
    }
}
