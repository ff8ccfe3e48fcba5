using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// Keeps a screen widget on the pixel where a point of the world is seen, so interface text can
/// float above a barrel. The widget is pushed back inside the screen when its text would run off an
/// edge or rise above the bottom of <see cref="Ceiling"/>, and hidden from view (alpha 0) while the point is
/// behind the camera.
/// </summary>
/// <remarks>Runs in the late-frame step, after the camera moved.</remarks>
public sealed class ScreenFollower : Component
{
    internal Transform? _target;
    internal Widget? _ceiling;
    internal Vector2 _screenOffset;
    // A share of the screen height the widget keeps while it follows the point sideways only; negative follows both ways.
    internal float _pinnedHeight = -1f;
    private const float EdgeMargin = 8f;

    [NotCopied] private Widget? _widget;
    [NotCopied] private TextLabel? _label;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>A widget the text stays below (the top bar), or null for the top of the screen.</summary>
    public Widget? Ceiling
    {
        get => _ceiling;
        set => _ceiling = value;
    }

    /// <summary>Height the widget keeps, as a share of the screen height from the bottom; negative to follow the point up and down too.</summary>
    public float PinnedHeight
    {
        get => _pinnedHeight;
        set => _pinnedHeight = value;
    }

    /// <summary>Shift from the point's pixel, in screen heights (y grows upward).</summary>
    public Vector2 ScreenOffset
    {
        get => _screenOffset;
        set => _screenOffset = value;
    }

    protected internal override void OnCreate()
    {
        _widget = GetComponent<Widget>();
        _label = GetComponent<TextLabel>();
    }

    protected internal override void OnEnable() => Follow();

    protected internal override void OnLateFrame() => Follow();

    private void Follow()
    {
        _widget ??= GetComponent<Widget>();
        var camera = Camera.Main;
        if (_widget == null || _target == null || camera == null) return;
        var p = camera.WorldToScreenPoint(_target.Position);
        _widget.Alpha = p.Z > 0f ? 1f : 0f;
        if (p.Z <= 0f) return;
        p += new Vector3(_screenOffset * Screen.Height, 0f);
        if (_pinnedHeight >= 0f) p.Y = _pinnedHeight * Screen.Height;
        var half = HalfExtent();
        var x = Math.Clamp(p.X, MathF.Min(half.X + EdgeMargin, Screen.Width * 0.5f), MathF.Max(Screen.Width - half.X - EdgeMargin, Screen.Width * 0.5f));
        var top = _ceiling != null ? Math.Clamp(_ceiling.ScreenRect.Y, 0f, Screen.Height) : Screen.Height;
        var y = Math.Clamp(p.Y, MathF.Min(half.Y + EdgeMargin, top * 0.5f), MathF.Max(top - half.Y - EdgeMargin, top * 0.5f));
        _widget.ScreenPosition = new Vector2(x, y);
    }

    // Half the drawn size in pixels: the text's widest line and its lines' height for a label, else the rectangle.
    private Vector2 HalfExtent()
    {
        var scale = _widget!.ScreenScale;
        if (_label == null) return _widget.Size * scale * 0.5f;
        var lines = _label.Lines;
        var width = 0f;
        var height = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            width = MathF.Max(width, lines[i].Width);
            height += lines[i].Height;
        }
        return new Vector2(width * scale.X, height * scale.Y) * 0.5f;
    }
}
