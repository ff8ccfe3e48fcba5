using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// One off-screen target shared by every label picture (<see cref="LabelTexture"/>): a picture is
/// drawn here, read back and kept as a plain texture, so each label holds only its pixels and no
/// framebuffer of its own. Grows to the largest picture asked for.
/// </summary>
public sealed class PictureScratch : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>A target at least <paramref name="width"/> by <paramref name="height"/>; false when none could be made.</summary>
    public bool Fit(int width, int height, out RenderTexture2D target)
    {
        if (!_loaded || width > _target.Texture.Width || height > _target.Texture.Height)
        {
            var w = Math.Max(width, _loaded ? _target.Texture.Width : 0);
            var h = Math.Max(height, _loaded ? _target.Texture.Height : 0);
            Dispose();
            _target = Raylib.LoadRenderTexture(w, h);
            _loaded = _target.Id != 0;
        }
        target = _target;
        return _loaded;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
