using System.Collections;
using Tossline.Platform.Physics;

namespace Tossline.Platform;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls the virtual hooks on the
/// main thread in the order documented on <see cref="Engine.Frame"/>.
/// </summary>
/// <remarks>
/// Lifecycle: <see cref="OnCreate"/> runs once, when the object is first active in the hierarchy;
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> follow the enabled flag and the object's activity;
/// <see cref="OnFirstFrame"/> runs before the first <see cref="OnFrame"/> the component gets.
/// Routines started by a component stop when it is disabled, its object deactivated or destroyed.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    private bool _isDestroyed;

    internal bool Created { get; set; }

    /// <summary>Set on a created component of a reused copy: its creation hook runs again at its next activation.</summary>
    internal bool CreateAgain { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }

    /// <summary>The engine this component was registered with when created; null before.</summary>
    internal Engine? Host { get; set; }

    /// <summary>Creation number within <see cref="Host"/>: the order in which hooks are called.</summary>
    internal long Order { get; set; }

    /// <summary>The per-frame hooks this component's type overrides.</summary>
    internal ComponentHooks Hooks { get; set; }

    /// <summary>Whether the component sits in its host's hook lists (active and enabled).</summary>
    internal bool Listed { get; set; }

    /// <summary>Whether the component waits in its host's list of first frames still due.</summary>
    internal bool Due { get; set; }

    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            Host?.RefreshHooks(this);
        }
    }

    /// <summary>The component's own enabled flag; disabled components get no per-frame or physics calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Host?.RefreshHooks(this);
            if (_gameObject == null || _gameObject.IsTemplate || !_gameObject.ActiveInHierarchy) return;
            if (value) Lifecycle.Activate(this);
            else Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_isDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal void Bind(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine: its first part runs at once, the rest each frame after the per-frame steps.
    /// It stops when this component is disabled, its object deactivated, or either destroyed.
    /// Returns the empty handle when the component is not active and enabled.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Engine.Current.Routines.Stop(handle);

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>
    /// Schedules <paramref name="action"/> under <paramref name="name"/> after a delay of scaled time;
    /// it runs with the routines, and is dropped if this component is destroyed first (not when it is disabled).
    /// </summary>
    public void Schedule(string name, Action action, float delaySeconds) =>
        Engine.Current.ScheduledCalls.Add(this, name, action, delaySeconds);

    public bool IsScheduled(string name) => Engine.Current.ScheduledCalls.IsScheduled(this, name);

    public void CancelScheduled(string name) => Engine.Current.ScheduledCalls.Cancel(this, name);

    public void CancelAllScheduled() => Engine.Current.ScheduledCalls.CancelAll(this);

    /// <summary>
    /// Runs once, when the object is first active in the hierarchy: at once for an object created
    /// active, on its first activation otherwise; for a scene being built or a template being copied,
    /// after every object and field is in place, in hierarchy order. Runs even when the component
    /// itself is disabled. Single instances register themselves here.
    /// </summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs when the component becomes enabled on an object active in the hierarchy (right after <see cref="OnCreate"/> the first time).</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs when the component is disabled, its object deactivated, or before it is destroyed. Its routines are already stopped.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once, at the start of the first frame in which the component is active and enabled, before its first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>The per-frame step; <see cref="Time.DeltaTime"/> is the scaled frame time.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Runs at each fixed physics step (0.02 s of scaled time), before the simulation advances.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Runs after the tweens and the physics steps of the frame.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>
    /// A collider of this object and <paramref name="other"/> started to overlap, one of them a
    /// trigger. Runs during the physics step: queue destroys with <see cref="Objects.Destroy(GameObject?)"/>.
    /// </summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A collider of this object started touching another solid collider; runs during the physics step.</summary>
    protected internal virtual void OnCollisionEntered(Collision collision) { }

    /// <summary>The application window gained or lost focus (active objects only).</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    /// <summary>The application was paused (minimised) or resumed (active objects only).</summary>
    protected internal virtual void OnPauseChanged(bool paused) { }

    /// <summary>The application is about to quit; the last chance to store values.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Runs once when the component or its object is destroyed, after <see cref="OnDisable"/>; only for created components.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Called on a fresh copy after its fields were copied from the template, before any lifecycle
    /// hook. Components holding private runtime state that must not be shared override this.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>
    /// Called on a copy that is brought back to its template's state to be used again (see
    /// <see cref="Objects.Reuse"/>), before its fields are copied again from the template and its
    /// creation hook runs again: put back the state the copier leaves alone, as a fresh copy has it.
    /// </summary>
    protected internal virtual void OnReused() { }
}
