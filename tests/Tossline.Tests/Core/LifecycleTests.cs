/*
 * Pins the order in which components receive their hooks as objects are built, switched, stepped
 * and destroyed. Probes write into a shared list that each test compares with an expected
 * sequence, often after clearing it so that only the step under test remains. Objects made in a
 * Load callback get their creation hooks once the build is done, while active ones made elsewhere
 * get them inside AddComponent. That difference decides whether a probe's Log is set in time to
 * record them.
 */
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Sets the parent and the active state before adding the probe, so the component starts in its
    /// final place. Log comes last, which would lose hooks run inside AddComponent; callers
    /// therefore use this within a Load callback, where those hooks wait.
    /// </summary>
    private static Probe Make(string name, List<string> log, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        if (!active) go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Log = log;
        return probe;
    }

    [Fact]
    public void Hooks_SceneObjects_RunCreateEnableThenFirstFrameBeforeFrames()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Load("Test", _ =>
        {
            var a = Make("A", log);
            Make("B", log, a.GameObject);
        });
        // Each component gets Create and Enable as a pair before the next one is touched.
        Assert.Equal(new[] { "A.Create", "A.Enable", "B.Create", "B.Enable" }, log);

        log.Clear();
        host.Step(2);
        // Every phase covers both objects before the next phase begins, and the second frame has
        // no FirstFrame entries because that hook runs once.
        Assert.Equal(new[]
        {
            "A.FirstFrame", "B.FirstFrame", "A.Frame", "B.Frame", "A.Late", "B.Late",
            "A.Frame", "B.Frame", "A.Late", "B.Late",
        }, log);
    }

    [Fact]
    public void Create_InactiveObject_WaitsForFirstActivation()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe? probe = null;
        host.Load("Test", _ => probe = Make("A", log, active: false));
        host.Step(3);
        Assert.Empty(log);

        probe!.GameObject.SetActive(true);
        // Both hooks run inside SetActive itself, before another frame is stepped.
        Assert.Equal(new[] { "A.Create", "A.Enable" }, log);
        host.Step();
        Assert.Equal(new[] { "A.Create", "A.Enable", "A.FirstFrame", "A.Frame", "A.Late" }, log);

        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        // Switching off and on again repeats Enable, making two, but leaves Create at one.
        Assert.Equal(1, log.Count(e => e == "A.Create"));
        Assert.Equal(2, log.Count(e => e == "A.Enable"));
    }

    [Fact]
    public void Create_ActiveObjectOutsideBuild_RunsAtOnce()
    {
        var host = new HeadlessHost();
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        // Create and Enable have already run here with no Log set, so this state check stands in
        // for them and the list below starts at FirstFrame.
        Assert.True(probe.IsActiveAndEnabled);
        var log = new List<string>();
        probe.Log = log;
        host.Step();
        Assert.Equal(new[] { "A.FirstFrame", "A.Frame", "A.Late" }, log);
    }

    [Fact]
    public void ParentDeactivated_Children_AreDisabledAndGetNoFrames()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe? parent = null;
        Probe? child = null;
        host.Load("Test", _ =>
        {
            parent = Make("P", log);
            child = Make("C", log, parent.GameObject);
        });
        host.Step();
        log.Clear();

        parent!.GameObject.SetActive(false);
        // Disabling goes from parent to child, the reverse of the order for destruction.
        Assert.Equal(new[] { "P.Disable", "C.Disable" }, log);
        // The child's own switch stays on; it is inactive only through its parent.
        Assert.True(child!.GameObject.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);
        host.Step();
        // Still just the two Disable entries, so the stepped frame reached neither probe.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Component_DisabledThenEnabled_FirstFrameWaitsUntilEnabled()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe? probe = null;
        host.Load("Test", _ =>
        {
            probe = Make("A", log);
            // Switched off before the creation hooks run: Create still comes, but Enable and
            // FirstFrame are held until the component is enabled.
            probe.Enabled = false;
        });
        host.Step();
        Assert.Equal(new[] { "A.Create" }, log);

        probe!.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "A.Create", "A.Enable", "A.FirstFrame", "A.Frame", "A.Late" }, log);
    }

    [Fact]
    public void Destroy_DuringFrame_TakesEffectAtEndOfFrame()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe? probe = null;
        host.Load("Test", _ => probe = Make("A", log));
        host.Step();
        log.Clear();

        Objects.Destroy(probe!.GameObject);
        Assert.False(probe.GameObject.IsDestroyed);
        host.Step(2);
        // The first of the two frames still calls Frame and Late and then destroys the object; the
        // second adds nothing.
        Assert.Equal(new[] { "A.Frame", "A.Late", "A.Disable", "A.Destroyed" }, log);
        Assert.True(probe.GameObject.IsDestroyed);
        Assert.Empty(host.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void DestroyImmediate_Parent_DestroysChildrenFirstAndStopsCallbacks()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe? parent = null;
        host.Load("Test", _ =>
        {
            parent = Make("P", log);
            Make("C", log, parent.GameObject);
        });
        host.Step();
        log.Clear();

        Objects.DestroyImmediate(parent!.GameObject);
        // The child is finished completely, Disable then Destroyed, before its parent starts.
        Assert.Equal(new[] { "C.Disable", "C.Destroyed", "P.Disable", "P.Destroyed" }, log);
        host.Step();
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void DestroyedComponent_RoutinesAndScheduledCalls_Die()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("A").AddComponent<Probe>();
        var resumed = false;
        var called = false;
        probe.StartRoutine(Routine());
        probe.Schedule("Call", () => called = true, 0.05f);
        // Destroys only the component, so its object survives and can be asked for the missing
        // Probe below.
        Objects.DestroyImmediate(probe);
        // Ten frames outlast both the one-frame yield and the 0.05 second delay, so either would
        // have fired had it survived.
        host.Step(10);
        Assert.False(resumed);
        Assert.False(called);
        Assert.Null(probe.GameObject.GetComponent<Probe>());

        System.Collections.IEnumerator Routine()
        {
            yield return null;
            resumed = true;
        }
    }

    [Fact]
    public void FocusPauseQuit_ReachActiveComponents()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Load("Test", _ =>
        {
            Make("A", log);
            Make("B", log, active: false);
        });
        host.Engine.SetFocus(false);
        host.Engine.SetPaused(true);
        host.Engine.Quit();
        // The inactive B is absent altogether: it got no Create, and the engine-wide notices pass
        // it by.
        Assert.Equal(new[] { "A.Create", "A.Enable", "A.FocusLost", "A.Pause", "A.Quit" }, log);
    }
}
