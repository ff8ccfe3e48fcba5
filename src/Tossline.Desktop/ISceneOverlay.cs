namespace Tossline.Desktop;

/// <summary>
/// Something drawn into the 3D scene after the opaque pass and before transparent objects (an aim
/// guide, markers): depth tested against the solid scene, not writing depth, blending over it.
/// Add one to <see cref="SceneRenderer.AfterOpaque"/>.
/// </summary>
public interface ISceneOverlay
{
    void Draw(in SceneView view);
}
