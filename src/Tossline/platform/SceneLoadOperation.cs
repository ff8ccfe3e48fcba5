namespace Tossline.Platform;

/// <summary>
/// A scene load in the background. The scene is built once <see cref="AllowSceneActivation"/> is
/// true; until then the current scene goes on running.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    /// <summary>0.9 while the load waits for activation, 1 when done (the engine convention).</summary>
    public float Progress => IsDone ? 1f : 0.9f;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
