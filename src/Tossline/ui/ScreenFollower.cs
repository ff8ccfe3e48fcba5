using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// Keeps a screen widget on the pixel where a point of the world is seen, so interface text can
/// float above a barrel. Hidden from view (alpha 0) while the point is behind the camera.
/// </summary>
/// <remarks>Runs in the late-frame step, after the camera moved.</remarks>
public sealed class ScreenFollower : Component
{
    internal Transform? _target;
    [NotCopied] private Widget? _widget;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    protected internal override void OnCreate() => _widget = GetComponent<Widget>();

    protected internal override void OnEnable() => Follow();

    protected internal override void OnLateFrame() => Follow();

    private void Follow()
    {
        _widget ??= GetComponent<Widget>();
        var camera = Camera.Main;
        if (_widget == null || _target == null || camera == null) return;
        var p = camera.WorldToScreenPoint(_target.Position);
        _widget.Alpha = p.Z > 0f ? 1f : 0f;
        if (p.Z > 0f) _widget.ScreenPosition = new Vector2(p.X, p.Y);
    }
}
