/*
 * Turns engine hooks into text such as "A.Frame", so that tests can compare whole call sequences
 * as lists of strings. Each override passes its hook's name to Add, which appends it to the list
 * the test supplied.
 */
using Tossline.Platform;

namespace Tossline.Tests.Core;

/// <summary>Records the hooks it receives, prefixed with its object's name.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// While this is null hooks are dropped silently, so it must be set before the first hook of
    /// interest.
    /// </summary>
    public List<string>? Log;
    /// <summary>
    /// Off by default, so physics steps don't appear in logs that expect only the frame hooks.
    /// </summary>
    public bool RecordPhysics;

    private void Add(string hook) => Log?.Add($"{Name}.{hook}");

    protected internal override void OnCreate() => Add("Create");
    protected internal override void OnEnable() => Add("Enable");
    protected internal override void OnDisable() => Add("Disable");
    protected internal override void OnFirstFrame() => Add("FirstFrame");
    protected internal override void OnFrame() => Add("Frame");
    protected internal override void OnLateFrame() => Add("Late");
    protected internal override void OnDestroyed() => Add("Destroyed");
    protected internal override void OnFocusChanged(bool hasFocus) => Add(hasFocus ? "Focus" : "FocusLost");
    protected internal override void OnPauseChanged(bool paused) => Add(paused ? "Pause" : "Resume");
    protected internal override void OnQuit() => Add("Quit");

    protected internal override void OnPhysicsStep()
    {
        if (RecordPhysics) Add("Physics");
    }
}
