namespace Tossline.Platform;

/// <summary>A named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The scene new objects are created in.</summary>
    public static Scene? Current => Engine.HasCurrent ? Engine.Current.Scenes.ActiveScene : null;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
}
