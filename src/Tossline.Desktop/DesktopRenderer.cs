using Raylib_cs;
using Tossline.Platform.Services;

namespace Tossline.Desktop;

/// <summary>Draws one frame: the 3D scene, the widgets, then the service overlays on top.</summary>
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
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        _scene.Draw(w, h);
        _widgets.Draw(h);
        _overlays.Draw(Services.Overlays, _font, w, h);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _font.Dispose();
    }
}
