namespace Tossline.Platform;

/// <summary>Builds the objects of one named scene.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Creates the scene's objects. Lifecycle callbacks run after this returns.</summary>
    void Build(Scene scene);
}
