namespace Tossline.Platform;

/// <summary>
/// A named, tagged node of a scene that carries components. An object created while a scene is
/// current belongs to that scene; a template (see <see cref="Template"/>) belongs to none and never
/// gets lifecycle callbacks until it is copied into a scene with <see cref="Objects.Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _isDestroyed;

    public GameObject(string name = "GameObject") : this(name, Scene.Current)
    {
    }

    internal GameObject(string name, Scene? scene, int componentCapacity = 4)
    {
        _components = new List<Component>(componentCapacity);
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            UpdateActiveInHierarchy();
        }
    }
    internal bool DestroyPending { get; set; }

    /// <summary>Survives scene loads.</summary>
    public bool KeepAcrossScenes { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Not destroyed, switched on, and so is every parent. Kept up to date by every switch, re-parent
    /// and destroy, so reading it costs nothing.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Exact, case-sensitive tag comparison.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the object's own active flag. Creation and enable/disable hooks of this object and its
    /// descendants run at once when that changes whether they are active in the hierarchy.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        UpdateActiveInHierarchy();
        RefreshActivation(was);
    }

    /// <summary>Adds a component; on an object active in a scene its creation and enable hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c, bool runLifecycle = true)
    {
        c.Bind(this);
        _components.Add(c);
        if (runLifecycle && !IsTemplate && ActiveInHierarchy) Lifecycle.Activate(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>First component of the type on this object (destroyed ones are skipped).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object or its descendants, depth-first pre-order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (Transform.Parent != null)
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parentScene);
        }
        else if (Scene != null)
        {
            Scene.AddRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Recomputes the cached active-in-hierarchy flag from the own flag and the parent's, and carries
    /// a change down to the children and into the engine's hook lists.
    /// </summary>
    internal void UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = !_isDestroyed && _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            c.Host?.RefreshHooks(c);
        }
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.UpdateActiveInHierarchy();
    }

    /// <summary>Runs enable or disable callbacks when this object's active-in-hierarchy changed.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive == now || IsTemplate) return;
        PropagateActivation(now);
    }

    private void PropagateActivation(bool active)
    {
        if (active)
        {
            for (var i = 0; i < _components.Count; i++) Lifecycle.Activate(_components[i]);
        }
        else
        {
            for (var i = 0; i < _components.Count; i++) Lifecycle.Deactivate(_components[i]);
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child._activeSelf && !child.IsDestroyed) child.PropagateActivation(active);
        }
    }

    public override string ToString() => Name;
}
