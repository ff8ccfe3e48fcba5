using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// A label drawn once into a picture of its own, rim included, and then put on the screen as one
/// textured quad per frame instead of its glyphs nine times over. A label is pictured once its
/// look (<see cref="LabelLook"/>) has held for <see cref="SteadyFrames"/> frames, so texts that
/// change every frame (a score counting up) are drawn straight and never pay for a picture. The
/// picture is kept with plain (not premultiplied) alpha, so it is put on the screen in the same
/// blend mode as every other widget: a change of blend mode costs a software driver far more
/// than the quad.
/// </summary>
public sealed unsafe class LabelTexture : IDisposable
{
    /// <summary>Frames a look must hold, after the one it first showed in, before it is pictured.</summary>
    public const int SteadyFrames = 2;

    /// <summary>Widest or tallest picture kept, in pixels; a larger label is always drawn straight.</summary>
    public const int MaxSide = 1024;

    // Blend factors and equation of the graphics library, for drawing into a picture.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private Texture2D _picture;
    private bool _loaded;
    private LabelLook _seen;
    private int _steady = -1;
    private LabelLook _shown;
    private bool _hasPicture;
    private Vector2 _offset;
    private int _width;
    private int _height;
    private RenderTexture2D _target;

    /// <summary>The look to picture ahead of the next frame.</summary>
    public LabelLook Pending { get; private set; }

    /// <summary>The frame the label was last drawn in.</summary>
    public int LastDrawnFrame { get; set; }

    /// <summary>True when the picture shows <paramref name="look"/>.</summary>
    public bool Shows(in LabelLook look) => _hasPicture && look == _shown;

    /// <summary>Counts how long <paramref name="look"/> has held; true on the frame it becomes due for a picture.</summary>
    public bool Observe(in LabelLook look)
    {
        if (look == _seen) _steady++;
        else
        {
            _seen = look;
            _steady = 0;
        }
        if (_steady != SteadyFrames) return false;
        Pending = look;
        return true;
    }

    /// <summary>
    /// Starts drawing the picture of <see cref="Pending"/> into <paramref name="scratch"/>, covering
    /// <paramref name="min"/> to <paramref name="max"/> (pixels from the label's anchor); false when
    /// it would be too large. Until <see cref="End"/>, draw the label anchored at <paramref name="anchor"/>.
    /// </summary>
    public bool Begin(PictureScratch scratch, Vector2 min, Vector2 max, out Vector2 anchor)
    {
        var origin = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        var width = (int)MathF.Ceiling(max.X) - (int)origin.X;
        var height = (int)MathF.Ceiling(max.Y) - (int)origin.Y;
        anchor = default;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return false;
        if (!scratch.Fit(width, height, out _target)) return false;
        _offset = origin;
        _width = width;
        _height = height;
        anchor = new Vector2(Pending.FractionX, Pending.FractionY) - origin;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as usual, coverage accumulated: the scratch ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Reads the picture back, turns it to plain alpha and keeps it as the label's texture.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // Render targets hold their rows bottom-up: the picture is the last rows, upside down.
        Raylib.ImageCrop(ref image, new Rectangle(0, _target.Texture.Height - _height, _width, _height));
        Raylib.ImageFlipVertical(ref image);
        Unpremultiply((Color*)image.Data, _width * _height);
        if (_loaded && _picture.Width == _width && _picture.Height == _height) Raylib.UpdateTexture(_picture, image.Data);
        else
        {
            Release();
            _picture = Raylib.LoadTextureFromImage(image);
            _loaded = _picture.Id != 0;
        }
        Raylib.UnloadImage(image);
        _shown = Pending;
        _hasPicture = _loaded;
    }

    /// <summary>Puts the picture on the screen for a label anchored at <paramref name="anchor"/>, faded to <paramref name="alpha"/>.</summary>
    public void Draw(Vector2 anchor, float alpha)
    {
        var at = new Vector2(MathF.Floor(anchor.X), MathF.Floor(anchor.Y)) + _offset;
        var a = (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        Raylib.DrawTextureV(_picture, at, new Color(255, 255, 255, a));
    }

    /// <summary>Frees the picture; the label is drawn straight until pictured again.</summary>
    public void Release()
    {
        _hasPicture = false;
        if (!_loaded) return;
        Raylib.UnloadTexture(_picture);
        _loaded = false;
    }

    public void Dispose() => Release();

    private static void Unpremultiply(Color* pixels, int count)
    {
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pixels[i];
            if (p.A is 0 or 255) continue;
            p = new Color(Straight(p.R, p.A), Straight(p.G, p.A), Straight(p.B, p.A), p.A);
        }
    }

    private static byte Straight(byte premultiplied, byte alpha) => (byte)Math.Min(255, (premultiplied * 255 + alpha / 2) / alpha);
}
