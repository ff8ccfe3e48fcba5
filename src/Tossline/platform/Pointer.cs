using System.Numerics;

namespace Tossline.Platform;

/// <summary>
/// The primary pointer (mouse left button or one finger) as seen during the current frame.
/// Positions are in pixels with the origin at the bottom-left and y growing upward.
/// </summary>
public static class Pointer
{
    private static bool _heldRaw;
    private static Vector2 _positionRaw;
    private static bool _pressQueued;
    private static bool _releaseQueued;

    public static bool WentDown { get; private set; }
    public static bool IsHeld { get; private set; }
    public static bool WentUp { get; private set; }
    public static Vector2 Position { get; private set; }
    public static Vector2 Delta { get; private set; }

    /// <summary>Sees every feed that changes the device state (a recording listens here); null when none.</summary>
    public static Action<bool, Vector2>? FeedObserver { get; set; }

    /// <summary>Feeds the device state; presses and releases within one frame are both kept.</summary>
    public static void Feed(bool held, Vector2 position)
    {
        if (held != _heldRaw || position != _positionRaw) FeedObserver?.Invoke(held, position);
        if (held && !_heldRaw) _pressQueued = true;
        if (!held && _heldRaw) _releaseQueued = true;
        _heldRaw = held;
        _positionRaw = position;
    }

    public static void Press(Vector2 position) => Feed(true, position);

    public static void MoveTo(Vector2 position) => Feed(_heldRaw, position);

    public static void Release(Vector2 position) => Feed(false, position);

    /// <summary>Applies the fed state for the new frame (first thing in a frame).</summary>
    internal static void BeginFrame()
    {
        Delta = _positionRaw - Position;
        Position = _positionRaw;
        WentDown = _pressQueued;
        if (_pressQueued && _releaseQueued && !_heldRaw)
        {
            // A tap inside one frame: the press is seen now, the release next frame.
            IsHeld = true;
            WentUp = false;
            _pressQueued = false;
            return;
        }
        WentUp = _releaseQueued;
        IsHeld = _heldRaw;
        _pressQueued = false;
        _releaseQueued = false;
    }

    internal static void Reset()
    {
        _heldRaw = _pressQueued = _releaseQueued = false;
        _positionRaw = Vector2.Zero;
        WentDown = IsHeld = WentUp = false;
        Position = Delta = Vector2.Zero;
    }
}
