using System.Numerics;
using Tossline.Platform.Rendering;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Routes the primary pointer to widgets once per frame, from the first enabled canvas's per-frame
/// step. A press hits the topmost widget under the pointer that catches presses (an image with
/// <see cref="Image.RaycastTarget"/>, a button or a drag receiver): higher canvas sort order first,
/// then later in hierarchy order (children over parents, later siblings over earlier). From that
/// widget, the nearest button and drag receiver on it or its ancestors take the press.
/// </summary>
/// <remarks>
/// A release over the same button clicks it (when it can be clicked then). A drag begins once the
/// pointer moved <see cref="DragThreshold"/> pixels and ends on release; a receiver disabled
/// mid-drag gets no more calls. Input routing never consumes the raw <see cref="Pointer"/> state.
/// </remarks>
public static class WidgetInput
{
    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    private static Engine? _engine;
    private static int _lastFrame = -1;
    private static Button? _pressedButton;
    private static IDragReceiver? _dragReceiver;
    private static Component? _dragComponent;
    private static bool _dragging;
    private static Vector2 _pressPosition;

    /// <summary>The widget a press at this pixel would hit, or null.</summary>
    public static Widget? HitTest(Vector2 pixel)
    {
        Widget? best = null;
        var bestOrder = int.MinValue;
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.SortOrder < bestOrder) continue;
            var hit = HitIn(canvas.Transform, pixel, null);
            if (hit == null) continue;
            best = hit;
            bestOrder = canvas.SortOrder;
        }
        return best;
    }

    internal static void ProcessOncePerFrame()
    {
        var engine = Engine.Current;
        if (!ReferenceEquals(engine, _engine))
        {
            _engine = engine;
            _lastFrame = -1;
            ResetPress();
        }
        if (_lastFrame == Time.FrameCount) return;
        _lastFrame = Time.FrameCount;
        Process();
    }

    private static void Process()
    {
        var position = Pointer.Position;
        if (Pointer.WentDown) BeginPress(position);
        if (_dragComponent != null && !_dragComponent.IsActiveAndEnabled)
        {
            _dragReceiver = null;
            _dragComponent = null;
            _dragging = false;
        }
        if (Pointer.IsHeld && _dragReceiver != null) FollowDrag(position);
        if (Pointer.WentUp) EndPress(position);
    }

    private static void BeginPress(Vector2 position)
    {
        ResetPress();
        _pressPosition = position;
        var hit = HitTest(position);
        if (hit == null) return;
        _pressedButton = FindUp<Button>(hit);
        if (_pressedButton != null) _pressedButton.IsPressed = true;
        _dragReceiver = FindUp<IDragReceiver>(hit);
        _dragComponent = _dragReceiver as Component;
    }

    private static void FollowDrag(Vector2 position)
    {
        if (!_dragging)
        {
            if (Vector2.Distance(position, _pressPosition) < DragThreshold) return;
            _dragging = true;
            if (_pressedButton != null && !ReferenceEquals(_pressedButton.GameObject, _dragComponent?.GameObject))
            {
                _pressedButton.IsPressed = false;
                _pressedButton = null;
            }
            _dragReceiver!.OnBeginDrag(new DragInfo(_pressPosition, position, position - _pressPosition));
            return;
        }
        if (Pointer.Delta != Vector2.Zero) _dragReceiver!.OnDrag(new DragInfo(_pressPosition, position, Pointer.Delta));
    }

    private static void EndPress(Vector2 position)
    {
        if (_dragging && _dragReceiver != null)
            _dragReceiver.OnEndDrag(new DragInfo(_pressPosition, position, Pointer.Delta));
        var button = _pressedButton;
        ResetPress();
        if (button == null) return;
        button.IsPressed = false;
        var hit = HitTest(position);
        if (hit != null && ReferenceEquals(FindUp<Button>(hit), button)) button.Click();
    }

    private static void ResetPress()
    {
        if (_pressedButton != null) _pressedButton.IsPressed = false;
        _pressedButton = null;
        _dragReceiver = null;
        _dragComponent = null;
        _dragging = false;
    }

    /// <summary>Depth-first in drawing order; the last widget hit wins, so later ones override.</summary>
    private static Widget? HitIn(Transform node, Vector2 pixel, Widget? best)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return best;
        var widget = go.GetComponent<Widget>();
        if (widget != null && widget.IsActiveAndEnabled && CatchesPresses(go) && widget.ContainsScreenPoint(pixel)) best = widget;
        for (var i = 0; i < node.ChildCount; i++) best = HitIn(node.GetChild(i), pixel, best);
        return best;
    }

    private static bool CatchesPresses(GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image != null && image.IsActiveAndEnabled && image.RaycastTarget) return true;
        var button = go.GetComponent<Button>();
        if (button != null && button.IsActiveAndEnabled) return true;
        return go.GetComponent<IDragReceiver>() is Component { IsActiveAndEnabled: true };
    }

    private static T? FindUp<T>(Widget from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is Component { IsActiveAndEnabled: true }) return c;
            if (t.GameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }
}
