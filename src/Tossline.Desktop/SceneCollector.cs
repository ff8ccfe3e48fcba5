using Tossline.Platform;

namespace Tossline.Desktop;

/// <summary>
/// Walks the loaded scenes once per frame and gathers the active components of one type, into a
/// list it reuses (no allocation after the first frames).
/// </summary>
public sealed class SceneCollector<T> where T : Component
{
    private readonly List<T> _found = new();

    public List<T> Found => _found;

    public List<T> Collect(Engine engine)
    {
        _found.Clear();
        var scenes = engine.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++) Visit(roots[r].Transform);
        }
        return _found;
    }

    private void Visit(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T c && c.Enabled) _found.Add(c);
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
    }
}
