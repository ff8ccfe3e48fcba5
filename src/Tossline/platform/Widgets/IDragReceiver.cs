namespace Tossline.Platform.Widgets;

/// <summary>
/// Implemented by a component on a widget (or an ancestor of the widget pressed) that follows drags.
/// A drag begins once the pointer moved <see cref="WidgetInput.DragThreshold"/> pixels from the
/// press; a press that became a drag no longer clicks a button. Calls come during the canvas's
/// per-frame step; the end comes on release, or when the receiver is disabled mid-drag.
/// </summary>
public interface IDragReceiver
{
    void OnBeginDrag(DragInfo drag);
    void OnDrag(DragInfo drag);
    void OnEndDrag(DragInfo drag);
}
