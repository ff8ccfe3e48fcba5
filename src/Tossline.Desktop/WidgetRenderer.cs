using System.Numerics;
using Raylib_cs;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Color = Tossline.Platform.Color;
using Image = Tossline.Platform.Widgets.Image;
using Transform = Tossline.Platform.Transform;

namespace Tossline.Desktop;

/// <summary>
/// Draws every canvas (lowest sort order first) and its widgets in hierarchy order, so children
/// cover their parents. Images are procedural sprites, labels are drawn run by run at their sizes,
/// or, once steady, from a picture of the whole label (see <see cref="DrawAhead"/>).
/// </summary>
public sealed unsafe class WidgetRenderer
{
    // Eight directions around a glyph, the lower ones a little longer: a rim with a hint of shadow below.
    private static readonly Vector2[] RimOffsets =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1.35f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.8f, 0.95f), new(0.8f, 0.95f),
    ];

    private readonly UiFont _font;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<TextLabel, LabelCache> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _staleLabels = new();
    private readonly List<TextLabel> _ahead = new();
    private readonly PictureScratch _scratch = new();
    private int _screenHeight;
    private int _frame;

    public WidgetRenderer(UiFont font)
    {
        _font = font;
        TextLabel.Measure = new FontTextMeasure(font);
    }

    // Frames a label may go undrawn before its picture is freed.
    private const int PictureFrames = 600;

    /// <summary>Whether labels get their rim (off only to measure what the rims cost).</summary>
    public bool Outlines { get; init; } = true;

    /// <summary>Labels drawn into pictures so far.</summary>
    public int Pictured { get; private set; }

    /// <summary>Labels put on the screen from their pictures in the last frame.</summary>
    public int FromPictures { get; private set; }

    /// <summary>Whether steady labels are put on the screen from pictures (<see cref="LabelTexture"/>) instead of glyph by glyph.</summary>
    public bool Pictures { get; init; } = true;

    public void Draw(int screenHeight)
    {
        _screenHeight = screenHeight;
        FromPictures = 0;
        _canvases.Clear();
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) _canvases.Add(all[i]);
        // Insertion sort: a handful of canvases, stable, and no comparer delegate.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        for (var i = 0; i < _canvases.Count; i++) Visit(_canvases[i].Transform);
        if (++_frame % 600 == 0) ForgetDestroyedLabels();
    }

    private void Visit(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Image { Enabled: true } image) DrawImage(image);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is TextLabel { Enabled: true } label) DrawLabel(label);
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
    }

    private void DrawImage(Image image)
    {
        var sprite = image.Sprite;
        if (sprite == null) return;
        var widget = image.GetComponent<Widget>();
        var alpha = widget?.EffectiveAlpha ?? 1f;
        var color = image.Color;
        var button = image.GetComponent<Button>();
        if (button != null)
        {
            if (!button.Interactable) color = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A);
            else if (button.IsPressed) color = new Color(color.R * 0.85f, color.G * 0.85f, color.B * 0.85f, color.A);
        }
        var tint = ColorConvert.ToRaylib(color, alpha);
        if (tint.A == 0) return;
        var r = ToScreen(image.DrawRect);
        if (r.Width <= 0f || r.Height <= 0f) return;

        switch (image.FillMethod)
        {
            case FillMethod.Radial360:
                if (image.FillAmount <= 0f) return;
                if (image.FillAmount < 1f)
                {
                    // The model's angles grow counter-clockwise with y up; on a y-down screen they are negated.
                    var start = -image.FillStartAngle;
                    var end = -(image.FillStartAngle + image.FillSweepDegrees);
                    var inner = sprite.Shape == SpriteShape.Ring ? 1f - sprite.RingThickness : 0f;
                    SpriteDrawing.Sector(r, MathF.Min(start, end), MathF.Max(start, end), inner, tint);
                    return;
                }
                break;
            case FillMethod.Horizontal:
                var w = r.Width * image.FillAmount;
                r = image.FillOrigin == FillOrigin.Right ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
                break;
            case FillMethod.Vertical:
                var h = r.Height * image.FillAmount;
                r = image.FillOrigin == FillOrigin.Top ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
                break;
        }
        DrawSprite(sprite, r, tint);
    }

    private void DrawSprite(Sprite sprite, Rectangle r, Raylib_cs.Color tint)
    {
        DrawCounters.SpriteDraws++;
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRect:
                // Corner radius as a share of the shorter side when at most 0.5, else in pixels.
                var radius = sprite.CornerRadius <= 0.5f ? sprite.CornerRadius * MathF.Min(r.Width, r.Height) : sprite.CornerRadius;
                SpriteDrawing.RoundedRect(r, radius, tint);
                break;
            case SpriteShape.Circle:
                SpriteDrawing.Circle(r, tint);
                break;
            case SpriteShape.Ring:
                SpriteDrawing.Ring(r, MathF.Min(r.Width, r.Height) * 0.5f * sprite.RingThickness, tint);
                break;
            case SpriteShape.Icon:
                IconDrawing.Draw(sprite.IconName, r, tint);
                break;
            default:
                SpriteDrawing.Rect(r, tint);
                break;
        }
    }

    private void DrawLabel(TextLabel label)
    {
        var widget = label.GetComponent<Widget>();
        if (widget == null) return;
        var alpha = widget.EffectiveAlpha;
        var tint = ColorConvert.ToRaylib(label.Color, alpha);
        if (tint.A == 0) return;
        // The text follows the scales of its transforms, so it grows and shrinks with its button.
        var scale = label.ScreenScale;
        if (scale <= 0.001f) return;
        var rimAlpha = label.Color.A < 1f ? label.Color.A : 1f;
        if (!_labels.TryGetValue(label, out var cache))
        {
            cache = new LabelCache();
            _labels[label] = cache;
        }
        // Reading the lines first brings the layout up to date (text or width changes) and its version with it.
        var lines = label.Lines;
        if (cache.Version != label.Version) cache.Rebuild(label);

        var top = ToScreen(widget.ScreenRect);
        var totalHeight = 0f;
        for (var i = 0; i < lines.Count; i++) totalHeight += lines[i].Height;
        totalHeight *= scale;
        var vertical = (int)label.Alignment / 3; // 0 top, 1 middle, 2 bottom
        var y0 = vertical switch
        {
            0 => top.Y,
            1 => top.Y + (top.Height - totalHeight) / 2f,
            _ => top.Y + top.Height - totalHeight,
        };
        var anchor = new Vector2(top.X, y0);
        var picture = cache.Picture;
        picture.LastDrawnFrame = _frame;
        if (Pictures)
        {
            // The picture is drawn unfaded; fading is applied when it is put on the screen.
            var look = new LabelLook(label.Version, scale, top.Width, top.Height, anchor.X - MathF.Floor(anchor.X), anchor.Y - MathF.Floor(anchor.Y),
                Pack(ColorConvert.ToRaylib(label.Color)), Pack(ColorConvert.ToRaylib(label.OutlineColor, rimAlpha)), Outlines);
            if (picture.Shows(look))
            {
                picture.Draw(anchor, alpha);
                FromPictures++;
                return;
            }
            if (picture.Observe(look)) _ahead.Add(label);
        }
        DrawPieces(label, cache, anchor, top.Width, scale, tint, ColorConvert.ToRaylib(label.OutlineColor, alpha * rimAlpha));
    }

    /// <summary>
    /// Draws the pictures of labels whose look held steady in the last frames, so from this frame on
    /// they are put on the screen whole. Call before anything else of the frame is drawn: drawing
    /// into a picture resets the viewport.
    /// </summary>
    public void DrawAhead()
    {
        for (var i = 0; i < _ahead.Count; i++)
        {
            var label = _ahead[i];
            if (label.IsDestroyed || !_labels.TryGetValue(label, out var cache)) continue;
            var picture = cache.Picture;
            var look = picture.Pending;
            if (look.Version != cache.Version) continue;
            var anchor = new Vector2(look.FractionX, look.FractionY);
            var (min, max) = Extent(label, cache, anchor, look.Width, look.Scale);
            if (!picture.Begin(_scratch, min, max, out var shifted)) continue;
            DrawPieces(label, cache, shifted, look.Width, look.Scale, Unpack(look.Tint), Unpack(look.Rim));
            picture.End();
            Pictured++;
            DrawCounters.LabelPictures++;
        }
        _ahead.Clear();
    }

    /// <summary>
    /// The label's pieces, each placed on its line by the label's alignment within
    /// <paramref name="width"/>, with the top of the first line at <paramref name="anchor"/>.
    /// </summary>
    private void DrawPieces(TextLabel label, LabelCache cache, Vector2 anchor, float width, float scale, Raylib_cs.Color tint, Raylib_cs.Color rim)
    {
        var walk = new LabelPieceWalk(label, cache, anchor, width, scale);
        while (walk.Next(out var p, out var at, out var size))
        {
            var spacing = UiFont.Spacing(size);
            var w = label.OutlineWidth * size;
            fixed (byte* utf8 = p.Utf8)
            {
                // The rim: the text drawn in the outline colour around its place, then the text on top.
                if (Outlines && rim.A > 0 && w >= 0.5f)
                {
                    for (var k = 0; k < RimOffsets.Length; k++)
                        Raylib.DrawTextEx(_font.Font, (sbyte*)utf8, at + RimOffsets[k] * w, size, spacing, rim);
                    DrawCounters.TextDraws += RimOffsets.Length;
                }
                Raylib.DrawTextEx(_font.Font, (sbyte*)utf8, at, size, spacing, tint);
                DrawCounters.TextDraws++;
            }
        }
    }

    /// <summary>The box that <see cref="DrawPieces"/> can touch, rim and glyph overhang included, around the same anchor.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(TextLabel label, LabelCache cache, Vector2 anchor, float width, float scale)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var walk = new LabelPieceWalk(label, cache, anchor, width, scale);
        while (walk.Next(out var p, out var at, out var size))
        {
            var pad = label.OutlineWidth * size * 1.4f + size * 0.25f + 2f;
            min = Vector2.Min(min, new Vector2(at.X - pad, at.Y - pad));
            max = Vector2.Max(max, new Vector2(at.X + p.Width * scale + pad, at.Y + size + pad));
        }
        return (min, max);
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    private static Raylib_cs.Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    /// <summary>Drops the caches of destroyed labels, and the pictures of labels not drawn for a while.</summary>
    private void ForgetDestroyedLabels()
    {
        _staleLabels.Clear();
        foreach (var (label, cache) in _labels)
        {
            if (label.IsDestroyed) _staleLabels.Add(label);
            else if (_frame - cache.Picture.LastDrawnFrame > PictureFrames) cache.Picture.Release();
        }
        for (var i = 0; i < _staleLabels.Count; i++)
        {
            _labels[_staleLabels[i]].Picture.Release();
            _labels.Remove(_staleLabels[i]);
        }
    }

    private Rectangle ToScreen(Rect r) => new(r.X, _screenHeight - r.Y - r.Height, r.Width, r.Height);
}
