using Raylib_cs;
using Tossline.Platform.Services;

namespace Tossline.Desktop;

/// <summary>
/// Draws one frame inside the play view (<see cref="PlayViewport"/>): the 3D scene, the widgets, then
/// the service overlays on top; the rest of the window shows the bars.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly UiFont _font = new();
    private readonly OverlayRenderer _overlays = new();
    private readonly WidgetRenderer _widgets;

    public DesktopRenderer()
    {
        _widgets = new WidgetRenderer(_font);
    }

    public GpuMeshCache Meshes => _scene.Meshes;

    public void Draw()
    {
        var view = PlayViewport.Current;
        var w = view.Width;
        var h = view.Height;
        PlayViewport.ClearBars();
        PlayViewport.Apply();
        _scene.Draw(w, h);
        PlayViewport.Apply();
        _widgets.Draw(h);
        _overlays.Draw(Services.Overlays, _font, w, h);
        PlayViewport.Release();
    }

    public void Dispose()
    {
        _scene.Dispose();
        _font.Dispose();
    }
}
