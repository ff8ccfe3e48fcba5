/*
 * Runs three probes, A, B and C, and lets one of them trigger a single change to another at a
 * chosen hook. Each theory row names the actor, the hook, the action and the starting state, then
 * the exact log of that frame and of the one after it. The actor's Switcher holds the action until
 * its stage comes round, and Perform translates the action text into engine calls.
 */
using Tossline.Platform;

namespace Tossline.Tests.Core;

/// <summary>
/// Components switched on, off, destroyed or created by another component's hook in the middle of a
/// frame get exactly the calls that a walk over every live component in creation order gives: a later
/// one is called or skipped as its state is when its turn comes, an earlier one waits for the next loop.
/// </summary>
public sealed class MidFrameSwitchTests
{
    private sealed class Switcher : Component
    {
        public string Stage = "";
        public Action? Act;

        private void Run(string stage)
        {
            if (stage != Stage || Act == null) return;
            // Act is cleared before it is called, so the change happens once and the following
            // frame shows only its lasting effect.
            var act = Act;
            Act = null;
            act();
        }

        protected internal override void OnFirstFrame() => Run("FirstFrame");
        protected internal override void OnFrame() => Run("Frame");
        protected internal override void OnPhysicsStep() => Run("Physics");
        protected internal override void OnLateFrame() => Run("Late");
    }

    /// <summary>
    /// A frame with all three running and their first-frame hooks already behind them: each loop
    /// finishes A, B and C before the next loop starts.
    /// </summary>
    private const string AllStarted =
        "A.Frame B.Frame C.Frame A.Physics B.Physics C.Physics A.Late B.Late C.Late";

    private const string WithoutC = "A.Frame B.Frame A.Physics B.Physics A.Late B.Late";

    /// <summary>
    /// As an example, enabling B from A's Frame hook gives "A.Frame B.Enable B.Frame", because B's
    /// turn is still to come. From C's hook B has been passed, so it has no Frame entry but joins
    /// the Physics and Late loops.
    /// </summary>
    [Theory]
    // A later component switched off is skipped from that point on.
    [InlineData("A", "Frame", "disable C", "", "A.Frame C.Disable B.Frame A.Physics B.Physics A.Late B.Late", WithoutC)]
    [InlineData("A", "Frame", "deactivate C", "", "A.Frame C.Disable B.Frame A.Physics B.Physics A.Late B.Late", WithoutC)]
    [InlineData("A", "Frame", "park C", "", "A.Frame C.Disable B.Frame A.Physics B.Physics A.Late B.Late", WithoutC)]
    [InlineData("A", "Physics", "disable C", "", "A.Frame B.Frame C.Frame A.Physics C.Disable B.Physics A.Late B.Late", WithoutC)]
    [InlineData("A", "Late", "disable C", "", "A.Frame B.Frame C.Frame A.Physics B.Physics C.Physics A.Late C.Disable B.Late", WithoutC)]
    [InlineData("A", "Frame", "destroy C", "", "A.Frame C.Disable C.Destroyed B.Frame A.Physics B.Physics A.Late B.Late", WithoutC)]
    // An earlier component switched off has had this loop's call, not the later loops'.
    [InlineData("C", "Frame", "disable B", "", "A.Frame B.Frame C.Frame B.Disable A.Physics C.Physics A.Late C.Late", "A.Frame C.Frame A.Physics C.Physics A.Late C.Late")]
    // A component switched back on is called by every loop that reaches it afterwards.
    [InlineData("A", "Frame", "enable B", "B off", "A.Frame B.Enable B.Frame C.Frame A.Physics B.Physics C.Physics A.Late B.Late C.Late", AllStarted)]
    [InlineData("C", "Frame", "enable B", "B off", "A.Frame C.Frame B.Enable A.Physics B.Physics C.Physics A.Late B.Late C.Late", AllStarted)]
    [InlineData("C", "Frame", "activate B", "B parked", "A.Frame C.Frame B.Enable A.Physics B.Physics C.Physics A.Late B.Late C.Late", AllStarted)]
    // A component that never had its first frame waits for the next frame's first-frame loop.
    [InlineData("A", "Frame", "enable B", "B never on", "A.Frame B.Enable C.Frame A.Physics C.Physics A.Late C.Late", "B.FirstFrame " + AllStarted)]
    [InlineData("A", "Frame", "create D", "", "A.Frame D.Create D.Enable B.Frame C.Frame A.Physics B.Physics C.Physics A.Late B.Late C.Late", "D.FirstFrame A.Frame B.Frame C.Frame D.Frame A.Physics B.Physics C.Physics D.Physics A.Late B.Late C.Late D.Late")]
    // Switches made by first-frame hooks, in the very first frame.
    [InlineData("A", "FirstFrame", "disable C", "first", "A.FirstFrame C.Disable B.FirstFrame A.Frame B.Frame A.Physics B.Physics A.Late B.Late", "A.Frame B.Frame A.Physics B.Physics A.Late B.Late")]
    [InlineData("A", "FirstFrame", "enable C", "first, C never on", "A.FirstFrame C.Enable B.FirstFrame C.FirstFrame " + AllStarted, AllStarted)]
    [InlineData("C", "FirstFrame", "enable B", "first, B never on", "A.FirstFrame C.FirstFrame B.Enable A.Frame C.Frame A.Physics C.Physics A.Late C.Late", "B.FirstFrame " + AllStarted)]
    public void Hooks_SwitchedByAnotherHookMidFrame_GetTheCallsOfACreationOrderWalk(
        string actor, string stage, string action, string setup, string expectedFrame, string expectedNext)
    {
        // A frame as long as the fixed step gives one physics step per frame, which the expected
        // strings rely on.
        var host = new HeadlessHost(frameTime: Time.FixedDeltaTime);
        var log = new List<string>();
        var probes = new Dictionary<string, Probe>();
        Switcher switcher = null!;
        GameObject parking = null!;
        host.Load("Test", _ =>
        {
            foreach (var name in new[] { "A", "B", "C" })
            {
                var go = new GameObject(name);
                var probe = go.AddComponent<Probe>();
                probe.Log = log;
                probe.RecordPhysics = true;
                probes[name] = probe;
                // Added after the probe on the same object, so the actor's own entry is logged
                // before the change it causes, as in "A.Frame C.Disable".
                if (name == actor) switcher = go.AddComponent<Switcher>();
            }
            parking = new GameObject("Parking");
            // Anything moved under this inactive object becomes inactive through its parent, with
            // its own switch untouched.
            parking.SetActive(false);
            // Disabled during the build, before any hook has run, so B later still has its first
            // frame to come.
            if (setup.Contains("B never on")) probes["B"].Enabled = false;
            if (setup.Contains("C never on")) probes["C"].Enabled = false;
        });
        // Two warm-up frames use up the first-frame hooks; a setup starting with "first" skips
        // them so that those hooks fall in the frame under test.
        if (!setup.StartsWith("first", StringComparison.Ordinal))
        {
            host.Step(2);
            // B has had its first frame by now, so unlike the "never on" case it can return to the
            // Frame loop directly.
            if (setup == "B off") probes["B"].Enabled = false;
            if (setup == "B parked") probes["B"].Transform.SetParent(parking.Transform);
        }

        // Armed only after the warm-up, since the Switcher would otherwise act in one of those
        // frames.
        switcher.Stage = stage;
        switcher.Act = () => Perform(action, probes, parking, log);
        // Drops the entries from creation, warm-up and setup, leaving the tested frame alone in
        // the log.
        log.Clear();
        host.Step();
        Assert.Equal(expectedFrame, string.Join(" ", log));

        log.Clear();
        host.Step();
        Assert.Equal(expectedNext, string.Join(" ", log));
    }

    /// <summary>
    /// Splits an action such as "park C" into a verb and a target name. For every verb but "create"
    /// the target must already be in probes.
    /// </summary>
    private static void Perform(string action, Dictionary<string, Probe> probes, GameObject parking, List<string> log)
    {
        var parts = action.Split(' ');
        var target = parts[1];
        switch (parts[0])
        {
            case "disable": probes[target].Enabled = false; break;
            case "enable": probes[target].Enabled = true; break;
            case "deactivate": probes[target].GameObject.SetActive(false); break;
            // Moves the object out from under the inactive Parking to the top level, which makes
            // it active again.
            case "activate": probes[target].Transform.SetParent(null); break;
            case "park": probes[target].Transform.SetParent(parking.Transform); break;
            // The immediate form puts Disable and Destroyed inside the running loop, rather than
            // at the end of the frame.
            case "destroy": Objects.DestroyImmediate(probes[target].GameObject); break;
            case "create":
                var created = new GameObject(target);
                // Kept inactive until Log is set, because an active object would run Create inside
                // AddComponent and the entry would be lost.
                created.SetActive(false);
                var probe = created.AddComponent<Probe>();
                probe.Log = log;
                probe.RecordPhysics = true;
                created.SetActive(true);
                break;
            // A misspelt verb in a row fails the test instead of passing as no change.
            default: throw new ArgumentException(action);
        }
    }
}
