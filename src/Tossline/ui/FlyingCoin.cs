using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// One coin image of a flight. Its transform's position is its point on the screen in pixels, so
/// the ordinary transform tweens (jump, scale) fly it; its widget is put on that pixel every frame.
/// </summary>
public sealed class FlyingCoin : Component
{
    [NotCopied] private Widget? _widget;

    protected internal override void OnCreate() => _widget = GetComponent<Widget>();

    protected internal override void OnEnable() => Sync();

    protected internal override void OnLateFrame() => Sync();

    /// <summary>Puts the widget on the transform's pixel now.</summary>
    public void Sync()
    {
        _widget ??= GetComponent<Widget>();
        if (_widget == null) return;
        var p = Transform.Position;
        _widget.ScreenPosition = new Vector2(p.X, p.Y);
    }
}
