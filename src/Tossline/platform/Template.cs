namespace Tossline.Platform;

/// <summary>
/// Object hierarchies authored once and copied into scenes. A template lives outside every scene:
/// its components get no callbacks.
/// </summary>
public static class Template
{
    public static GameObject Create(string name) => new(name, null);

    /// <summary>Creates a template child under <paramref name="parent"/>.</summary>
    public static GameObject CreateChild(GameObject parent, string name)
    {
        var child = new GameObject(name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
