using Raylib_cs;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Scenes.Replay;

namespace Tossline.Desktop;

/// <summary>
/// The left mouse button as the primary pointer, mapped into the play view (y flipped to grow
/// upward). A press that lands on a service overlay belongs to the overlay, and the game does not
/// see it until the button is up. Presses and releases are counted by the window system as they
/// happen, so a click shorter than one frame still reaches the game as a tap.
/// </summary>
public sealed class MouseFeed
{
    private readonly ButtonEvents _events = ButtonEvents.Open();
    private bool _wasHeld;
    private bool _takenByOverlay;

    public void Feed(PlayView view)
    {
        var mouse = Raylib.GetMousePosition();
        var position = view.ToView(mouse.X, mouse.Y);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = _events.TakeLeftButton();
        // A whole click between two frames: the button looks up both times, yet it went down and up.
        if (!held && !_wasHeld && presses > 0 && releases > 0)
        {
            Press(position);
            Pointer.Feed(false, position);
            _wasHeld = false;
            _takenByOverlay = false;
            return;
        }
        if (held && !_wasHeld) Press(position);
        _wasHeld = held;
        Pointer.Feed(held && !_takenByOverlay, position);
        if (!held) _takenByOverlay = false;
    }

    private void Press(System.Numerics.Vector2 position)
    {
        _wasHeld = true;
        _takenByOverlay = Services.Overlays.PointerClick(position.X, position.Y);
        if (_takenByOverlay) ReplaySession.Recorder?.RecordOverlayClick(position);
        else Pointer.Feed(true, position);
    }
}
