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
/// cover their parents. Images are procedural sprites, labels are drawn run by run at their sizes.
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
    private int _screenHeight;
    private int _frame;

    public WidgetRenderer(UiFont font)
    {
        _font = font;
        TextLabel.Measure = new FontTextMeasure(font);
    }

    /// <summary>Whether labels get their rim (off only to measure what the rims cost).</summary>
    public bool Outlines { get; init; } = true;

    public void Draw(int screenHeight)
    {
        _screenHeight = screenHeight;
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
        var rim = ColorConvert.ToRaylib(label.OutlineColor, alpha * (label.Color.A < 1f ? label.Color.A : 1f));
        if (!_labels.TryGetValue(label, out var cache))
        {
            cache = new LabelCache();
            _labels[label] = cache;
        }
        // Reading the lines first brings the layout up to date (text or width changes) and its version with it.
        var lines = label.Lines;
        if (cache.Version != label.Version) cache.Rebuild(label);

        var rect = widget.ScreenRect;
        var totalHeight = 0f;
        for (var i = 0; i < lines.Count; i++) totalHeight += lines[i].Height;
        totalHeight *= scale;
        var top = ToScreen(rect);
        var alignment = label.Alignment;
        var vertical = (int)alignment / 3; // 0 top, 1 middle, 2 bottom
        var horizontal = (int)alignment % 3; // 0 left, 1 centre, 2 right
        var y0 = vertical switch
        {
            0 => top.Y,
            1 => top.Y + (top.Height - totalHeight) / 2f,
            _ => top.Y + top.Height - totalHeight,
        };

        var pieces = cache.Pieces;
        var lineIndex = -1;
        var lineTop = y0;
        var lineHeight = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            while (lineIndex < p.Line)
            {
                lineTop += lineHeight;
                lineIndex++;
                lineHeight = lineIndex < lines.Count ? lines[lineIndex].Height * scale : 0f;
            }
            if (p.Utf8.Length == 0 || p.Utf8[0] == 0) continue;
            var lineWidth = p.LineWidth * scale;
            var x0 = horizontal switch
            {
                0 => top.X,
                1 => top.X + (top.Width - lineWidth) / 2f,
                _ => top.X + top.Width - lineWidth,
            };
            var size = p.FontSize * scale;
            // Pieces of one line share a baseline: smaller runs sit lower by the size difference.
            var y = lineTop + (lineHeight - size * label.LineSpacing) + size * (label.LineSpacing - 1f) * 0.5f;
            var at = new Vector2(x0 + p.X * scale, y);
            var spacing = UiFont.Spacing(size);
            var w = label.OutlineWidth * size;
            fixed (byte* utf8 = p.Utf8)
            {
                // The rim: the text drawn in the outline colour around its place, then the text on top.
                if (Outlines && rim.A > 0 && w >= 0.5f)
                {
                    for (var k = 0; k < RimOffsets.Length; k++)
                        Raylib.DrawTextEx(_font.Font, (sbyte*)utf8, at + RimOffsets[k] * w, size, spacing, rim);
                }
                Raylib.DrawTextEx(_font.Font, (sbyte*)utf8, at, size, spacing, tint);
            }
        }
    }

    private void ForgetDestroyedLabels()
    {
        _staleLabels.Clear();
        foreach (var label in _labels.Keys)
            if (label.IsDestroyed) _staleLabels.Add(label);
        for (var i = 0; i < _staleLabels.Count; i++) _labels.Remove(_staleLabels[i]);
    }

    private Rectangle ToScreen(Rect r) => new(r.X, _screenHeight - r.Y - r.Height, r.Width, r.Height);
}
