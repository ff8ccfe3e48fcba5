using System.Numerics;

namespace Tossline.Platform.Widgets;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent widget (or its canvas):
/// the anchors are fractions of the parent rectangle, <see cref="AnchoredPosition"/> moves the pivot
/// from the anchor point and <see cref="SizeDelta"/> is added to the anchored span, all in canvas
/// units. The transform's local scale (x, y) scales the widget and its children around the pivot.
/// </summary>
/// <remarks>
/// Widgets are drawn while their object is active in the hierarchy, in hierarchy order (children
/// over parents, later siblings over earlier ones). <see cref="Alpha"/> multiplies the opacity of
/// this widget and everything below it. Layout is computed on demand from the parent chain.
/// </remarks>
public sealed class Widget : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _alpha = 1f;

    /// <summary>Bumped on every layout or alpha change of this widget itself.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Version++; } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Version++; } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Version++; } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Version++; } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Version++; } }

    /// <summary>Group opacity for this widget and its children, 0..1.</summary>
    public float Alpha { get => _alpha; set { _alpha = Math.Clamp(value, 0f, 1f); Version++; } }

    /// <summary>Transform scale (x, y).</summary>
    public Vector2 LocalScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Product of <see cref="Alpha"/> up to the canvas.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = _alpha;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var w = t.GameObject.GetComponent<Widget>();
                if (w != null) a *= w._alpha;
            }
            return a;
        }
    }

    /// <summary>The canvas this widget belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Size of the rectangle in canvas units (unscaled).</summary>
    public Vector2 Size
    {
        get
        {
            Layout(out _, out var rect, out _, out _);
            return rect.Size;
        }
    }

    /// <summary>The rectangle in screen pixels (origin bottom-left, y up), scale included.</summary>
    public Rect ScreenRect
    {
        get
        {
            Layout(out _, out var rect, out var offset, out var scale);
            var s = CanvasScale();
            var min = (offset + rect.Min * scale) * s;
            var max = (offset + rect.Max * scale) * s;
            return new Rect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }
    }

    /// <summary>Screen pixels per unit of this widget's own rectangle (canvas scale × transform scales).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Layout(out _, out _, out _, out var scale);
            return scale * CanvasScale();
        }
    }

    /// <summary>
    /// The pivot's position on the screen in pixels (origin bottom-left, y up). Setting it moves
    /// <see cref="AnchoredPosition"/> so the pivot lands on that pixel.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Layout(out var pivot, out _, out _, out _);
            ParentMapping(out var parentOffset, out var parentScale);
            return (parentOffset + pivot * parentScale) * CanvasScale();
        }
        set
        {
            Layout(out var pivot, out _, out _, out _);
            ParentMapping(out var parentOffset, out var parentScale);
            var s = CanvasScale();
            var canvasPoint = s <= 0f ? Vector2.Zero : value / s;
            var wanted = new Vector2(
                parentScale.X == 0f ? pivot.X : (canvasPoint.X - parentOffset.X) / parentScale.X,
                parentScale.Y == 0f ? pivot.Y : (canvasPoint.Y - parentOffset.Y) / parentScale.Y);
            AnchoredPosition += wanted - pivot;
        }
    }

    /// <summary>Whether a screen pixel falls inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 pixel) => ScreenRect.Contains(pixel);

    private float CanvasScale() => Canvas?.ScaleFactor ?? 1f;

    /// <summary>
    /// This widget's pivot and rectangle in its parent's layout space, and the mapping
    /// (canvas = offset + local × scale) from its own layout space to canvas units.
    /// </summary>
    private void Layout(out Vector2 pivot, out Rect rect, out Vector2 offset, out Vector2 scale)
    {
        var parentRect = ParentRect(out var parentOffset, out var parentScale);
        var anchorLow = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * _anchorMax;
        var size = anchorHigh - anchorLow + _sizeDelta;
        pivot = anchorLow + (anchorHigh - anchorLow) * _pivot + _anchoredPosition;
        var min = pivot - size * _pivot;
        rect = new Rect(min.X, min.Y, size.X, size.Y);
        var own = LocalScale;
        scale = parentScale * own;
        offset = parentOffset + parentScale * pivot - scale * pivot;
    }

    private void ParentMapping(out Vector2 offset, out Vector2 scale) => ParentRect(out offset, out scale);

    private Rect ParentRect(out Vector2 parentOffset, out Vector2 parentScale)
    {
        var parentWidget = ParentWidget();
        if (parentWidget != null)
        {
            parentWidget.Layout(out _, out var r, out parentOffset, out parentScale);
            return r;
        }
        parentOffset = Vector2.Zero;
        parentScale = Vector2.One;
        var canvas = Canvas;
        var size = canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
        return new Rect(0f, 0f, size.X, size.Y);
    }

    /// <summary>The nearest widget above this one, stopping at the canvas (a widget on the canvas object lays out in the whole canvas).</summary>
    private Widget? ParentWidget()
    {
        if (GameObject.GetComponent<Canvas>() != null) return null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var w = t.GameObject.GetComponent<Widget>();
            if (w != null) return w;
            if (t.GameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }
}
