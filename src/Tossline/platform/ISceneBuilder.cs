namespace Tossline.Platform;

/// <summary>Builds the objects of one named scene.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Creates the scene's objects. Lifecycle callbacks run after this returns.</summary>
    void Build(Scene scene);
}

/// <summary>A scene builder from a delegate, for tests and small demo scenes.</summary>
public sealed class SceneBuilder(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(Scene scene) => build(scene);
}
