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

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool InUpdateList { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own enabled flag; disabled components get no per-frame or physics calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || _gameObject.IsTemplate || !_gameObject.ActiveInHierarchy) return;
            if (value) Lifecycle.Activate(this);
            else Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal void Bind(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine that runs each frame after the per-frame steps.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Engine.Current.Routines.Stop(handle);

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Schedules <paramref name="action"/> under <paramref name="name"/> after a delay of scaled time.</summary>
    public void Schedule(string name, Action action, float delaySeconds) =>
        Engine.Current.ScheduledCalls.Add(this, name, action, delaySeconds);

    public bool IsScheduled(string name) => Engine.Current.ScheduledCalls.IsScheduled(this, name);

    public void CancelScheduled(string name) => Engine.Current.ScheduledCalls.Cancel(this, name);

    public void CancelAllScheduled() => Engine.Current.ScheduledCalls.CancelAll(this);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnCollisionEntered(Collision collision) { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnPauseChanged(bool paused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Called on a fresh copy after its fields were copied from the template, before any lifecycle
    /// hook. Components holding private runtime state that must not be shared override this.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }
}
