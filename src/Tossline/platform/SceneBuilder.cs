namespace Tossline.Platform;

/// <summary>A scene builder from a delegate, for tests and small demo scenes.</summary>
public sealed class SceneBuilder(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(Scene scene) => build(scene);
}
