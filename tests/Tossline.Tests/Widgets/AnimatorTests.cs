/*
 * Tests the Animator's state machine on a small chest: triggers, a bool, exit time and restarting.
 * Chest builds the controller from three shared clips, and MakeChest attaches it to a widget with
 * a Lid child. Each test sets a parameter, steps 0.02 s frames and then reads the state name and
 * the values the clips wrote. Parameters only take effect while the host steps, so the order of
 * setting, stepping and asserting matters.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Widgets;

public sealed class AnimatorTests
{
    private static readonly AnimationClip Idle = new("Idle", true, new AnimationTrack("", AnimatedProperty.Scale, new Keyframe(0f, 1f)));

    /// <summary>
    /// Moves 10 units to the right by 0.1 s and back by 0.2 s, as an offset on top of the widget's
    /// own position.
    /// </summary>
    private static readonly AnimationClip Shake = new("Shake", false,
        new AnimationTrack("", AnimatedProperty.PositionOffset, new Keyframe(0f, Vector3.Zero), new Keyframe(0.1f, new Vector3(10f, 0f, 0f)), new Keyframe(0.2f, Vector3.Zero)));

    /// <summary>
    /// The second track finds its target by the child name "Lid" and switches it off at 0.3 s, by
    /// going from 1 to 0.
    /// </summary>
    private static readonly AnimationClip Open = new("Open", false,
        new AnimationTrack("", AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.5f, 1.5f)),
        new AnimationTrack("Lid", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.3f, 0f)));

    /// <summary>
    /// The Shake transition has a null source, so it is not tied to one state. Shake returns to
    /// Idle with no condition, only its exit time, while Open has no transition of its own leading
    /// out.
    /// </summary>
    private static AnimatorController Chest() => new AnimatorController()
        .AddState(new AnimatorState("Idle", Idle))
        .AddState(new AnimatorState("Shake", Shake))
        .AddState(new AnimatorState("Open", Open))
        .AddTransition(new AnimatorTransition(null, "Shake", [new AnimatorCondition("Shake", AnimatorConditionMode.Trigger)]))
        .AddTransition(new AnimatorTransition("Shake", "Idle", [], HasExitTime: true))
        .AddTransition(new AnimatorTransition("Idle", "Open", [new AnimatorCondition("Open", AnimatorConditionMode.IsTrue)]));

    private static Animator MakeChest(HeadlessHost host)
    {
        Animator animator = null!;
        host.Load("Test", _ =>
        {
            var go = new GameObject("Chest");
            // A start position other than zero shows whether the offset is added or replaces it.
            go.AddComponent<Widget>().AnchoredPosition = new Vector2(5f, 0f);
            var lid = new GameObject("Lid");
            lid.Transform.SetParent(go.Transform, false);
            animator = go.AddComponent<Animator>();
            animator.Controller = Chest();
        });
        return animator;
    }

    [Fact]
    public void Trigger_PlaysItsClipThenTheExitTransitionReturns()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var animator = MakeChest(host);
        var widget = animator.GetComponent<Widget>()!;
        // Lets the animator settle in its default state, the first one added, before the trigger
        // is set.
        host.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Shake");
        host.Step(5);

        Assert.Equal("Shake", animator.CurrentStateName);
        // Taking the transition consumes the trigger; otherwise Shake could start over.
        Assert.False(animator.IsTriggerSet("Shake"));
        // Five frames are 0.1 s, the peak of the shake: 5 + 10 = 15.
        Assert.Equal(15f, widget.AnchoredPosition.X, 2);

        // Now 0.3 s after the trigger, beyond the 0.2 s clip, so the exit transition has fired and
        // the offset is gone.
        host.Step(10);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(5f, widget.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Bool_DrivesItsTransitionAndTheClipHoldsItsLastFrame()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var animator = MakeChest(host);
        var lid = animator.Transform.Find("Lid")!.GameObject;

        animator.SetBool("Open", true);
        // 0.8 s is well past the 0.5 s clip, so the values below are the held last frame.
        host.Step(40);

        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(new Vector3(1.5f), animator.Transform.LocalScale);
        Assert.False(lid.ActiveSelf);
    }

    [Fact]
    public void Trigger_WithoutAMatchingTransition_StaysPendingAndChangesNothing()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var animator = MakeChest(host);

        // No transition names this parameter, so nothing consumes it and it stays set.
        animator.SetTrigger("Enter");
        host.Step(5);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Enter"));
    }

    [Fact]
    public void Reactivation_StartsAgainFromTheDefaultState()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var animator = MakeChest(host);
        animator.SetBool("Open", true);
        host.Step(5);

        // Must be cleared before reactivation, or the Idle to Open transition would fire again and
        // hide the reset.
        animator.SetBool("Open", false);
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        host.Step(1);

        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
