using Tossline.Platform.Audio;
using Tossline.Platform.Physics;
using Tossline.Platform.Tweening;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Platform;

/// <summary>
/// The game engine: owns the scenes, the clock, routines, tweens and physics, and runs frames.
/// One engine is current at a time; creating one makes it current.
/// </summary>
public sealed class Engine
{
    /// <summary>At most this many physics steps run in one frame, so a long stall cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private static Engine? _current;

    private readonly List<Component> _live = new();
    private readonly HookList _firstFramesDue = new();
    private readonly HookList _frames = new();
    private readonly HookList _physicsSteps = new();
    private readonly HookList _lateFrames = new();
    private long _nextOrder;
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _destroyComponentQueue = new();
    private double _physicsAccumulator;
    private bool _compactPending;

    public Engine()
    {
        _current = this;
        Time.Reset();
        Pointer.Reset();
        Sound.Reset();
        Scenes = new SceneManager();
        Routines = new RoutineRunner();
        ScheduledCalls = new ScheduledCalls();
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
    }

    public static Engine Current => _current ?? throw new InvalidOperationException("No engine has been created.");
    public static bool HasCurrent => _current != null;

    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public ScheduledCalls ScheduledCalls { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Number of physics steps run by the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// While set, frames pass no time: the clock, routines, tweens and physics stand still and only
    /// per-frame steps run, so the interface (a pause menu) still answers the pointer.
    /// </summary>
    public bool IsFrozen { get; set; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds, in this order:
    /// 1. clock (scaled time = real time × <see cref="Time.TimeScale"/>), pointer input, then the
    /// outside services' step on real time (rewarded-video results and remote-settings notices arrive here);
    /// 2. first-frame hooks of active, enabled components that have not had one;
    /// 3. per-frame steps; 4. routines, then calls scheduled by name; 5. tweens and delayed calls
    /// (their callbacks run here); 6. the physics steps due, each 0.02 s of scaled time (each: the
    /// physics-step hooks, then the simulation with its trigger and collision callbacks), at most
    /// <see cref="MaxPhysicsStepsPerFrame"/>; 7. late per-frame hooks; 8. destroys queued during the
    /// frame; 9. a scene load that is allowed to activate; 10. the frame's real time of sound mixed
    /// and sent to the audio outputs.
    /// </summary>
    /// <remarks>
    /// Components created during a frame get their first-frame hook in the next one. Routine waits,
    /// scheduled calls and tweens started during a frame count their time from the next frame.
    /// Everything runs on the calling (main) thread.
    /// </remarks>
    public void Frame(float unscaledDeltaTime)
    {
        AdvanceClock(IsFrozen ? 0f : unscaledDeltaTime);
        Pointer.BeginFrame();
        GameServices.Update(Time.UnscaledDeltaTime);
        RunFirstFrames();
        RunFrames();
        Routines.Update();
        ScheduledCalls.Update();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        RunPhysicsSteps();
        RunLateFrames();
        ProcessDestroys();
        Scenes.ProcessPending();
        Sound.Update(Time.UnscaledDeltaTime);
    }

    private static void AdvanceClock(float unscaled)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDeltaTime = unscaled * Time.TimeScale;
        Time.UnscaledTimeSinceStart += unscaled;
        Time.TimeSinceStart += Time.FrameDeltaTime;
    }

    // The hook loops walk only the components listed for their hook, in creation order. A component
    // created during a loop waits for the next frame; one switched on or off by an earlier hook of the
    // same loop is called or skipped as its state is when the walk reaches it.
    private void RunFirstFrames()
    {
        var walk = new HookWalk(_firstFramesDue, _nextOrder);
        while (walk.Next(out var c))
        {
            c.Started = true;
            RefreshHooks(c);
            if ((c.Hooks & ComponentHooks.FirstFrame) != 0) c.OnFirstFrame();
        }
    }

    private void RunFrames()
    {
        var walk = new HookWalk(_frames, _nextOrder);
        while (walk.Next(out var c))
            if (c.Started) c.OnFrame();
    }

    private void RunLateFrames()
    {
        var walk = new HookWalk(_lateFrames, _nextOrder);
        while (walk.Next(out var c))
            if (c.Started) c.OnLateFrame();
    }

    private void RunPhysicsSteps()
    {
        _physicsAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        const double epsilon = 1e-6;
        while (_physicsAccumulator + epsilon >= Time.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            Time.InPhysicsStep = true;
            try
            {
                var walk = new HookWalk(_physicsSteps, _nextOrder);
                while (walk.Next(out var c))
                    if (c.Started) c.OnPhysicsStep();
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            _physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > Time.FixedDeltaTime)
            _physicsAccumulator = Time.FixedDeltaTime;
        LastFramePhysicsSteps = steps;
    }

    /// <summary>Tells every live component that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        ForEachLive(c => c.OnFocusChanged(hasFocus));
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        ForEachLive(c => c.OnPauseChanged(paused));
    }

    /// <summary>Sends the quit notice to every live component.</summary>
    public void Quit()
    {
        QuitRequested = true;
        ForEachLive(static c => c.OnQuit());
    }

    private void ForEachLive(Action<Component> action)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) action(c);
        }
    }

    internal void Register(Component c)
    {
        c.Host = this;
        c.Order = _nextOrder++;
        c.Hooks = ComponentHookScan.Of(c.GetType());
        _live.Add(c);
        RefreshHooks(c);
    }

    /// <summary>
    /// Gives a switched-off component of a reused copy a new creation number and a first frame still
    /// due, as a component created now would have; one of another engine or still listed is left alone.
    /// </summary>
    internal void Renew(Component c)
    {
        if (c.Host != this || c.Listed) return;
        c.Order = _nextOrder++;
        c.Started = false;
        RefreshHooks(c);
    }

    /// <summary>
    /// Puts a registered component into, or takes it out of, the hook lists, so that they hold exactly
    /// the components that are active and enabled (and the first-frame list those not yet started).
    /// </summary>
    internal void RefreshHooks(Component c)
    {
        var listed = c.IsActiveAndEnabled;
        if (listed != c.Listed)
        {
            c.Listed = listed;
            var hooks = c.Hooks;
            if ((hooks & ComponentHooks.Frame) != 0) AddOrRemove(_frames, c, listed);
            if ((hooks & ComponentHooks.PhysicsStep) != 0) AddOrRemove(_physicsSteps, c, listed);
            if ((hooks & ComponentHooks.LateFrame) != 0) AddOrRemove(_lateFrames, c, listed);
        }
        var due = listed && !c.Started;
        if (due == c.Due) return;
        c.Due = due;
        AddOrRemove(_firstFramesDue, c, due);
    }

    private static void AddOrRemove(HookList list, Component c, bool add)
    {
        if (add) list.Add(c);
        else list.Remove(c);
    }

    internal void QueueDestroy(GameObject go) => _destroyQueue.Add(go);

    internal void QueueDestroy(Component c) => _destroyComponentQueue.Add(c);

    internal void NotifyDestroyed(GameObject go)
    {
        // Tweens of the transform, and tweens linked to the object, die with it.
        Tweens.KillAllOf(go.Transform);
        Tweens.KillAllOf(go);
        _compactPending = true;
    }

    internal void NotifyDestroyed(Component c)
    {
        Tweens.KillAllOf(c);
        Physics.OnComponentDestroyed(c);
        _compactPending = true;
    }

    private void ProcessDestroys()
    {
        for (var i = 0; i < _destroyComponentQueue.Count; i++) Objects.DestroyImmediate(_destroyComponentQueue[i]);
        _destroyComponentQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) Objects.DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (!_compactPending) return;
        _live.RemoveAll(static c => c.IsDestroyed);
        _compactPending = false;
    }
}
