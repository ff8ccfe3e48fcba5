using System.Globalization;
using Raylib_cs;
using Tossline.Platform.Services;

namespace Tossline.Desktop;

/// <summary>
/// Draws one frame inside the play view (<see cref="PlayViewport"/>): the 3D scene, the widgets, then
/// the service overlays on top; the rest of the window shows the bars.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly UiFont _font = new();
    private readonly OverlayRenderer _overlays = new();
    private readonly WidgetRenderer _widgets;
    private readonly RenderSkips _skips;
    private readonly DrawBatch? _batch;

    /// <param name="multisampled">True when the window multisamples (then the scene skips its own edge smoothing).</param>
    public DesktopRenderer(bool multisampled = false)
    {
        var options = SceneRenderOptions.For(multisampled);
        _skips = options.Skips;
        _batch = DrawBatch.FromEnvironment();
        _scene = new SceneRenderer(options);
        StartupLog.Mark("scene renderer");
        _widgets = new WidgetRenderer(_font) { Outlines = (_skips & RenderSkips.Outlines) == 0, Pictures = (_skips & RenderSkips.LabelPictures) == 0 };
    }

    public SceneRenderer Scene => _scene;

    public GpuMeshCache Meshes => _scene.Meshes;

    public void Draw()
    {
        var view = PlayViewport.Current;
        var w = view.Width;
        var h = view.Height;
        if ((_skips & RenderSkips.Widgets) == 0) _widgets.DrawAhead();
        PlayViewport.ClearBars();
        PlayViewport.Apply();
        _scene.Draw(w, h);
        PlayViewport.Apply();
        if ((_skips & RenderSkips.Widgets) == 0) _widgets.Draw(h);
        if ((_skips & RenderSkips.Overlays) == 0) _overlays.Draw(Services.Overlays, _font, w, h);
        PlayViewport.Release();
    }

    /// <summary>
    /// One line on the last frame, for benchmark, autoplay and screenshot runs: what the GPU caches
    /// hold, how many meshes were drawn, where the ball was on the screen (centre and radius) and the
    /// ground straight below it (pixels from the top-left), labels drawn into pictures so far and
    /// shown from them in that frame.
    /// </summary>
    public string Report()
    {
        var ball = _scene.BallOnScreen;
        var below = _scene.GroundBelowBallOnScreen;
        return string.Create(CultureInfo.InvariantCulture,
            $"render: meshes {_scene.Meshes.Count} shapes {_scene.Meshes.ShapeCount} uploads {_scene.Meshes.Uploads} textures {_scene.Textures.Count} bakes {_scene.Textures.BakedCount} draws {_scene.MeshDraws} ball {ball.X:0} {ball.Y:0} {ball.Z:0.0} ground below {below.X:0} {below.Y:0} labels pictured {_widgets.Pictured} shown {_widgets.FromPictures}");
    }

    public void Dispose()
    {
        _scene.Dispose();
        _font.Dispose();
        _batch?.Dispose();
    }
}
