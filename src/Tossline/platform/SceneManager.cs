namespace Tossline.Platform;

/// <summary>Named scenes built by code; loading one replaces the current scene at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Scene _persistent = new("KeepAcrossScenes");
    private readonly List<GameObject> _activationBuffer = new();

    internal SceneManager()
    {
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
        _loaded.Add(_persistent);
    }

    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public void Register(ISceneBuilder builder) => _builders[builder.Name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Queues a load; it happens at the end of the current frame.</summary>
    public SceneLoadOperation LoadScene(string name) => LoadSceneInBackground(name);

    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneLoadOperation(name);
        _pending.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once, replacing the current one (start-up and tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        return Replace(builder);
    }

    public Scene LoadSceneNow(ISceneBuilder builder)
    {
        Register(builder);
        return Replace(builder);
    }

    internal void ProcessPending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (!op.AllowSceneActivation) continue;
            _pending.RemoveAt(i);
            Replace(_builders[op.SceneName]);
            op.Complete();
            return;
        }
    }

    private Scene Replace(ISceneBuilder builder)
    {
        var old = ActiveScene;
        // Destroy hooks may still create objects in the old scene; they go with it.
        while (old.Roots.Count > 0)
        {
            var root = old.Roots[^1];
            if (root.IsDestroyed) old.RemoveRoot(root);
            else Objects.DestroyImmediate(root);
        }
        _loaded.Remove(old);

        var scene = new Scene(builder.Name);
        ActiveScene = scene;
        _loaded.Insert(0, scene);
        Lifecycle.Suspend();
        try
        {
            builder.Build(scene);
        }
        finally
        {
            Lifecycle.Resume();
        }
        // Creation hooks may move roots away (kept across scenes) or destroy them (a second single
        // instance), so activate from a snapshot of the roots the builder made.
        _activationBuffer.Clear();
        _activationBuffer.AddRange(scene.Roots);
        for (var i = 0; i < _activationBuffer.Count; i++)
        {
            var root = _activationBuffer[i];
            if (!root.IsDestroyed) Lifecycle.ActivateHierarchy(root);
        }
        _activationBuffer.Clear();
        return scene;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == _persistent) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(_persistent);
        _persistent.AddRoot(root);
    }
}
